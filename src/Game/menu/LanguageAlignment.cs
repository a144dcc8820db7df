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

    /// <summary>
    /// Makes <paramref name="label"/>, lined up to one side in English, line up to the other side in Arabic, as its box
    /// does on a canvas laid out from the right; a centred label is left as it is.
    /// </summary>
    public static Text Follow(Text label)
    {
        ArgumentNullException.ThrowIfNull(label);
        var at = Anchors.Of(label.Alignment);
        if (at.X != 0.5f)
        {
            var alignment = label.SceneObject.AddComponent<LanguageAlignment>();
            alignment.english = label.Alignment;
            alignment.arabic = (TextAlignment)((int)label.Alignment + (at.X == 0 ? 2 : -2));
        }
        return label;
    }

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
