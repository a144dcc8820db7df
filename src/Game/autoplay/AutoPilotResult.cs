namespace IronWake.Game.Autoplay;

/// <summary>How one wave went for the autoplay driver.</summary>
internal sealed record AutoPilotResult(int Wave, bool Success, float Seconds, int Score, int Coins)
{
    /// <summary>The wave's completion bonus: 0 after a loss.</summary>
    public int Bonus { get; init; }

    /// <summary>Whether the driver gave the wave up because it could never end.</summary>
    public bool GaveUp { get; init; }

    public override string ToString() => WaveLine.Of(Wave, Success ? "success" : GaveUp ? "given up, nothing left to kill," : "fail", Seconds, Score, Coins);
}
