/*
 * Builds the widgets of the sponsor overlay in one go and keeps references to the parts that get
 * new words, colours or positions later. The constructor makes four groups in turn; the banner
 * sits straight on the given canvas, while the card, reel and score table each get a modal layer
 * from ModalLayer. Each group ends its constructor by hiding itself, so whoever shows one fills it
 * first and then activates its strip or layer. Once all groups exist, the labels and canvases are
 * gathered from the finished tree. Timing and input stay outside: the two button actions come from
 * the caller.
 */
using System.Globalization;
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;

namespace IronWake.Game.Platform.Ads;

/// <summary>
/// What the sponsor overlay draws, made together on its canvas: the banner strip, and the sponsor card, the reel and the
/// score table, each on a modal canvas of its own; all hidden at first. Also the canvases and the labels' English
/// alignments, which the overlay mirrors for Arabic words.
/// </summary>
internal sealed class OverlayViews
{
    /// <summary>
    /// The same close action serves the card and the score table and isn't told which button was
    /// pressed, so it must cope with either being up.
    /// </summary>
    public OverlayViews(Canvas canvas, Action close, Action skip)
    {
        Banner = new BannerViews(canvas);
        Card = new CardViews(canvas, close);
        Reel = new ReelViews(canvas, skip);
        Scores = new ScoreViews(canvas, close);
        // Runs after all four groups are built, since a label made later would have no recorded
        // alignment and would not be mirrored. Inactive objects are included because the groups
        // have just hidden themselves.
        foreach (var text in canvas.SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            // Mirroring has to start from this recorded value: applied to an already mirrored
            // label, it would turn it back to the English side.
            EnglishAlignments[text] = text.Alignment;
        }
        Canvases = canvas.SceneObject.GetComponentsInChildren<Canvas>(includeInactive: true);
    }

    public BannerViews Banner { get; }

    public CardViews Card { get; }

    public ReelViews Reel { get; }

    public ScoreViews Scores { get; }

    /// <summary>The overlay's canvas and the modal ones in it.</summary>
    public Canvas[] Canvases { get; }

    /// <summary>Every label's alignment as made, for English words.</summary>
    public Dictionary<Text, TextAlignment> EnglishAlignments { get; } = [];

    // A modal canvas over the overlay's, shaded all over (the shade stops the pointer reaching what lies under it).
    private static (SceneObject Layer, Image Shade) ModalLayer(Canvas overlay, string name, Color shade)
    {
        // The modal layers share one sort order, a step above the overlay: with the overlay at 100
        // they are all at 101, and so above the banner.
        var layer = Ui.Canvas(name, overlay.SortOrder + 1);
        layer.Modal = true;
        // Being a child of the overlay is what lets the constructor's searches find this layer's
        // labels and its canvas.
        layer.Transform.SetParent(overlay.Transform, keepWorldPlacement: false);
        return (layer.SceneObject, Ui.Panel(layer, "Shade", shade));
    }

    /// <summary>The strip a banner is drawn in: a sponsor's brand and slogan with a small sponsor tag.</summary>
    internal sealed class BannerViews
    {
        public BannerViews(Canvas canvas)
        {
            Strip = Ui.Panel(canvas, "Banner", Color.Black);
            Strip.BorderWidth = 2;
            Tag = Ui.Label(Strip, "Tag", "", 13, TextAlignment.UpperLeft).At(Anchors.UpperLeft, new Vector2(8, -3), new Vector2(120, 18));
            Tag.Color = new Color(1, 1, 1, 0.6f);
            // Ends 480 units from the left edge (40 + 440), so the brand still fits a strip 520
            // wide; the 640-wide slogan does not and needs the full-width strip.
            Brand = Ui.Label(Strip, "Brand", "", 28, TextAlignment.MiddleCenter).At(Anchors.MiddleLeft, new Vector2(40, -4), new Vector2(440, 40));
            Slogan = Ui.Label(Strip, "Slogan", "", 20, TextAlignment.MiddleLeft).At(Anchors.MiddleRight, new Vector2(-40, -4), new Vector2(640, 40));
            Strip.SceneObject.SetActive(false);
        }

        public Image Strip { get; }

        public Text Tag { get; }

        public Text Brand { get; }

        public Text Slogan { get; }
    }

