using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Game.Localisation;

/// <summary>
/// Converts Arabic text into the codes of a single-byte Arabic display font that draws each
/// contextual letter form at a fixed byte. Each character becomes the Windows-1252 character of its
/// form's byte; the result is reversed (unless it is a number) so a left-to-right label shows it
/// from right to left.
/// </summary>
public class ArabicReader
{
    /// <summary>Kept for scenes that set it; nothing reads it.</summary>
    public float ChangeTime = 5;

    // Characters that do not join to the character after them.
    private readonly string PrevNoConnectionLetters =
        "\u0627\u062F\u0630\u0631\u0632\u0648\u0621 1234567890 \\.,:\"/-[]";

    // Characters that do not join to the character before them.
    private readonly string AfterNoConnectionLetters = "\u0621 1234567890\\.,:\"/-[]";

    /// <summary>Kept for scenes that set it; nothing reads it.</summary>
    public SceneObject? gm;

    // Byte codes of the plain, first, middle and last forms. Anything missing is a space (32) in every form.
    [ProcessLifetime("a table, never written")]
    private static readonly Dictionary<char, (byte Plain, byte First, byte Middle, byte Last)> forms = BuildForms();

    // Windows-1252 characters of bytes 128 to 159; the bytes it leaves undefined never occur in the table.
    private const string Windows1252High =
        "\u20AC\u0081\u201A\u0192\u201E\u2026\u2020\u2021\u02C6\u2030\u0160\u2039\u0152\u008D\u017D\u008F" +
        "\u0090\u2018\u2019\u201C\u201D\u2022\u2013\u2014\u02DC\u2122\u0161\u203A\u0153\u009D\u017E\u0178";

    /// <summary>
    /// Converts <paramref name="arSrc"/>, trimmed of white space at both ends, to the font's characters:
    /// reversed for display, or in reading order when <paramref name="IsNumber"/> is true.
    /// </summary>
    /// <exception cref="IndexOutOfRangeException">The text is empty after trimming.</exception>
    public string ArabicToSymbolConvertor(string arSrc, bool IsNumber)
    {
        string t = arSrc.Trim();
        int n = t.Length;
        char[] output = new char[n];
        if (n == 1)
        {
            output[0] = PlainLetterSearch(t[0]);
        }
        else
        {
            // An empty text fails here, on t[1].
            output[0] = hasSpecialAfter(t[1]) ? PlainLetterSearch(t[0]) : FirstLetterSearch(t[0]);
            for (int i = 1; i < n - 1; i++)
            {
                bool after = hasSpecialAfter(t[i + 1]);
                output[i] = hasSpecialPrev(t[i - 1])
                    ? (after ? PlainLetterSearch(t[i]) : FirstLetterSearch(t[i]))
                    : (after ? LastLetterSearch(t[i]) : MiddleLetterSearch(t[i]));
            }
            output[n - 1] = hasSpecialPrev(t[n - 2]) ? PlainLetterSearch(t[n - 1]) : LastLetterSearch(t[n - 1]);
        }
        if (!IsNumber)
        {
            Array.Reverse(output);
        }
        return new string(output);
    }

    private static char PlainLetterSearch(char s) => ToCharacter(forms.TryGetValue(s, out var f) ? f.Plain : (byte)32);

    private static char FirstLetterSearch(char s) => ToCharacter(forms.TryGetValue(s, out var f) ? f.First : (byte)32);

    private static char MiddleLetterSearch(char s) => ToCharacter(forms.TryGetValue(s, out var f) ? f.Middle : (byte)32);

    private static char LastLetterSearch(char s) => ToCharacter(forms.TryGetValue(s, out var f) ? f.Last : (byte)32);

    private bool hasSpecialPrev(char s) => PrevNoConnectionLetters.Contains(s, StringComparison.Ordinal);

    private bool hasSpecialAfter(char s) => AfterNoConnectionLetters.Contains(s, StringComparison.Ordinal);

    private static char ToCharacter(byte code) => code is >= 128 and < 160 ? Windows1252High[code - 128] : (char)code;

    private static Dictionary<char, (byte, byte, byte, byte)> BuildForms()
    {
        var table = new Dictionary<char, (byte, byte, byte, byte)>
        {
            ['\u0621'] = (168, 168, 168, 168), // hamza
            ['\u0626'] = (178, 179, 180, 181), // yeh with hamza above
            ['\u0627'] = (194, 194, 195, 195), // alef
            ['\u0628'] = (196, 55, 56, 57),    // beh
            ['\u0629'] = (176, 176, 66, 177),  // teh marbuta: its middle form is teh's medial form
            ['\u062A'] = (59, 65, 66, 67),     // teh
            ['\u062B'] = (68, 69, 70, 71),     // theh
            ['\u062C'] = (72, 73, 74, 75),     // jeem
            ['\u062D'] = (76, 77, 78, 79),     // hah
            ['\u062E'] = (80, 81, 82, 83),     // khah
            ['\u062F'] = (84, 84, 85, 85),     // dal
            ['\u0630'] = (86, 86, 87, 87),     // thal
            ['\u0631'] = (89, 89, 96, 96),     // reh
            ['\u0632'] = (97, 97, 98, 98),     // zain
            ['\u0633'] = (99, 100, 101, 102),  // seen
            ['\u0634'] = (103, 104, 105, 106), // sheen
            ['\u0635'] = (107, 108, 109, 110), // sad
            ['\u0636'] = (111, 112, 113, 114), // dad
            ['\u0637'] = (115, 116, 117, 118), // tah
            ['\u0638'] = (119, 120, 121, 122), // zah
            ['\u0639'] = (126, 227, 128, 250), // ain
            ['\u063A'] = (130, 131, 132, 133), // ghain
            ['\u0641'] = (134, 135, 136, 137), // feh
            ['\u0642'] = (138, 139, 140, 251), // qaf
            ['\u0643'] = (142, 252, 253, 145), // kaf
            ['\u0644'] = (146, 147, 148, 149), // lam
            ['\u0645'] = (150, 151, 152, 153), // meem
            ['\u0646'] = (154, 155, 156, 254), // noon
            ['\u0647'] = (158, 159, 255, 161), // heh
            ['\u0648'] = (162, 162, 163, 163), // waw
            ['\u0649'] = (172, 172, 175, 175), // alef maksura
            ['\u064A'] = (164, 165, 166, 167), // yeh
            [':'] = (58, 58, 58, 58),
        };
        for (int digit = 0; digit <= 9; digit++)
        {
            byte code = (byte)(200 + digit);
            table.Add((char)('0' + digit), (code, code, code, code));
        }
        // These keep their own code when standing alone and become spaces in the joined forms.
        foreach (char c in "\",-/;[\\]")
        {
            table.Add(c, ((byte)c, 32, 32, 32));
        }
        return table;
    }
}
