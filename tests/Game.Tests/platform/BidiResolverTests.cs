using System.Globalization;
using IronWake.Game.Platform;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Game.Tests.Platform;

public class BidiResolverTests
{
    private const string CharacterTestFile = "/usr/share/unicode/BidiCharacterTest.txt";

    // Code points, then the expected level of each ('x' for characters the algorithm sets aside).
    [Theory]
    // A sequence after an embedding starts from the embedding's level, not from what its last letter resolved to.
    [InlineData("05D0 202A 05D1 202C 0020 0031 0020 0032", "1 x 3 x 2 2 2 2")]
    [InlineData("0061 202B 0062 202C 0020 0031 0020 0032", "2 x 4 x 1 2 1 2")]
    [InlineData("0061 0028 0062 202B 0063 202C 0029 0020 0031", "2 2 2 x 4 x 1 1 2")]
    // Numbers after Arabic letters are Arabic numbers, which take no terminator; European numbers do.
    [InlineData("0628 0020 0031 0032", "1 1 2 2")]
    [InlineData("0628 0020 0035 0025", "1 1 2 1")]
    [InlineData("0031 0025 0020 0628", "2 2 1 1")]
    [InlineData("0061 0020 0628", "2 1 1")]
    public void ResolvesLevelsOfARightToLeftParagraph(string codePoints, string expected)
    {
        int[] line = [.. codePoints.Split(' ').Select(x => int.Parse(x, NumberStyles.HexNumber, CultureInfo.InvariantCulture))];
        Assert.Equal(expected, Levels(line));
    }

    // The conformance file of the Unicode Character Database (Debian's unicode-data) where it is installed:
    // every right-to-left paragraph of one line, levels and, where no marks move, the visual order.
    [FileFact(CharacterTestFile)]
    public void AgreesWithTheUnicodeConformanceFile()
    {
        var failures = new List<string>();
        foreach (string raw in File.ReadLines(CharacterTestFile))
        {
            if (raw.Length == 0 || raw[0] == '#')
            {
                continue;
            }
            string[] fields = raw.Split(';');
            int[] line = [.. fields[0].Split(' ').Select(x => int.Parse(x, NumberStyles.HexNumber, CultureInfo.InvariantCulture))];
            BidiClass[] classes = [.. line.Select(BidiData.ClassOf)];
            if (fields[1] != "1" || classes.Contains(BidiClass.B))
            {
                continue;
            }
            string levels = Levels(line);
            if (levels != fields[3])
            {
                failures.Add($"{fields[0]}: levels {levels}, expected {fields[3]}");
                continue;
            }
            if (!classes.Contains(BidiClass.NSM))
            {
                string[] expectedLevels = fields[3].Split(' ');
                byte[] resolved = BidiResolver.ResolveLevels(line, classes);
                string order = string.Join(' ', BidiResolver.VisualOrder(resolved, classes).Where(i => expectedLevels[i] != "x"));
                if (order != fields[4].Trim())
                {
                    failures.Add($"{fields[0]}: order {order}, expected {fields[4]}");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures.Take(20)));
    }

    private static string Levels(int[] line)
    {
        BidiClass[] classes = [.. line.Select(BidiData.ClassOf)];
        byte[] levels = BidiResolver.ResolveLevels(line, classes);
        return string.Join(' ', levels.Select((level, i) => BidiResolver.IsSetAside(classes[i])
            ? "x"
            : level.ToString(CultureInfo.InvariantCulture)));
    }
}
