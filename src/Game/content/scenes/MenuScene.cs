/*
 * Builds the whole menu in code, from the room to the buttons, and hands the pieces to the
 * components that run it. Build makes the garage first, then WJ_MainMenuManager, then three
 * canvases stacked by sort order: the garage controls at 0, the panels at 10 and the info popup at
 * 20. The builders for the first two canvases fill the manager's fields with sliders, buttons and
 * panel roots and wire clicks to its methods, so the manager has to exist before they run. The
 * wave list, options, credits and loading panels are built up front and left inactive. The helpers
 * at the end make labels, buttons and blocks, and tie texts to a number or key instead of fixed
 * words.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Localisation;
using IronWake.Game.Menu;
using IronWake.Game.Platform.Ads;

namespace IronWake.Game.Content.Scenes;

/// <summary>
/// The menu scene: a garage where the vehicle on show turns on a lit turntable, with the showroom, the weapon shop, the
/// wave list, the options, the credits, the loading panel and the info popup over it.
/// </summary>
internal static class MenuScene
{
    /// <summary>
    /// The number of rows built, and so the length of the manager's weaponButtons. Four rows of 96
    /// with three gaps of 8 take 408 of the column's 424 units; a fifth would need 512, so the
    /// panel would have to grow with it.
    /// </summary>
    private const int ShopRows = 4;

    // The vehicle first shows its front three-quarters to the camera.
    private const float ShowAngle = 215;

    /// <summary>
    /// Amber, Steel, Ink and Muted also exist in HudStyle with other values, so a change here does
    /// not reach the screens of a wave, nor the other way round.
    /// </summary>
    private static readonly Color Amber = Color.FromHex("#f2b134");
    private static readonly Color Steel = Color.FromHex("#2d4763");
    private static readonly Color Go = Color.FromHex("#d9541e");
    private static readonly Color Ink = Color.FromHex("#0d1117");
    private static readonly Color Muted = new(0.75f, 0.78f, 0.82f);

    /// <summary>Whether the unlock-all and add-coins controls are there (the game runs with --cheats).</summary>
    public static bool Cheats { get; set; }

    /// <summary>The panel opened as the menu starts (waves, options, credits, scores); null for none.</summary>
    public static string? StartPanel { get; set; }

    /// <summary>
    /// Cheats and StartPanel are read once while this runs, so they must be set before it; a later
    /// change has no effect on a menu already built. The order of the steps matters too: the spawn
    /// point and the manager come before the panels that refer to them, and the wiring comes last.
    /// </summary>
    public static void Build()
    {
        // The dictionary object is set up ahead of the labels, which carry only a number or a key
        // and no words of their own.
        var dictionary = new SceneObject("Dictionary").AddComponent<xmlReader>();
        dictionary.dictonary = Resources.Load<TextAsset>("dictionary");
        Soundtrack.Add();
        new SceneObject("Ad Dispatcher").AddComponent<AdDispatcher>();
        new SceneObject("Leaderboard").AddComponent<LeaderboardHook>();

        var spawn = Garage();
        var manager = new SceneObject("Main Menu").AddComponent<WJ_MainMenuManager>();
        manager.spawnPoint = spawn;
        // The sounds and the rewarded ads live on the manager's own object. The ads component is
        // also passed to Showroom, where the video button calls it.
        var sounds = manager.SceneObject.AddComponent<MenuSounds>();
        var rewarded = manager.SceneObject.AddComponent<RewardedAdsScript>();
        rewarded.MainMenuManager = manager;

        var canvas = MenuCanvas("Menu", 0);
        var garage = Ui.Group(canvas, "Garage");
        // The manager receives the whole garage group as one object, so the top bar, the showroom
        // and the shop can be switched together.
        manager.vehicleSelectMenu = garage.SceneObject;
        TopBar(garage, manager);
        Showroom(garage, manager, rewarded);
        WeaponShop(garage, manager);

        // Sort order 10 puts these panels over the garage controls at 0 and under the info popup
        // at 20. The key capture card takes the place between, at 15.
        var panels = MenuCanvas("Panels", 10);
        manager.sceneSelectMenu = WaveList(panels, manager);
        manager.optionsMenu = Options(panels, manager);
        manager.creditsMenu = Credits(panels, manager);
        manager.loadingMenu = Loading(panels, manager);
        InfoPopup(MenuCanvas("Info", 20));

        // Added once the panels exist and their roots are stored in the manager, because the panel
        // named by StartPanel is one of them. A null opening means none is opened.
        var modal = manager.SceneObject.AddComponent<MenuPanels>();
        modal.manager = manager;
        modal.garage = garage;
        modal.opening = StartPanel;
        // Wired only after both canvases are filled, so that the buttons are already there when
        // MenuSounds receives them. A control added to a canvas later than this would not be part
        // of what is handed over.
        sounds.Wire(canvas.SceneObject);
        sounds.Wire(panels.SceneObject);
    }

    // Every panel reads from the right in Arabic.
    private static Canvas MenuCanvas(string name, int sortOrder)
    {
        // The canvas behind the garage controls, the panels and the popup. LanguageDirection goes
        // on here, so the builders can place things for a left-to-right reader without handling
        // Arabic positions themselves.
        var canvas = Ui.Canvas(name, sortOrder);
        canvas.SceneObject.AddComponent<LanguageDirection>();
        return canvas;
    }

    // The room, the turntable and the lights; returns the point the vehicles stand on.
    private static Transform Garage()
    {
        // Set before the fog and the camera background, which both copy this value, so that the
        // fog fades into the same colour as the empty background.
        SceneEnvironment.Sky = Color.FromHex("#0b0e13");
        SceneEnvironment.Ambient = new Color(0.2f, 0.21f, 0.25f);
        SceneEnvironment.FogColor = SceneEnvironment.Sky;
        // The far corner by the back wall is about 26 units from the camera, so fog that starts at
        // 30 leaves the room clear. Moving the camera back by more than a few units would bring
        // the wall into it.
        SceneEnvironment.FogStart = 30;
        SceneEnvironment.FogEnd = 60;

        var eye = new SceneObject("Camera");
        // The position is set before LookAt, since the direction is worked out from where the
        // camera stands.
        eye.Transform.Position = new Vector3(-6.2f, 3.4f, -10.8f);
        eye.Transform.LookAt(new Vector3(-0.6f, 0.9f, 0.4f));
        // The car stands off the middle, clear of the wide weapon shop: in Arabic the panels swap sides, and so does the view.
        eye.AddComponent<MirroredInArabic>();
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 34;
        camera.Background = SceneEnvironment.Sky;

        // The centre is half the block's height below zero, so the floor's upper face lies at Y =
        // 0, the level the other heights in this method are measured from.
        var floor = Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Color.FromHex("#3a3d42"));
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        Solid("Back Wall", new Vector3(0, 4, 9), new Vector3(30, 9, 0.5f), Color.FromHex("#2a3038"));
        // Left is positive X in this room: the bench, the toolbox and two of the tyre stacks
        // belong to this side, the barrels to the other.
        Solid("Left Wall", new Vector3(10, 4, 0), new Vector3(0.5f, 9, 30), Color.FromHex("#262b33"));
        Solid("Right Wall", new Vector3(-10, 4, 0), new Vector3(0.5f, 9, 30), Color.FromHex("#262b33"));
        // Seven panels, 1.1 apart and 1.0 wide, leave gaps of 0.1 that read as ribs. They span X
        // from -3.8 to 3.8, inside the 8.2 wide frame, and their backs meet the wall's front face
        // at Z = 8.75.
        for (int i = -3; i <= 3; i++)
        {
            // Ribbed shutter door panels behind the car.
            Look("Shutter", new Vector3(i * 1.1f, 2.4f, 8.7f), new Vector3(1.0f, 4.6f, 0.1f), Color.FromHex("#4a5058"));
        }
        Look("Shutter Frame", new Vector3(0, 4.85f, 8.65f), new Vector3(8.2f, 0.3f, 0.2f), Shade(Amber, 0.8f));
        foreach (float x in new[] { -4.2f, 4.2f })
        {
            // The stripe is 0.02 thick and centred at 0.01, so it rests on the floor instead of
            // sharing its surface, where the two would flicker.
            Look("Hazard Stripe", new Vector3(x, 0.01f, 0), new Vector3(0.25f, 0.02f, 14), Shade(Amber, 0.7f));
        }
        // Tyre stacks, barrels and a bench along the walls.
        foreach (var (x, z) in new[] { (7.5f, 6.5f), (8.2f, 4.8f), (-7.6f, 6.2f) })
        {
            // Each stack has three tyres 0.44 apart, with centres at 0.22, 0.66 and 1.10.
            for (int k = 0; k < 3; k++)
            {
                Shape("Tyre", Mesh.Cylinder(), new Vector3(x, 0.22f + (k * 0.44f), z), new Vector3(1.2f, 0.2f, 1.2f), Color.FromHex("#18191b"));
            }
        }
        foreach (var (x, z, c) in new[] { (-8.2f, 3.8f, "#8c2f1b"), (-7.4f, 3.2f, "#2d4763"), (-8.4f, 2.6f, "#8c2f1b") })
        {
            Shape("Barrel", Mesh.Cylinder(), new Vector3(x, 0.6f, z), new Vector3(0.8f, 0.6f, 0.8f), Color.FromHex(c));
        }
        Look("Bench", new Vector3(7.6f, 0.9f, 1.5f), new Vector3(1.2f, 0.12f, 4), Color.FromHex("#5a4632"));
        Look("Bench Legs", new Vector3(7.6f, 0.45f, 1.5f), new Vector3(1.0f, 0.9f, 3.6f), Color.FromHex("#2b2f35"));
        Look("Toolbox", new Vector3(7.6f, 1.15f, 0.6f), new Vector3(0.6f, 0.4f, 0.9f), Go);

        var table = new SceneObject("Turntable");
        // The turntable starts at the same angle as the showroom point below, so the disc and a
        // vehicle placed there begin lined up.
        table.Transform.Rotation = Rotations.Euler(0, ShowAngle, 0);
        table.AddComponent<Turntable>();
        // The plinth is not made a child of the turntable, so it stays still while the disc turns
        // above it. Its emission keeps the rim visible where the lamps do not reach.
        Shape("Plinth", Mesh.Cylinder(), new Vector3(0, 0.04f, 0), new Vector3(7.4f, 0.04f, 7.4f), Shade(Amber, 0.5f)).GetComponent<MeshRenderer>()!.Emission = Shade(Amber, 0.35f);
        var disc = Shape("Disc", Mesh.Cylinder(), new Vector3(0, 0.1f, 0), new Vector3(7, 0.05f, 7), Color.FromHex("#4b525c"));
        // The disc was placed in world units, so it keeps that placement when it joins the already
        // rotated turntable. The spokes below do the opposite: they drop their world placement and
        // get a local one.
        disc.Transform.SetParent(table.Transform, keepWorldPlacement: true);
        for (int i = 0; i < 6; i++)
        {
            // Spokes show the disc turning.
            var spoke = Look("Spoke", Vector3.Zero, new Vector3(0.08f, 0.02f, 6.6f), Color.FromHex("#5d6671"));
            // Parented first and placed afterwards, because the local position and rotation only
            // mean something relative to the turntable. Each bar crosses the full disc, so six
            // bars 30 degrees apart (0 to 150) look like twelve spokes; going on to 330 would only
            // lay bars over each other.
            spoke.Transform.SetParent(table.Transform, keepWorldPlacement: false);
            spoke.Transform.LocalPosition = new Vector3(0, 0.16f, 0);
            spoke.Transform.LocalRotation = Rotations.Euler(0, i * 30, 0);
        }
        // An invisible surface for the vehicle to stand on. Its top is at 0.15 + 0.05 = 0.2, just
        // above the spokes, and it is kept apart from the turntable, so the collider does not turn
        // with the disc. The showroom point at 0.35 is above it, so a vehicle starts clear of the
        // surface.
        var top = new SceneObject("Turntable Top");
        top.Transform.Position = new Vector3(0, 0.15f, 0);
        top.AddComponent<BoxCollider>().Size = new Vector3(7, 0.1f, 7);

        // Three spot lights from different sides, all turned by Lamp towards the middle of the
        // turntable: a strong warm one, a weaker cool one to soften its shadows, and one from
        // behind to lift the outline.
        Lamp("Key Light", new Vector3(-3.5f, 6.5f, -3.5f), Color.FromHex("#fff1dc"), 2.4f, 40);
        Lamp("Fill Light", new Vector3(4.5f, 5.5f, -2.5f), Color.FromHex("#bcd4ff"), 1.2f, 45);
        Lamp("Rim Light", new Vector3(0, 6, 5.5f), Color.FromHex("#ffc27a"), 1.6f, 45);
        foreach (float x in new[] { -5f, 5f })
        {
            var bulb = new SceneObject("Work Lamp");
            // The factor puts the lamps at X = -6 and 6, out beyond the shutter frame.
            bulb.Transform.Position = new Vector3(x * 1.2f, 5.4f, 7.5f);
            var light = bulb.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = Amber;
            light.Intensity = 1.2f;
            light.Range = 9;
            // A point light has no shape of its own, so a small glowing ball at the same place
            // shows where it comes from.
            Shape("Lamp Glow", Mesh.Sphere(), bulb.Transform.Position, new Vector3(0.3f), Amber).GetComponent<MeshRenderer>()!.Emission = Amber;
            Look("Lamp Shade", bulb.Transform.Position + new Vector3(0, 0.22f, 0), new Vector3(0.7f, 0.14f, 0.5f), Color.FromHex("#1c1f24"));
            // The arm is 1.2 long and centred 0.6 behind the bulb, so it runs from Z = 7.5 to 8.7
            // and ends just short of the wall's face at 8.75. Moving the lamp means changing this
            // length as well.
            Look("Lamp Arm", bulb.Transform.Position + new Vector3(0, 0.25f, 0.6f), new Vector3(0.08f, 0.08f, 1.2f), Color.FromHex("#1c1f24"));
        }

        // An object of its own and not a child of the turntable. Its Transform goes back to Build,
        // which gives it to the manager as the place for the vehicles.
        var spawn = new SceneObject("Showroom Point");
        spawn.Transform.Position = new Vector3(0, 0.35f, 0);
        spawn.Transform.Rotation = Rotations.Euler(0, ShowAngle, 0);
        return spawn.Transform;
    }

    private static void TopBar(CanvasGroup garage, WJ_MainMenuManager manager)
    {
        var bar = Ui.Panel(garage, "Top Bar", Ink.WithAlpha(0.82f)).At(Anchors.UpperCenter, Vector2.Zero, new Vector2(1280, 64));
        // The call above gives the bar a fixed width. These three lines then tie its left and
        // right edges to the canvas, and with a SizeDelta of 0 across it is exactly as wide as the
        // canvas, whatever the window; they have to come after At to take effect.
        bar.GetComponent<UiRect>()!.AnchorMin = new Vector2(0, 1);
        bar.GetComponent<UiRect>()!.AnchorMax = new Vector2(1, 1);
        bar.GetComponent<UiRect>()!.SizeDelta = new Vector2(0, 64);
        Ui.Panel(bar, "Accent", Amber).At(Anchors.LowerCenter, Vector2.Zero, new Vector2(1280, 3));
        var title = Localised(bar, "Title", 1, 38, TextAlignment.MiddleLeft).At(Anchors.MiddleLeft, new Vector2(24, 0), new Vector2(320, 56));
        title.Color = Amber;

        var coins = Ui.Panel(bar, "Coins", Steel.WithAlpha(0.9f), cornerRadius: 20).At(Anchors.MiddleRight, new Vector2(-20, 0), new Vector2(230, 44));
        Ui.Panel(coins, "Coin", Amber, cornerRadius: 14).At(Anchors.MiddleLeft, new Vector2(10, 0), new Vector2(28, 28));
        Ui.Panel(coins, "Coin Mark", Shade(Amber, 0.7f), cornerRadius: 8).At(Anchors.MiddleLeft, new Vector2(17, 0), new Vector2(14, 14));
        // The manager keeps this text so that it can write the player's amount over the starting
        // 0.
        manager.currencyText = FollowLanguage(Ui.Label(coins, "Amount", "0", 26, TextAlignment.MiddleLeft)).At(Anchors.MiddleLeft, new Vector2(48, 0), new Vector2(100, 40));
        Localised(coins, "Coins Label", 18, 18, TextAlignment.MiddleRight).At(Anchors.MiddleRight, new Vector2(-14, 0), new Vector2(80, 40)).Color = Muted;

        // The coin box takes the right-hand 20 to 250 units, so the row starts at 262 to leave a
        // gap of 12. Its four buttons of 128 with three gaps of 8 need 536 of the 560 units; a
        // fifth button would not fit.
        var row = Ui.Row(bar, "Menu Buttons", spacing: 8).At(Anchors.MiddleRight, new Vector2(-262, 0), new Vector2(560, 44));
        row.ChildAlignment = TextAlignment.MiddleRight;
        SmallButton(row, "Leaderboard", DictionaryText.Leaderboard, manager.ShowLeaderboard, keyed: true);
        // The lambda reads the field when the button is clicked. The credits and options panels
        // are not built yet at this point, so passing the field's present value would hand over
        // null. The wave buttons in the showroom rely on the same delay.
        SmallButton(row, "Credits", 33, () => manager.OpenMenu(manager.creditsMenu!));
        SmallButton(row, "Options", 25, () => manager.OpenMenu(manager.optionsMenu!));
        SmallButton(row, "Quit", 34, manager.Quit);
    }

    private static void Showroom(CanvasGroup garage, WJ_MainMenuManager manager, RewardedAdsScript rewarded)
    {
        var stats = Ui.Panel(garage, "Stats", Ink.WithAlpha(0.78f), cornerRadius: 14).At(Anchors.UpperLeft, new Vector2(20, -84), new Vector2(340, 206));
        stats.BorderWidth = 1;
        stats.BorderColor = Steel;
        Localised(stats, "Garage", 19, 26, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(18, -10), new Vector2(300, 36)).Color = Amber;
        // The three sliders run from 0 to 1 and start empty, so whoever fills them through these
        // fields has to give a fraction of the full bar and not the raw points.
        manager.hpSlider = StatBar(stats, "Health", 15, 0, Color.FromHex("#4cd964"));
        manager.armorSlider = StatBar(stats, "Armour", 16, 1, Color.FromHex("#5ec2e8"));
        manager.attackSlider = StatBar(stats, "Ramming", 17, 2, Go);

        var rewardedButton = Ui.Button(garage, "Watch Video", "", rewarded.ShowRewardedAd, 18).At(Anchors.UpperLeft, new Vector2(20, -302), new Vector2(340, 52));
        // The non-null marks on GetComponent here and in the other builders hold as long as a
        // button made by Ui.Button carries an Image on its own object.
        rewardedButton.GetComponent<Image>()!.Color = Color.FromHex("#4a2f6b");
        rewardedButton.GetComponent<Image>()!.BorderWidth = 2;
        rewardedButton.GetComponent<Image>()!.BorderColor = Amber;
        LocaliseLabel(rewardedButton, 113);
        // With the ads off no video can ever be shown: an offer that does nothing would only mislead.
        rewardedButton.SceneObject.SetActive(Sponsors.Enabled);

        // The arrows flank the car's name, above the car, so they never cover it however narrow the window.
        var badge = garage.SceneObject.AddComponent<ShowroomBadge>();
        // The badge is on the garage group itself and gets the parts it keeps up to date: the
        // name, the "in use" sign and, further down, the select button.
        badge.manager = manager;
        badge.vehicleName = Ui.Label(garage, "Vehicle Name", "", 34).At(Anchors.UpperCenter, new Vector2(-40, -80), new Vector2(300, 48));
        badge.vehicleName.Color = Amber;
        var inUse = Ui.Panel(garage, "In Use", Shade(Color.FromHex("#3fae5a"), 0.9f), cornerRadius: 14).At(Anchors.UpperCenter, new Vector2(-40, -130), new Vector2(170, 30));
        // The sign is only for show and must not take clicks meant for what lies under it.
        inUse.BlocksPointer = false;
        Keyed(inUse, "Label", DictionaryText.InUse, 17);
        badge.inUse = inUse.SceneObject;

        // The name is 300 wide and centred at -40, so it covers -190 to 110. The arrows, 56 wide
        // and centred at -226 and 146, end at -198 and begin at 118, which leaves 8 units on
        // either side. A wider name box means moving both arrows.
        Arrow(garage, "Previous", "<", ">", manager.SelectPrevious, -226);
        Arrow(garage, "Next", ">", "<", manager.SelectNext, 146);

        // The group is 470 wide and holds 250 for buying and 200 for selecting, one at each end,
        // which leaves 20 between them.
        var actions = Ui.Element(garage, "Vehicle Actions").At(Anchors.LowerLeft, new Vector2(170, 72), new Vector2(470, 76));
        manager.buyVehicleButton = Ui.Button(actions, "Buy Vehicle", "", manager.BuyVehicle, 22).At(Anchors.MiddleLeft, Vector2.Zero, new Vector2(250, 76));
        manager.buyVehicleButton.GetComponent<Image>()!.Color = Shade(Amber, 0.85f);
        // The face of this button is amber, so the label is dark and has no shadow, which would
        // blur dark letters.
        manager.buyVehicleButton.Label!.Color = Ink;
        manager.buyVehicleButton.Label.Shadow = false;
        var select = Ui.Button(actions, "Select Vehicle", "", manager.SelectVehicle, 26).At(Anchors.MiddleRight, Vector2.Zero, new Vector2(200, 76));
        LocaliseLabel(select, 20);
        badge.selectButton = select;

        manager.selectWaveButton = Ui.Button(garage, "Select Wave", "", () => manager.OpenMenu(manager.sceneSelectMenu!), 24)
            .At(Anchors.LowerRight, new Vector2(-326, 72), new Vector2(220, 76));
        LocaliseLabel(manager.selectWaveButton, 21);
        // This button covers 24 to 314 units from the right edge, and the wave-list button beside
        // it begins at 326. Its label is left empty and gets no text component here, unlike its
        // neighbour's; the manager holds the button.
        manager.nextWaveButton = Ui.Button(garage, "Next Wave", "", manager.OpenNextWave, 26).At(Anchors.LowerRight, new Vector2(-24, 72), new Vector2(290, 76));
        manager.nextWaveButton.GetComponent<Image>()!.Color = Go;
        manager.nextWaveButton.GetComponent<Image>()!.BorderWidth = 2;
        manager.nextWaveButton.GetComponent<Image>()!.BorderColor = Amber;
        // Two lines in both languages: the label takes the button's height.
        manager.nextWaveButton.Label!.Stretch(4);
    }

    // In Arabic the next car is to the left, and an arrow points the way it leads.
    private static void Arrow(CanvasGroup garage, string name, string english, string arabic, Action onClick, float x)
    {
        var arrow = Ui.Button(garage, name, english, onClick, 36).At(Anchors.UpperCenter, new Vector2(x, -76), new Vector2(56, 56));
        arrow.GetComponent<Image>()!.Color = Ink.WithAlpha(0.7f);
        // Only the glyph depends on the language. The click action stays the same in both, because
        // the button itself changes sides with the canvas.
        var glyph = arrow.Label!.SceneObject.AddComponent<LanguageText>();
        glyph.english = english;
        glyph.arabic = arabic;
    }

    private static void WeaponShop(CanvasGroup garage, WJ_MainMenuManager manager)
    {
        var shop = Ui.Panel(garage, "Weapon Shop", Ink.WithAlpha(0.8f), cornerRadius: 14).At(Anchors.UpperRight, new Vector2(-20, -84), new Vector2(420, 470));
        shop.BorderWidth = 1;
        shop.BorderColor = Steel;
        // The Shop component sits on the panel, while the rows it shows are stored in the manager,
        // so the two meet through weaponButtons.
        shop.SceneObject.AddComponent<Shop>();
        Localised(shop, "Title", 22, 26, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(18, -8), new Vector2(380, 38)).Color = Amber;
        var column = Ui.Column(shop, "Rows", spacing: 8);
        column.Padding = 12;
        // The column fills the panel less 46 units of height, and shifting it down by half of
        // that, 23, takes the whole cut from the top, where the title is. Change the two together:
        // one alone would uncover the title or push the rows past the bottom edge.
        column.GetComponent<UiRect>()!.SizeDelta = new Vector2(0, -46);
        column.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -23);
        // Entry i of weaponButtons is the row at place i from the top, so the array's order is the
        // order on screen.
        manager.weaponButtons = [.. Enumerable.Range(0, ShopRows).Select(i => WeaponRow(column, i))];
    }

    private static WJ_MainMenuManager.WeaponButton WeaponRow(LinearLayout column, int index)
    {
        var row = Ui.Panel(column, "Row " + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Steel.WithAlpha(0.35f), cornerRadius: 10);
        // 396 is the panel's 420 less the column's padding of 12 on each side.
        row.GetComponent<UiRect>()!.SizeDelta = new Vector2(396, 96);
        var name = FollowLanguage(Ui.Label(row, "Name", "", 22, TextAlignment.MiddleLeft)).At(Anchors.UpperLeft, new Vector2(12, -4), new Vector2(160, 34));
        // Wear runs from 0 to 100, unlike the 0 to 1 bars of the stats, and the player cannot drag
        // it.
        var wear = Ui.Slider(row, "Wear", 0, 100, 100, Color.FromHex("#4cd964"), interactable: false).At(Anchors.UpperRight, new Vector2(-12, -14), new Vector2(200, 14));
        // Buy and detach share the left place: a weapon shows one or the other, as it is owned or not.
        var buy = RowButton(row, "Buy", Shade(Amber, 0.85f)).At(Anchors.LowerLeft, new Vector2(10, 8), new Vector2(180, 46));
        buy.Label!.Color = Ink;
        buy.Label.Shadow = false;
        var repair = RowButton(row, "Repair", Color.FromHex("#3c6e47")).At(Anchors.LowerRight, new Vector2(-10, 8), new Vector2(188, 46));
        var detach = RowButton(row, "Detach", Color.FromHex("#5b2b2b")).At(Anchors.LowerLeft, new Vector2(10, 8), new Vector2(110, 46));
        LocaliseLabel(detach, 23);
        // The texts for the two prices are the labels of the buy and repair buttons themselves, so
        // writing a price changes what the button says. There are no separate price labels.
        return new WJ_MainMenuManager.WeaponButton
        {
            content = row.SceneObject,
            buyButton = buy,
            repairButton = repair,
            detachButton = detach,
            price = buy.Label,
            repairPrice = repair.Label,
            name = name,
            hp = wear,
        };
    }

    // A weapon row's button: its label may take two lines of the price texts.
    private static Button RowButton(Image row, string name, Color colour)
    {
        // No click action is given here; the button is passed on in the row's WeaponButton, and
        // its click has to be attached there.
        var button = Ui.Button(row, name, "", null, 14);
        button.GetComponent<Image>()!.Color = colour;
        button.Label!.Stretch(4);
        return button;
    }

    private static SceneObject WaveList(Canvas panels, WJ_MainMenuManager manager)
    {
        var (root, panel) = Modal(panels, "Wave List", new Vector2(1140, 470), 21);
        var lines = Ui.Column(panel, "Lines", spacing: 14);
        lines.GetComponent<UiRect>()!.SizeDelta = new Vector2(-40, -144);
        lines.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, 5);
        // One line of eight buttons for every eight waves of the table.
        int lineCount = Math.Max(1, ((WJ_Waves.Instance?.wave.Length ?? 0) + 7) / 8);
        // With ten waves the count above is (10 + 7) / 8 = 2, with eight it is 1. If there is no
        // wave table, or an empty one, it is still 1, so the manager gets at least one line. Eight
        // tiles of 122 with seven gaps of 14 take 1074 of a line's 1100 units.
        var rows = Enumerable.Range(0, lineCount).Select(i =>
        {
            var line = Ui.Row(lines, "Line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), spacing: 14);
            line.GetComponent<UiRect>()!.SizeDelta = new Vector2(1100, 150);
            return line.Transform;
        }).ToArray();

        // Top down: the wave's name, its stars, then on a locked wave the padlock and what opens it.
        var template = Ui.Panel(panel, "Wave", Steel.WithAlpha(0.6f), cornerRadius: 14).At(Anchors.LowerLeft, new Vector2(20, 20), new Vector2(122, 150));
        // Only this one tile is built, however many waves there are. It goes to the manager in
        // waveButton along with the lines, which start out empty.
        template.BorderWidth = 2;
        template.BorderColor = Shade(Amber, 0.7f);
        // The button is the first child of the tile, so the name, the stars and the padlock are
        // drawn over it. The inset of 4 leaves the tile's 2 unit border in view.
        var select = Ui.Button(template, "Select", "", null);
        select.GetComponent<Image>()!.Color = Steel;
        select.Stretch(4);
        var name = Ui.Label(template, "Name", "", 20).At(Anchors.UpperCenter, new Vector2(0, -10), new Vector2(118, 40));
        name.Wrap = false;
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var star = Ui.Panel(template, "Star " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Amber, cornerRadius: 7)
                .At(Anchors.UpperCenter, new Vector2((i - 1) * 24, -46), new Vector2(14, 14));
            // The star lies over the select button, so it has to let the pointer through, or a
            // click on it would not choose the wave. The parts of the padlock do the same.
            star.BlocksPointer = false;
            stars[i] = star.SceneObject;
        }
        // Everything that marks a locked wave is under this one element, so a single switch shows
        // or hides it.
        var locked = Ui.Element(template, "Locked");
        Ui.Panel(locked, "Shade", new Color(0, 0, 0, 0.55f), cornerRadius: 12).BlocksPointer = false;
        Ui.Panel(locked, "Shackle", Muted, cornerRadius: 10).At(Anchors.UpperCenter, new Vector2(0, -64), new Vector2(26, 30)).BlocksPointer = false;
        // The padlock is built by painting over: an ink-coloured block inside the shackle leaves a
        // ring 6 units thick at the sides, and the body then hides the lower end of both. Drawn in
        // another order it would not look like a lock.
        Ui.Panel(locked, "Shackle Hole", Ink, cornerRadius: 6).At(Anchors.UpperCenter, new Vector2(0, -70), new Vector2(14, 22)).BlocksPointer = false;
        Ui.Panel(locked, "Body", Muted, cornerRadius: 5).At(Anchors.UpperCenter, new Vector2(0, -82), new Vector2(40, 26)).BlocksPointer = false;
        var hint = Keyed(locked, "Hint", DictionaryText.LockedHint, 13).At(Anchors.LowerCenter, new Vector2(0, 2), new Vector2(116, 38));
        hint.Color = Muted;
        ReplayButtons.OnWaveTile(template);
        manager.waveButton = new WJ_MainMenuManager.WaveButton
        {
            content = template.SceneObject,
            selectButton = select,
            locked = locked.SceneObject,
            star1 = stars[0],
            star2 = stars[1],
            star3 = stars[2],
            name = name,
            lines = rows,
        };
        // Back calls OpenMenu with the panel's own root, the same call that opens it, so closing
        // depends on how OpenMenu treats a menu that is already open. The options and credits
        // panels close in this way too.
        BackButton(panel, () => manager.OpenMenu(root));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds one card with three pages in the same space and a row of tabs to choose between them.
    /// WJ_Options runs the quality, master volume and language controls; most other settings go
    /// through SettingSlider and SettingChoice, which get a pair of read and write functions.
    /// </summary>
    private static SceneObject Options(Canvas panels, WJ_MainMenuManager manager)
    {
        var (root, panel) = Modal(panels, "Options", new Vector2(900, 600), 25);
        var options = root.AddComponent<WJ_Options>();
        options.onColor = Color.FromHex("#3fae5a");
        options.offColor = Color.FromHex("#3a4350");
        var general = OptionPage(panel, "General");
        var display = OptionPage(panel, "Display");
        var controls = OptionPage(panel, "Controls");
        var pages = root.AddComponent<OptionPages>();
        pages.onColor = Steel;
        pages.offColor = Ink;
        // The tabs made below are matched to these pages by position alone: 0 is general, 1
        // display, 2 controls. A new page has to go at the same place in both lists.
        pages.pages = [general.SceneObject, display.SceneObject, controls.SceneObject];
        var tabs = Ui.Row(panel, "Pages", spacing: 12).At(Anchors.UpperCenter, new Vector2(0, -78), new Vector2(660, 44));
        tabs.ChildAlignment = TextAlignment.MiddleCenter;
        pages.tabs = [.. new[] { DictionaryText.OptionsGeneral, DictionaryText.OptionsDisplay, DictionaryText.OptionsControls }.Select((key, page) =>
        {
            var tab = Ui.Button(tabs, "Tab " + (page + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "", () => pages.Show(page), 20);
            tab.GetComponent<UiRect>()!.SizeDelta = new Vector2(200, 44);
            tab.GetComponent<Image>()!.BorderWidth = 1;
            tab.GetComponent<Image>()!.BorderColor = Shade(Amber, 0.6f);
            KeyLabel(tab, key);
            return tab.GetComponent<Image>()!;
        })];

        Localised(general, "Quality", 26, 24, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(40, OptionRow(0)), new Vector2(300, 44));
        var toggles = Ui.Row(general, "Quality Toggles", spacing: 12).At(Anchors.UpperRight, new Vector2(-40, OptionRow(0)), new Vector2(460, 48));
        // The manager of these toggles knows them by their images, which Toggle returns. Three
        // buttons of 145 with two gaps of 12 take 459 of the row's 460 units.
        options.low = Toggle(toggles, options, "Low", 27);
        options.med = Toggle(toggles, options, "Medium", 28);
        options.high = Toggle(toggles, options, "High", 29);

        Localised(general, "Volume", 30, 24, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(40, OptionRow(1)), new Vector2(300, 44));
        // The slider is 24 high beside a 48 high row, so it is lowered by 12 to sit in the middle.
        // The other sliders use the same offset.
        var volume = Ui.Slider(general, "Master Volume", 0, 1, 1, Amber).At(Anchors.UpperRight, new Vector2(-40, OptionRow(1) - 12), new Vector2(460, 24));
        // The listener ignores the new value and passes the slider itself, since SetMasterVolume
        // takes the control and not a number.
        volume.OnValueChanged.AddListener(_ => options.SetMasterVolume(volume));
        options.masterVolume = volume;
        SliderRow(general, "Music", DictionaryText.Music, 2, () => GameSettings.MusicVolume, v => GameSettings.MusicVolume = v);
        SliderRow(general, "Effects", DictionaryText.Effects, 3, () => GameSettings.EffectsVolume, v => GameSettings.EffectsVolume = v);

        Localised(general, "Language", 31, 24, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(40, OptionRow(4)), new Vector2(300, 44));
        var languages = Ui.Row(general, "Languages", spacing: 12).At(Anchors.UpperRight, new Vector2(-40, OptionRow(4)), new Vector2(460, 48));
        LanguageButton(languages, "Arabic", DictionaryText.ArabicName, "arabic", options.SetArabicLanguage);
        LanguageButton(languages, "English", DictionaryText.EnglishName, "english", options.SetEnglishLanguage);

        var progress = Ui.Row(general, "Progress", spacing: 12).At(Anchors.UpperCenter, new Vector2(0, OptionRow(5) - 14), new Vector2(680, 52));
        progress.ChildAlignment = TextAlignment.MiddleCenter;
        // Made without a click action, because the question it opens does not exist yet. The
        // listener is added at the end, once the confirm panel is there, so that this button alone
        // can never delete anything.
        var delete = Ui.Button(progress, "Delete All", "", null, 18);
        delete.GetComponent<Image>()!.Color = Color.FromHex("#5b2b2b");
        delete.GetComponent<UiRect>()!.SizeDelta = new Vector2(220, 52);
        LocaliseLabel(delete, 111);
        // Without cheats these two buttons are not created at all, instead of being hidden. With
        // them the row needs 220 + 220 + 200 and two gaps of 12, 664 of its 680 units.
        if (Cheats)
        {
            var unlock = Ui.Button(progress, "Unlock All", "", manager.UnlockAllLevels, 18);
            unlock.GetComponent<UiRect>()!.SizeDelta = new Vector2(220, 52);
            LocaliseLabel(unlock, 112);
            var add = Ui.Button(progress, "Add Coins", "", () => manager.AddCoins(1000), 18);
            add.GetComponent<UiRect>()!.SizeDelta = new Vector2(200, 52);
            KeyLabel(add, DictionaryText.AddCoins);
        }
        // Built after the rest of the page and placed from the fifth row down, so while it is open
        // it covers the language row and the delete button until the player answers.
        var confirm = Ui.Panel(general, "Confirm Delete", Color.FromHex("#2a1414"), cornerRadius: 12)
            .At(Anchors.UpperCenter, new Vector2(0, OptionRow(4)), new Vector2(680, 160));
        confirm.BorderWidth = 2;
        confirm.BorderColor = Go;
        Keyed(confirm, "Question", DictionaryText.DeleteQuestion, 22).At(Anchors.UpperCenter, new Vector2(0, -10), new Vector2(640, 70));
        var yes = Ui.Button(confirm, "Yes", "", manager.DeleteAll, 22).At(Anchors.LowerCenter, new Vector2(-90, 14), new Vector2(160, 50));
        yes.GetComponent<Image>()!.Color = Go;
        KeyLabel(yes, DictionaryText.Yes);
        var no = Ui.Button(confirm, "No", "", () => confirm.SceneObject.SetActive(false), 22).At(Anchors.LowerCenter, new Vector2(90, 14), new Vector2(160, 50));
        KeyLabel(no, DictionaryText.No);
        confirm.SceneObject.SetActive(false);
        delete.OnClick.AddListener(() => confirm.SceneObject.SetActive(true));

        // The choice in force is read from the screen itself and not from the setting it writes,
        // so the buttons show the mode the game is really in. The values 0 and 1 stand for false
        // and true here and in the other on and off rows.
        ChoiceRow(display, "Screen", DictionaryText.ScreenMode, 0, () => Screen.IsFullscreen ? 1 : 0, v => GameSettings.Fullscreen = v == 1,
            [(DictionaryText.Windowed, 0), (DictionaryText.Fullscreen, 1)]);
        ChoiceRow(display, "VSync", DictionaryText.VSync, 1, () => GameSettings.VSync ? 1 : 0, v => GameSettings.VSync = v == 1,
            [(DictionaryText.On, 1), (DictionaryText.Off, 0)]);
        // A cap of 0 is shown as the word for unlimited; the others get label 0, which makes
        // ChoiceRow write them as digits. The four widths and three gaps of 12 add up to 460, and
        // a list of more than four caps would run past the end of the widths.
        ChoiceRow(display, "Frame Cap", DictionaryText.FrameCap, 2, () => GameSettings.FrameCap, v => GameSettings.FrameCap = v,
            [.. GameSettings.FrameCaps.Select(cap => (cap == 0 ? DictionaryText.Unlimited : 0, cap))], [88, 88, 88, 160]);
        Keyed(display, "Render Scale", DictionaryText.RenderScale, 24, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(40, OptionRow(3)), new Vector2(300, 44));
        // The slider stops at one half, so no lower scale can be picked here. It is 360 wide and
        // starts 140 from the right, which leaves room for the percentage in the 40 to 130 units
        // beside it.
        var scale = Ui.Slider(display, "Render Scale Slider", 0.5f, 1, GameSettings.RenderScale, Amber).At(Anchors.UpperRight, new Vector2(-140, OptionRow(3) - 12), new Vector2(360, 24));
        var scaleSetting = scale.SceneObject.AddComponent<SettingSlider>();
        scaleSetting.read = () => GameSettings.RenderScale;
        scaleSetting.write = v => GameSettings.RenderScale = v;
        scaleSetting.percent = Ui.Label(display, "Render Scale Percent", "", 22, TextAlignment.MiddleRight).At(Anchors.UpperRight, new Vector2(-40, OptionRow(3)), new Vector2(90, 44));
        ChoiceRow(display, "Camera Shake", DictionaryText.CameraShake, 4, () => GameSettings.CameraShake ? 1 : 0, v => GameSettings.CameraShake = v == 1,
            [(DictionaryText.On, 1), (DictionaryText.Off, 0)]);
        ChoiceRow(display, "Camera", DictionaryText.Camera, 5, () => GameSettings.CameraView, v => GameSettings.CameraView = v,
            [(DictionaryText.ArenaCamera, 0), (DictionaryText.ChaseCamera, 1)]);

        // The panels canvas is passed as well as the page, because the card that asks for a key is
        // a layer over the whole menu and not part of this page.
        KeyRows(panels, controls);

        BackButton(panel, () => manager.OpenMenu(root));
        root.SetActive(false);
        return root;
    }

    // The top of row <paramref name="index"/> of an options page, below the tabs.
    private static float OptionRow(int index) => -140 - (index * 60);

    // One page of the options card: the space under the tabs, above the back button.
    private static UiRect OptionPage(Image card, string name) => Ui.Element(card, name);

    /// <summary>
    /// The setting is read once here to place the handle, and then left to SettingSlider, which
    /// holds both functions. The range is fixed at 0 to 1, so read and write have to deal in that
    /// range.
    /// </summary>
    private static void SliderRow(UiRect page, string name, int labelKey, int row, Func<float> read, Action<float> write)
    {
        Keyed(page, name, labelKey, 24, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(40, OptionRow(row)), new Vector2(300, 44));
        var slider = Ui.Slider(page, name + " Volume", 0, 1, read(), Amber).At(Anchors.UpperRight, new Vector2(-40, OptionRow(row) - 12), new Vector2(460, 24));
        var setting = slider.SceneObject.AddComponent<SettingSlider>();
        setting.read = read;
        setting.write = write;
    }

    // A setting chosen among a few values, one button each (of equal widths unless given), the one in force tinted like
    // the quality toggles.
    private static void ChoiceRow(UiRect page, string name, int labelKey, int row, Func<int> read, Action<int> write, (int Label, int Value)[] values, float[]? widths = null)
    {
        // The label and the buttons share one row: the label starts 40 from the left, the buttons
        // end 40 from the right.
        Keyed(page, name, labelKey, 24, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(40, OptionRow(row)), new Vector2(300, 44));
        var buttons = Ui.Row(page, name + " Choices", spacing: 12).At(Anchors.UpperRight, new Vector2(-40, OptionRow(row)), new Vector2(460, 48));
        var choice = buttons.SceneObject.AddComponent<SettingChoice>();
        choice.onColor = Color.FromHex("#3fae5a");
        choice.offColor = Color.FromHex("#3a4350");
        choice.read = read;
        choice.write = write;
        // The gaps are taken off before dividing: two values get (460 - 12) / 2 = 224 each, three
        // get about 145.3. The cast keeps the fraction. At least one value is needed.
        float width = (460 - (12 * (values.Length - 1))) / (float)values.Length;
        // The values and the buttons come from the same array in the same order, so button i
        // stands for value i.
        choice.values = [.. values.Select(v => v.Value)];
        choice.choices = [.. values.Select((v, i) =>
        {
            // A choice with no text of its own is a number, written in digits.
            string digits = v.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The digits also serve as the button's object name, even when a text is shown. A
            // value of 60 with label 0 reads "60"; a label other than 0 leaves the text empty for
            // KeyLabel.
            var button = Ui.Button(buttons, digits, v.Label == 0 ? digits : "", null, 20);
            // Without widths every button gets the equal share. If widths are given there must be
            // one for each value, as a shorter array would throw.
            button.GetComponent<UiRect>()!.SizeDelta = new Vector2(widths?[i] ?? width, 48);
            if (v.Label != 0)
            {
                KeyLabel(button, v.Label);
            }
            return button;
        })];
    }

    // Two columns of driving actions, each with a button naming its keys, the default-keys button last; and the card
    // that asks for a new key.
    private static void KeyRows(Canvas panels, UiRect page)
    {
        // One card is shared by all the key buttons, so it is made before them and handed to each.
        var capture = KeyCaptureCard(panels);
        var actions = KeyBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            // Five actions to a column: action 7 goes to column 1, row 2, at X = 470 and Y = -260.
            // The default-keys button holds the fifth place of the second column, where action 9
            // would go, so there is room for nine actions.
            int column = i / 5;
            float x = 40 + (column * 430);
            float y = OptionRow(i % 5);
            Keyed(page, "Action " + actions[i].Name, DictionaryText.ActionName(actions[i]), 22, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(x, y), new Vector2(210, 44));
            var keys = Ui.Button(page, "Keys " + actions[i].Name, "", null, 20).At(Anchors.UpperLeft, new Vector2(x + 220, y + 2), new Vector2(170, 48));
            keys.GetComponent<Image>()!.Color = Steel;
            var binding = keys.SceneObject.AddComponent<KeyBindingButton>();
            // The button keeps the action's position in KeyBindings.Actions and not its name, so
            // it depends on that list keeping its order while the menu is up.
            binding.action = i;
            binding.capture = capture;
        }
        var reset = Ui.Button(page, "Default Keys", "", KeyBindings.ResetAll, 20).At(Anchors.UpperLeft, new Vector2(470, OptionRow(4) + 2), new Vector2(390, 48));
        // The same dark red as the button that deletes all progress, a warning that the player's
        // own keys are lost.
        reset.GetComponent<Image>()!.Color = Color.FromHex("#5b2b2b");
        KeyLabel(reset, DictionaryText.DefaultKeys);
    }

    private static KeyCapture KeyCaptureCard(Canvas panels)
    {
        // Five above the panels gives 15, over the options card that opens it and still under the
        // info popup at 20. It is made with Ui.Canvas and so gets no LanguageDirection of its own;
        // its parts are all centred, so there are no sides to swap.
        var layer = Ui.Canvas("Key Capture", panels.SortOrder + 5);
        layer.Modal = true;
        layer.Transform.SetParent(panels.Transform, keepWorldPlacement: false);
        var shade = Ui.Panel(layer, "Shade", new Color(0, 0, 0, 0.55f));
        var card = Ui.Panel(shade, "Card", Ink.WithAlpha(0.97f), cornerRadius: 18).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(560, 260));
        card.BorderWidth = 2;
        card.BorderColor = Amber;
        Keyed(card, "Prompt", DictionaryText.PressKey, 26).At(Anchors.UpperCenter, new Vector2(0, -20), new Vector2(520, 44)).Color = Amber;
        // The component has to exist before the cancel button, whose click is one of its methods.
        var capture = layer.SceneObject.AddComponent<KeyCapture>();
        // The label starts with one action's key only so that it has a valid text; KeyCapture
        // holds it so that it can name the action being changed.
        capture.actionName = Keyed(card, "Action", DictionaryText.Accelerate, 32).At(Anchors.UpperCenter, new Vector2(0, -74), new Vector2(520, 50));
        Keyed(card, "Hint", DictionaryText.EscapeCancels, 20).At(Anchors.UpperCenter, new Vector2(0, -130), new Vector2(520, 34)).Color = Muted;
        var cancel = Ui.Button(card, "Cancel", "", capture.Cancel, 22).At(Anchors.LowerCenter, new Vector2(0, 20), new Vector2(180, 50));
        KeyLabel(cancel, DictionaryText.Cancel);
        // Hidden last, after it is complete. The key buttons hold the component directly, so they
        // can reach it while its object is inactive.
        layer.SceneObject.SetActive(false);
        return capture;
    }

    private static SceneObject Credits(Canvas panels, WJ_MainMenuManager manager)
    {
        var (root, panel) = Modal(panels, "Credits", new Vector2(760, 440), 33);
        Keyed(panel, "Text", DictionaryText.Credits, 24).At(Anchors.MiddleCenter, new Vector2(0, 10), new Vector2(680, 230)).Alignment = TextAlignment.MiddleCenter;
        BackButton(panel, () => manager.OpenMenu(root));
        root.SetActive(false);
        return root;
    }

    private static SceneObject Loading(Canvas panels, WJ_MainMenuManager manager)
    {
        // This panel has no back button: once loading has begun, nothing on it lets the player
        // leave.
        var (root, panel) = Modal(panels, "Loading", new Vector2(640, 220), 32);
        // The bar runs from 0 to 1, so the progress written to it must be a fraction. The player
        // cannot drag it.
        manager.loadingBar = Ui.Slider(panel, "Loading Bar", 0, 1, 0, Amber, interactable: false).At(Anchors.MiddleCenter, new Vector2(0, -30), new Vector2(540, 28));
        var track = manager.loadingBar.GetComponent<Image>()!;
        track.BorderWidth = 1;
        track.BorderColor = Shade(Amber, 0.5f);
        root.SetActive(false);
        return root;
    }

    private static void InfoPopup(Canvas canvas)
    {
        // The component sits on the outer element, and the visible part is a group inside it,
        // given as root. The group can then be hidden without switching off the component that has
        // to show it again.
        var info = Ui.Element(canvas, "Info Popup").SceneObject.AddComponent<WJ_UIInfo>();
        var group = Ui.Group(info.GetComponent<UiRect>()!, "Popup");
        var card = Ui.Panel(group, "Card", Ink.WithAlpha(0.94f), cornerRadius: 14).At(Anchors.UpperCenter, new Vector2(0, -90), new Vector2(640, 150));
        card.BorderWidth = 2;
        card.BorderColor = Amber;
        info.root = group;
        info.title = Ui.Label(card, "Title", "", 30).At(Anchors.UpperCenter, new Vector2(0, -10), new Vector2(600, 44));
        info.title.Color = Amber;
        info.description = Ui.Label(card, "Description", "", 22).At(Anchors.LowerCenter, new Vector2(0, 14), new Vector2(600, 80));
        // The popup lies over every other canvas, so its card must let clicks through to the menu
        // under it.
        card.BlocksPointer = false;
    }

    // A dimmed full-screen panel with a card and its title; returns the panel's object and the card.
    private static (SceneObject Root, Image Card) Modal(Canvas panels, string name, Vector2 size, int titleId)
    {
        // The card is a child of the dimming panel, so switching the returned root shows or hides
        // both. Callers add their content to the card and switch only the root.
        var root = Ui.Panel(panels, name, new Color(0, 0, 0, 0.6f));
        var card = Ui.Panel(root, "Card", Ink.WithAlpha(0.96f), cornerRadius: 18).At(Anchors.MiddleCenter, Vector2.Zero, size);
        card.BorderWidth = 2;
        card.BorderColor = Shade(Amber, 0.8f);
        Localised(card, "Title", titleId, 34).At(Anchors.UpperCenter, new Vector2(0, -14), new Vector2(size.X - 40, 56)).Color = Amber;
        return (root.SceneObject, card);
    }

    private static void BackButton(Image panel, Action onClick)
    {
        var back = Ui.Button(panel, "Back", "", onClick, 22).At(Anchors.LowerRight, new Vector2(-20, 20), new Vector2(160, 50));
        LocaliseLabel(back, 24);
    }

    private static Image Toggle(LinearLayout row, WJ_Options options, string name, int labelId)
    {
        // Created without a click action because the listener needs the button's image, which
        // exists only afterwards. SetQuality gets that image, the same object the caller stores in
        // low, med or high, so it has to be the one returned.
        var button = Ui.Button(row, name, "", null, 20);
        button.GetComponent<UiRect>()!.SizeDelta = new Vector2(145, 48);
        var image = button.GetComponent<Image>()!;
        button.OnClick.AddListener(() => options.SetQuality(image));
        LocaliseLabel(button, labelId);
        return image;
    }

    private static void LanguageButton(LinearLayout row, string name, int key, string font, Action onClick)
    {
        var button = Ui.Button(row, name, "", onClick, 22);
        button.GetComponent<UiRect>()!.SizeDelta = new Vector2(224, 48);
        button.Label!.SceneObject.AddComponent<MenuLabel>().key = key;
        // Finds the MenuLabel added on the line before, so it cannot be null. Unlike the labels
        // made by KeyLabel, this one also names the font it is to use.
        button.Label.SceneObject.GetComponent<MenuLabel>()!.fixedFont = font;
    }

    private static void SmallButton(LinearLayout row, string name, int id, Action onClick, bool keyed = false)
    {
        var button = Ui.Button(row, name, "", onClick, 17);
        button.GetComponent<UiRect>()!.SizeDelta = new Vector2(128, 40);
        button.GetComponent<Image>()!.Color = Steel;
        // The number means different things in the two cases: a DictionaryText key for KeyLabel,
        // an entry ID for LocaliseLabel. Passing the wrong flag would look up the wrong text.
        if (keyed)
        {
            KeyLabel(button, id);
        }
        else
        {
            LocaliseLabel(button, id);
        }
    }

    private static Slider StatBar(Image stats, string name, int labelId, int index, Color colour)
    {
        // Rows are 46 apart: index 2 gives -62 - 92 = -154. The bar is 16 high beside a 32 high
        // label, so it is placed 8 lower to be centred on it.
        float y = -62 - (index * 46);
        Localised(stats, name, labelId, 20, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(18, y), new Vector2(100, 32));
        return Ui.Slider(stats, name + " Bar", 0, 1, 0, colour, interactable: false).At(Anchors.UpperLeft, new Vector2(130, y - 8), new Vector2(190, 16));
    }

    /// <summary>
    /// Makes a label that takes its text by ID through GetLanguageByID and follows the language's
    /// side whatever its alignment. Keyed is its counterpart for DictionaryText keys. Both start
    /// with an empty text.
    /// </summary>
    private static Text Localised(Component parent, string name, int id, float size, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Ui.Label(parent, name, "", size, alignment);
        label.SceneObject.AddComponent<GetLanguageByID>().ID = id;
        return FollowLanguage(label);
    }

    // A label lined up to one side lines up to the other in Arabic, as its box does.
    private static Text FollowLanguage(Text label) => LanguageAlignment.Follow(label);

    // Left-aligned labels line up from the right in Arabic, as the localised ones do.
    private static Text Keyed(Component parent, string name, int key, float size, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        // Only left-aligned labels get LanguageAlignment here. A label made with right alignment
        // would stay as it is, where Localised passes every alignment on to Follow.
        var label = Ui.Label(parent, name, "", size, alignment);
        label.SceneObject.AddComponent<MenuLabel>().key = key;
        if (alignment == TextAlignment.MiddleLeft)
        {
            label.SceneObject.AddComponent<LanguageAlignment>();
        }
        return label;
    }

    /// <summary>
    /// These two are for the label a button already has, so the button must have one. They set only
    /// the text's source and leave the alignment alone.
    /// </summary>
    private static void LocaliseLabel(Button button, int id) => button.Label!.SceneObject.AddComponent<GetLanguageByID>().ID = id;

    private static void KeyLabel(Button button, int key) => button.Label!.SceneObject.AddComponent<MenuLabel>().key = key;

    // A darker colour that stays opaque.
    private static Color Shade(Color color, float k) => new(color.R * k, color.G * k, color.B * k, color.A);

    /// <summary>
    /// A block with a collider, used for the floor and the walls. The collider's size is not set,
    /// so it depends on the collider's default and the block's scale, while the turntable's surface
    /// gives its own size.
    /// </summary>
    private static SceneObject Solid(string name, Vector3 position, Vector3 size, Color color)
    {
        var block = Look(name, position, size, color);
        block.AddComponent<BoxCollider>();
        return block;
    }

    /// <summary>
    /// A block that is only seen: it has no collider, so nothing can bump into it or rest on it.
    /// </summary>
    private static SceneObject Look(string name, Vector3 position, Vector3 size, Color color) => Shape(name, Mesh.Cube(), position, size, color);

    /// <summary>
    /// Makes the object without a parent, so position is a place in the world and size becomes its
    /// scale. It is returned so that the caller can attach it to something, add a collider or make
    /// it glow.
    /// </summary>
    private static SceneObject Shape(string name, Mesh mesh, Vector3 position, Vector3 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return obj;
    }

    private static void Lamp(string name, Vector3 position, Color color, float intensity, float angle)
    {
        var lamp = new SceneObject(name);
        lamp.Transform.Position = position;
        // Comes after the position, from which the direction is worked out. The aim is half a unit
        // above the floor, about the middle of a vehicle's body. The three lamps hang 7 to 8 units
        // from it, well within their range of 22.
        lamp.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Spot;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = 22;
        light.SpotAngle = angle;
    }
}
