/*
 * Builds the controls laid over the car once and hands the live ones over, so later updates need
 * no search of the scene. Build creates each control under the garage group, then stores what must
 * change later on the manager (sliders, buy and wave buttons) or on a ShowroomBadge component
 * (name, in-use panel, select button). Clicks go straight to the manager, apart from the video
 * offer, which goes to the rewarded ads script. StatBar and Arrow are helpers for the repeated
 * pieces. Positions are fixed offsets from anchors, so moving one control means checking its
 * neighbours.
 */
using System.Numerics;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Localisation;
using IronWake.Game.Menu;
using IronWake.Game.Platform.Ads;
using static IronWake.Game.Content.Scenes.Menu.MenuStyle;

namespace IronWake.Game.Content.Scenes.Menu;

/// <summary>The showroom's controls over the car: its stat bars, the video offer, its name and badge, the arrows, and buy, select and play.</summary>
internal static class ShowroomPanel
{
    public static void Build(CanvasGroup garage, WJ_MainMenuManager manager, RewardedAdsScript rewarded)
    {
        var stats = Ui.Panel(garage, "Stats", Ink.WithAlpha(0.78f), cornerRadius: 14).At(Anchors.UpperLeft, new Vector2(20, -84), new Vector2(340, 206));
        stats.BorderWidth = 1;
        stats.BorderColor = Steel;
        Localised(stats, "Garage", 19, 26, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(18, -10), new Vector2(300, 36)).Color = Amber;
        // The sliders start at 0 and are only filled through these manager fields; the index sets
        // each bar's line in the panel.
        manager.hpSlider = StatBar(stats, "Health", 15, 0, Health);
        manager.armorSlider = StatBar(stats, "Armour", 16, 1, Color.FromHex("#5ec2e8"));
        manager.attackSlider = StatBar(stats, "Ramming", 17, 2, Go);

        var rewardedButton = Ui.Button(garage, "Watch Video", "", rewarded.ShowRewardedAd, 18).At(Anchors.UpperLeft, new Vector2(20, -302), new Vector2(340, 52));
        rewardedButton.Face.Color = Color.FromHex("#4a2f6b");
        rewardedButton.Face.BorderWidth = 2;
        rewardedButton.Face.BorderColor = Amber;
        LocaliseLabel(rewardedButton, 113);
        // With the ads off no video can ever be shown: an offer that does nothing would only mislead.
        rewardedButton.Face.SceneObject.SetActive(Sponsors.Enabled);

        // The arrows flank the car's name, above the car, so they never cover it however narrow the window.
        var badge = garage.SceneObject.AddComponent<ShowroomBadge>();
        // The component already exists on the garage object before these fields are assigned, so
        // nothing it does while being added can count on them.
        badge.manager = manager;
        badge.vehicleName = Ui.Label(garage, "Vehicle Name", "", 34).At(Anchors.UpperCenter, new Vector2(-40, -80), new Vector2(300, 48));
        badge.vehicleName.Color = Amber;
        var inUse = Ui.Panel(garage, "In Use", Shade(SwitchOn, 0.9f), cornerRadius: 14).At(Anchors.UpperCenter, new Vector2(-40, -130), new Vector2(170, 30));
        inUse.BlocksPointer = false;
        Keyed(inUse, "Label", DictionaryText.InUse, 17);
        // The panel's whole scene object is stored, so switching it takes the label inside along
        // with it.
        badge.inUse = inUse.SceneObject;

        // Both arrows sit 186 from the name's centre at -40: -40 - 186 = -226 and -40 + 186 = 146.
        // Move the name and both must follow.
        Arrow(garage, "Previous", "<", ">", manager.SelectPrevious, -226);
        Arrow(garage, "Next", ">", "<", manager.SelectNext, 146);

        var actions = Ui.Element(garage, "Vehicle Actions").At(Anchors.LowerLeft, new Vector2(170, 72), new Vector2(470, 76));
        var buy = Ui.Button(actions, "Buy Vehicle", "", manager.BuyVehicle, 22).At(Anchors.MiddleLeft, Vector2.Zero, new Vector2(250, 76));
        buy.Face.Color = Shade(Amber, 0.85f);
        buy.Label.Color = Ink;
        buy.Label.Shadow = false;
        manager.buyVehicleButton = buy.Button;
        var select = Ui.Button(actions, "Select Vehicle", "", manager.SelectVehicle, 26).At(Anchors.MiddleRight, Vector2.Zero, new Vector2(200, 76));
        LocaliseLabel(select, 20);
        badge.selectButton = select.Button;

        // The menu is read from the manager at the click, not during Build, so sceneSelectMenu may
        // be assigned after this panel is built but must be set before the first press.
        var waves = Ui.Button(garage, "Select Wave", "", () => manager.OpenMenu(manager.sceneSelectMenu!), 24)
            .At(Anchors.LowerRight, new Vector2(-326, 72), new Vector2(220, 76));
        LocaliseLabel(waves, 21);
        manager.selectWaveButton = waves.Button;
        var next = Ui.Button(garage, "Next Wave", "", manager.OpenNextWave, 26).At(Anchors.LowerRight, new Vector2(-24, 72), new Vector2(290, 76));
        next.Face.Color = Go;
        next.Face.BorderWidth = 2;
        next.Face.BorderColor = Amber;
        // Two lines in both languages: the label takes the button's height.
        next.Label.Stretch(4);
        manager.nextWaveButton = next.Button;
    }

    // In Arabic the next car is to the left, and an arrow points the way it leads.
    private static void Arrow(CanvasGroup garage, string name, string english, string arabic, Action onClick, float x)
    {
        var arrow = Ui.Button(garage, name, english, onClick, 36).At(Anchors.UpperCenter, new Vector2(x, -76), new Vector2(56, 56));
        arrow.Face.Color = Ink.WithAlpha(0.7f);
        var glyph = arrow.Label.SceneObject.AddComponent<LanguageText>();
        glyph.english = english;
        glyph.arabic = arabic;
    }

    private static Slider StatBar(Image stats, string name, int labelId, int index, Color colour)
    {
        // Lines are 46 apart going down: indexes 0, 1 and 2 give -62, -108 and -154. The last
        // label, 32 high, ends at -186, inside the panel's 206; a fourth line would need a taller
        // panel.
        float y = -62 - (index * 46);
        Localised(stats, name, labelId, 20, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(18, y), new Vector2(100, 32));
        // Dropping the 16-high bar by 8 centres it on the 32-high label.
        return Ui.Slider(stats, name + " Bar", 0, 1, 0, colour, interactable: false).At(Anchors.UpperLeft, new Vector2(130, y - 8), new Vector2(190, 16)).Slider;
    }
}
