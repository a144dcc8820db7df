namespace IronWake.Engine.Diagnostics;

/// <summary>One line of the engine log.</summary>
/// <param name="Level">How serious it is.</param>
/// <param name="Message">The text as it was logged.</param>
public readonly record struct LogLine(LogLevel Level, string Message);
