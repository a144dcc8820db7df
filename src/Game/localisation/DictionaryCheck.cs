using System.Globalization;
using System.Xml;
using IronWake.Engine.Resources;
using IronWake.Game.Platform;

namespace IronWake.Game.Localisation;

/// <summary>
/// Checks the dictionary file as it is read, so a damaged one gives way to the copy built into the program instead of
/// leaving every label blank: it must be well-formed XML without a document type, nest no deeper than the dictionary
/// reads, and give no key twice in one language. The error names the file, line and column.
/// </summary>
internal static class DictionaryCheck
{
    private const string Language = "language";

    public static void Run(TextAsset dictionary, AssetCheck check)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        using var reader = XmlReader.Create(new StringReader(dictionary.Text), settings);
        var info = (IXmlLineInfo)reader;
        // Per open element: the keys given so far when it is a language, else null.
        var open = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.EndElement)
                {
                    open.Pop();
                    continue;
                }
                if (reader.NodeType != XmlNodeType.Element)
                {
                    continue;
                }
                if (open.Count >= XmlDocumentReader.MaxDepth)
                {
                    check.Refuse($"line {info.LineNumber}, column {info.LinePosition}: elements are nested more than {XmlDocumentReader.MaxDepth} deep");
                    return;
                }
                if (open.Count > 0 && open.Peek() is { } keys && IsKey(reader.Name) && !keys.Add(reader.Name))
                {
                    check.Refuse($"line {info.LineNumber}, column {info.LinePosition}: \"{reader.Name}\" is given twice in one language");
                    return;
                }
                if (!reader.IsEmptyElement)
                {
                    open.Push(reader.Name == Language ? new HashSet<string>(StringComparer.Ordinal) : null);
                }
            }
        }
        catch (XmlException e)
        {
            check.Refuse($"line {e.LineNumber}, column {e.LinePosition}: it is not well-formed XML ({Reason(e)})");
        }
    }

    // The keys the dictionary reads: "Name" and "button1" to "button114", written without leading zeros.
    private static bool IsKey(string name) =>
        name == "Name"
        || (name.StartsWith("button", StringComparison.Ordinal) && name.Length > 6 && name[6] != '0'
            && int.TryParse(name.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number is >= 1 and <= 114);

    // The reader's own message ends with where; the line and column are given before it.
    private static string Reason(XmlException e)
    {
        int at = e.Message.IndexOf(" Line ", StringComparison.Ordinal);
        return (at > 0 ? e.Message[..at] : e.Message).TrimEnd('.');
    }
}
