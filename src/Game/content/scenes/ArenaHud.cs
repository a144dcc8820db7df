using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Storage;
using IronWake.Engine.UI;
using IronWake.Game.Hud;
using IronWake.Game.Localisation;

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

    private static readonly Color Amber = Color.FromHex("#f2a33a");
    private static readonly Color Danger = Color.FromHex("#e0503f");
    private static readonly Color Armour = Color.FromHex("#4f97dc");
    private static readonly Color Rot = Color.FromHex("#86c04f");
    private static readonly Color Muted = new(0.72f, 0.76f, 0.8f);
    private static readonly Color Card = new(0.07f, 0.09f, 0.11f, 0.82f);
    private static readonly Color Edge = new(1, 1, 1, 0.08f);
    private static readonly Color Dim = new(0, 0, 0, 0.5f);
    private static readonly Color PauseButton = new(0.16f, 0.19f, 0.23f, 0.9f);

    public static WJ_UIManager Build()
    {
        EnsureDictionary();
        // Rows read right to left in Arabic: results, buttons and captions are mirrored (x times side).
        float side = SpeaksArabic() ? -1 : 1;
        var canvas = Ui.Canvas("HUD", sortOrder: 10);
        // The arrows and W/A/S/D drive the car here; the keys that matter are bound through key invokers.
        canvas.Navigation = false;
        var hud = canvas.SceneObject.AddComponent<WJ_UIManager>();
        var waveTexts = new List<Text>();

        hud.gamePlay = PlayScreen(canvas, hud, waveTexts, side);
        hud.entrance = StartScreen(canvas, hud, waveTexts);
        hud.options = PausePanel(canvas, hud);
        hud.waveOver = ResultScreen(canvas, hud, waveTexts, side, success: true);
        hud.gameOver = ResultScreen(canvas, hud, waveTexts, side, success: false);
        hud.countDown = CountDown(canvas);
        hud.waveTexts = [.. waveTexts];
        ArenaHudAids.Build(hud);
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

    // The dictionary reads the stored language when it is created, after the scene is built: ask the store as it will.
    private static bool SpeaksArabic() =>
        xmlReader.instance is { IsAlive: true } dictionary
            ? dictionary.currentLanguage == 0
            : PreferenceStore.GetInt(xmlReader.LanguageKey, 0) == 0;

    private static SceneObject PlayScreen(Canvas canvas, WJ_UIManager hud, List<Text> waveTexts, float side)
    {
        var screen = Ui.Element(canvas, "Game Play");

        var vehicle = CardAt(screen, "Vehicle", Anchors.UpperLeft, new Vector2(24, -24), new Vector2(420, 124));
        hud.hpSlider = StatBar(vehicle, "Health", 15, "Health", Danger, -22, side);
        hud.armorSlider = StatBar(vehicle, "Armour", 16, "Armour", Armour, -72, side);

        var score = CardAt(screen, "Score", Anchors.UpperCenter, new Vector2(0, -24), new Vector2(280, 124));
        var wave = Ui.Label(score, "Wave", "Wave 1", 24).At(Anchors.UpperCenter, new Vector2(0, -10), new Vector2(260, 32));
        wave.Color = Amber;
        waveTexts.Add(wave);
        Caption(score, "Score Title", 14, "Score", 18).At(Anchors.UpperCenter, new Vector2(0, -42), new Vector2(260, 26)).Color = Muted;
        var points = Ui.Label(score, "Score Value", "0", 40).At(Anchors.LowerCenter, new Vector2(0, 8), new Vector2(260, 50));
        hud.currentCoinsTexts = [points];

        var pause = Ui.Button(screen, "Pause", "II", hud.PauseGame, 28).At(Anchors.UpperRight, new Vector2(-24, -24), new Vector2(68, 68));
        pause.GetComponent<Image>()!.Color = PauseButton;
        pause.GetComponent<Image>()!.BorderColor = Edge;
        pause.GetComponent<Image>()!.BorderWidth = 2;
        Invoker(pause, "Pause");

        // One bar per kind under the pause button, each on its own dark track, so hidden kinds leave no gap.
        var bars = new Slider[EnemyBars];
        for (int i = 0; i < EnemyBars; i++)
        {
            var bar = Ui.Slider(screen, "Zombie Bar " + (i + 1), 0, 1, 1, Rot, interactable: false)
                .At(Anchors.UpperRight, new Vector2(-24, -112 - (i * 48)), new Vector2(320, 40));
            var track = bar.GetComponent<Image>()!;
            track.BorderColor = Edge;
            track.BorderWidth = 2;
            track.CornerRadius = 10;
            var label = Ui.Label(bar, "Label", "", 21).Stretch(6);
            label.Color = Color.White;
            bar.SceneObject.SetActive(false);
            bars[i] = bar;
        }
        hud.enemySliders = bars;
        // Hidden behind the start screen: the scene opens on that alone.
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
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
        start.Label!.Color = new Color(0.1f, 0.07f, 0.02f);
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

    private static SceneObject ResultScreen(Canvas canvas, WJ_UIManager hud, List<Text> waveTexts, float side, bool success)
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

        var killed = Tile(card, "Killed", 11, "Zombies Killed", Color.White, -240 * side);
        var earned = Tile(card, "Earned", 12, "Points Earned", Color.White, 0);
        var bonus = Tile(card, "Bonus", 13, "Wave Bonus", success ? Amber : Muted, 240 * side);
        hud.killedZombiesTexts = [.. hud.killedZombiesTexts, killed];
        hud.earnedCoinsTexts = [.. hud.earnedCoinsTexts, earned];
        hud.earnedWaveCoinsTexts = [.. hud.earnedWaveCoinsTexts, bonus];
        ReplayButtons.OnResultCard(card);

        // Restart, then next wave on success, then the menu, in reading order.
        float step = success ? 240 : 120;
        var restart = RowButton(card, "Restart", 5, "Restart", hud.RestartGame, success ? Ui.ButtonColor : Amber, -step * side);
        if (success)
        {
            var next = RowButton(card, "Next", 7, "Next Wave", hud.NextGame, Amber, 0);
            next.Label!.Color = new Color(0.1f, 0.07f, 0.02f);
            next.Label.Shadow = false;
            Invoker(next, "Submit");
        }
        else
        {
            restart.Label!.Color = new Color(0.1f, 0.07f, 0.02f);
            restart.Label.Shadow = false;
            Invoker(restart, "Submit");
        }
        RowButton(card, "Menu", 6, "Main Menu", hud.QuitGame, PauseButton, step * side);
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
    private static Text Caption(Component parent, string name, int id, string english, float size)
    {
        var label = Ui.Label(parent, name, english, size);
        label.SceneObject.AddComponent<GetLanguageByID>().ID = id;
        return label;
    }

    // A captioned bar with its number written inside by a slider text reader.
    private static Slider StatBar(Image card, string name, int id, string english, Color color, float y, float side)
    {
        var captionAnchor = side > 0 ? Anchors.UpperLeft : Anchors.UpperRight;
        var barAnchor = side > 0 ? Anchors.UpperRight : Anchors.UpperLeft;
        Caption(card, name + " Title", id, english, 20).At(captionAnchor, new Vector2(16 * side, y), new Vector2(110, 38)).Color = Muted;
        var bar = Ui.Slider(card, name, 0, 100, 100, color, interactable: false).At(barAnchor, new Vector2(-16 * side, y - 2), new Vector2(268, 34));
        var number = Ui.Label(bar, "Value", "", 20, TextAlignment.MiddleRight).Stretch(10);
        number.SceneObject.AddComponent<WJ_SliderTextReader>();
        return bar;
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

    private static Button ActionButton(Image card, string name, int id, string english, Action onClick, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var button = Ui.Button(card, name, english, onClick, 28).At(anchor, position, size);
        button.GetComponent<Image>()!.Color = color;
        button.Label!.SceneObject.AddComponent<GetLanguageByID>().ID = id;
        return button;
    }

    private static Button RowButton(Image card, string name, int id, string english, Action onClick, Color color, float x)
    {
        var button = Ui.Button(card, name, english, onClick, 26).At(Anchors.LowerCenter, new Vector2(x, 32), new Vector2(220, 64));
        button.GetComponent<Image>()!.Color = color;
        button.Label!.SceneObject.AddComponent<GetLanguageByID>().ID = id;
        return button;
    }

    private static void Invoker(Button button, string input) => button.SceneObject.AddComponent<WJ_UIKeyInvoker>().input = input;
}
