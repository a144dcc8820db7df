using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;
using IronWake.Game.Flow;

namespace IronWake.Game.Menu;

/// <summary>The menu's sounds: a click for every button, the till when coins are spent, a coin when coins arrive.</summary>
public sealed class MenuSounds : Behaviour
{
    private AudioSource? source;
    private int coins;

    /// <summary>Makes every button below <paramref name="root"/> click.</summary>
    public void Wire(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.OnClick.AddListener(() => Play("button-click"));
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        source = SceneObject.AddComponent<AudioSource>();
        coins = WJ_API.GetCurrency();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        int now = WJ_API.GetCurrency();
        if (now != coins)
        {
            Play(now < coins ? "purchase" : "coin");
            coins = now;
        }
    }

    private void Play(string clip) => source?.PlayOneShot(Resources.Load<AudioClip>(clip));
}
