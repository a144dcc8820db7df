namespace IronWake.Game.Platform.Ads;

/// <summary>How a video showing ended.</summary>
public enum ShowResult
{
    /// <summary>It could not be shown, or was cut off before it ended.</summary>
    Failed,

    /// <summary>The viewer skipped it before the end.</summary>
    Skipped,

    /// <summary>It ran to the end.</summary>
    Finished,
}
