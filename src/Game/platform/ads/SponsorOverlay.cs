using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;

namespace IronWake.Game.Platform.Ads;

/// <summary>
/// Draws what the ad services and the leaderboard show, over everything else and across scene loads: the banner strip,
/// the full-screen sponsor card, the sponsor reel with its countdown, and the score table. Made on first use, whole: its
/// views are made with it and live as long as its canvas.
/// The card, the reel and the table are modal: while one is up the keys and the pad reach only it, and the press that
/// closes it goes no further. Its clocks run on real time, so a paused game does not hold them.
/// </summary>
public sealed class SponsorOverlay
{
    /// <summary>Real seconds before a sponsor card can be closed.</summary>
    public const float CloseDelay = 3;

    private const float BannerHeight = 56;
    private static SponsorOverlay? existing;

    private readonly OverlayViews views;
    private BannerView? shownBanner;
    private Sponsor? cardSponsor;
    private float cardAge;
    private float reelAge;
    private float reelLength;
    private Action<ShowResult>? reelCallback;
    private bool reelRewarded;

    private SponsorOverlay()
    {
        Canvas = Ui.Canvas("Sponsor Overlay", sortOrder: 100);
        SceneObject.KeepAcrossSceneLoads(Canvas.SceneObject);
        Canvas.SceneObject.AddComponent<OverlayClock>().overlay = this;
        views = new OverlayViews(Canvas, Close, Skip);
    }

    /// <summary>The overlay, if it has been made and its canvas is still alive.</summary>
    public static SponsorOverlay? Existing => existing is { } overlay && overlay.Canvas.IsAlive ? overlay : null;

    /// <summary>The words of the overlay; English until the game sets the player's language. Read whenever something is shown.</summary>
    public static OverlayTexts Texts { get; set; } = OverlayTexts.English;

    /// <summary>The canvas everything is drawn on, kept across scene loads; the overlay goes with it.</summary>
    internal Canvas Canvas { get; }

    /// <summary>Forgets the overlay and puts the English words back, for a new run.</summary>
    internal static void Reset()
    {
        existing = null;
        Texts = OverlayTexts.English;
    }

    /// <summary>Whether a banner is on screen.</summary>
    public bool IsShowingBanner => views.Banner.Strip.SceneObject.ActiveSelf;

    /// <summary>Whether a sponsor card is up.</summary>
    public bool IsShowingCard => views.Card.Layer.ActiveSelf;

    /// <summary>Whether a reel is playing.</summary>
    public bool IsPlayingReel => views.Reel.Layer.ActiveSelf;

    /// <summary>Whether the score table is up.</summary>
    public bool IsShowingScores => views.Scores.Layer.ActiveSelf;

    /// <summary>The sponsor card's close button (hidden for the first <see cref="CloseDelay"/> seconds).</summary>
    internal Button CardCloseButton => views.Card.Close.Button;

    /// <summary>The reel's skip button.</summary>
    internal Button ReelSkipButton => views.Reel.Skip.Button;

    /// <summary>The score table's close button.</summary>
    internal Button ScoresCloseButton => views.Scores.Close.Button;

    /// <summary>The lines of the score table as shown.</summary>
    internal string ScoresText => views.Scores.List.Content;

    /// <summary>Where the banner is drawn, in reference units (for checks of its placement).</summary>
    internal UiRect BannerRect => views.Banner.Strip.Rect();

    /// <summary>The overlay, made now if there is none.</summary>
    public static SponsorOverlay Get() => Existing ?? (existing = new SponsorOverlay());

    /// <summary>Puts <paramref name="view"/>'s sponsor in the banner strip at the view's position.</summary>
    internal void ShowBanner(BannerView view)
    {
        if (view.Sponsor is not { } sponsor)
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
        var banner = views.Banner;
        if (width >= 1280)
        {
            banner.Strip.Across(anchor.Y, BannerHeight);
        }
        else
        {
            banner.Strip.At(anchor, Vector2.Zero, new Vector2(width, BannerHeight));
        }
        banner.Strip.Color = sponsor.Colour;
        banner.Strip.BorderColor = sponsor.Accent;
        SetText(banner.Brand, Texts.Brand(sponsor));
        banner.Brand.Color = sponsor.Accent;
        SetText(banner.Slogan, Texts.Slogan(sponsor));
        banner.Slogan.SceneObject.SetActive(width >= 1280);
        SetText(banner.Tag, Texts.SponsorTag);
        banner.Strip.SceneObject.SetActive(true);
    }

    /// <summary>Writes the words of what is on show again, after <see cref="Texts"/> changed.</summary>
    public void RefreshTexts()
    {
        if (shownBanner?.Sponsor is { } onBanner)
        {
            SetText(views.Banner.Brand, Texts.Brand(onBanner));
            SetText(views.Banner.Slogan, Texts.Slogan(onBanner));
        }
        if (cardSponsor is { } onCard)
        {
            SetText(views.Card.Brand, Texts.Brand(onCard));
            SetText(views.Card.Slogan, Texts.Slogan(onCard));
        }
        SetText(views.Banner.Tag, Texts.SponsorTag);
        SetText(views.Card.Tag, Texts.SponsorTag);
        SetText(views.Card.Close.Label, Texts.Close);
        SetText(views.Reel.Skip.Label, Texts.Skip);
        SetText(views.Scores.Close.Label, Texts.Close);
    }

    /// <summary>Takes the strip down if it shows <paramref name="view"/>.</summary>
    internal void HideBanner(BannerView view)
    {
        if (shownBanner == view)
        {
            views.Banner.Strip.SceneObject.SetActive(false);
        }
    }

