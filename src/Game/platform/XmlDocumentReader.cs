using System.Globalization;
using System.Text;

namespace IronWake.Game.Platform;

/// <summary>
/// Reads an XML document from a string into a tree of <see cref="XmlNode"/>s: elements, text (CDATA
/// included) and comments; attributes are checked and dropped, processing instructions skipped.
/// Only the five predefined entities and character references are known. A document type declaration
/// is refused outright, so no entity is ever expanded from a declaration and nothing outside the text
/// is read.
/// </summary>
public sealed class XmlDocumentReader
{
    /// <summary>How deep elements may nest; deeper nesting is refused, as reading it would overflow the stack.</summary>
    internal const int MaxDepth = 1000;

    private readonly string text;
    private int position;
    private int depth;

    private XmlDocumentReader(string text)
    {
        // Line ends are read as single line feeds, as XML asks.
        this.text = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');
    }

    /// <summary>Parses <paramref name="text"/> and returns the document node, whose one element child is the root.</summary>
    /// <exception cref="XmlFormatException">The text is not a well-formed document, declares a document type, or nests elements deeper than 1000 levels.</exception>
    public static XmlNode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new XmlDocumentReader(text).ReadDocument();
    }

    private XmlNode ReadDocument()
    {
        var document = new XmlNode(XmlNodeKind.Document, "#document");
        if (Peek() == '\uFEFF')
        {
            position++;
        }
        if (LooksAt("<?xml") && position + 5 < text.Length && IsWhiteSpace(text[position + 5]))
        {
            SkipProcessingInstruction(declarationAllowed: true);
        }
        bool rootRead = false;
        while (true)
        {
            SkipWhiteSpace();
            if (position >= text.Length)
            {
                break;
            }
            if (LooksAt("<!--"))
            {
                document.Add(ReadComment());
            }
            else if (LooksAt("<?"))
            {
                SkipProcessingInstruction(declarationAllowed: false);
            }
            else if (LooksAt("<!DOCTYPE"))
            {
                throw Fault("document type declarations are not accepted");
            }
            else if (Peek() == '<' && !rootRead)
            {
                document.Add(ReadElement());
                rootRead = true;
            }
            else
            {
                throw Fault(rootRead ? "content after the root element" : "text before the root element");
            }
        }
        if (!rootRead)
        {
            throw Fault("the document has no root element");
        }
        return document;
    }

    private XmlNode ReadElement()
    {
        if (++depth > MaxDepth)
        {
            throw Fault($"elements are nested more than {MaxDepth} deep");
        }
        Expect("<");
        string name = ReadName("an element name");
        var element = new XmlNode(XmlNodeKind.Element, name);
        ReadAttributes();
        if (LooksAt("/>"))
        {
            position += 2;
            depth--;
            return element;
        }
        Expect(">");
        ReadContent(element);
        Expect("</");
        int closeAt = position;
        string closing = ReadName("the closing element name");
        if (closing != name)
        {
            position = closeAt;
            throw Fault($"</{closing}> closes <{name}>");
        }
        SkipWhiteSpace();
        Expect(">");
        depth--;
        return element;
    }

    private void ReadAttributes()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        while (true)
        {
            bool spaced = SkipWhiteSpace();
            char next = Peek();
            if (next is '>' or '/' || position >= text.Length)
            {
                return;
            }
            if (!spaced)
            {
                throw Fault("expected white space before an attribute");
            }
            int nameAt = position;
            string name = ReadName("an attribute name");
            if (!names.Add(name))
            {
                position = nameAt;
                throw Fault($"attribute '{name}' is given twice");
            }
            SkipWhiteSpace();
            Expect("=");
            SkipWhiteSpace();
            char quote = Peek();
            if (quote is not ('"' or '\''))
            {
                throw Fault("expected a quoted attribute value");
            }
            position++;
            while (Peek() != quote)
            {
                if (position >= text.Length)
                {
                    throw Fault("the attribute value is not closed");
                }
                if (Peek() == '<')
                {
                    throw Fault("'<' inside an attribute value");
                }
                if (Peek() == '&')
                {
                    ReadReference(new StringBuilder());
                }
                else
                {
                    CheckCharacter();
                    position++;
                }
            }
            position++;
        }
    }

    private void ReadContent(XmlNode element)
    {
        var pending = new StringBuilder();
        while (true)
        {
            if (position >= text.Length)
            {
                throw Fault($"<{element.Name}> is not closed");
            }
            char c = text[position];
            if (c == '<')
            {
                if (LooksAt("</"))
                {
                    FlushText(element, pending);
                    return;
                }
                if (LooksAt("<![CDATA["))
                {
                    ReadCData(pending);
                    continue;
                }
                FlushText(element, pending);
                if (LooksAt("<!--"))
                {
                    element.Add(ReadComment());
                }
                else if (LooksAt("<?"))
                {
                    SkipProcessingInstruction(declarationAllowed: false);
                }
                else if (LooksAt("<!"))
                {
                    throw Fault("markup declarations are not accepted inside an element");
                }
                else
                {
                    element.Add(ReadElement());
                }
            }
            else if (c == '&')
            {
                ReadReference(pending);
            }
            else
            {
                if (LooksAt("]]>"))
                {
                    throw Fault("']]>' in text");
                }
                CheckCharacter();
                pending.Append(c);
                position++;
            }
        }
    }

    private static void FlushText(XmlNode element, StringBuilder pending)
    {
        if (pending.Length > 0)
        {
            element.Add(new XmlNode(XmlNodeKind.Text, "#text", pending.ToString()));
            pending.Clear();
        }
    }

    private void ReadCData(StringBuilder pending)
    {
        position += "<![CDATA[".Length;
        int end = text.IndexOf("]]>", position, StringComparison.Ordinal);
        if (end < 0)
        {
            throw Fault("the CDATA section is not closed");
        }
        while (position < end)
        {
            CheckCharacter();
            pending.Append(text[position]);
            position++;
        }
        position = end + 3;
    }

    private XmlNode ReadComment()
    {
        position += "<!--".Length;
        int end = text.IndexOf("--", position, StringComparison.Ordinal);
        if (end < 0)
        {
            throw Fault("the comment is not closed");
        }
        if (end + 2 >= text.Length || text[end + 2] != '>')
        {
            position = end;
            throw Fault("'--' inside a comment");
        }
        string body = text[position..end];
        position = end + 3;
        return new XmlNode(XmlNodeKind.Comment, "#comment", body);
    }

    private void SkipProcessingInstruction(bool declarationAllowed)
    {
        position += 2;
        int targetAt = position;
        string target = ReadName("a processing instruction target");
        if (!declarationAllowed && target.Equals("xml", StringComparison.OrdinalIgnoreCase))
        {
            position = targetAt;
            throw Fault("the XML declaration must come first");
        }
        int end = text.IndexOf("?>", position, StringComparison.Ordinal);
        if (end < 0)
        {
            throw Fault("the processing instruction is not closed");
        }
        position = end + 2;
    }

    // Appends the character a reference stands for; only the predefined entities and numeric references exist.
    private void ReadReference(StringBuilder pending)
    {
        int start = position;
        int end = text.IndexOf(';', position);
        if (end < 0 || end - position > 12)
        {
            throw Fault("'&' that starts no reference");
        }
        string body = text[(position + 1)..end];
        string? replacement = body switch
        {
            "lt" => "<",
            "gt" => ">",
            "amp" => "&",
            "apos" => "'",
            "quot" => "\"",
            _ => null,
        };
        if (replacement is null && body.StartsWith('#'))
        {
            bool hex = body.StartsWith("#x", StringComparison.Ordinal);
            string digits = hex ? body[2..] : body[1..];
            bool parsed = int.TryParse(
                digits,
                hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None,
                CultureInfo.InvariantCulture,
                out int codePoint);
            if (parsed && digits.Length > 0 && IsAllowedCodePoint(codePoint))
            {
                replacement = char.ConvertFromUtf32(codePoint);
            }
        }
        if (replacement is null)
        {
            position = start;
            throw Fault($"unknown reference '&{body};'");
        }
        pending.Append(replacement);
        position = end + 1;
    }

    private string ReadName(string what)
    {
        int start = position;
        if (position >= text.Length || !IsNameStart(text[position]))
        {
            throw Fault($"expected {what}");
        }
        position++;
        while (position < text.Length && IsNameCharacter(text[position]))
        {
            position++;
        }
        return text[start..position];
    }

    private void Expect(string expected)
    {
        if (!LooksAt(expected))
        {
            throw Fault(position >= text.Length ? $"the text ends where '{expected}' was expected" : $"expected '{expected}'");
        }
        position += expected.Length;
    }

    private bool SkipWhiteSpace()
    {
        int start = position;
        while (position < text.Length && IsWhiteSpace(text[position]))
        {
            position++;
        }
        return position > start;
    }

    // Control characters other than tab and line feed, lone surrogates and the two non-characters are not text.
    private void CheckCharacter()
    {
        char c = text[position];
        bool valid = c switch
        {
            '\t' or '\n' => true,
            < ' ' => false,
            '\uFFFE' or '\uFFFF' => false,
            _ when char.IsHighSurrogate(c) => position + 1 < text.Length && char.IsLowSurrogate(text[position + 1]),
            _ when char.IsLowSurrogate(c) => position > 0 && char.IsHighSurrogate(text[position - 1]),
            _ => true,
        };
        if (!valid)
        {
            throw Fault($"character U+{(int)c:X4} is not allowed");
        }
    }

    private static bool IsAllowedCodePoint(int codePoint) =>
        codePoint is 0x9 or 0xA or 0xD or (>= 0x20 and <= 0xD7FF) or (>= 0xE000 and <= 0xFFFD) or (>= 0x10000 and <= 0x10FFFF);

    private static bool IsWhiteSpace(char c) => c is ' ' or '\t' or '\n';

    private static bool IsNameStart(char c) => char.IsLetter(c) || c is '_' or ':' || (c > 0x7F && !char.IsWhiteSpace(c) && !char.IsPunctuation(c) && !char.IsSymbol(c) && !char.IsControl(c));

    private static bool IsNameCharacter(char c) => IsNameStart(c) || char.IsDigit(c) || c is '-' or '.' or '\u00B7';

    private char Peek() => position < text.Length ? text[position] : '\0';

    private bool LooksAt(string expected) => string.CompareOrdinal(text, position, expected, 0, expected.Length) == 0;

    private XmlFormatException Fault(string problem)
    {
        int at = Math.Min(position, text.Length);
        int line = 1;
        int lineStart = 0;
        for (int i = 0; i < at; i++)
        {
            if (text[i] == '\n')
            {
                line++;
                lineStart = i + 1;
            }
        }
        return new XmlFormatException(problem, line, at - lineStart + 1);
    }
}
