using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Game.Platform.Ads;

namespace IronWake.Game.Menu;

/// <summary>
/// Keeps the one banner and the next interstitial of the sponsor service, loaded ahead; falls back to the video
/// service's short reel when no interstitial is ready. Driven by the <see cref="AdDispatcher"/>.
/// </summary>
public sealed class AdmobHandler : Behaviour
{
    private bool AlreadyInitialized;
    private string? Banner_AD_ID;
    private string? Interstitial_AD_ID;
    private InterstitialAd? interstitialADMOB;
    private BannerView? bannerView;
    private AdPosition adpos = AdPosition.Top;

    /// <summary>Where a new banner would be placed.</summary>
    internal AdPosition BannerPosition => bannerView?.Position ?? adpos;

    /// <summary>The interstitial loading or ready, if any.</summary>
    internal InterstitialAd? Interstitial => interstitialADMOB;

    /// <summary>The banner, once the first <see cref="ShowBanner"/> made it.</summary>
    internal BannerView? Banner => bannerView;

    /// <summary>Stores the ad units and, with <paramref name="useInterstitial"/>, starts loading the first interstitial; once that is done later calls change nothing.</summary>
    public void Initialize(string banner_id, string interstitial_id, bool useInterstitial)
    {
        if (AlreadyInitialized)
        {
            return;
        }
        Banner_AD_ID = banner_id;
        Interstitial_AD_ID = interstitial_id;
        if (useInterstitial)
        {
            PrecacheNextInterstitial();
            AlreadyInitialized = true;
        }
    }

    /// <summary>
    /// Shows the banner: 1 bottom, 2 top, 3 bottom left, 4 bottom right, 5 top left, 6 top right (other values keep the
    /// last position). The first call makes and loads it; later ones show it again where it was made.
    /// </summary>
    public void ShowBanner(int position)
    {
        switch (position)
        {
            case 1: adpos = AdPosition.Bottom; break;
            case 2: adpos = AdPosition.Top; break;
            case 3: adpos = AdPosition.BottomLeft; break;
            case 4: adpos = AdPosition.BottomRight; break;
            case 5: adpos = AdPosition.TopLeft; break;
            case 6: adpos = AdPosition.TopRight; break;
        }
        if (bannerView is not null)
        {
            bannerView.Show();
            return;
        }
        bannerView = new BannerView(Banner_AD_ID ?? "", adpos);
        bannerView.LoadAd();
    }

    /// <summary>Hides the banner; without one nothing happens.</summary>
    public void HideBanner() => bannerView?.Hide();

    /// <summary>Shows the ready interstitial, else the video service's short reel; either way loads a fresh interstitial.</summary>
    public void ShowInterstitial()
    {
        if (interstitialADMOB is not null && interstitialADMOB.IsLoaded())
        {
            interstitialADMOB.Show();
        }
        else
        {
            ShowInterstitialAd();
        }
        PrecacheNextInterstitial();
    }

    /// <summary>Plays the video service's short reel when it is ready; otherwise says so in the log.</summary>
    public void ShowInterstitialAd()
    {
        if (SponsorVideos.IsReady())
        {
            SponsorVideos.Show();
        }
        else
        {
            Log.Info("Interstitial ad not ready at the moment! Please try again later!");
        }
    }

    private void PrecacheNextInterstitial()
    {
        interstitialADMOB = new InterstitialAd(Interstitial_AD_ID ?? "");
        interstitialADMOB.LoadAd();
    }
}
