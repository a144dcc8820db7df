using System.Text;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Timing;
using IronWake.Game.Localisation;
using IronWake.Game.Platform;

namespace IronWake.Game.Tests.Reliability;

/// <summary>
/// The text utilities on random strings mixing Arabic letters and marks, combining marks of other scripts, control and
/// direction characters, surrogate pairs and lone surrogates: each fails only the way it documents, and always returns.
/// </summary>
public sealed class TextFuzzTests
{
    private const int Rounds = 4000;
    private static readonly TimeSpan deadline = TimeSpan.FromSeconds(20);

    public TextFuzzTests()
    {
        ProcessState.Reset();
        Log.EchoToConsole = false;
    }

    [Fact]
    public Task ParseFailsOnlyOnSurrogatesAndThenCachesNothing() => Fuzz(1, text =>
    {
        bool surrogates = text.Length >= 2 && text.Any(char.IsSurrogate);
        if (!surrogates)
        {
            Assert.Equal(text.Length, Arabic.Parse(text).Length);
            return;
        }
        Assert.Throws<ArgumentException>(() => Arabic.Parse(text));
        // Nothing was cached: the same text fails again.
        Assert.Throws<ArgumentException>(() => Arabic.Parse(text));
    });

    [Fact]
    public Task ParseTextFieldFailsOnlyOnSurrogates() => Fuzz(2, text =>
    {
        try
        {
            Assert.Equal(text.Length, Arabic.ParseTextField(text).Length);
        }
        catch (ArgumentException) when (text.Any(char.IsSurrogate))
        {
            // A surrogate unit met where a character is tested.
        }
    });

    [Fact]
    public Task SymbolConvertorFailsOnlyOnTextThatTrimsToNothing() => Fuzz(3, text =>
    {
        var reader = new ArabicReader();
        foreach (bool isNumber in new[] { false, true })
        {
            if (text.Trim().Length == 0)
            {
                Assert.Throws<IndexOutOfRangeException>(() => reader.ArabicToSymbolConvertor(text, isNumber));
            }
            else
            {
                Assert.Equal(text.Trim().Length, reader.ArabicToSymbolConvertor(text, isNumber).Length);
            }
        }
    });

    [Fact]
    public Task ShaperNeverFails() => Fuzz(4, text =>
    {
        foreach ((bool tashkeel, bool hindu) in new[] { (false, false), (true, false), (false, true), (true, true) })
        {
            string shaped = ArabicShaper.Shape(text, tashkeel, hindu);
            Assert.True(shaped.Length <= text.Length);
        }
    });

    /// <summary>
    /// Runs <paramref name="check"/> on <see cref="Rounds"/> random texts and a few long ones on another thread,
    /// and fails with the text at hand if they are not all done by the deadline.
    /// </summary>
    private static async Task Fuzz(int seed, Action<string> check)
    {
        var random = new Random(seed);
        string current = "";
        var work = Task.Run(() =>
        {
            foreach (string text in Texts(random))
            {
                current = text;
                check(text);
                Log.Clear();
            }
        });
        try
        {
            await work.WaitAsync(deadline);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"no result within {deadline.TotalSeconds} s for {Describe(current)}");
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            Assert.Fail($"{e.GetType().Name} for {Describe(current)}: {e}");
        }
        catch (Xunit.Sdk.XunitException e)
        {
            Assert.Fail($"{Describe(current)}: {e.Message}");
        }
    }

    private static IEnumerable<string> Texts(Random random)
    {
        for (int round = 0; round < Rounds; round++)
        {
            // Half the texts hold no surrogate, so the paths past the first surrogate check are reached too.
            yield return Text(random, random.Next(0, 24), surrogates: round % 2 == 0);
        }
        // Long runs: marks piled on one letter, and long mixed texts, must not cost more than their length.
        yield return "\u0644" + new string('\u0651', 20_000) + "\u0627";
        yield return new string('\u0300', 20_000);
        yield return Text(random, 50_000, surrogates: false);
        yield return string.Concat(Enumerable.Repeat("\u0644\u0627", 20_000));
    }

    private static string Text(Random random, int length, bool surrogates)
    {
        var text = new StringBuilder(length + 1);
        for (int i = 0; i < length; i++)
        {
            int kind = random.Next(10);
            if (!surrogates && kind is 5 or 6)
            {
                kind = 0;
            }
            switch (kind)
            {
                case 0:
                case 1:
                case 2:
                    text.Append((char)random.Next(0x0621, 0x064B));
                    break;
                case 3:
                    // Arabic marks, then combining marks of other scripts.
                    text.Append(random.Next(2) == 0 ? (char)random.Next(0x064B, 0x0660) : (char)random.Next(0x0300, 0x0370));
                    break;
                case 4:
                    text.Append(controls[random.Next(controls.Length)]);
                    break;
                case 5:
                    text.Append(char.ConvertFromUtf32(random.Next(0x10000, 0x110000)));
                    break;
                case 6:
                    // A lone high or low surrogate.
                    text.Append((char)random.Next(0xD800, 0xE000));
                    break;
                case 7:
                    // Presentation forms, which some utilities take back to letters.
                    text.Append(random.Next(2) == 0 ? (char)random.Next(0xFB50, 0xFE00) : (char)random.Next(0xFE70, 0xFF00));
                    break;
                case 8:
                    text.Append(" 0123456789.,:-/\"[]()ab"[random.Next(23)]);
                    break;
                default:
                    char unit = (char)random.Next(0, 0x10000);
                    text.Append(surrogates || !char.IsSurrogate(unit) ? unit : '\u0628');
                    break;
            }
        }
        return text.ToString();
    }

    private static readonly char[] controls =
    [
        '\0', '\t', '\n', '\r', '\u0007', '\u001B', '\u007F', '\u0085', '\u00A0', '\u00AD', '\u0640', '\u061C', '\u200B',
        '\u200C', '\u200D', '\u200E', '\u200F', '\u2028', '\u2029', '\u202A', '\u202B', '\u202C', '\u202D', '\u202E',
        '\u2066', '\u2067', '\u2068', '\u2069', '\u3000', '\uFEFF', '\uFFFD', '\uFFFE', '\uFFFF',
    ];

    private static string Describe(string text) =>
        text.Length > 60
            ? $"a text of {text.Length} units starting {Hex(text[..20])}"
            : $"\"{Hex(text)}\"";

    private static string Hex(string text) => string.Join(' ', text.Select(c => ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));
}
