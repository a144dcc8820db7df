/*
 * Runs the ad, sponsor and leaderboard components without a window and checks what they show on
 * the SponsorOverlay, pay into the WJ_API currency, log and store. A test adds a component to a
 * new scene object, calls it as the game would, and moves time on only through the runner, so each
 * wait is exact game time. The overlay, its texts, the sponsors switch, the log and the preference
 * store are static and outlive a single call. The checks compare whole balances and stored values,
 * so each test needs to begin with an empty store and log.
 */
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Menu;
using IronWake.Game.Platform.Ads;

namespace IronWake.Game.Tests.Menu;

public sealed class AdsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own runner,
    /// made before its body creates any scene object.
    /// </summary>
    private readonly HeadlessRunner runner = new();

    private static AdmobHandler Handler() => new SceneObject("Ads").AddComponent<AdmobHandler>();

    private static RewardedAdsScript Rewarded() => new SceneObject("Rewarded").AddComponent<RewardedAdsScript>();

    /// <summary>
    /// The second request arrives while the reel is still playing and must not earn a second
    /// reward: 40 + 500 = 540, where two payments would give 1040.
    /// </summary>
    [Fact]
    public void AWatchedRewardedVideoPaysFiveHundredCoinsOnce()
    {
        // A balance other than zero tells adding the reward apart from setting the balance to it.
        WJ_API.AddCurrency(40);
        var rewarded = Rewarded();
        rewarded.ShowRewardedAd();
        var overlay = SponsorOverlay.Existing!;
        Assert.True(overlay.IsPlayingReel);
        Assert.False(SponsorVideos.IsReady(SponsorVideos.RewardedPlacement));
        rewarded.ShowRewardedAd();
        // Stops half a second before the end, when nothing may be paid yet. The next second passes
        // the end by half a second, and the two after it would reveal a late second payment.
        runner.RunSeconds(SponsorVideos.RewardedSeconds - 0.5f);
        Assert.Equal(40, WJ_API.GetCurrency());
        runner.RunSeconds(1);
        runner.RunSeconds(2);

        Assert.False(overlay.IsPlayingReel);
        Assert.Equal(540, WJ_API.GetCurrency());
        Assert.True(Log.Contains(LogLevel.Info, "The ad was successfully shown."));
    }

    /// <summary>
    /// The ten seconds after the skip leave room for a reward that would only arrive at the reel's
    /// normal end.
    /// </summary>
    [Fact]
    public void ASkippedVideoPaysNothing()
    {
        var rewarded = Rewarded();
        rewarded.ShowRewardedAd();
        runner.RunSeconds(2);
        SponsorOverlay.Existing!.ReelSkipButton!.OnClick.Invoke();
        runner.RunSeconds(10);

        Assert.Equal(0, WJ_API.GetCurrency());
        Assert.True(Log.Contains(LogLevel.Info, "The ad was skipped before reaching the end."));
    }

    /// <summary>
    /// No frame runs after the overlay is destroyed, so the failure has to be reported during the
    /// destruction itself.
    /// </summary>
    [Fact]
    public void AReelCutOffByTheOverlayGoingAwayFailsAndPaysNothing()
    {
        var rewarded = Rewarded();
        rewarded.ShowRewardedAd();
        SceneObject.DestroyNow(SponsorOverlay.Existing!.SceneObject);

        Assert.Equal(0, WJ_API.GetCurrency());
        Assert.True(Log.Contains(LogLevel.Error, "The ad failed to be shown."));
    }

    [Fact]
    public void WithAdsSwitchedOffNothingShowsAndNothingIsPaid()
    {
        Sponsors.Enabled = false;
        Rewarded().ShowRewardedAd();
        var handler = Handler();
        handler.Initialize("b", "i", useInterstitial: true);
        handler.ShowBanner(1);
        runner.RunSeconds(2);
        handler.ShowInterstitial();

        // Two outcomes are accepted: no overlay was ever made, or one exists with its banner, card
        // and reel all idle.
        Assert.True(SponsorOverlay.Existing is null || !(SponsorOverlay.Existing.IsShowingBanner || SponsorOverlay.Existing.IsShowingCard || SponsorOverlay.Existing.IsPlayingReel));
        Assert.Equal(0, WJ_API.GetCurrency());
    }

    /// <summary>
    /// Initialize is not called here: ShowBanner has to make the banner by itself, and position 9
    /// falls back to the top.
    /// </summary>
    [Fact]
    public void AnUnknownBannerPositionBeforeAnyOtherCallPlacesTheBannerAtTheTop()
    {
        var handler = Handler();
        handler.ShowBanner(9);

        Assert.Equal(AdPosition.Top, handler.Banner!.Position);
        Assert.True(SponsorOverlay.Existing!.IsShowingBanner);
        Assert.Equal(Anchors.UpperCenter.Y, SponsorOverlay.Existing.BannerRect!.Pivot.Y);
    }

    /// <summary>
    /// The first ShowBanner fixes the position. Made with 2, the banner is at the top and stays
    /// there when 1 and then 4 are asked for. The HideBanner before it checks that hiding with no
    /// banner does not throw.
    /// </summary>
    [Fact]
    public void ABannerStaysWhereItWasMadeAndHidesOnRequest()
    {
        var handler = Handler();
        handler.HideBanner();
        handler.ShowBanner(2);
        handler.ShowBanner(1);
        Assert.Equal(AdPosition.Top, handler.Banner!.Position);

        handler.HideBanner();
        Assert.False(SponsorOverlay.Existing!.IsShowingBanner);
        // Hiding keeps the banner object, so showing it again reuses its old position and ignores
        // the 4.
        handler.ShowBanner(4);
        Assert.True(SponsorOverlay.Existing.IsShowingBanner);
        Assert.Equal(AdPosition.Top, handler.Banner.Position);
    }

    /// <summary>
    /// Each row runs on a new handler, because a banner that already exists would keep its earlier
    /// position.
    /// </summary>
    [Theory]
    [InlineData(3, AdPosition.BottomLeft)]
    [InlineData(6, AdPosition.TopRight)]
    public void TheFirstBannerGoesWhereItsPositionSays(int position, AdPosition placed)
    {
        var handler = Handler();
        handler.ShowBanner(position);
        Assert.Equal(placed, handler.Banner!.Position);
    }

    /// <summary>
    /// The units are settled by the first Initialize that asks for interstitials: a leaves
    /// Interstitial null, b is taken, and c changes nothing. The banner follows the same rule, so
    /// it carries b and not a.
    /// </summary>
    [Fact]
    public void ASecondInitializeAfterOneWithoutInterstitialsUsesTheNewUnits()
    {
        var handler = Handler();
        handler.Initialize("banner-a", "card-a", useInterstitial: false);
        Assert.Null(handler.Interstitial);
        handler.Initialize("banner-b", "card-b", useInterstitial: true);
        handler.Initialize("banner-c", "card-c", useInterstitial: true);
        handler.ShowBanner(1);

        Assert.Equal("card-b", handler.Interstitial!.AdUnitId);
        Assert.Equal("banner-b", handler.Banner!.AdUnitId);
    }

    [Fact]
    public void AReadyInterstitialShowsACardThatClosesOnlyAfterAFewSeconds()
    {
        var handler = Handler();
        handler.Initialize("b", "card", useInterstitial: true);
        // The extra tenth of a second carries the ad safely past its fill time; without this wait
        // the reel would play in place of the card.
        runner.RunSeconds(InterstitialAd.FillSeconds + 0.1f);
        // Kept before showing, because ShowInterstitial puts a new ad in the handler's property,
        // and the check below needs the old one to compare with.
        var first = handler.Interstitial;
        handler.ShowInterstitial();
        var overlay = SponsorOverlay.Existing!;

        Assert.True(overlay.IsShowingCard);
        Assert.NotSame(first, handler.Interstitial);
        Assert.False(overlay.CardCloseButton!.SceneObject.ActiveSelf);
        runner.RunSeconds(SponsorOverlay.CloseDelay + 0.1f);
        overlay.CardCloseButton.OnClick.Invoke();
        Assert.False(overlay.IsShowingCard);
    }

    /// <summary>
    /// No time passes after Initialize, so the ad is not filled. The first request plays the reel;
    /// the second finds the reel already running and leaves only a log line.
    /// </summary>
    [Fact]
    public void WithoutAReadyInterstitialTheShortReelStandsInAndThenOnlyTheLogSpeaks()
    {
        var handler = Handler();
        handler.Initialize("b", "card", useInterstitial: true);
        handler.ShowInterstitial();
        Assert.True(SponsorOverlay.Existing!.IsPlayingReel);
        handler.ShowInterstitial();

        Assert.False(SponsorOverlay.Existing.IsShowingCard);
        Assert.True(Log.Contains(LogLevel.Info, "Interstitial ad not ready at the moment! Please try again later!"));
    }

    /// <summary>
    /// Requests 1 and 2 are held back and 3 shows a card. Requests 4 to 9 include two more turns,
    /// but fall within two minutes of that card. Request 10 comes 125 seconds after it and shows at
    /// once, though 10 is no multiple of three: a turn held back by the time limit is not lost.
    /// </summary>
    [Fact]
    public void TheDispatcherLetsEveryThirdRequestThroughButNotTwiceInTwoMinutes()
    {
        var dispatcher = new SceneObject("Dispatcher").AddComponent<AdDispatcher>();
        runner.RunSeconds(2);
        var overlay = SponsorOverlay.Get();
        dispatcher.ShowInterstitial();
        dispatcher.ShowInterstitial();
        Assert.False(overlay.IsShowingCard);
        dispatcher.ShowInterstitial();
        Assert.True(overlay.IsShowingCard);

        // The card has to be gone before the six requests, or the check after them would see the
        // old card still open.
        overlay.CardCloseButton!.OnClick.Invoke();
        runner.RunSeconds(5);
        overlay.CardCloseButton.OnClick.Invoke();
        for (int i = 0; i < 6; i++)
        {
            dispatcher.ShowInterstitial();
        }
        Assert.False(overlay.IsShowingCard);
        runner.RunSeconds(120);
        dispatcher.ShowInterstitial();
        Assert.True(overlay.IsShowingCard);
    }

    /// <summary>
    /// Of the fourteen scores twelve are above zero, and the ten best leave out 10 and 5.
    /// 5,000,000,000 does not fit an int and is kept as int.MaxValue, 2,147,483,647.
    /// </summary>
    [Fact]
    public void TheLeaderboardKeepsTheTenBestScoresAsWholeNumbers()
    {
        var hook = new SceneObject("Leaderboard").AddComponent<LeaderboardHook>();
        // The default of -1 would come back if the key were missing, so a 0 proves that adding the
        // hook wrote it.
        Assert.Equal(0, PreferenceStore.GetInt("UserScores", -1));
        foreach (long score in new long[] { 30, 0, -5, 120, 45, 5_000_000_000, 60, 10, 20, 70, 80, 90, 100, 5 })
        {
            hook.ReportScore(score);
        }

        Assert.Equal([int.MaxValue, 120, 100, 90, 80, 70, 60, 45, 30, 20], HighScoreTable.Scores);
        Assert.False(PreferenceStore.HasKey("HighScore11"));
        hook.ShowLeaderboard();
        Assert.True(SponsorOverlay.Existing!.IsShowingScores);
        Assert.Equal(string.Join("\n", HighScoreTable.Scores.Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture))), SponsorOverlay.Existing.ScoresText);
    }

    [Fact]
    public void WithArabicWordsTheOverlayReadsFromTheRightNamesItsSponsorsInArabicAndExplainsItsScores()
    {
        // Set before Get, so the overlay is built with these texts. Each label has its own word,
        // which shows exactly which text landed in which place.
        SponsorOverlay.Texts = new OverlayTexts("arabic", true, "tag", "close", "skip", "in", "reward", "best", "none", "rank", "score", "rule");
        var overlay = SponsorOverlay.Get();
        var sponsor = Sponsors.All[0];

        overlay.ShowCard(sponsor);
        overlay.ShowScores([120, 36]);

        var card = overlay.Transform.Find("Sponsor Card")!.Find("Shade")!.Find("Card")!;
        Assert.Equal(IronWake.Game.Platform.ArabicShaper.Shape(sponsor.ArabicName, false, false), card.Find("Brand")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Equal(IronWake.Game.Platform.ArabicShaper.Shape(sponsor.ArabicSlogan, false, false), card.Find("Slogan")!.SceneObject.GetComponent<Text>()!.Content);
        // Inactive canvases are included, so parts of the overlay that are not open must change
        // direction too.
        Assert.All(overlay.SceneObject.GetComponentsInChildren<Canvas>(includeInactive: true), c => Assert.True(c.RightToLeft));
        var table = overlay.Transform.Find("High Scores")!.Find("Shade")!.Find("Table")!;
        string Label(string name) => table.Find(name)!.SceneObject.GetComponent<Text>()!.Content;
        Assert.Equal(("rule", "rank", "score", "1\n2", "120\n36"), (Label("Rule"), Label("Rank Heading"), Label("Score Heading"), Label("Ranks"), Label("Scores")));
        // The score column lines up with its heading on the left, where the Arabic table ends.
        Assert.Equal(TextAlignment.UpperLeft, table.Find("Scores")!.SceneObject.GetComponent<Text>()!.Alignment);

        // Changing Texts is followed by RefreshTexts to reach an overlay that already exists. The
        // card and table found earlier are read again, so they must be updated in place and not
        // rebuilt.
        SponsorOverlay.Texts = OverlayTexts.English;
        overlay.RefreshTexts();
        Assert.Equal(sponsor.Name, card.Find("Brand")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.All(overlay.SceneObject.GetComponentsInChildren<Canvas>(includeInactive: true), c => Assert.False(c.RightToLeft));
        Assert.Equal(TextAlignment.UpperRight, table.Find("Scores")!.SceneObject.GetComponent<Text>()!.Alignment);
    }

    [Fact]
    public void ASecondHookOrDispatcherRemovesItself()
    {
        var hook = new SceneObject("Leaderboard").AddComponent<LeaderboardHook>();
        var dispatcher = new SceneObject("Dispatcher").AddComponent<AdDispatcher>();
        var secondHook = new SceneObject("Leaderboard 2").AddComponent<LeaderboardHook>();
        var secondDispatcher = new SceneObject("Dispatcher 2").AddComponent<AdDispatcher>();
        // One frame passes before the checks, so a removal that takes effect within the frame has
        // happened by then.
        runner.RunFrame();

        Assert.Same(hook, LeaderboardHook.instance);
        Assert.Same(dispatcher, AdDispatcher.instance);
        Assert.False(secondHook.IsAlive);
        Assert.False(secondDispatcher.IsAlive);
    }
}
