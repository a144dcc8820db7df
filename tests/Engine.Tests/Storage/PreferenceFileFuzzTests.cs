using System.Text;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Storage;

namespace IronWake.Engine.Tests.Storage;

/// <summary>
/// Sound preference files damaged at random (bytes flipped, dropped, repeated, cut, invalid UTF-8, deep nesting):
/// reading one either takes it or names what is wrong, and the store then starts from defaults; nothing else happens.
/// </summary>
public sealed class PreferenceFileFuzzTests() : PreferenceFolderTests("fuzz")
{
    [Fact]
    public void DamagedFilesAreTakenOrRefusedWithAReason()
    {
        var random = new Random(17);
        byte[] sound = PreferenceFile.Serialize(
            new Dictionary<string, int> { ["Currency"] = 1200, ["NextWaveIndex"] = 3, ["Scout_Saw"] = 1, ["ﺍﻟﻌﺮﺑﻴﺔ"] = 0 },
            new Dictionary<string, float> { ["MasterVolume"] = 0.75f, ["Scout_Saw_Damage"] = 12.5f, ["Odd"] = -3.5f });
        for (int round = 0; round < 5000; round++)
        {
            byte[] damaged = Damage(sound, random);
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            var floats = new Dictionary<string, float>(StringComparer.Ordinal);
            var wrongTypes = new List<string>();
            string? problem = PreferenceFile.Parse(damaged, ints, floats, wrongTypes);
            if (problem is null)
            {
                // Whatever was taken holds no key twice across the two kinds, and only floats a file can hold.
                Assert.Empty(ints.Keys.Intersect(floats.Keys));
                Assert.All(floats.Values, v => Assert.True(PreferenceFile.CanHold(v)));
                Assert.All(wrongTypes, w => Assert.NotEmpty(w));
            }
            else
            {
                Assert.NotEmpty(problem);
            }
        }
    }

    [Theory]
    [InlineData(64)]
    [InlineData(100_000)]
    public void DeeplyNestedFileIsKeptAsideWithAWarning(int depth)
    {
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, "{\"ints\":" + new string('[', depth) + new string(']', depth) + "}");
        Log.Clear();

        PreferenceStore.UseFile(path);

        Assert.Equal(LogLevel.Warning, Assert.Single(Log.Lines).Level);
        Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.False(File.Exists(path));
    }

    private static readonly byte[][] notUtf8 = [[0x80], [0xC3], [0xE2, 0x82], [0xC0, 0xAF], [0xFF], [0xED, 0xA0, 0x80]];

    private static readonly string[] jsonPieces = [" ", "\"", "\\u", "\\uD800", "{", "}", "[", "]", ",", ":", "-", "1e999", ".5", "true", "null", "\"ints\":{", "\"floats\":"];

    private static byte[] Damage(byte[] sound, Random random)
    {
        var bytes = new List<byte>(sound);
        int edits = random.Next(1, 4);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 8)));
                    break;
                case 2:
                    bytes.InsertRange(at, bytes.GetRange(at, Math.Min(bytes.Count - at, random.Next(1, 16))));
                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4:
                    // Bytes that are not UTF-8 on their own: a lone continuation, a lead without its tail, an overlong form.
                    bytes.InsertRange(at, notUtf8[random.Next(notUtf8.Length)]);
                    break;
                default:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(jsonPieces[random.Next(jsonPieces.Length)]));
                    break;
            }
        }
        return [.. bytes];
    }
}
