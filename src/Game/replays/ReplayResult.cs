namespace IronWake.Game.Replays;

/// <summary>How a recorded wave went, as the result screen and the wave's result line tell it.</summary>
/// <param name="Outcome">How it ended.</param>
/// <param name="Score">The points scored (for a wave left early, those it had, which are not paid).</param>
/// <param name="Seconds">Game time from the end of the count-down to the end of the wave (or to leaving it).</param>
/// <param name="Coins">The coin balance once the wave had paid.</param>
internal sealed record ReplayResult(ReplayOutcome Outcome, int Score, float Seconds, int Coins)
{
    /// <summary>Whether this run is a better one of its wave than <paramref name="other"/>: a higher score, then a shorter time.</summary>
    public bool IsBetterThan(ReplayResult other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Score != other.Score ? Score > other.Score : Seconds < other.Seconds;
    }

    /// <summary>The wave's line, as the headless game prints it: <c>wave 3: success in 61.4 s, score 140, coins 520</c>.</summary>
    public string Line(int wave) =>
        WaveLine.Of(wave, Outcome switch { ReplayOutcome.Success => "success", ReplayOutcome.Fail => "fail", _ => "left" }, Seconds, Score, Coins);
}
