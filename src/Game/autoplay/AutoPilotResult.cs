using System.Globalization;

namespace IronWake.Game.Autoplay;

/// <summary>How one wave went for the autoplay driver.</summary>
internal sealed record AutoPilotResult(int Wave, bool Success, float Seconds, int Score, int Coins)
{
    /// <summary>The wave's completion bonus: 0 after a loss.</summary>
    public int Bonus { get; init; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"wave {Wave}: {(Success ? "success" : "fail")} in {Seconds:0.0} s, score {Score}, coins {Coins}");
}
