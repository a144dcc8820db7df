namespace IronWake.Game.Replays;

/// <summary>How a recorded wave ended.</summary>
public enum ReplayOutcome
{
    /// <summary>The player left (or the game closed) before the wave ended.</summary>
    Left = 0,

    /// <summary>Every zombie was killed.</summary>
    Success = 1,

    /// <summary>The vehicle was destroyed.</summary>
    Fail = 2,
}
