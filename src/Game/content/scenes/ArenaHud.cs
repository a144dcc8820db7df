using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;
using IronWake.Game.Hud;
using IronWake.Game.Localisation;
using IronWake.Game.Menu;
using static IronWake.Game.Content.Scenes.HudStyle;

namespace IronWake.Game.Content.Scenes;

/// <summary>
/// Builds a wave's interface: the start screen, the play screen with the vehicle's and the zombies' bars, the count-down,
/// the pause panel and the two result screens, all on one screen canvas driven by <see cref="WJ_UIManager"/>.
/// Static texts come from the dictionary by ID; the English given here shows until the dictionary has spoken.
/// </summary>
internal static class ArenaHud
{
    /// <summary>The most zombie kinds a wave has.</summary>
    public const int EnemyBars = 3;

    private static readonly Color Armour = Color.FromHex("#4f97dc");
    private static readonly Color Rot = Color.FromHex("#86c04f");
    // The play screen's cards stand over the arena: the fight shows through them.
    private static readonly Color Glass = Ink.WithAlpha(0.55f);
    private static readonly Color GlassTrack = new(0.03f, 0.04f, 0.05f, 0.6f);
    private static readonly Color Edge = new(1, 1, 1, 0.08f);
    private static readonly Color Dim = new(0, 0, 0, 0.5f);
    private static readonly Color PauseButton = Steel.WithAlpha(0.9f);

    public static WJ_UIManager Build()
    {
        EnsureDictionary();
        var canvas = Ui.Canvas("HUD", sortOrder: 10);
        // Every panel reads from the right in Arabic: the canvas mirrors the places, the labels follow the language.
        canvas.SceneObject.AddComponent<LanguageDirection>();
        // The arrows and W/A/S/D drive the car here; the keys that matter are bound through key invokers.
        canvas.Navigation = false;
        var hud = canvas.SceneObject.AddComponent<WJ_UIManager>();
        var waveTexts = new List<Text>();

        var (play, fade) = PlayScreen(canvas, hud, waveTexts);
        hud.gamePlay = play;
        hud.entrance = StartScreen(canvas, hud, waveTexts);
        hud.options = PausePanel(canvas, hud);
        hud.waveOver = ResultScreen(canvas, hud, waveTexts, success: true);
        hud.gameOver = ResultScreen(canvas, hud, waveTexts, success: false);
        hud.countDown = CountDown(canvas);
        hud.waveTexts = [.. waveTexts];
        ArenaHudAids.Build(hud, fade);
        RecoverHintCard.Build(hud);
        return hud;
    }

    // A wave opened straight from the command line has not been through the menu, which brings the dictionary.
    private static void EnsureDictionary()
    {
        if (xmlReader.instance is { IsAlive: true })
        {
            return;
        }
        var dictionary = new SceneObject("Dictionary").AddComponent<xmlReader>();
        dictionary.dictonary = Resources.Load<TextAsset>("dictionary");
    }

    // Slim translucent cards along the top, clear of the far side of the arena where the zombies come in: the vehicle's
    // bars in the reading corner, the wave and score in the middle, the pause button and the zombie bars in the other
    // corner. Each card fades while the car or a zombie is behind it.
    private static (SceneObject Screen, PanelFade Fade) PlayScreen(Canvas canvas, WJ_UIManager hud, List<Text> waveTexts)
    {
        var screen = Ui.Element(canvas, "Game Play");
        var fade = screen.SceneObject.AddComponent<PanelFade>();
        var faded = new List<CanvasGroup>();

        var vehicle = Glassy(screen, "Vehicle", Anchors.UpperLeft, new Vector2(16, -16), new Vector2(300, 66), faded);
        hud.hpSlider = StatBar(vehicle, "Health", 15, "Health", Danger, -8);
        hud.armorSlider = StatBar(vehicle, "Armour", 16, "Armour", Armour, -37);

        var score = Glassy(screen, "Score", Anchors.UpperCenter, new Vector2(0, -16), new Vector2(232, 66), faded);
        var wave = Ui.Label(score, "Wave", "Wave 1", 18).At(Anchors.UpperCenter, new Vector2(0, -4), new Vector2(216, 26));
        wave.Color = Amber;
        waveTexts.Add(wave);
        // "Score 120" as one phrase about the middle, read from the right in Arabic.
        var caption = Caption(score, "Score Title", 14, "Score", 15, TextAlignment.MiddleRight).At(Anchors.UpperCenter, new Vector2(-58, -30), new Vector2(100, 30));
        caption.Color = Muted;
        LanguageAlignment.Follow(caption);
        var points = Ui.Label(score, "Score Value", "0", 28, TextAlignment.MiddleLeft).At(Anchors.UpperCenter, new Vector2(52, -28), new Vector2(100, 34));
        LanguageAlignment.Follow(points);
        hud.currentCoinsTexts = [points];

        var pause = Ui.Button(screen, "Pause", "II", hud.PauseGame, 22).At(Anchors.UpperRight, new Vector2(-16, -16), new Vector2(52, 52));
        pause.Face.Color = PauseButton.WithAlpha(0.7f);
        pause.Face.BorderColor = Edge;
        pause.Face.BorderWidth = 2;
        pause.Face.CornerRadius = 10;
        Invoker(pause, "Pause");

        // One slim bar per kind beside the pause button, each on its own track, so hidden kinds leave no gap.
        var zombies = Ui.Group(screen, "Zombie Bars").At(Anchors.UpperRight, new Vector2(-80, -16), new Vector2(216, 3 * 28));
        faded.Add(zombies);
        var bars = new Slider[EnemyBars];
        for (int i = 0; i < EnemyBars; i++)
        {
            var bar = Ui.Slider(zombies, "Zombie Bar " + (i + 1), 0, 1, 1, Rot, interactable: false)
                .At(Anchors.UpperRight, new Vector2(0, -i * 30), new Vector2(216, 26));
            bar.Track.Color = GlassTrack;
            bar.Track.BorderColor = Edge;
            bar.Track.BorderWidth = 1;
            bar.Track.CornerRadius = 8;
            bar.Fill.Color = Rot.WithAlpha(0.85f);
            var label = Ui.Label(bar.Slider, "Label", "", 16).Stretch(left: 4, top: 0, right: 4, bottom: 0);
            label.Color = Color.White;
            bar.Slider.SceneObject.SetActive(false);
            bars[i] = bar.Slider;
        }
        hud.enemySliders = bars;
        fade.panels = [.. faded];
        // Hidden behind the start screen: the scene opens on that alone.
        screen.SceneObject.SetActive(false);
        return (screen.SceneObject, fade);
    }

