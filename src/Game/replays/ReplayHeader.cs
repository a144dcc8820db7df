using System.Text;

namespace IronWake.Game.Replays;

/// <summary>
/// What a replay says about its wave before its frames: the game and tables it was played with, the wave and the car,
/// every progress and setting value the player had as the wave began (the car's weapons and their wear among them),
/// and how the wave went.
/// </summary>
internal sealed record ReplayHeader
{
    // More values than the game ever stores: a larger count is damage.
    private const int MaxEntries = 100_000;

    /// <summary>The game's version, as <c>--version</c> shows it.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The fingerprints of the three tables as they were played (<see cref="TableFingerprint"/>).</summary>
    public required TableFingerprint Tables { get; init; }

    /// <summary>The seed the game was started with (the random numbers' exact state is on the tape).</summary>
    public required int Seed { get; init; }

    /// <summary>The scene the wave was played in.</summary>
    public required string SceneName { get; init; }

    /// <summary>The wave played, counted from 0.</summary>
    public required int Wave { get; init; }

    /// <summary>The vehicle's index in the catalogue.</summary>
    public required int Vehicle { get; init; }

    /// <summary>The vehicle's name.</summary>
    public required string VehicleName { get; init; }

    /// <summary>The coin balance as the wave began.</summary>
    public required int Coins { get; init; }

    /// <summary>Every integer the preference store held as the wave began, by key.</summary>
    public required IReadOnlyList<KeyValuePair<string, int>> Ints { get; init; }

    /// <summary>Every float the preference store held as the wave began (the weapons' wear among them), by key.</summary>
    public required IReadOnlyList<KeyValuePair<string, float>> Floats { get; init; }

    /// <summary>How the wave went.</summary>
    public required ReplayResult Result { get; init; }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(GameVersion);
        Tables.Write(writer);
        writer.Write(Seed);
        writer.Write(SceneName);
        writer.Write(Wave);
        writer.Write(Vehicle);
        writer.Write(VehicleName);
        writer.Write(Coins);
        writer.Write(Ints.Count);
        foreach (var (key, value) in Ints)
        {
            writer.Write(key);
            writer.Write(value);
        }
        writer.Write(Floats.Count);
        foreach (var (key, value) in Floats)
        {
            writer.Write(key);
            writer.Write(value);
        }
        writer.Write((byte)Result.Outcome);
        writer.Write(Result.Score);
        writer.Write(Result.Seconds);
        writer.Write(Result.Coins);
    }

    /// <exception cref="InvalidDataException">The bytes are not a header this game writes.</exception>
    /// <exception cref="EndOfStreamException">They end inside it.</exception>
    public static ReplayHeader Read(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        string version = reader.ReadString();
        var tables = TableFingerprint.Read(reader);
        int seed = reader.ReadInt32();
        string scene = reader.ReadString();
        int wave = reader.ReadInt32();
        int vehicle = reader.ReadInt32();
        string vehicleName = reader.ReadString();
        int coins = reader.ReadInt32();
        var ints = new KeyValuePair<string, int>[Count(reader)];
        for (int i = 0; i < ints.Length; i++)
        {
            ints[i] = new(reader.ReadString(), reader.ReadInt32());
        }
        var floats = new KeyValuePair<string, float>[Count(reader)];
        for (int i = 0; i < floats.Length; i++)
        {
            floats[i] = new(reader.ReadString(), reader.ReadSingle());
        }
        byte outcome = reader.ReadByte();
        var result = new ReplayResult((ReplayOutcome)outcome, reader.ReadInt32(), reader.ReadSingle(), reader.ReadInt32());
        if (!Enum.IsDefined(result.Outcome) || !float.IsFinite(result.Seconds) || wave < 0 || vehicle < 0 || scene.Length == 0)
        {
            throw new InvalidDataException("its header holds values no game writes");
        }
        return new ReplayHeader
        {
            GameVersion = version,
            Tables = tables,
            Seed = seed,
            SceneName = scene,
            Wave = wave,
            Vehicle = vehicle,
            VehicleName = vehicleName,
            Coins = coins,
            Ints = ints,
            Floats = floats,
            Result = result,
        };
    }

    /// <summary>The header as bytes.</summary>
    public byte[] ToBytes()
    {
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            Write(writer);
        }
        return bytes.ToArray();
    }

    private static int Count(BinaryReader reader)
    {
        int count = reader.ReadInt32();
        return count is >= 0 and <= MaxEntries ? count : throw new InvalidDataException("its header counts its values wrongly");
    }
}
