using IronWake.Engine.Objects;
using IronWake.Engine.UI;

namespace IronWake.Game.Localisation;

/// <summary>Gives the label on its object one text in English and another in Arabic (a sign that points the way the language reads).</summary>
public sealed class LanguageText : Behaviour
{
    /// <summary>The text in English.</summary>
    public string english = "";

    /// <summary>The text in Arabic, shaped and in visual order.</summary>
    public string arabic = "";

    private Text? label;

    /// <inheritdoc/>
    protected override void OnCreate() => label = GetComponent<Text>();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (label is not null)
        {
            label.Content = xmlReader.instance is { IsAlive: true, currentLanguage: 0 } ? arabic : english;
        }
    }
}