    /// <summary>The full-screen sponsor card: its panel and stripe in the sponsor's colours, the words, the countdown and the close button.</summary>
    internal sealed class CardViews
    {
        public CardViews(Canvas canvas, Action close)
        {
            (Layer, var shade) = ModalLayer(canvas, "Sponsor Card", new Color(0, 0, 0, 0.78f));
            Panel = Ui.Panel(shade, "Card", Color.Black, cornerRadius: 22).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(780, 440));
            Panel.BorderWidth = 4;
            // Lies in the gap between the words: the brand reaches down to 35 above the panel's
            // centre, the slogan up to 20 below it, and the stripe covers 6 to 14.
            Stripe = Ui.Panel(Panel, "Stripe", Color.White, cornerRadius: 4).At(Anchors.MiddleCenter, new Vector2(0, 10), new Vector2(620, 8));
            Tag = Ui.Label(Panel, "Tag", "", 18, TextAlignment.UpperLeft).At(Anchors.UpperLeft, new Vector2(26, -18), new Vector2(300, 26));
            Tag.Color = new Color(1, 1, 1, 0.7f);
            Brand = Ui.Label(Panel, "Brand", "", 64).At(Anchors.MiddleCenter, new Vector2(0, 80), new Vector2(740, 90));
            Slogan = Ui.Label(Panel, "Slogan", "", 30).At(Anchors.MiddleCenter, new Vector2(0, -50), new Vector2(720, 60));
            Countdown = Ui.Label(Panel, "Countdown", "", 22).At(Anchors.LowerCenter, new Vector2(0, 34), new Vector2(320, 40));
            Countdown.Color = new Color(1, 1, 1, 0.75f);
            // Takes the same place as the countdown, so the two must not be visible together: hide
            // this button while the seconds run, then swap them.
            Close = Ui.Button(Panel, "Close", "", close, 26).At(Anchors.LowerCenter, new Vector2(0, 28), new Vector2(220, 56));
            Layer.SetActive(false);
        }

        public SceneObject Layer { get; }

        public Image Panel { get; }

        public Image Stripe { get; }

        public Text Tag { get; }

        public Text Brand { get; }

        public Text Slogan { get; }

        public Text Countdown { get; }

