using System.Globalization;
using IronWake.Engine.Diagnostics;

namespace IronWake.Game.Replays;

/// <summary>
/// Where replays are kept: the last wave played as <c>last.replay</c>, and the best run of each wave (the highest
/// score, then the shortest time, of the waves that ended) as <c>wave-N.replay</c>, N counted from 1. A kept best that
/// this game can no longer play gives way to the next run. Nothing is kept while <see cref="Folder"/> is null.
/// </summary>
internal static class ReplayShelf
{
    /// <summary>The folder; made when the first replay is kept.</summary>
    public static string? Folder { get; set; }

    /// <summary>The last wave played, or null without a folder.</summary>
    public static string? LastPath => Folder is null ? null : Path.Combine(Folder, "last" + ReplayFile.Extension);

    /// <summary>The best run of <paramref name="wave"/> (counted from 0), or null without a folder.</summary>
    public static string? BestPath(int wave) =>
        Folder is null ? null : Path.Combine(Folder, "wave-" + (wave + 1).ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);

    /// <summary>Whether a best run of <paramref name="wave"/> is kept.</summary>
    public static bool HasBest(int wave) => BestPath(wave) is string path && File.Exists(path);

    /// <summary>Keeps <paramref name="replay"/> as the last wave played and, when it beats the one kept, as its wave's best.</summary>
    public static void Keep(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (LastPath is not string last || BestPath(replay.Header.Wave) is not string best)
        {
            return;
        }
        byte[] bytes = ReplayFile.ToBytes(replay);
        Write(last, bytes);
        if (replay.Header.Result.Outcome == ReplayOutcome.Left)
        {
            return;
        }
        var (kept, _, _) = File.Exists(best) ? ReplayFile.Read(best) : default;
        if (kept is null || replay.Header.Result.IsBetterThan(kept.Header.Result))
        {
            Write(best, bytes);
        }
    }

    private static void Write(string path, byte[] bytes)
    {
        try
        {
            Engine.Storage.AtomicFile.Write(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replay {path} could not be written: {e.Message}");
        }
    }
}
