/*
 * Builds the options card and connects its controls to the settings behind them. Build makes three
 * page containers, the tabs that switch between them and the Back button, and has GeneralPage,
 * DisplayPage and ControlsPage fill the containers. Quality, master volume and language go through
 * WJ_Options; the other settings are wired as pairs of read and write functions that SliderRow and
 * ChoiceRow hand to small components. Rows are placed by OptionRow, which gives negative offsets
 * from the top of the card. The card that asks for a new key is a canvas of its own, shared by the
 * key buttons.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Menu;
using static IronWake.Game.Content.Scenes.Menu.MenuStyle;

namespace IronWake.Game.Content.Scenes.Menu;

/// <summary>The options panel: its General, Display and Controls pages under their tabs, and the card that asks for a new key.</summary>
internal static class OptionsPanel
{
    public static SceneObject Build(Canvas panels, WJ_MainMenuManager manager)
    {
        var (root, panel) = Modal(panels, "Options", new Vector2(900, 600), 25);
        var options = root.AddComponent<WJ_Options>();
        options.onColor = SwitchOn;
        options.offColor = SwitchOff;
        var general = OptionPage(panel, "General");
        var display = OptionPage(panel, "Display");
        var controls = OptionPage(panel, "Controls");
        var pages = root.AddComponent<OptionPages>();
        pages.onColor = Steel;
        pages.offColor = Ink;
        // The order here must match the order of the tabs below, since a tab shows its page by
        // index.
        pages.pages = [general.SceneObject, display.SceneObject, controls.SceneObject];
        var tabs = Ui.Row(panel, "Pages", spacing: 12).At(Anchors.UpperCenter, new Vector2(0, -78), new Vector2(660, 44));
        tabs.ChildAlignment = TextAlignment.MiddleCenter;
        // Each call of the lambda has its own page value, so every tab keeps its own index: 0 for
        // General, 1 for Display, 2 for Controls. Only the object's name counts from 1.
        pages.tabs = [.. new[] { DictionaryText.OptionsGeneral, DictionaryText.OptionsDisplay, DictionaryText.OptionsControls }.Select((key, page) =>
        {
            var tab = Ui.Button(tabs, "Tab " + (page + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "", () => pages.Show(page), 20)
                .Sized(new Vector2(200, 44));
            tab.Face.BorderWidth = 1;
            tab.Face.BorderColor = Shade(Amber, 0.6f);
            KeyLabel(tab, key);
            return tab.Face;
        })];
        GeneralPage(general, options, manager);
        DisplayPage(display);
        ControlsPage(panels, controls);
        BackButton(panel, () => manager.OpenMenu(root));
        // Hidden once the pages are filled and wired, ready for the manager to open.
        root.SetActive(false);
        return root;
    }

    // Quality, the volumes, the language and Delete All Progress (with unlock-all and add-coins beside it with --cheats).
    private static void GeneralPage(UiRect general, WJ_Options options, WJ_MainMenuManager manager)
    {
        // OptionRow(0) is -140, just under the tabs, which end at -78 - 44 = -122. Each further
        // row is 60 lower, so row 5 is at -440.
        Localised(general, "Quality", 26, 24, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(40, OptionRow(0)), new Vector2(300, 44));
        var toggles = Ui.Row(general, "Quality Toggles", spacing: 12).At(Anchors.UpperRight, new Vector2(-40, OptionRow(0)), new Vector2(460, 48));
        options.low = Toggle(toggles, options, "Low", 27);
        options.med = Toggle(toggles, options, "Medium", 28);
        options.high = Toggle(toggles, options, "High", 29);

        Localised(general, "Volume", 30, 24, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(40, OptionRow(1)), new Vector2(300, 44));
        // Taking 12 off centres the 24-high slider on the 48-high line that the button rows use.
        var volume = Ui.Slider(general, "Master Volume", 0, 1, 1, Amber).At(Anchors.UpperRight, new Vector2(-40, OptionRow(1) - 12), new Vector2(460, 24));
        // SetMasterVolume takes the slider and not the new value, so the value passed to the
        // listener is ignored.
        volume.Slider.OnValueChanged.AddListener(_ => options.SetMasterVolume(volume.Slider));
        options.masterVolume = volume.Slider;
        SliderRow(general, "Music", DictionaryText.Music, 2, () => GameSettings.MusicVolume, v => GameSettings.MusicVolume = v);
        SliderRow(general, "Effects", DictionaryText.Effects, 3, () => GameSettings.EffectsVolume, v => GameSettings.EffectsVolume = v);

        Localised(general, "Language", 31, 24, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(40, OptionRow(4)), new Vector2(300, 44));
        var languages = Ui.Row(general, "Languages", spacing: 12).At(Anchors.UpperRight, new Vector2(-40, OptionRow(4)), new Vector2(460, 48));
        LanguageButton(languages, "Arabic", DictionaryText.ArabicName, "arabic", options.SetArabicLanguage);
        LanguageButton(languages, "English", DictionaryText.EnglishName, "english", options.SetEnglishLanguage);

        // Sized for the fullest case: with the cheat buttons the row needs 220 + 220 + 200 + 2 ×
        // 12 = 664 of its 680.
        var progress = Ui.Row(general, "Progress", spacing: 12).At(Anchors.UpperCenter, new Vector2(0, OptionRow(5) - 14), new Vector2(680, 52));
        progress.ChildAlignment = TextAlignment.MiddleCenter;
        // Made without an action because the confirm card it opens doesn't exist yet; the listener
        // is added at the end of the method.
        var delete = Ui.Button(progress, "Delete All", "", null, 18).Sized(new Vector2(220, 52));
        delete.Face.Color = Destructive;
        LocaliseLabel(delete, 111);
        // Read once, while the panel is built, so a later change would not add or remove these
        // buttons.
        if (MenuScene.Cheats)
        {
            var unlock = Ui.Button(progress, "Unlock All", "", manager.UnlockAllLevels, 18).Sized(new Vector2(220, 52));
            LocaliseLabel(unlock, 112);
            var add = Ui.Button(progress, "Add Coins", "", () => manager.AddCoins(1000), 18).Sized(new Vector2(200, 52));
            KeyLabel(add, DictionaryText.AddCoins);
        }
        // Added after the language and progress rows, which it covers: it starts at row 4, -380,
        // and reaches down to -540. Delete All only opens this card; the deletion itself hangs on
        // Yes.
        var confirm = Ui.Panel(general, "Confirm Delete", Color.FromHex("#2a1414"), cornerRadius: 12)
            .At(Anchors.UpperCenter, new Vector2(0, OptionRow(4)), new Vector2(680, 160));
        confirm.BorderWidth = 2;
        confirm.BorderColor = Go;
        Keyed(confirm, "Question", DictionaryText.DeleteQuestion, 22).At(Anchors.UpperCenter, new Vector2(0, -10), new Vector2(640, 70));
        var yes = Ui.Button(confirm, "Yes", "", manager.DeleteAll, 22).At(Anchors.LowerCenter, new Vector2(-90, 14), new Vector2(160, 50));
        yes.Face.Color = Go;
        KeyLabel(yes, DictionaryText.Yes);
        var no = Ui.Button(confirm, "No", "", () => confirm.SceneObject.SetActive(false), 22).At(Anchors.LowerCenter, new Vector2(90, 14), new Vector2(160, 50));
        KeyLabel(no, DictionaryText.No);
        confirm.SceneObject.SetActive(false);
        delete.Button.OnClick.AddListener(() => confirm.SceneObject.SetActive(true));
    }

    // The window, vsync, the frame cap, the render scale, camera shake and the camera a wave starts with.
    private static void DisplayPage(UiRect display)
    {
        // Reads the window's actual state and writes the setting, so the tinted button follows the
        // screen itself. Settings that are on or off are mapped to 1 and 0, because ChoiceRow
        // works with whole numbers.
        ChoiceRow(display, "Screen", DictionaryText.ScreenMode, 0, () => Screen.IsFullscreen ? 1 : 0, v => GameSettings.Fullscreen = v == 1,
            [(DictionaryText.Windowed, 0), (DictionaryText.Fullscreen, 1)]);
        ChoiceRow(display, "VSync", DictionaryText.VSync, 1, () => GameSettings.VSync ? 1 : 0, v => GameSettings.VSync = v == 1,
            [(DictionaryText.On, 1), (DictionaryText.Off, 0)]);
        // A cap of 0 means no limit and gets a word; the others pass label 0 and show their
        // digits. The widths fill the row exactly, 3 × 88 + 160 + 3 × 12 = 460, and there must be
        // one for each entry of FrameCaps, or the lookup by index in ChoiceRow fails.
        ChoiceRow(display, "Frame Cap", DictionaryText.FrameCap, 2, () => GameSettings.FrameCap, v => GameSettings.FrameCap = v,
            [.. GameSettings.FrameCaps.Select(cap => (cap == 0 ? DictionaryText.Unlimited : 0, cap))], [88, 88, 88, 160]);
        Keyed(display, "Render Scale", DictionaryText.RenderScale, 24, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(40, OptionRow(3)), new Vector2(300, 44));
        // Shorter than the other sliders, to leave room for the percentage on its right. Its left
        // edge still lines up with theirs, as 140 + 360 = 40 + 460.
        var scale = Ui.Slider(display, "Render Scale Slider", 0.5f, 1, GameSettings.RenderScale, Amber).At(Anchors.UpperRight, new Vector2(-140, OptionRow(3) - 12), new Vector2(360, 24));
        var scaleSetting = scale.Slider.SceneObject.AddComponent<SettingSlider>();
        scaleSetting.read = () => GameSettings.RenderScale;
        scaleSetting.write = v => GameSettings.RenderScale = v;
        scaleSetting.percent = LanguageAlignment.Follow(Ui.Label(display, "Render Scale Percent", "", 22, TextAlignment.MiddleRight)).At(Anchors.UpperRight, new Vector2(-40, OptionRow(3)), new Vector2(90, 44));
        ChoiceRow(display, "Camera Shake", DictionaryText.CameraShake, 4, () => GameSettings.CameraShake ? 1 : 0, v => GameSettings.CameraShake = v == 1,
            [(DictionaryText.On, 1), (DictionaryText.Off, 0)]);
        ChoiceRow(display, "Camera", DictionaryText.Camera, 5, () => GameSettings.CameraView, v => GameSettings.CameraView = v,
            [(DictionaryText.ArenaCamera, 0), (DictionaryText.ChaseCamera, 1)]);
    }

    // The top of row <paramref name="index"/> of an options page, below the tabs.
    private static float OptionRow(int index) => -140 - (index * 60);

    // One page of the options card: the space under the tabs, above the back button.
    private static UiRect OptionPage(Image card, string name) => Ui.Element(card, name);

    /// <summary>
    /// Adds a labelled slider from 0 to 1 for one setting. read is called here for the starting
    /// value and is then handed on with write, so the SettingSlider can fetch and store the setting
    /// later.
    /// </summary>
    private static void SliderRow(UiRect page, string name, int labelKey, int row, Func<float> read, Action<float> write)
    {
        Keyed(page, name, labelKey, 24, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(40, OptionRow(row)), new Vector2(300, 44));
        var slider = Ui.Slider(page, name + " Volume", 0, 1, read(), Amber).At(Anchors.UpperRight, new Vector2(-40, OptionRow(row) - 12), new Vector2(460, 24));
        var setting = slider.Slider.SceneObject.AddComponent<SettingSlider>();
        setting.read = read;
        setting.write = write;
    }

    // A setting chosen among a few values, one button each (of equal widths unless given), the one in force tinted like
    // the quality toggles.
    private static void ChoiceRow(UiRect page, string name, int labelKey, int row, Func<int> read, Action<int> write, (int Label, int Value)[] values, float[]? widths = null)
    {
        Keyed(page, name, labelKey, 24, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(40, OptionRow(row)), new Vector2(300, 44));
        var buttons = Ui.Row(page, name + " Choices", spacing: 12).At(Anchors.UpperRight, new Vector2(-40, OptionRow(row)), new Vector2(460, 48));
        var choice = buttons.SceneObject.AddComponent<SettingChoice>();
        choice.onColor = SwitchOn;
        choice.offColor = SwitchOff;
        choice.read = read;
        choice.write = write;
        // Shares the 460 out after the 12-wide gaps: two values get (460 - 12) / 2 = 224 each,
        // three get about 145. The cast keeps the fraction that whole-number division would drop.
        float width = (460 - (12 * (values.Length - 1))) / (float)values.Length;
        // values and choices run in parallel: the button at an index stands for the value at that
        // index, so both come from the same array in the same order.
        choice.values = [.. values.Select(v => v.Value)];
        choice.choices = [.. values.Select((v, i) =>
        {
            // A choice with no text of its own is a number, written in digits.
            string digits = v.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Made without a click action of its own; SettingChoice receives the buttons through
            // choices.
            var button = Ui.Button(buttons, digits, v.Label == 0 ? digits : "", null, 20).Sized(new Vector2(widths?[i] ?? width, 48));
            if (v.Label != 0)
            {
                KeyLabel(button, v.Label);
            }
            return button.Button;
        })];
    }

    // Two columns of driving actions, each with a button naming its keys, the default-keys button last; and the card
    // that asks for a new key.
    private static void ControlsPage(Canvas panels, UiRect page)
    {
        // One card serves all the key buttons, so it is made before the loop that hands it to
        // them.
        var capture = KeyCaptureCard(panels);
        var actions = KeyBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            // Five rows to a column: action 7 goes to column 1, row 2, at x = 470 and y = -260.
            // The tenth place belongs to the default-keys button, so the layout holds nine
            // actions; more would need new positions.
            int column = i / 5;
            float x = 40 + (column * 430);
            float y = OptionRow(i % 5);
            Keyed(page, "Action " + actions[i].Name, DictionaryText.ActionName(actions[i]), 22, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(x, y), new Vector2(210, 44));
            // The 2 added to y lines up the middle of this 48-high button with the 44-high label.
            // In the second column it ends at 690 + 170 = 860, 40 short of the card's edge.
            var keys = Ui.Button(page, "Keys " + actions[i].Name, "", null, 20).At(Anchors.UpperLeft, new Vector2(x + 220, y + 2), new Vector2(170, 48));
            keys.Face.Color = Steel;
            var binding = keys.Button.SceneObject.AddComponent<KeyBindingButton>();
            // The binding is held as an index into KeyBindings.Actions, so it relies on that list
            // keeping its order.
            binding.action = i;
            binding.capture = capture;
        }
        var reset = Ui.Button(page, "Default Keys", "", KeyBindings.ResetAll, 20).At(Anchors.UpperLeft, new Vector2(470, OptionRow(4) + 2), new Vector2(390, 48));
        reset.Face.Color = Destructive;
        KeyLabel(reset, DictionaryText.DefaultKeys);
    }

    /// <summary>
    /// Builds the card once, hidden, and returns the component that runs it. It hangs under the
    /// panels canvas and not under the options root, so hiding the options panel does not hide it.
    /// </summary>
    private static KeyCapture KeyCaptureCard(Canvas panels)
    {
        // Sorted above the panels so that it covers the options card it is opened from.
        var layer = Ui.Canvas("Key Capture", panels.SortOrder + 5);
        layer.Modal = true;
        layer.Transform.SetParent(panels.Transform, keepWorldPlacement: false);
        var shade = Ui.Panel(layer, "Shade", new Color(0, 0, 0, 0.55f));
        var card = Ui.Panel(shade, "Card", Ink.WithAlpha(0.97f), cornerRadius: 18).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(560, 260));
        card.BorderWidth = 2;
        card.BorderColor = Amber;
        Keyed(card, "Prompt", DictionaryText.PressKey, 26).At(Anchors.UpperCenter, new Vector2(0, -20), new Vector2(520, 44)).Color = Amber;
        var capture = layer.SceneObject.AddComponent<KeyCapture>();
        // Accelerate is just the starting text. The capture component keeps this label so that it
        // can name the action being changed.
        capture.actionName = Keyed(card, "Action", DictionaryText.Accelerate, 32).At(Anchors.UpperCenter, new Vector2(0, -74), new Vector2(520, 50));
        Keyed(card, "Hint", DictionaryText.EscapeCancels, 20).At(Anchors.UpperCenter, new Vector2(0, -130), new Vector2(520, 34)).Color = Muted;
        var cancel = Ui.Button(card, "Cancel", "", capture.Cancel, 22).At(Anchors.LowerCenter, new Vector2(0, 20), new Vector2(180, 50));
        KeyLabel(cancel, DictionaryText.Cancel);
        layer.SceneObject.SetActive(false);
        return capture;
    }

    /// <summary>
    /// Returns the button's face, the same image a click passes to SetQuality, so the caller must
    /// store it in the matching low, med or high field of options.
    /// </summary>
    private static Image Toggle(LinearLayout row, WJ_Options options, string name, int labelId)
    {
        var button = Ui.Button(row, name, "", null, 20).Sized(new Vector2(145, 48));
        // Added after the button is made, because the action refers to the button's own face.
        button.Button.OnClick.AddListener(() => options.SetQuality(button.Face));
        LocaliseLabel(button, labelId);
        return button.Face;
    }

    private static void LanguageButton(LinearLayout row, string name, int key, string font, Action onClick)
    {
        var button = Ui.Button(row, name, "", onClick, 22).Sized(new Vector2(224, 48));
        // Added here instead of through KeyLabel, which gives no access to the component, and the
        // font has to be set on it. The fixed font keeps each language's name in its own lettering
        // whichever language is in use.
        var label = button.Label.SceneObject.AddComponent<MenuLabel>();
        label.key = key;
        label.fixedFont = font;
    }
}
