using System.Text;
using System.Xml;
using IronWake.Engine.Timing;

namespace IronWake.Game.Platform;

/// <summary>
/// Reads an XML document from a string into a tree of <see cref="XmlNode"/>s with .NET's <see cref="XmlReader"/>:
/// elements, text (CDATA included, joined with the text around it) and comments; attributes are checked and dropped,
/// processing instructions skipped. A document type declaration is refused outright and nothing outside the text is
/// ever read, so only the five predefined entities and character references exist.
/// </summary>
public static class XmlDocumentReader
{
    /// <summary>How deep elements may nest; deeper nesting is refused, as walking the tree would overflow the stack.</summary>
    internal const int MaxDepth = 1000;

    [ProcessLifetime("made once, and never changed")]
    private static readonly XmlReaderSettings settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = false,
        IgnoreProcessingInstructions = false,
        IgnoreWhitespace = false,
    };

    /// <summary>Parses <paramref name="text"/> and returns the document node, whose one element child is the root.</summary>
    /// <exception cref="XmlFormatException">The text is not a well-formed document, declares a document type, or nests elements deeper than 1000 levels.</exception>
    public static XmlNode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Line ends are read as single line feeds, as XML asks; doing it first keeps offsets and reported places the same.
        text = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');
        if (text.StartsWith('\uFEFF'))
        {
            text = text[1..];
        }
        var document = new XmlNode(XmlNodeKind.Document, "#document");
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var lines = (IXmlLineInfo)reader;
        // Where the last node read at the top level ends: a fault the reader cannot place lies there.
        int topLevelEnd = 0;
        var open = new Stack<XmlNode>();
        var pending = new StringBuilder();
        try
        {
            while (reader.Read())
            {
                XmlNode parent = open.Count > 0 ? open.Peek() : document;
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        Flush(parent, pending);
                        if (open.Count >= MaxDepth)
                        {
                            throw new XmlFormatException($"elements are nested more than {MaxDepth} deep", lines.LineNumber, lines.LinePosition);
                        }
                        var element = new XmlNode(XmlNodeKind.Element, reader.Name);
                        parent.Add(element);
                        if (!reader.IsEmptyElement)
                        {
                            open.Push(element);
                        }
                        break;
                    case XmlNodeType.EndElement:
                        Flush(parent, pending);
                        open.Pop();
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace:
                        // White space between top-level nodes is no text of the document.
                        if (open.Count > 0)
                        {
                            pending.Append(reader.Value);
                        }
                        break;
                    case XmlNodeType.Comment:
                        Flush(parent, pending);
                        parent.Add(new XmlNode(XmlNodeKind.Comment, "#comment", reader.Value));
                        break;
                    case XmlNodeType.ProcessingInstruction:
                        // Skipped, but it parts the text on either side, as markup does.
                        Flush(parent, pending);
                        break;
                }
                if (open.Count == 0)
                {
                    topLevelEnd = EndOfTopLevelNode(text, reader, lines);
                }
            }
        }
        catch (XmlException e)
        {
            throw Fault(text, e, topLevelEnd);
        }
        return document;
    }

    private static void Flush(XmlNode parent, StringBuilder pending)
    {
        if (pending.Length > 0)
        {
            parent.Add(new XmlNode(XmlNodeKind.Text, "#text", pending.ToString()));
            pending.Clear();
        }
    }

    // The reader gives where a node starts (after its '<'); its kind says where a top-level node ends.
    private static int EndOfTopLevelNode(string text, XmlReader reader, IXmlLineInfo lines)
    {
        int start = Offset(text, lines.LineNumber, lines.LinePosition);
        int end = reader.NodeType switch
        {
            XmlNodeType.Comment => text.IndexOf("-->", start, StringComparison.Ordinal) + 3,
            XmlNodeType.XmlDeclaration or XmlNodeType.ProcessingInstruction => text.IndexOf("?>", start, StringComparison.Ordinal) + 2,
            XmlNodeType.Element or XmlNodeType.EndElement => text.IndexOf('>', start) + 1,
            _ => start + reader.Value.Length,
        };
        return Math.Clamp(end, start, text.Length);
    }

    private static XmlFormatException Fault(string text, XmlException e, int topLevelEnd)
    {
        if (e.LineNumber > 0)
        {
            // The reader ends its message with the place, which the error gives in its own words.
            string place = $" Line {e.LineNumber}, position {e.LinePosition}.";
            string problem = e.Message.EndsWith(place, StringComparison.Ordinal) ? e.Message[..^place.Length] : e.Message;
            return new XmlFormatException(problem, e.LineNumber, e.LinePosition);
        }
        // Faults the reader does not place (a document type, no root) are found where the last top-level node ended.
        int at = topLevelEnd;
        while (at < text.Length && text[at] is ' ' or '\t' or '\n')
        {
            at++;
        }
        int lineStart = at == 0 ? 0 : text.LastIndexOf('\n', at - 1) + 1;
        int line = 1 + text.AsSpan(0, lineStart).Count('\n');
        bool declaresType = string.CompareOrdinal(text, at, "<!DOCTYPE", 0, "<!DOCTYPE".Length) == 0;
        return new XmlFormatException(declaresType ? "document type declarations are not accepted" : e.Message, line, at - lineStart + 1);
    }

    private static int Offset(string text, int line, int column)
    {
        int at = 0;
        for (int i = 1; i < line && at >= 0; i++)
        {
            at = text.IndexOf('\n', at) + 1;
        }
        return Math.Min(text.Length, Math.Max(0, at) + column - 1);
    }
}
