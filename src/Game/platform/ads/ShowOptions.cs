namespace IronWake.Game.Platform.Ads;

/// <summary>What to do when a video showing ends.</summary>
public sealed class ShowOptions
{
    /// <summary>Called exactly once per showing with its outcome, on the main thread; may be null.</summary>
    public Action<ShowResult>? resultCallback;
}
