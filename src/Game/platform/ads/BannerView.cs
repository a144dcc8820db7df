namespace IronWake.Game.Platform.Ads;

/// <summary>
/// A sponsor banner: a strip across the screen (full width along an edge, shorter in a corner) whose height follows the
/// screen, drawn by the <see cref="SponsorOverlay"/>. It appears once loaded and stays where it was created.
/// </summary>
public sealed class BannerView
{
    /// <summary>Makes a banner for the ad unit at <paramref name="position"/>; nothing shows until <see cref="LoadAd"/>.</summary>
    public BannerView(string adUnitId, AdPosition position)
    {
        AdUnitId = adUnitId;
        Position = position;
    }

    /// <summary>The ad unit the banner belongs to.</summary>
    public string AdUnitId { get; }

    /// <summary>Where the banner sits.</summary>
    public AdPosition Position { get; }

    /// <summary>The sponsor on show; null before loading.</summary>
    public Sponsor? Sponsor { get; private set; }

    /// <summary>Whether the banner is on screen.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Fills the banner with a sponsor and shows it (nothing when ads are switched off).</summary>
    public void LoadAd()
    {
        if (!Sponsors.Enabled)
        {
            return;
        }
        Sponsor = Sponsors.Next();
        IsVisible = true;
        SponsorOverlay.Get().ShowBanner(this);
    }

    /// <summary>Shows a loaded banner again.</summary>
    public void Show()
    {
        if (Sponsor is null || !Sponsors.Enabled)
        {
            return;
        }
        IsVisible = true;
        SponsorOverlay.Get().ShowBanner(this);
    }

    /// <summary>Takes the banner off the screen.</summary>
    public void Hide()
    {
        IsVisible = false;
        SponsorOverlay.Existing?.HideBanner(this);
    }
}
