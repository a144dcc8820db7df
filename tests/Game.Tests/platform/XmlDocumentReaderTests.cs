/*
 * Pins down what XmlDocumentReader.Parse accepts, the node tree it returns and the errors it
 * raises. Well-formed samples are checked by walking Children, ElementsByName and TextContent;
 * malformed ones must end in an XmlFormatException that carries the line and column, both counted
 * from one. Document type declarations are refused altogether, and nesting is limited by MaxDepth.
 * A run of random fragments checks that no other kind of exception gets out.
 */
using IronWake.Game.Platform;

namespace IronWake.Game.Tests.Platform;

public class XmlDocumentReaderTests
{
    [Fact]
    public void ReadsElementsTextAndCommentsInDocumentOrder()
    {
        // The sample packs in a byte order mark, a declaration, line breaks outside the root and a
        // processing instruction, none of which may turn up as a node in the lists below.
        XmlNode document = XmlDocumentReader.Parse(
            "\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n<!-- head -->\r\n<root a='1' b=\"&lt;2&gt;\">" +
            "<language><Name>One</Name><!-- note --><button1>x &amp; y</button1></language>" +
            "<group><language id=\"2\"><Name>Two</Name></language></group><?tool run?></root>\n");

        Assert.Equal(XmlNodeKind.Document, document.Kind);
        Assert.Equal(["#comment", "root"], document.Children.Select(c => c.Name));
        // The search goes through all depths in document order: the first match sits directly
        // under the root, the second inside "group".
        IReadOnlyList<XmlNode> languages = document.ElementsByName("language");
        Assert.Equal(2, languages.Count);
        Assert.Equal(["Name", "#comment", "button1"], languages[0].Children.Select(c => c.Name));
        Assert.Equal("x & y", languages[0].Children[2].TextContent);
        Assert.Equal("Two", languages[1].Children[0].TextContent);
        // Names are matched with regard to case.
        Assert.Empty(document.ElementsByName("Language"));
    }

    [Fact]
    public void TextContentJoinsEveryDescendantTextNodeButNotComments()
    {
        XmlNode document = XmlDocumentReader.Parse(
            "<a>one <b>two <c>three</c></b><!-- not this --> <![CDATA[<four> & ]]>&#x41;&#66;&quot;&apos;</a>");
        Assert.Equal("one two three <four> & AB\"'", document.Children[0].TextContent);
        // The space, the CDATA section and the character references after the comment merge into a
        // single text node. The comment splits the text but adds nothing to TextContent.
        Assert.Equal(["#text", "b", "#comment", "#text"], document.Children[0].Children.Select(c => c.Name));
    }

    [Fact]
    public void KeepsArabicTextAndLineEndsAsLineFeeds()
    {
        // A carriage return with line feed becomes one line feed, while the vowel mark at the end
        // stays untouched.
        XmlNode document = XmlDocumentReader.Parse("<t>\u0627\u0644\u0639\u0628\r\n\u0628\u064E</t>");
        Assert.Equal("\u0627\u0644\u0639\u0628\n\u0628\u064E", document.Children[0].TextContent);
    }

    [Fact]
    public void EmptyElementsHaveNoChildrenAndEmptyText()
    {
        XmlNode root = XmlDocumentReader.Parse("<r><e/><f></f><g x='1' /></r>").Children[0];
        Assert.Equal(["e", "f", "g"], root.Children.Select(c => c.Name));
        Assert.All(root.Children, c => Assert.Equal("", c.TextContent));
    }