    /// <summary>Puts up a full-screen card for <paramref name="sponsor"/>.</summary>
    internal void ShowCard(Sponsor sponsor)
    {
        cardAge = 0;
        cardSponsor = sponsor;
        var card = views.Card;
        card.Panel.Color = sponsor.Colour;
        card.Panel.BorderColor = sponsor.Accent;
        card.Stripe.Color = sponsor.Accent;
        SetText(card.Brand, Texts.Brand(sponsor));
        card.Brand.Color = sponsor.Accent;
        SetText(card.Slogan, Texts.Slogan(sponsor));
        SetText(card.Tag, Texts.SponsorTag);
        SetText(card.Close.Label, Texts.Close);
        card.Close.Button.SceneObject.SetActive(false);
        UpdateCardCountdown();
        card.Layer.SetActive(true);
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
        var reel = views.Reel;
        reel.Screen.Color = sponsor.Colour;
        reel.Screen.BorderColor = sponsor.Accent;
        foreach (var stripe in reel.Stripes)
        {
            stripe.Color = sponsor.Accent.WithAlpha(0.35f);
        }
        reel.Car.Color = sponsor.Accent;
        SetText(reel.Brand, Texts.Brand(sponsor));
        reel.Brand.Color = sponsor.Accent;
        SetText(reel.Slogan, Texts.Slogan(sponsor));
        reel.Progress.Slider.SetValueWithoutNotify(0);
        reel.Progress.Fill.Color = sponsor.Accent;
        SetText(reel.Skip.Label, Texts.Skip);
        UpdateReel();
        reel.Layer.SetActive(true);
        reel.Skip.Button.Focus();
    }

    /// <summary>Shows the score table, best first.</summary>
    internal void ShowScores(IReadOnlyList<int> table)
    {
        var scores = views.Scores;
        SetText(scores.Title, Texts.HighScores);
        SetText(scores.Close.Label, Texts.Close);
        SetText(scores.Rule, Texts.ScoreRule);
        SetText(scores.RankHeading, table.Count == 0 ? "" : Texts.Rank);
        SetText(scores.ScoreHeading, table.Count == 0 ? "" : Texts.Score);
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        // Numbers in decimal digits in both languages, as the rest of the interface writes them.
        scores.Ranks.Font = scores.List.Font = Resources.Load<Font>("english");
        scores.Ranks.Content = string.Join("\n", table.Select((_, i) => (i + 1).ToString(invariant)));
        scores.List.Content = string.Join("\n", table.Select(score => score.ToString(invariant)));
        if (table.Count == 0)
        {
            SetText(scores.Rule, Texts.NoScores);
        }
        scores.Layer.SetActive(true);
    }

    /// <summary>Moves the card's countdown and the reel on by <paramref name="seconds"/> of real time; called every frame.</summary>
    internal void Advance(float seconds)
    {
        if (IsShowingCard)
        {
            cardAge += seconds;
            UpdateCardCountdown();
        }
        if (IsPlayingReel)
        {
            reelAge += seconds;
            UpdateReel();
            if (reelAge >= reelLength)
            {
                EndReel(ShowResult.Finished);
            }
        }
    }

    /// <summary>The overlay is going away: a reel cut off still owes its viewer an answer.</summary>
    internal void CutOff()
    {
        if (IsPlayingReel)
        {
            EndReel(ShowResult.Failed);
        }
    }

    private void UpdateCardCountdown()
    {
        var card = views.Card;
        int left = (int)MathF.Ceiling(CloseDelay - cardAge);
        bool closable = left <= 0;
        if (closable && !card.Close.Button.SceneObject.ActiveSelf)
        {
            card.Close.Button.SceneObject.SetActive(true);
            card.Close.Button.Focus();
        }
        card.Countdown.SceneObject.SetActive(!closable);
        if (!closable)
        {
            SetText(card.Countdown, Texts.Counted(Texts.CloseIn, left));
        }
    }

    private void UpdateReel()
    {
        var reel = views.Reel;
        float t = reelLength > 0 ? Math.Clamp(reelAge / reelLength, 0, 1) : 1;
        reel.Progress.Slider.SetValueWithoutNotify(t);
        SetText(reel.Countdown, Texts.Counted(reelRewarded ? Texts.RewardIn : Texts.CloseIn, (int)MathF.Ceiling(Math.Max(0, reelLength - reelAge))));
        // The road rushes by under a car that bobs: motion enough to read as a film.
        for (int i = 0; i < reel.StripeRects.Length; i++)
        {
            float x = 375 - (((i * 187.5f) + (reelAge * 420)) % 750);
            reel.StripeRects[i].AnchoredPosition = new Vector2(x, -150);
        }
        reel.CarRect.AnchoredPosition = new Vector2(-40 + (MathF.Sin(reelAge * 1.3f) * 60), -92 + (MathF.Abs(MathF.Sin(reelAge * 9)) * 4));
        reel.BrandRect.AnchoredPosition = new Vector2(0, 120 + (MathF.Sin(reelAge * 2) * 6));
    }

    private void EndReel(ShowResult result)
    {
        views.Reel.Layer.SetActive(false);
        var callback = reelCallback;
        reelCallback = null;
        callback?.Invoke(result);
    }

    private void Close()
    {
        views.Card.Layer.SetActive(false);
        views.Scores.Layer.SetActive(false);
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
        foreach (var canvas in views.Canvases)
        {
            canvas.RightToLeft = Texts.RightToLeft;
        }
        foreach (var (text, alignment) in views.EnglishAlignments)
        {
            int column = (int)alignment % 3;
            text.Alignment = Texts.RightToLeft && column != 1 ? alignment + (2 - (2 * column)) : alignment;
        }
        label.Font = Resources.Load<Font>(Texts.Font);
        label.Content = content;
    }
}
