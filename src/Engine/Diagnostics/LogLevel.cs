namespace IronWake.Engine.Diagnostics;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>A plain informational line, such as a step of the game's flow.</summary>
    Info,
    /// <summary>Something unexpected that the engine recovered from.</summary>
    Warning,
    /// <summary>A failure: an operation did not do what it was asked.</summary>
    Error,
}
