using IronWake.Game.Platform;

namespace IronWake.Game.Tests.Platform;

public class XmlDocumentReaderTests
{
    [Fact]
    public void ReadsElementsTextAndCommentsInDocumentOrder()
    {
        XmlNode document = XmlDocumentReader.Parse(
            "\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n<!-- head -->\r\n<root a='1' b=\"&lt;2&gt;\">" +
            "<language><Name>One</Name><!-- note --><button1>x &amp; y</button1></language>" +
            "<group><language id=\"2\"><Name>Two</Name></language></group><?tool run?></root>\n");

        Assert.Equal(XmlNodeKind.Document, document.Kind);
        Assert.Equal(["#comment", "root"], document.Children.Select(c => c.Name));
        IReadOnlyList<XmlNode> languages = document.ElementsByName("language");
        Assert.Equal(2, languages.Count);
        Assert.Equal(["Name", "#comment", "button1"], languages[0].Children.Select(c => c.Name));
        Assert.Equal("x & y", languages[0].Children[2].TextContent);
        Assert.Equal("Two", languages[1].Children[0].TextContent);
        Assert.Empty(document.ElementsByName("Language"));
    }

    [Fact]
    public void TextContentJoinsEveryDescendantTextNodeButNotComments()
    {
        XmlNode document = XmlDocumentReader.Parse(
            "<a>one <b>two <c>three</c></b><!-- not this --> <![CDATA[<four> & ]]>&#x41;&#66;&quot;&apos;</a>");
        Assert.Equal("one two three <four> & AB\"'", document.Children[0].TextContent);
        Assert.Equal(["#text", "b", "#comment", "#text"], document.Children[0].Children.Select(c => c.Name));
    }

    [Fact]
    public void KeepsArabicTextAndLineEndsAsLineFeeds()
    {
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

    [Theory]
    [InlineData("", "no root element")]
    [InlineData("   ", "no root element")]
    [InlineData("just text", "text before the root element")]
    [InlineData("<a>", "<a> is not closed")]
    [InlineData("<a></b>", "</b> closes <a>")]
    [InlineData("<a><b></a></b>", "</a> closes <b>")]
    [InlineData("<a/><b/>", "content after the root element")]
    [InlineData("<a/>tail", "content after the root element")]
    [InlineData("<a x='1' x='2'/>", "attribute 'x' is given twice")]
    [InlineData("<a x=1/>", "expected a quoted attribute value")]
    [InlineData("<a x='<'/>", "'<' inside an attribute value")]
    [InlineData("<a>&nbsp;</a>", "unknown reference '&nbsp;'")]
    [InlineData("<a>&#0;</a>", "unknown reference '&#0;'")]
    [InlineData("<a>& b</a>", "'&' that starts no reference")]
    [InlineData("<a><!-- x -- y --></a>", "'--' inside a comment")]
    [InlineData("<a><![CDATA[x</a>", "the CDATA section is not closed")]
    [InlineData("<a>]]></a>", "']]>' in text")]
    [InlineData("<a>\u0001</a>", "character U+0001 is not allowed")]
    [InlineData("<1a/>", "expected an element name")]
    [InlineData("<a><?xml version='1.0'?></a>", "the XML declaration must come first")]
    [InlineData("<!DOCTYPE a [<!ENTITY e SYSTEM 'file:///etc/passwd'>]><a>&e;</a>", "document type declarations are not accepted")]
    [InlineData("<a><!ENTITY e 'x'></a>", "markup declarations are not accepted inside an element")]
    public void RefusesMalformedTextWithItsPlace(string text, string problem)
    {
        var error = Assert.Throws<XmlFormatException>(() => XmlDocumentReader.Parse(text));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("Malformed XML at line ", error.Message, StringComparison.Ordinal);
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
        var random = new Random(5);
        string[] pieces = ["<a>", "</a>", "<b x='1'>", "</b>", "<c/>", "text", "&amp;", "&", "<!--c-->", "<![CDATA[d]]>", "<?p q?>", "<", ">", "'", "\"", " ", "=", "\u0628"];
        for (int round = 0; round < 3000; round++)
        {
            string text = string.Concat(Enumerable.Range(0, random.Next(0, 10)).Select(_ => pieces[random.Next(pieces.Length)]));
            try
            {
                XmlNode document = XmlDocumentReader.Parse(text);
                Assert.Single(document.Children, c => c.Kind == XmlNodeKind.Element);
            }
            catch (XmlFormatException)
            {
            }
        }
    }
}
