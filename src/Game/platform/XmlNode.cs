using System.Text;

namespace IronWake.Game.Platform;

/// <summary>A node of a document read by <see cref="XmlDocumentReader"/>. Read-only once parsed.</summary>
public sealed class XmlNode
{
    private readonly List<XmlNode> children = [];
    private readonly string value;

    internal XmlNode(XmlNodeKind kind, string name, string value = "")
    {
        Kind = kind;
        Name = name;
        this.value = value;
    }

    /// <summary>What the node is.</summary>
    public XmlNodeKind Kind { get; }

    /// <summary>The element's name as written (prefix included); "#document", "#text" or "#comment" for the other kinds.</summary>
    public string Name { get; }

    /// <summary>The child nodes in document order; empty for text and comments.</summary>
    public IReadOnlyList<XmlNode> Children => children;

    /// <summary>
    /// The text of every descendant text node, joined in document order (comments left out);
    /// for a text node its own text.
    /// </summary>
    public string TextContent
    {
        get
        {
            if (Kind == XmlNodeKind.Text)
            {
                return value;
            }
            var text = new StringBuilder();
            AppendText(text);
            return text.ToString();
        }
    }

    /// <summary>Every element below this node with exactly that name (case counts), in document order.</summary>
    public IReadOnlyList<XmlNode> ElementsByName(string name)
    {
        var found = new List<XmlNode>();
        CollectElements(name, found);
        return found;
    }

    internal void Add(XmlNode child) => children.Add(child);

    private void AppendText(StringBuilder text)
    {
        foreach (XmlNode child in children)
        {
            if (child.Kind == XmlNodeKind.Text)
            {
                text.Append(child.value);
            }
            else if (child.Kind == XmlNodeKind.Element)
            {
                child.AppendText(text);
            }
        }
    }

    private void CollectElements(string name, List<XmlNode> found)
    {
        foreach (XmlNode child in children)
        {
            if (child.Kind != XmlNodeKind.Element)
            {
                continue;
            }
            if (child.Name == name)
            {
                found.Add(child);
            }
            child.CollectElements(name, found);
        }
    }
}
