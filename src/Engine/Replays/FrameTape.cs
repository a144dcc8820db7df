using System.Text;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Replays;

/// <summary>
/// A recorded run at the level of the engine's frame: the state it started from, then for every frame the time step
/// the frame was given, the state of each named input, the moments the game noted, and every few seconds a fingerprint
/// of every rigid body's placement. Made by <see cref="FrameRecorder"/>, played by <see cref="FramePlayer"/>; it holds
/// no pointer positions, keys or pictures, so it is small (a few bytes a frame) and does not depend on key bindings.
/// </summary>
public sealed class FrameTape
{
    /// <summary>The version of the layout <see cref="WriteTo"/> writes; a tape of another version is refused.</summary>
    public const int LayoutVersion = 1;

    // Far beyond any wave (a day at 60 frames a second): a larger count is damage, not play.
    private const int MaxFrames = 60 * 60 * 60 * 24;

    // The most bytes one frame can take: marks, step, every input with its value, every moment, a fingerprint.
    private const int MaxFrameBytes = 1 + 4 + 4 + (32 * 5) + 1 + RecordedFrame.MaxMoments + 8;

    internal FrameTape(StartState start, string[] inputNames, byte[] frames, int frameCount, float seconds, ulong finalCheckpoint)
    {
        Start = start;
        InputNames = inputNames;
        Frames = frames;
        FrameCount = frameCount;
        Seconds = seconds;
        FinalCheckpoint = finalCheckpoint;
    }

    /// <summary>How many frames were recorded.</summary>
    public int FrameCount { get; }

    /// <summary>How long the recorded frames took, in seconds of real time (each frame's step clamped as the engine clamps it).</summary>
    public float Seconds { get; }

    internal StartState Start { get; }

    /// <summary>The named inputs in the order the frames hold them.</summary>
    internal string[] InputNames { get; }

    /// <summary>The frames, each written as a change from the one before (see <see cref="RecordedFrame"/>).</summary>
    internal byte[] Frames { get; }

    /// <summary>The placements' fingerprint at the end of the last frame.</summary>
    internal ulong FinalCheckpoint { get; }

    /// <summary>Writes the tape (uncompressed, little-endian).</summary>
    public void WriteTo(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write((byte)LayoutVersion);
        Start.Write(writer);
        writer.Write((byte)InputNames.Length);
        foreach (string name in InputNames)
        {
            writer.Write(name);
        }
        writer.Write(FrameCount);
        writer.Write(FinalCheckpoint);
        writer.Write(Frames.Length);
        writer.Write(Frames);
    }

    /// <summary>Reads a tape written by <see cref="WriteTo"/>, checking every frame.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole tape of this layout; the message says what is wrong.</exception>
    public static FrameTape ReadFrom(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            int version = reader.ReadByte();
            if (version != LayoutVersion)
            {
                throw new InvalidDataException($"its frames are laid out in version {version}, and this game reads version {LayoutVersion}");
            }
            var start = StartState.Read(reader);
            var names = new string[reader.ReadByte()];
            for (int i = 0; i < names.Length; i++)
            {
                names[i] = reader.ReadString();
            }
            if (names.Length > 32 || names.Distinct(StringComparer.Ordinal).Count() != names.Length || names.Any(string.IsNullOrEmpty))
            {
                throw new InvalidDataException("its list of inputs is not one this game writes");
            }
            int frameCount = reader.ReadInt32();
            ulong final = reader.ReadUInt64();
            int length = reader.ReadInt32();
            if (frameCount is < 0 or > MaxFrames || length < frameCount || length > (long)frameCount * MaxFrameBytes)
            {
                throw new InvalidDataException("it counts its frames wrongly");
            }
            byte[] frames = reader.ReadBytes(length);
            if (frames.Length != length)
            {
                throw new InvalidDataException("it ends before its frames do");
            }
            if (stream.CanSeek && stream.Position != stream.Length)
            {
                throw new InvalidDataException("it goes on after its last frame");
            }
            float seconds = Check(frames, frameCount, names.Length);
            return new FrameTape(start, names, frames, frameCount, seconds, final);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("it ends before its frames do");
        }
    }

    // Reads every frame once, so a player never meets a bad one halfway; gives the frames' length in seconds.
    private static float Check(byte[] frames, int frameCount, int inputCount)
    {
        using var reader = new BinaryReader(new MemoryStream(frames, writable: false));
        var frame = new RecordedFrame(inputCount);
        float seconds = 0;
        for (int i = 0; i < frameCount; i++)
        {
            frame.Read(reader);
            seconds += Math.Min(frame.Delta, GameTime.MaxFrameTime);
        }
        if (reader.BaseStream.Position != frames.Length)
        {
            throw new InvalidDataException("its frames go on after the last one it counts");
        }
        return seconds;
    }
}
