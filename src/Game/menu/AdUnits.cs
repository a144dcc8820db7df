using IronWake.Engine.Resources;

namespace IronWake.Game.Menu;

/// <summary>The ad units and the pacing of interstitials, loaded from the asset "AdUnits".</summary>
public sealed class AdUnits : Asset
{
    /// <summary>The banner's ad unit.</summary>
    public string bannerId = "";

    /// <summary>The interstitial's ad unit.</summary>
    public string interstitialId = "";

    /// <summary>Whether interstitials are loaded at all.</summary>
    public bool useInterstitial = true;

    /// <summary>Only every this many requests may an interstitial show.</summary>
    public int interstitialEvery = 3;

    /// <summary>Real seconds that must pass after an interstitial before the next.</summary>
    public float interstitialCooldown = 120;

    /// <summary>Where the menu's banner goes (1 bottom, 2 top, 3–6 the corners); 0 for none.</summary>
    public int menuBannerPosition = 1;
}
