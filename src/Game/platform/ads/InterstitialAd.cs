using IronWake.Engine.Timing;

namespace IronWake.Game.Platform.Ads;

/// <summary>
/// A full-screen sponsor card, shown by the <see cref="SponsorOverlay"/> until the player closes it; its close button
/// appears a few seconds in. Loading takes <see cref="FillSeconds"/> of real time; each ad shows once.
/// </summary>
public sealed class InterstitialAd
{
    /// <summary>Real seconds from <see cref="LoadAd"/> until the ad is ready.</summary>
    public const float FillSeconds = 1;

    private float requestedAt = float.NaN;
    private bool shown;

    /// <summary>Makes an empty ad for the ad unit; it needs <see cref="LoadAd"/> before it can show.</summary>
    public InterstitialAd(string adUnitId) => AdUnitId = adUnitId;

    /// <summary>The ad unit the ad belongs to.</summary>
    public string AdUnitId { get; }

    /// <summary>Starts filling the ad with a sponsor (never, while ads are switched off).</summary>
    public void LoadAd()
    {
        if (Sponsors.Enabled)
        {
            requestedAt = GameTime.UnscaledTime;
        }
    }

    /// <summary>Whether the ad is filled and not shown yet.</summary>
    public bool IsLoaded() => !shown && Sponsors.Enabled && GameTime.UnscaledTime - requestedAt >= FillSeconds;

    /// <summary>Shows the card if the ad is loaded; otherwise does nothing.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }
        shown = true;
        SponsorOverlay.Get().ShowCard(Sponsors.Next());
    }
}
