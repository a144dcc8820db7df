using System.Globalization;

namespace IronWake.Game;

/// <summary>The line a headless game prints for each wave played or replayed: <c>wave 3: success in 61.4 s, score 140, coins 520</c>.</summary>
internal static class WaveLine
{
    /// <param name="wave">The wave, counted from 1.</param>
    /// <param name="outcome">How it went: "success", "fail", or another word for a wave that did not end.</param>
    /// <param name="seconds">Game time from the end of the count-down.</param>
    /// <param name="score">The points it paid.</param>
    /// <param name="coins">The coin balance after it.</param>
    public static string Of(int wave, string outcome, float seconds, int score, int coins) =>
        string.Create(CultureInfo.InvariantCulture, $"wave {wave}: {outcome} in {seconds:0.0} s, score {score}, coins {coins}");
}
