using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;

namespace IronWake.Game.Menu;

/// <summary>Keeps the label on its object showing one of the menu's own dictionary texts (<see cref="DictionaryText"/>) in the language's font.</summary>
public sealed class MenuLabel : Behaviour
{
    /// <summary>Which text: one of the <see cref="DictionaryText"/> keys.</summary>
    public int key;

    /// <summary>When set, the font follows this instead of the language (for a language's own name).</summary>
    public string? fixedFont;

    private Text? label;

    /// <inheritdoc/>
    protected override void OnCreate() => label = GetComponent<Text>();

    // The dictionary fills its fields a frame after it is made, so the label keeps looking.
    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (label is null)
        {
            return;
        }
        string text = DictionaryText.Get(key);
        if (!ReferenceEquals(label.Content, text))
        {
            label.Content = text;
            label.Font = Resources.Load<Font>(fixedFont ?? (DictionaryText.English ? "english" : "arabic"));
        }
    }
}