    // A card of the play screen: see-through, in a group of its own that the fade works on.
    private static Image Glassy(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, List<CanvasGroup> faded)
    {
        var group = Ui.Group(parent, name).At(anchor, position, size);
        faded.Add(group);
        var card = Ui.Panel(group, "Card", Glass, cornerRadius: 12).Stretch();
        card.BorderColor = Edge;
        card.BorderWidth = 1;
        return card;
    }

    // Low on the screen and without a veil, so the intro's sweep round the arena stays in view.
    private static SceneObject StartScreen(Canvas canvas, WJ_UIManager hud, List<Text> waveTexts)
    {
        var screen = Ui.Element(canvas, "Entrance");
        var card = CardAt(screen, "Card", Anchors.LowerCenter, new Vector2(0, 48), new Vector2(620, 270));
        Caption(card, "Title", 1, "Iron Wake", 28).At(Anchors.UpperCenter, new Vector2(0, -16), new Vector2(580, 40)).Color = Amber;
        var wave = Ui.Label(card, "Wave", "Wave 1", 64).At(Anchors.UpperCenter, new Vector2(0, -58), new Vector2(580, 88));
        waveTexts.Add(wave);
        var start = ActionButton(card, "Start", 2, "Start", hud.StartGame, Anchors.LowerCenter, new Vector2(0, 26), new Vector2(300, 76), Amber);
        start.Label.Color = OnAmber;
        start.Label.Shadow = false;
        Invoker(start, "Submit");
        return screen.SceneObject;
    }

    private static SceneObject PausePanel(Canvas canvas, WJ_UIManager hud)
    {
        var screen = Ui.Panel(canvas, "Options", Dim);
        var card = CardAt(screen, "Card", Anchors.MiddleCenter, Vector2.Zero, new Vector2(460, 400));
        Caption(card, "Title", 8, "Paused", 40).At(Anchors.UpperCenter, new Vector2(0, -28), new Vector2(420, 56)).Color = Amber;
        var resume = ActionButton(card, "Resume", 4, "Resume", hud.PauseGame, Anchors.UpperCenter, new Vector2(0, -118), new Vector2(320, 64), Ui.ButtonColor);
        Invoker(resume, "Submit");
        ActionButton(card, "Restart", 5, "Restart", hud.RestartGame, Anchors.UpperCenter, new Vector2(0, -200), new Vector2(320, 64), Ui.ButtonColor);
        ActionButton(card, "Menu", 6, "Main Menu", hud.QuitGame, Anchors.UpperCenter, new Vector2(0, -282), new Vector2(320, 64), PauseButton);
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }

    private static SceneObject ResultScreen(Canvas canvas, WJ_UIManager hud, List<Text> waveTexts, bool success)
    {
        var screen = Ui.Panel(canvas, success ? "Wave Over" : "Game Over", Dim);
        var card = CardAt(screen, "Card", Anchors.MiddleCenter, Vector2.Zero, new Vector2(760, 440));
        var title = success
            ? Caption(card, "Title", 9, "Wave Cleared!", 48)
            : Caption(card, "Title", 10, "Vehicle Destroyed", 48);
        title.At(Anchors.UpperCenter, new Vector2(0, -24), new Vector2(720, 64)).Color = success ? Rot : Danger;
        var wave = Ui.Label(card, "Wave", "Wave 1", 26).At(Anchors.UpperCenter, new Vector2(0, -88), new Vector2(720, 34));
        wave.Color = Muted;
        waveTexts.Add(wave);

        var killed = Tile(card, "Killed", 11, "Zombies Killed", Color.White, -240);
        var earned = Tile(card, "Earned", 12, "Points Earned", Color.White, 0);
        var bonus = Tile(card, "Bonus", 13, "Wave Bonus", success ? Amber : Muted, 240);
        hud.killedZombiesTexts = [.. hud.killedZombiesTexts, killed];
        hud.earnedCoinsTexts = [.. hud.earnedCoinsTexts, earned];
        hud.earnedWaveCoinsTexts = [.. hud.earnedWaveCoinsTexts, bonus];
        ReplayButtons.OnResultCard(card);

        // Restart, then next wave on success, then the menu, in reading order (the canvas mirrors them in Arabic).
        float step = success ? 240 : 120;
        var restart = RowButton(card, "Restart", 5, "Restart", hud.RestartGame, success ? Ui.ButtonColor : Amber, -step);
        if (success)
        {
            var next = RowButton(card, "Next", 7, "Next Wave", hud.NextGame, Amber, 0);
            next.Label.Color = OnAmber;
            next.Label.Shadow = false;
            Invoker(next, "Submit");
        }
        else
        {
            restart.Label.Color = OnAmber;
            restart.Label.Shadow = false;
            Invoker(restart, "Submit");
        }
        RowButton(card, "Menu", 6, "Main Menu", hud.QuitGame, PauseButton, step);
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }

    private static SceneObject CountDown(Canvas canvas)
    {
        var holder = Ui.Element(canvas, "Count Down").SceneObject;
        var display = holder.AddComponent<CountDownDisplay>();
        var label = Ui.Label(holder.Transform, "Digits", "", display.fontSize).At(Anchors.MiddleCenter, new Vector2(0, 110), new Vector2(600, 260));
        label.Color = Amber;
        display.label = label;
        holder.SetActive(false);
        return holder;
    }

    // A rounded translucent card with a faint edge.
    private static Image CardAt(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = Ui.Panel(parent, name, Card, cornerRadius: 14).At(anchor, position, size);
        card.BorderColor = Edge;
        card.BorderWidth = 2;
        return card;
    }

    // A caption whose text comes from the dictionary entry id in the player's language.
    private static Text Caption(Component parent, string name, int id, string english, float size, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Ui.Label(parent, name, english, size, alignment);
        label.SceneObject.AddComponent<GetLanguageByID>().ID = id;
        return label;
    }

    // A captioned slim bar with its number written inside, at the end the bar fills toward, by a slider text reader.
    private static Slider StatBar(Image card, string name, int id, string english, Color color, float y)
    {
        var caption = Caption(card, name + " Title", id, english, 15, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(12, y), new Vector2(78, 22));
        caption.Color = Muted;
        LanguageAlignment.Follow(caption);
        var bar = Ui.Slider(card, name, 0, 100, 100, color, interactable: false).At(Anchors.UpperRight, new Vector2(-12, y - 1), new Vector2(196, 20));
        bar.Track.Color = GlassTrack;
        // In from the ends only: the bar is slimmer than a line of text.
        var number = Ui.Label(bar.Slider, "Value", "", 15, TextAlignment.MiddleRight).Stretch(left: 6, top: 0, right: 6, bottom: 0);
        number.SceneObject.AddComponent<WJ_SliderTextReader>();
        LanguageAlignment.Follow(number);
        return bar.Slider;
    }

    // A result: a big number over its caption.
    private static Text Tile(Image card, string name, int id, string english, Color color, float x)
    {
        var tile = Ui.Panel(card, name, new Color(1, 1, 1, 0.05f), cornerRadius: 10).At(Anchors.MiddleCenter, new Vector2(x, 6), new Vector2(220, 140));
        var value = Ui.Label(tile, "Value", "0", 56).At(Anchors.UpperCenter, new Vector2(0, -10), new Vector2(210, 76));
        value.Color = color;
        Caption(tile, "Caption", id, english, 20).At(Anchors.LowerCenter, new Vector2(0, 12), new Vector2(210, 40)).Color = Muted;
        return value;
    }

    private static ButtonParts ActionButton(Image card, string name, int id, string english, Action onClick, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var button = Ui.Button(card, name, english, onClick, 28).At(anchor, position, size);
        button.Face.Color = color;
        button.Label.SceneObject.AddComponent<GetLanguageByID>().ID = id;
        return button;
    }

    private static ButtonParts RowButton(Image card, string name, int id, string english, Action onClick, Color color, float x)
    {
        var button = Ui.Button(card, name, english, onClick, 26).At(Anchors.LowerCenter, new Vector2(x, 32), new Vector2(220, 64));
        button.Face.Color = color;
        button.Label.SceneObject.AddComponent<GetLanguageByID>().ID = id;
        return button;
    }

    private static void Invoker(ButtonParts button, string input) => button.Button.SceneObject.AddComponent<WJ_UIKeyInvoker>().input = input;
}