    /// <summary>
    /// Each row gives the text, the line and column of the fault, and part of the message. In
    /// "&lt;a&gt;&lt;/b&gt;" the place is the name in the end tag, column 6; when the input simply
    /// ends, it is the position after the last character, as in column 4 for three spaces.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1, "Root element is missing")]
    [InlineData("   ", 1, 4, "Root element is missing")]
    [InlineData("<?xml version='1.0'?>\n<!-- only a comment -->\n", 3, 1, "Root element is missing")]
    [InlineData("just text", 1, 1, "Data at the root level is invalid")]
    [InlineData("<a>x", 1, 5, "The following elements are not closed: a")]
    [InlineData("<a></b>", 1, 6, "The 'a' start tag on line 1 position 2 does not match the end tag of 'b'")]
    [InlineData("<a><b></a></b>", 1, 9, "The 'b' start tag on line 1 position 5 does not match the end tag of 'a'")]
    [InlineData("<a/><b/>", 1, 6, "There are multiple root elements")]
    [InlineData("<a/>tail", 1, 5, "Data at the root level is invalid")]
    [InlineData("<a x='1' x='2'/>", 1, 10, "'x' is a duplicate attribute name")]
    [InlineData("<a x=1/>", 1, 6, "'1' is an unexpected token")]
    [InlineData("<a x='<'/>", 1, 7, "'<', hexadecimal value 0x3C, is an invalid attribute character")]
    [InlineData("<a>&nbsp;</a>", 1, 5, "Reference to undeclared entity 'nbsp'")]
    [InlineData("<a>&#0;</a>", 1, 6, "hexadecimal value 0x00, is an invalid character")]
    [InlineData("<a>& b</a>", 1, 5, "An error occurred while parsing EntityName")]
    [InlineData("<a><!-- x -- y --></a>", 1, 11, "An XML comment cannot contain '--'")]
    [InlineData("<a><![CDATA[x</a>", 1, 18, "Unexpected end of file while parsing CDATA")]
    [InlineData("<a>]]></a>", 1, 4, "']]>' is not allowed in character data")]
    [InlineData("<a>\u0001</a>", 1, 4, "hexadecimal value 0x01, is an invalid character")]
    [InlineData("<1a/>", 1, 2, "Name cannot begin with the '1' character")]
    [InlineData("<a><?xml version='1.0'?></a>", 1, 6, "Unexpected XML declaration")]
    [InlineData("<!DOCTYPE a [<!ENTITY e SYSTEM 'file:///etc/passwd'>]><a>&e;</a>", 1, 1, "document type declarations are not accepted")]
    [InlineData("<?xml version='1.0'?>\r\n<!-- c -->\n  <!DOCTYPE a><a/>", 3, 3, "document type declarations are not accepted")]
    [InlineData("<a x='1'></a>\n<!DOCTYPE a>", 2, 1, "document type declarations are not accepted")]
    [InlineData("<a><!ENTITY e 'x'></a>", 1, 6, "'ENTITY' is an unexpected token")]
    public void RefusesMalformedTextWithItsPlace(string text, int line, int column, string problem)
    {
        var error = Assert.Throws<XmlFormatException>(() => XmlDocumentReader.Parse(text));
        Assert.Equal((line, column), (error.Line, error.Column));
        // The place belongs at the front of the message in this one form.
        Assert.StartsWith($"Malformed XML at line {line}, column {column}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        // System.Xml ends its own messages with such a sentence, which would give the place a
        // second time.
        Assert.DoesNotContain($"Line {line}, position {column}.", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit itself is still accepted: 1000 nested elements parse, 1001 do not.
    /// </summary>
    [Theory]
    [InlineData(XmlDocumentReader.MaxDepth, true)]
    [InlineData(XmlDocumentReader.MaxDepth + 1, false)]
    public void ElementsNestUpToTheLimit(int depth, bool accepted)
    {
        string text = string.Concat(Enumerable.Repeat("<e>", depth)) + "deep" + string.Concat(Enumerable.Repeat("</e>", depth));
        if (accepted)
        {
            // Reading the text from the document node also makes TextContent descend through every
            // level.
            Assert.Equal("deep", XmlDocumentReader.Parse(text).TextContent);
        }
        else
        {
            var error = Assert.Throws<XmlFormatException>(() => XmlDocumentReader.Parse(text));
            Assert.EndsWith("elements are nested more than 1000 deep", error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ReportsTheLineAndColumnOfTheFault()
    {
        var error = Assert.Throws<XmlFormatException>(() => XmlDocumentReader.Parse("<a>\r\n  <b>\n  </c>\n</a>"));
        Assert.Equal(3, error.Line);
        Assert.Equal(5, error.Column);
    }

    [Fact]
    public void RandomTextsEitherParseOrFailWithAFormatError()
    {
        // A fixed seed repeats the same 3000 texts on each run.
        var random = new Random(5);
        string[] pieces = ["<a>", "</a>", "<b x='1'>", "</b>", "<c/>", "text", "&amp;", "&", "<!--c-->", "<![CDATA[d]]>", "<?p q?>", "<", ">", "'", "\"", " ", "=", "\u0628"];
        for (int round = 0; round < 3000; round++)
        {
            string text = string.Concat(Enumerable.Range(0, random.Next(0, 10)).Select(_ => pieces[random.Next(pieces.Length)]));
            // Only XmlFormatException is caught, so any other exception fails the test.
            try
            {
                XmlNode document = XmlDocumentReader.Parse(text);
                // Whatever does parse must have exactly one root element, though comments may
                // stand beside it.
                Assert.Single(document.Children, c => c.Kind == XmlNodeKind.Element);
            }
            catch (XmlFormatException)
            {
            }
        }
    }
}
