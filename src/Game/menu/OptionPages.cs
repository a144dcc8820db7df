using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;

namespace IronWake.Game.Menu;

/// <summary>The pages of the options panel: one shown at a time, its tab tinted; the panel opens on the first.</summary>
public sealed class OptionPages : Behaviour
{
    /// <summary>The tabs, one per page, in the same order.</summary>
    public Image[] tabs = [];

    /// <summary>The pages.</summary>
    public SceneObject[] pages = [];

    /// <summary>Tint of the tab of the page shown.</summary>
    public Color onColor = new(0, 1, 0, 1);

    /// <summary>Tint of the other tabs.</summary>
    public Color offColor = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>The page on show.</summary>
    public int Shown { get; private set; }

    /// <summary>Shows page <paramref name="page"/> alone; another number does nothing.</summary>
    public void Show(int page)
    {
        if (page < 0 || page >= pages.Length)
        {
            return;
        }
        Shown = page;
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == page);
            if (i < tabs.Length)
            {
                tabs[i].Color = i == page ? onColor : offColor;
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnActivate() => Show(0);
}
