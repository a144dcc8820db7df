namespace IronWake.Game.Replays;

/// <summary>Why a replay file cannot be played.</summary>
public enum ReplayProblem
{
    /// <summary>It is there and sound.</summary>
    None = 0,

    /// <summary>There is no such file, or it cannot be read (a folder, not a regular file, too large, not allowed).</summary>
    Unreadable,

    /// <summary>It holds no bytes.</summary>
    Empty,

    /// <summary>It does not begin as a replay does.</summary>
    NotAReplay,

    /// <summary>It was written in another version of the file format.</summary>
    OtherFormat,

    /// <summary>It ends before its contents do.</summary>
    Truncated,

    /// <summary>Its bytes were changed after it was written, or never made sense.</summary>
    Damaged,

    /// <summary>It was recorded by another version of the game, which may play it differently.</summary>
    OtherGameVersion,

    /// <summary>It was recorded with other tables (waves, vehicles or settings).</summary>
    OtherTables,
}
