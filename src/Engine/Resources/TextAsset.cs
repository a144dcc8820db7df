namespace IronWake.Engine.Resources;

/// <summary>A text file of the content folder (<c>.txt</c>, <c>.xml</c>), or text made in code and registered.</summary>
public sealed class TextAsset : Asset
{
    /// <summary>Creates a text asset holding <paramref name="text"/>.</summary>
    public TextAsset(string text)
    {
        Text = text;
    }

    /// <summary>The whole text, as read from the file (UTF-8 unless the file says otherwise).</summary>
    public string Text { get; }
}
