using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;

namespace IronWake.Game.Platform.Ads;

/// <summary>
/// Draws what the ad services and the leaderboard show, over everything else and across scene loads: the banner strip,
/// the full-screen sponsor card, the sponsor reel with its countdown, and the score table. Made on first use.
/// The card, the reel and the table are modal: while one is up the keys and the pad reach only it, and the press that
/// closes it goes no further. Its clocks run on real time, so a paused game does not hold them.
/// </summary>
public sealed class SponsorOverlay : Behaviour
{
    /// <summary>Real seconds before a sponsor card can be closed.</summary>
    public const float CloseDelay = 3;

    private const float BannerHeight = 56;
    private static SponsorOverlay? existing;

    private Image? banner;
    private Text? bannerBrand;
    private Text? bannerSlogan;
    private Text? bannerTag;
    private SceneObject? card;
    private Image? cardPanel;
    private Image? cardStripe;
    private Text? cardTag;
    private Text? cardBrand;
    private Text? cardSlogan;
    private Text? cardCountdown;
    private Button? cardClose;
    private SceneObject? reel;
    private Image? reelScreen;
    private Image? reelRoad;
    private Image[] reelStripes = [];
    private Image? reelCar;
    private Text? reelBrand;
    private Text? reelSlogan;
    private Text? reelCountdown;
    private Slider? reelProgress;
    private Button? reelSkip;
    private SceneObject? scores;
    private Text? scoresTitle;
    private Text? scoresRule;
    private Text? scoresRankHeading;
    private Text? scoresScoreHeading;
    private Text? scoresRanks;
    private Text? scoresList;
    private Button? scoresClose;
    private BannerView? shownBanner;
    private Sponsor? cardSponsor;
    // The labels' alignments in English, mirrored when the words are Arabic.
    private readonly Dictionary<Text, TextAlignment> englishAlignments = [];
    private readonly List<Canvas> canvases = [];
    private float cardAge;
    private float reelAge;
    private float reelLength;
    private Action<ShowResult>? reelCallback;
    private bool reelRewarded;

    /// <summary>The overlay, if it has been made and is still alive.</summary>
    public static SponsorOverlay? Existing => existing is { IsAlive: true } ? existing : null;

    /// <summary>The words of the overlay; English until the game sets the player's language. Read whenever something is shown.</summary>
    public static OverlayTexts Texts { get; set; } = OverlayTexts.English;

    /// <summary>Forgets the overlay and puts the English words back, for a new run.</summary>
    internal static void Reset()
    {
        existing = null;
        Texts = OverlayTexts.English;
    }

    /// <summary>Whether a banner is on screen.</summary>
    public bool IsShowingBanner => banner is { } b && b.SceneObject.ActiveSelf;

    /// <summary>Whether a sponsor card is up.</summary>
    public bool IsShowingCard => card is { ActiveSelf: true };

    /// <summary>Whether a reel is playing.</summary>
    public bool IsPlayingReel => reel is { ActiveSelf: true };

    /// <summary>Whether the score table is up.</summary>
    public bool IsShowingScores => scores is { ActiveSelf: true };

    /// <summary>The sponsor card's close button (hidden for the first <see cref="CloseDelay"/> seconds).</summary>
    internal Button? CardCloseButton => cardClose;

    /// <summary>The reel's skip button.</summary>
    internal Button? ReelSkipButton => reelSkip;

    /// <summary>The score table's close button.</summary>
    internal Button? ScoresCloseButton => scoresClose;

    /// <summary>The lines of the score table as shown.</summary>
    internal string ScoresText => scoresList?.Content ?? "";

    /// <summary>Where the banner is drawn, in reference units (for checks of its placement).</summary>
    internal UiRect? BannerRect => banner?.GetComponent<UiRect>();

    /// <summary>The overlay, made now if there is none.</summary>
    public static SponsorOverlay Get() => Existing ?? Build();