        public ButtonParts Close { get; }
    }

    /// <summary>The reel: a screen where a car drives along a road under the sponsor's words, its progress bar, countdown and skip button.</summary>
    internal sealed class ReelViews
    {
        public ReelViews(Canvas canvas, Action skip)
        {
            (Layer, var shade) = ModalLayer(canvas, "Sponsor Reel", new Color(0, 0, 0, 0.92f));
            Screen = Ui.Panel(shade, "Screen", Color.Black, cornerRadius: 10).At(Anchors.MiddleCenter, new Vector2(0, 30), new Vector2(900, 500));
            Screen.BorderWidth = 3;
            // Covers 20 to 140 units above the screen's lower edge, which is 230 to 110 below its
            // centre, the point the stripes and car are placed from. No reference is kept, as its
            // look is the same for every sponsor.
            Ui.Panel(Screen, "Road", new Color(0.08f, 0.08f, 0.09f, 0.85f)).At(Anchors.LowerCenter, new Vector2(0, 20), new Vector2(860, 120)).BlocksPointer = false;
            // The count goes with the motion's spacing: four stripes 187.5 apart fill a 750-unit
            // loop evenly. All start at the centre, on top of each other, until the first motion
            // step spreads them.
            Stripes = [.. Enumerable.Range(0, 4).Select(i =>
            {
                var stripe = Ui.Panel(Screen, "Stripe " + i.ToString(CultureInfo.InvariantCulture), Color.White, cornerRadius: 3)
                    .At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(110, 10));
                stripe.BlocksPointer = false;
                return stripe;
            })];
            // Same order as Stripes, so one index reaches a stripe's image and its rectangle.
            StripeRects = [.. Stripes.Select(stripe => stripe.Rect())];
            Car = Ui.Panel(Screen, "Car", Color.White, cornerRadius: 14).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(210, 64));
            CarRect = Car.Rect();
            Car.BlocksPointer = false;
            // The cabin and wheels are children of the car, so moving CarRect carries them along.
            Ui.Panel(Car, "Cabin", new Color(0.1f, 0.12f, 0.15f, 0.9f), cornerRadius: 8).At(Anchors.UpperCenter, new Vector2(-10, 26), new Vector2(110, 34)).BlocksPointer = false;
            foreach (float x in new[] { -62f, 62f })
            {
                Ui.Panel(Car, "Wheel", new Color(0.05f, 0.05f, 0.05f), cornerRadius: 20).At(Anchors.LowerCenter, new Vector2(x, -18), new Vector2(40, 40)).BlocksPointer = false;
            }
            // The height of 120 is the rest position the brand sways around; a change here must be
            // made in the motion too.
            Brand = Ui.Label(Screen, "Brand", "", 60).At(Anchors.MiddleCenter, new Vector2(0, 120), new Vector2(860, 90));
            BrandRect = Brand.Rect();
            Slogan = Ui.Label(Screen, "Slogan", "", 28).At(Anchors.MiddleCenter, new Vector2(0, 40), new Vector2(860, 50));
            // Runs from 0 to 1 as a share of the reel's length, and is moved by code, not by the
            // viewer.
            Progress = Ui.Slider(shade, "Progress", 0, 1, 0, Color.White, interactable: false).At(Anchors.MiddleCenter, new Vector2(0, -250), new Vector2(900, 14));
            Countdown = Ui.Label(shade, "Countdown", "", 26, TextAlignment.MiddleLeft).At(Anchors.MiddleCenter, new Vector2(-300, -295), new Vector2(300, 50));
            // Its right edge is at 450 (370 + 80) and the countdown's left edge at -450 (-300 -
            // 150), flush with the 900-wide screen above.
            Skip = Ui.Button(shade, "Skip", "", skip, 24).At(Anchors.MiddleCenter, new Vector2(370, -295), new Vector2(160, 50));
            Layer.SetActive(false);
        }

        public SceneObject Layer { get; }

        public Image Screen { get; }

        public Image[] Stripes { get; }

        // The stripes, the car and the brand move while the reel plays.
        public UiRect[] StripeRects { get; }

        public Image Car { get; }

        public UiRect CarRect { get; }

        public Text Brand { get; }

        public UiRect BrandRect { get; }

        public Text Slogan { get; }

        public SliderParts Progress { get; }

        public Text Countdown { get; }

        public ButtonParts Skip { get; }
    }

    /// <summary>The score table: its title, what its numbers are, the two headed columns and the close button.</summary>
    internal sealed class ScoreViews
    {
        public ScoreViews(Canvas canvas, Action close)
        {
            (Layer, var shade) = ModalLayer(canvas, "High Scores", new Color(0, 0, 0, 0.7f));
            var panel = Ui.Panel(shade, "Table", Ui.PanelColor, cornerRadius: 18).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(520, 560));
            panel.BorderWidth = 2;
            panel.BorderColor = Color.FromHex("#f2b134");
            Title = Ui.Label(panel, "Title", "", 40).At(Anchors.UpperCenter, new Vector2(0, -20), new Vector2(480, 60));
            Title.Color = Color.FromHex("#f2b134");
            Rule = Ui.Label(panel, "Rule", "", 17).At(Anchors.UpperCenter, new Vector2(0, -78), new Vector2(480, 26));
            Rule.Color = new Color(0.75f, 0.78f, 0.82f);
            RankHeading = Ui.Label(panel, "Rank Heading", "", 18, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(60, -112), new Vector2(180, 28));
            ScoreHeading = Ui.Label(panel, "Score Heading", "", 18, TextAlignment.MiddleRight).At(Anchors.UpperRight, new Vector2(-60, -112), new Vector2(180, 28));
            // Reads the rule's colour, so it must come after that is set.
            RankHeading.Color = ScoreHeading.Color = Rule.Color;
            // Ranks and scores are two separate multi-line labels, so rows line up only while both
            // keep the same text size, top and line count. Ten rows, the table's capacity, have 32
            // units each in the height of 320.
            Ranks = Ui.Label(panel, "Ranks", "", 26, TextAlignment.UpperLeft).At(Anchors.UpperLeft, new Vector2(60, -144), new Vector2(120, 320));
            List = Ui.Label(panel, "Scores", "", 26, TextAlignment.UpperRight).At(Anchors.UpperRight, new Vector2(-60, -144), new Vector2(300, 320));
            Ranks.Shadow = List.Shadow = false;
            // Its top is 80 above the panel's lower edge, 480 down from the top; the columns end
            // at 464, leaving 16 between.
            Close = Ui.Button(panel, "Close", "", close, 26).At(Anchors.LowerCenter, new Vector2(0, 24), new Vector2(220, 56));
            Layer.SetActive(false);
        }

        public SceneObject Layer { get; }

        public Text Title { get; }

        public Text Rule { get; }

        public Text RankHeading { get; }

        public Text ScoreHeading { get; }

        public Text Ranks { get; }

        public Text List { get; }

        public ButtonParts Close { get; }
    }
}
