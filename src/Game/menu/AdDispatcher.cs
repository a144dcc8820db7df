using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Game.Platform.Ads;

namespace IronWake.Game.Menu;

/// <summary>
/// Decides when the game shows ads and passes the ad units to the <see cref="AdmobHandler"/> it owns. An interstitial is
/// let through on every third request at most, and never within two minutes of the last; the menu carries a banner.
/// The first dispatcher made is <see cref="instance"/> and survives scene loads; a later copy removes itself.
/// </summary>
public sealed class AdDispatcher : Behaviour
{
    private const int MenuBuildIndex = 1;

    /// <summary>The live dispatcher; null before one is made.</summary>
    public static AdDispatcher? instance;

    /// <summary>The ad units and pacing; the asset "AdUnits" when the scene sets none.</summary>
    public AdUnits? units;

    private AdmobHandler? handler;
    private int requests;
    private float lastShown = float.NegativeInfinity;
    private string? appliedClose;

    /// <summary>The handler talking to the sponsor service.</summary>
    internal AdmobHandler? Handler => handler;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (instance is { IsAlive: true })
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        units ??= Resources.Load<AdUnits>(nameof(AdUnits)) ?? new AdUnits();
        handler = SceneObject.AddComponent<AdmobHandler>();
        handler.Initialize(units.bannerId, units.interstitialId, units.useInterstitial);
    }

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        if (instance == this)
        {
            SceneManager.ActiveSceneChanged += SceneManager_ActiveSceneChanged;
            PlaceBanner(SceneManager.ActiveScene);
        }
    }

    // The dictionary fills its texts after the first frame and again after a change of language: the overlay follows.
    /// <inheritdoc/>
    protected override void OnFrame()
    {
        string close = DictionaryText.Get(DictionaryText.Close);
        if (!ReferenceEquals(close, appliedClose))
        {
            appliedClose = close;
            ApplyTexts();
            SponsorOverlay.Existing?.RefreshTexts();
        }
    }

    /// <inheritdoc/>
    protected override void OnDeactivate() => SceneManager.ActiveSceneChanged -= SceneManager_ActiveSceneChanged;

    /// <summary>A moment for an interstitial (a wave started loading or ended); shows one when the pacing allows. Returns at once.</summary>
    public void ShowInterstitial()
    {
        if (handler is null || !Sponsors.Enabled)
        {
            return;
        }
        requests++;
        float now = GameTime.UnscaledTime;
        if (requests < units!.interstitialEvery || now - lastShown < units.interstitialCooldown)
        {
            return;
        }
        requests = 0;
        lastShown = now;
        ApplyTexts();
        handler.ShowInterstitial();
    }

    /// <summary>Gives the sponsor overlay the words of the player's language.</summary>
    internal static void ApplyTexts()
    {
        if (DictionaryText.English || DictionaryText.Get(DictionaryText.Close).Length == 0)
        {
            SponsorOverlay.Texts = OverlayTexts.English;
            return;
        }
        SponsorOverlay.Texts = new OverlayTexts(
            "arabic",
            RightToLeft: true,
            DictionaryText.Get(DictionaryText.SponsorTag),
            DictionaryText.Get(DictionaryText.Close),
            DictionaryText.Get(DictionaryText.Skip),
            DictionaryText.Get(DictionaryText.CloseIn),
            DictionaryText.Get(DictionaryText.RewardIn),
            DictionaryText.Get(DictionaryText.HighScores),
            DictionaryText.Get(DictionaryText.NoScores),
            DictionaryText.Get(DictionaryText.Rank),
            DictionaryText.Get(DictionaryText.Score),
            DictionaryText.Get(DictionaryText.ScoreRule));
    }

    private void SceneManager_ActiveSceneChanged(Scene previous, Scene next) => PlaceBanner(next);

    // The garage carries the banner; the arenas keep the whole screen for the fight.
    private void PlaceBanner(Scene scene)
    {
        if (handler is null || units is null || units.menuBannerPosition <= 0)
        {
            return;
        }
        if (scene.BuildIndex == MenuBuildIndex)
        {
            ApplyTexts();
            handler.ShowBanner(units.menuBannerPosition);
        }
        else
        {
            handler.HideBanner();
        }
    }
}
