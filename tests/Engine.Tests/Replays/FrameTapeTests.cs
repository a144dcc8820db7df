using IronWake.Engine.Replays;

namespace IronWake.Engine.Tests.Replays;

/// <summary>A tape's bytes that are cut short or not laid out as a tape are refused with a reason, never half read.</summary>
public sealed class FrameTapeTests
{
    private static readonly Lazy<byte[]> Recorded = new(() =>
    {
        var tape = FramePlayerTests.Record(out _, out _);
        using var bytes = new MemoryStream();
        tape.WriteTo(bytes);
        return bytes.ToArray();
    });

    [Theory]
    [InlineData(0.0, "ends before")]
    [InlineData(0.02, "ends before")]
    [InlineData(0.2, "ends before")]
    [InlineData(0.5, "ends before")]
    [InlineData(0.999, "ends before")]
    public void ATapeCutShortIsRefused(double kept, string reason)
    {
        byte[] bytes = Recorded.Value[..(int)(Recorded.Value.Length * kept)];

        var refused = Assert.Throws<InvalidDataException>(() => FrameTape.ReadFrom(new MemoryStream(bytes)));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("version", "version 2")]
    [InlineData("random", "starting state")]
    [InlineData("frame count", "counts its frames")]
    [InlineData("first frame", "marks this game does not write")]
    [InlineData("extra byte", "goes on after")]
    public void ATapeNotLaidOutAsOneIsRefused(string damage, string reason)
    {
        byte[] bytes = [.. Recorded.Value];
        // Layout: version, start state (4 random words, 5 numbers), input names, frame count, final fingerprint, length, frames.
        int names = 1 + 36;
        int frameCount = names + 1 + Names(bytes, names);
        int frames = frameCount + 4 + 8 + 4;
        switch (damage)
        {
            case "version":
                bytes[0] = 2;
                break;
            case "random":
                Array.Clear(bytes, 1, 16);
                break;
            case "frame count":
                BitConverter.GetBytes(-3).CopyTo(bytes, frameCount);
                break;
            case "first frame":
                bytes[frames] = 0xE3;
                break;
            default:
                bytes = [.. bytes, 0];
                break;
        }

        var refused = Assert.Throws<InvalidDataException>(() => FrameTape.ReadFrom(new MemoryStream(bytes)));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    // The length of the input names after their count, each a length byte and its letters.
    private static int Names(byte[] bytes, int at)
    {
        int length = 0;
        for (int i = 0, count = bytes[at]; i < count; i++)
        {
            length += 1 + bytes[at + 1 + length];
        }
        return length;
    }
}
