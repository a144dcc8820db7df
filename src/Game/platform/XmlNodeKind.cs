namespace IronWake.Game.Platform;

/// <summary>What an <see cref="XmlNode"/> stands for.</summary>
public enum XmlNodeKind
{
    /// <summary>The whole document; its one child element is the root.</summary>
    Document,
    /// <summary>An element with its children.</summary>
    Element,
    /// <summary>Character data, from plain text or a CDATA section, with references already replaced.</summary>
    Text,
    /// <summary>A comment; it adds nothing to the text content.</summary>
    Comment,
}