    /// <summary>Puts <paramref name="view"/>'s sponsor in the banner strip at the view's position.</summary>
    internal void ShowBanner(BannerView view)
    {
        if (banner is null || view.Sponsor is not { } sponsor)
        {
            return;
        }
        shownBanner = view;
        var (anchor, width) = view.Position switch
        {
            AdPosition.Top => (Anchors.UpperCenter, 1280f),
            AdPosition.Bottom => (Anchors.LowerCenter, 1280f),
            AdPosition.TopLeft => (Anchors.UpperLeft, 520f),
            AdPosition.TopRight => (Anchors.UpperRight, 520f),
            AdPosition.BottomLeft => (Anchors.LowerLeft, 520f),
            _ => (Anchors.LowerRight, 520f),
        };
        if (width >= 1280)
        {
            var rect = banner.GetComponent<UiRect>()!;
            rect.AnchorMin = new Vector2(0, anchor.Y);
            rect.AnchorMax = new Vector2(1, anchor.Y);
            rect.Pivot = anchor;
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(0, BannerHeight);
        }
        else
        {
            banner.At(anchor, Vector2.Zero, new Vector2(width, BannerHeight));
        }
        banner.Color = sponsor.Colour;
        banner.BorderColor = sponsor.Accent;
        SetText(bannerBrand!, Texts.Brand(sponsor));
        bannerBrand!.Color = sponsor.Accent;
        SetText(bannerSlogan!, Texts.Slogan(sponsor));
        bannerSlogan!.SceneObject.SetActive(width >= 1280);
        SetText(bannerTag!, Texts.SponsorTag);
        banner.SceneObject.SetActive(true);
    }

    /// <summary>Writes the words of what is on show again, after <see cref="Texts"/> changed.</summary>
    public void RefreshTexts()
    {
        if (shownBanner?.Sponsor is { } onBanner)
        {
            SetText(bannerBrand!, Texts.Brand(onBanner));
            SetText(bannerSlogan!, Texts.Slogan(onBanner));
        }
        if (cardSponsor is { } onCard)
        {
            SetText(cardBrand!, Texts.Brand(onCard));
            SetText(cardSlogan!, Texts.Slogan(onCard));
        }
        SetText(bannerTag!, Texts.SponsorTag);
        SetText(cardTag!, Texts.SponsorTag);
        SetText(cardClose!.Label!, Texts.Close);
        SetText(reelSkip!.Label!, Texts.Skip);
        SetText(scoresClose!.Label!, Texts.Close);
    }

