namespace IronWake.Game.Platform.Ads;

/// <summary>
/// The video service: short sponsor reels played by the <see cref="SponsorOverlay"/> with a countdown and a skip button.
/// Two placements exist: <see cref="DefaultPlacement"/> (a short reel) and <see cref="RewardedPlacement"/> (a longer one
/// that pays out when watched to the end). One reel plays at a time.
/// </summary>
public static class SponsorVideos
{
    /// <summary>The placement shown in place of a missing interstitial.</summary>
    public const string DefaultPlacement = "video";

    /// <summary>The placement that rewards the viewer.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>Real seconds of the default reel.</summary>
    public const float DefaultSeconds = 5;

    /// <summary>Real seconds of the rewarded reel.</summary>
    public const float RewardedSeconds = 8;

    /// <summary>Whether <paramref name="placementId"/> can be shown now: a known placement, ads on, and no reel playing.</summary>
    public static bool IsReady(string placementId = DefaultPlacement) =>
        Sponsors.Enabled && Length(placementId) > 0 && SponsorOverlay.Existing is not { IsPlayingReel: true };

    /// <summary>
    /// Plays the placement's reel; the callback of <paramref name="options"/> then gets the outcome once: finished when it
    /// runs out, skipped from the skip button, failed at once when the placement is not ready, or when the reel is cut off.
    /// </summary>
    public static void Show(string placementId = DefaultPlacement, ShowOptions? options = null)
    {
        var callback = options?.resultCallback;
        if (!IsReady(placementId))
        {
            callback?.Invoke(ShowResult.Failed);
            return;
        }
        SponsorOverlay.Get().PlayReel(Sponsors.Next(), Length(placementId), placementId == RewardedPlacement, callback);
    }

    private static float Length(string placementId) => placementId switch
    {
        DefaultPlacement => DefaultSeconds,
        RewardedPlacement => RewardedSeconds,
        _ => 0,
    };
}
