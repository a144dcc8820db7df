using IronWake.Engine.Objects;
using IronWake.Engine.UI;

namespace IronWake.Game.Menu;

/// <summary>Lines the label on its object up from the left in English and from the right in Arabic, which reads that way.</summary>
public sealed class LanguageAlignment : Behaviour
{
    /// <summary>The alignment in English.</summary>
    public TextAlignment english = TextAlignment.MiddleLeft;

    /// <summary>The alignment in Arabic.</summary>
    public TextAlignment arabic = TextAlignment.MiddleRight;

    private Text? label;

    /// <inheritdoc/>
    protected override void OnCreate() => label = GetComponent<Text>();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (label is not null)
        {
            label.Alignment = DictionaryText.English ? english : arabic;
        }
    }
}
