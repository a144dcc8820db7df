using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using IronWake.Engine.Replays;
using IronWake.Engine.Storage;

namespace IronWake.Game.Replays;

/// <summary>
/// The replay file: the magic "IWRP", the format version (a 16-bit number), the header's length and the header
/// (<see cref="ReplayHeader"/>, uncompressed so lists can read it), the length of the frames and the frames (a
/// <see cref="FrameTape"/>, compressed with Brotli), then a SHA-256 of everything before it. All numbers little-endian.
/// Reading checks each part in that order and says what is wrong with the first that is.
/// </summary>
internal static class ReplayFile
{
    /// <summary>The version of the layout this game writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>The end of a replay file's name.</summary>
    public const string Extension = ".replay";

    private const int ChecksumLength = 32;

    // The frames of the longest wave unpack to a few megabytes; more is damage, and must not fill the memory.
    private const int MaxTapeBytes = 64 * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "IWRP"u8;

    /// <summary>The file's bytes.</summary>
    public static byte[] ToBytes(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        byte[] header = replay.Header.ToBytes();
        byte[] frames;
        using (var packed = new MemoryStream())
        {
            using (var brotli = new BrotliStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                replay.Tape.WriteTo(brotli);
            }
            frames = packed.ToArray();
        }
        using var file = new MemoryStream();
        using (var writer = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write((ushort)FormatVersion);
            writer.Write(header.Length);
            writer.Write(header);
            writer.Write(frames.Length);
            writer.Write(frames);
        }
        file.Write(SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length)));
        return file.ToArray();
    }

    /// <summary>
    /// Reads the replay at <paramref name="path"/> and checks it can be played by this game with its tables: the
    /// problem found (or <see cref="ReplayProblem.None"/>) and a sentence saying what is wrong and why.
    /// </summary>
    public static (Replay? Replay, ReplayProblem Problem, string Message) Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = SmallFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string reason = e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file"
                : Directory.Exists(path) ? "it is a folder"
                : e.Message.TrimEnd('.');
            return (null, ReplayProblem.Unreadable, $"The replay {path} cannot be read: {reason}.");
        }
        var (replay, problem, why) = Decode(bytes);
        if (replay is not null)
        {
            (problem, why) = Playable(replay.Header);
        }
        return problem == ReplayProblem.None ? (replay, problem, "") : (null, problem, $"The replay {path} cannot be played: {why}.");
    }

    /// <summary>The replay in <paramref name="bytes"/>, or what keeps them from being one (the game and tables it needs are not checked here).</summary>
    public static (Replay? Replay, ReplayProblem Problem, string Why) Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
        {
            return (null, ReplayProblem.Empty, "the file is empty");
        }
        if (bytes.Length < Magic.Length && Magic.StartsWith(bytes))
        {
            return Truncated(bytes.Length);
        }
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            return (null, ReplayProblem.NotAReplay, "it is not an Iron Wake replay (it does not begin as one)");
        }
        var reader = new SpanReader(bytes, Magic.Length);
        if (!reader.TryUInt16(out int version))
        {
            return Truncated(bytes.Length);
        }
        if (version != FormatVersion)
        {
            return (null, ReplayProblem.OtherFormat, version > FormatVersion
                ? $"it was written by a newer Iron Wake, in replay format {version}; this game reads format {FormatVersion}"
                : $"it was written in the old replay format {version}; this game reads format {FormatVersion}");
        }
        if (!reader.TryBlock(out var header) || !reader.TryBlock(out var frames) || !reader.TrySkip(ChecksumLength))
        {
            return Truncated(bytes.Length);
        }
        if (reader.Position != bytes.Length)
        {
            return (null, ReplayProblem.Damaged, "the file is damaged: it goes on after its end");
        }
        int body = bytes.Length - ChecksumLength;
        if (!SHA256.HashData(bytes.AsSpan(0, body)).AsSpan().SequenceEqual(bytes.AsSpan(body)))
        {
            return (null, ReplayProblem.Damaged, "the file is damaged: its contents no longer match the checksum written with them");
        }
        try
        {
            using var headerReader = new BinaryReader(new MemoryStream(bytes, header.Start, header.Length, writable: false));
            var read = ReplayHeader.Read(headerReader);
            if (headerReader.BaseStream.Position != header.Length)
            {
                throw new InvalidDataException("its header goes on after its last value");
            }
            using var unpacked = Unpack(bytes, frames.Start, frames.Length);
            return (new Replay(read, FrameTape.ReadFrom(unpacked)), ReplayProblem.None, "");
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            return (null, ReplayProblem.Damaged, "the file is damaged: " + (e is InvalidDataException ? e.Message : "a part of it ends too soon"));
        }
    }

    /// <summary>Whether a sound replay can be played by this game, with its tables: the problem and why, or <see cref="ReplayProblem.None"/>.</summary>
    public static (ReplayProblem Problem, string Why) Playable(ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (header.GameVersion != GameVersion.Current)
        {
            return (ReplayProblem.OtherGameVersion,
                $"it was recorded with Iron Wake {header.GameVersion}, and this is {GameVersion.Current}, which may play the same wave differently");
        }
        var other = TableFingerprint.OfPlayedTables().Differences(header.Tables);
        if (other.Count > 0)
        {
            return (ReplayProblem.OtherTables, $"it was recorded with other tables ({string.Join(", ", other)} differ from the ones it was played with)");
        }
        return (ReplayProblem.None, "");
    }

    private static (Replay?, ReplayProblem, string) Truncated(int length) =>
        (null, ReplayProblem.Truncated, $"the file is cut short: it ends after {length} bytes, inside its contents");

    private static MemoryStream Unpack(byte[] bytes, int start, int length)
    {
        using var brotli = new BrotliStream(new MemoryStream(bytes, start, length, writable: false), CompressionMode.Decompress);
        var unpacked = new MemoryStream();
        byte[] chunk = new byte[64 * 1024];
        int read;
        while ((read = brotli.Read(chunk)) > 0)
        {
            if (unpacked.Length + read > MaxTapeBytes)
            {
                throw new InvalidDataException("its frames unpack to more than any wave holds");
            }
            unpacked.Write(chunk, 0, read);
        }
        unpacked.Position = 0;
        return unpacked;
    }

    // Reads lengths and blocks from the file's bytes without ever reading past their end.
    private ref struct SpanReader(ReadOnlySpan<byte> bytes, int position)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;

        public int Position { get; private set; } = position;

        public bool TryUInt16(out int value)
        {
            value = 0;
            if (bytes.Length - Position < 2)
            {
                return false;
            }
            value = BitConverter.ToUInt16(bytes.Slice(Position, 2));
            Position += 2;
            return true;
        }

        public bool TryBlock(out (int Start, int Length) block)
        {
            block = default;
            if (bytes.Length - Position < 4)
            {
                return false;
            }
            int length = BitConverter.ToInt32(bytes.Slice(Position, 4));
            if (length < 0 || length > bytes.Length - Position - 4)
            {
                return false;
            }
            block = (Position + 4, length);
            Position += 4 + length;
            return true;
        }

        public bool TrySkip(int count)
        {
            if (bytes.Length - Position < count)
            {
                return false;
            }
            Position += count;
            return true;
        }
    }
}