    /// <summary>Takes the strip down if it shows <paramref name="view"/>.</summary>
    internal void HideBanner(BannerView view)
    {
        if (shownBanner == view)
        {
            banner?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Puts up a full-screen card for <paramref name="sponsor"/>.</summary>
    internal void ShowCard(Sponsor sponsor)
    {
        cardAge = 0;
        cardSponsor = sponsor;
        cardPanel!.Color = sponsor.Colour;
        cardPanel.BorderColor = sponsor.Accent;
        cardStripe!.Color = sponsor.Accent;
        SetText(cardBrand!, Texts.Brand(sponsor));
        cardBrand!.Color = sponsor.Accent;
        SetText(cardSlogan!, Texts.Slogan(sponsor));
        SetText(cardTag!, Texts.SponsorTag);
        SetText(cardClose!.Label!, Texts.Close);
        cardClose.SceneObject.SetActive(false);
        UpdateCardCountdown();
        card!.SetActive(true);
    }

    /// <summary>
    /// Plays a reel of <paramref name="seconds"/> for <paramref name="sponsor"/>, counting down to its reward when
    /// <paramref name="rewarded"/>, else to its end; <paramref name="callback"/> gets its outcome once.
    /// </summary>
    internal void PlayReel(Sponsor sponsor, float seconds, bool rewarded, Action<ShowResult>? callback)
    {
        reelAge = 0;
        reelRewarded = rewarded;
        reelLength = seconds;
        reelCallback = callback;
        reelScreen!.Color = sponsor.Colour;
        reelScreen.BorderColor = sponsor.Accent;
        foreach (var stripe in reelStripes)
        {
            stripe.Color = sponsor.Accent.WithAlpha(0.35f);
        }
        reelCar!.Color = sponsor.Accent;
        SetText(reelBrand!, Texts.Brand(sponsor));
        reelBrand!.Color = sponsor.Accent;
        SetText(reelSlogan!, Texts.Slogan(sponsor));
        reelProgress!.SetValueWithoutNotify(0);
        reelProgress.Fill!.Color = sponsor.Accent;
        SetText(reelSkip!.Label!, Texts.Skip);
        UpdateReel();
        reel!.SetActive(true);
        reelSkip.Focus();
    }

    /// <summary>Shows the score table, best first.</summary>
    internal void ShowScores(IReadOnlyList<int> table)
    {
        SetText(scoresTitle!, Texts.HighScores);
        SetText(scoresClose!.Label!, Texts.Close);
        SetText(scoresRule!, Texts.ScoreRule);
        SetText(scoresRankHeading!, table.Count == 0 ? "" : Texts.Rank);
        SetText(scoresScoreHeading!, table.Count == 0 ? "" : Texts.Score);
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        // Numbers in decimal digits in both languages, as the rest of the interface writes them.
        scoresRanks!.Font = scoresList!.Font = Resources.Load<Font>("english");
        scoresRanks.Content = string.Join("\n", table.Select((_, i) => (i + 1).ToString(invariant)));
        scoresList.Content = string.Join("\n", table.Select(score => score.ToString(invariant)));
        if (table.Count == 0)
        {
            SetText(scoresRule!, Texts.NoScores);
        }
        scores!.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float dt = GameTime.UnscaledDeltaTime;
        if (IsShowingCard)
        {
            cardAge += dt;
            UpdateCardCountdown();
        }
        if (IsPlayingReel)
        {
            reelAge += dt;
            UpdateReel();
            if (reelAge >= reelLength)
            {
                EndReel(ShowResult.Finished);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        // A reel cut off by the overlay going away still owes its viewer an answer.
        if (IsPlayingReel)
        {
            EndReel(ShowResult.Failed);
        }
    }

    private void UpdateCardCountdown()
    {
        int left = (int)MathF.Ceiling(CloseDelay - cardAge);
        bool closable = left <= 0;
        if (closable && !cardClose!.SceneObject.ActiveSelf)
        {
            cardClose.SceneObject.SetActive(true);
            cardClose.Focus();
        }
        cardCountdown!.SceneObject.SetActive(!closable);
        if (!closable)
        {
            SetText(cardCountdown, Texts.Counted(Texts.CloseIn, left));
        }
    }

    private void UpdateReel()
    {
        float t = reelLength > 0 ? Math.Clamp(reelAge / reelLength, 0, 1) : 1;
        reelProgress!.SetValueWithoutNotify(t);
        SetText(reelCountdown!, Texts.Counted(reelRewarded ? Texts.RewardIn : Texts.CloseIn, (int)MathF.Ceiling(Math.Max(0, reelLength - reelAge))));
        // The road rushes by under a car that bobs: motion enough to read as a film.
        for (int i = 0; i < reelStripes.Length; i++)
        {
            float x = 375 - (((i * 187.5f) + (reelAge * 420)) % 750);
            reelStripes[i].GetComponent<UiRect>()!.AnchoredPosition = new Vector2(x, -150);
        }
        reelCar!.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-40 + (MathF.Sin(reelAge * 1.3f) * 60), -92 + (MathF.Abs(MathF.Sin(reelAge * 9)) * 4));
        reelBrand!.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, 120 + (MathF.Sin(reelAge * 2) * 6));
    }

    private void EndReel(ShowResult result)
    {
        reel!.SetActive(false);
        var callback = reelCallback;
        reelCallback = null;
        callback?.Invoke(result);
    }

    private void Skip()
    {
        if (IsPlayingReel)
        {
            EndReel(ShowResult.Skipped);
        }
    }

    private void SetText(Text label, string content)
    {
        // The overlay reads from the right with Arabic words.
        foreach (var canvas in canvases)
        {
            canvas.RightToLeft = Texts.RightToLeft;
        }
        foreach (var (text, alignment) in englishAlignments)
        {
            int column = (int)alignment % 3;
            text.Alignment = Texts.RightToLeft && column != 1 ? alignment + (2 - (2 * column)) : alignment;
        }
        label.Font = Resources.Load<Font>(Texts.Font);
        label.Content = content;
    }

    private static SponsorOverlay Build()
    {
        var canvas = Ui.Canvas("Sponsor Overlay", sortOrder: 100);
        SceneObject.KeepAcrossSceneLoads(canvas.SceneObject);
        var overlay = canvas.SceneObject.AddComponent<SponsorOverlay>();
        existing = overlay;
        overlay.BuildBanner(canvas);
        overlay.BuildCard(canvas);
        overlay.BuildReel(canvas);
        overlay.BuildScores(canvas);
        foreach (var text in canvas.SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            overlay.englishAlignments[text] = text.Alignment;
        }
        overlay.canvases.AddRange(canvas.SceneObject.GetComponentsInChildren<Canvas>(includeInactive: true));
        return overlay;
    }

    // A modal canvas over the overlay's, shaded all over (the shade stops the pointer reaching what lies under it).
    private static (SceneObject Layer, Image Shade) ModalLayer(Canvas overlay, string name, Color shade)
    {
        var layer = Ui.Canvas(name, overlay.SortOrder + 1);
        layer.Modal = true;
        layer.Transform.SetParent(overlay.Transform, keepWorldPlacement: false);
        return (layer.SceneObject, Ui.Panel(layer, "Shade", shade));
    }

    private void BuildBanner(Canvas canvas)
    {
        banner = Ui.Panel(canvas, "Banner", Color.Black);
        banner.BorderWidth = 2;
        bannerTag = Ui.Label(banner, "Tag", "", 13, TextAlignment.UpperLeft).At(Anchors.UpperLeft, new Vector2(8, -3), new Vector2(120, 18));
        bannerTag.Color = new Color(1, 1, 1, 0.6f);
        bannerBrand = Ui.Label(banner, "Brand", "", 28, TextAlignment.MiddleCenter).At(Anchors.MiddleLeft, new Vector2(40, -4), new Vector2(440, 40));
        bannerSlogan = Ui.Label(banner, "Slogan", "", 20, TextAlignment.MiddleLeft).At(Anchors.MiddleRight, new Vector2(-40, -4), new Vector2(640, 40));
        banner.SceneObject.SetActive(false);
    }

    private void BuildCard(Canvas canvas)
    {
        (card, var shade) = ModalLayer(canvas, "Sponsor Card", new Color(0, 0, 0, 0.78f));
        cardPanel = Ui.Panel(shade, "Card", Color.Black, cornerRadius: 22).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(780, 440));
        cardPanel.BorderWidth = 4;
        cardStripe = Ui.Panel(cardPanel, "Stripe", Color.White, cornerRadius: 4).At(Anchors.MiddleCenter, new Vector2(0, 10), new Vector2(620, 8));
        cardTag = Ui.Label(cardPanel, "Tag", "", 18, TextAlignment.UpperLeft).At(Anchors.UpperLeft, new Vector2(26, -18), new Vector2(300, 26));
        cardTag.Color = new Color(1, 1, 1, 0.7f);
        cardBrand = Ui.Label(cardPanel, "Brand", "", 64).At(Anchors.MiddleCenter, new Vector2(0, 80), new Vector2(740, 90));
        cardSlogan = Ui.Label(cardPanel, "Slogan", "", 30).At(Anchors.MiddleCenter, new Vector2(0, -50), new Vector2(720, 60));
        cardCountdown = Ui.Label(cardPanel, "Countdown", "", 22).At(Anchors.LowerCenter, new Vector2(0, 34), new Vector2(320, 40));
        cardCountdown.Color = new Color(1, 1, 1, 0.75f);
        cardClose = Ui.Button(cardPanel, "Close", "", Close, 26).At(Anchors.LowerCenter, new Vector2(0, 28), new Vector2(220, 56));
        card.SetActive(false);
    }

    private void Close()
    {
        card?.SetActive(false);
        scores?.SetActive(false);
    }

    private void BuildReel(Canvas canvas)
    {
        (reel, var shade) = ModalLayer(canvas, "Sponsor Reel", new Color(0, 0, 0, 0.92f));
        reelScreen = Ui.Panel(shade, "Screen", Color.Black, cornerRadius: 10).At(Anchors.MiddleCenter, new Vector2(0, 30), new Vector2(900, 500));
        reelScreen.BorderWidth = 3;
        reelRoad = Ui.Panel(reelScreen, "Road", new Color(0.08f, 0.08f, 0.09f, 0.85f)).At(Anchors.LowerCenter, new Vector2(0, 20), new Vector2(860, 120));
        reelRoad.BlocksPointer = false;
        reelStripes = [.. Enumerable.Range(0, 4).Select(i =>
        {
            var stripe = Ui.Panel(reelScreen, "Stripe " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White, cornerRadius: 3)
                .At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(110, 10));
            stripe.BlocksPointer = false;
            return stripe;
        })];
        reelCar = Ui.Panel(reelScreen, "Car", Color.White, cornerRadius: 14).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(210, 64));
        reelCar.BlocksPointer = false;
        var cabin = Ui.Panel(reelCar, "Cabin", new Color(0.1f, 0.12f, 0.15f, 0.9f), cornerRadius: 8).At(Anchors.UpperCenter, new Vector2(-10, 26), new Vector2(110, 34));
        cabin.BlocksPointer = false;
        foreach (float x in new[] { -62f, 62f })
        {
            var wheel = Ui.Panel(reelCar, "Wheel", new Color(0.05f, 0.05f, 0.05f), cornerRadius: 20).At(Anchors.LowerCenter, new Vector2(x, -18), new Vector2(40, 40));
            wheel.BlocksPointer = false;
        }
        reelBrand = Ui.Label(reelScreen, "Brand", "", 60).At(Anchors.MiddleCenter, new Vector2(0, 120), new Vector2(860, 90));
        reelSlogan = Ui.Label(reelScreen, "Slogan", "", 28).At(Anchors.MiddleCenter, new Vector2(0, 40), new Vector2(860, 50));
        reelProgress = Ui.Slider(shade, "Progress", 0, 1, 0, Color.White, interactable: false).At(Anchors.MiddleCenter, new Vector2(0, -250), new Vector2(900, 14));
        reelCountdown = Ui.Label(shade, "Countdown", "", 26, TextAlignment.MiddleLeft).At(Anchors.MiddleCenter, new Vector2(-300, -295), new Vector2(300, 50));
        reelSkip = Ui.Button(shade, "Skip", "", Skip, 24).At(Anchors.MiddleCenter, new Vector2(370, -295), new Vector2(160, 50));
        reel.SetActive(false);
    }

    private void BuildScores(Canvas canvas)
    {
        (scores, var shade) = ModalLayer(canvas, "High Scores", new Color(0, 0, 0, 0.7f));
        var panel = Ui.Panel(shade, "Table", Ui.PanelColor, cornerRadius: 18).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(520, 560));
        panel.BorderWidth = 2;
        panel.BorderColor = Color.FromHex("#f2b134");
        scoresTitle = Ui.Label(panel, "Title", "", 40).At(Anchors.UpperCenter, new Vector2(0, -20), new Vector2(480, 60));
        scoresTitle.Color = Color.FromHex("#f2b134");
        scoresRule = Ui.Label(panel, "Rule", "", 17).At(Anchors.UpperCenter, new Vector2(0, -78), new Vector2(480, 26));
        scoresRule.Color = new Color(0.75f, 0.78f, 0.82f);
        scoresRankHeading = Ui.Label(panel, "Rank Heading", "", 18, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(60, -112), new Vector2(180, 28));
        scoresScoreHeading = Ui.Label(panel, "Score Heading", "", 18, TextAlignment.MiddleRight).At(Anchors.UpperRight, new Vector2(-60, -112), new Vector2(180, 28));
        scoresRankHeading.Color = scoresScoreHeading.Color = scoresRule.Color;
        scoresRanks = Ui.Label(panel, "Ranks", "", 26, TextAlignment.UpperLeft).At(Anchors.UpperLeft, new Vector2(60, -144), new Vector2(120, 320));
        scoresList = Ui.Label(panel, "Scores", "", 26, TextAlignment.UpperRight).At(Anchors.UpperRight, new Vector2(-60, -144), new Vector2(300, 320));
        scoresRanks.Shadow = scoresList.Shadow = false;
        scoresClose = Ui.Button(panel, "Close", "", Close, 26).At(Anchors.LowerCenter, new Vector2(0, 24), new Vector2(220, 56));
        scores.SetActive(false);
    }
}
