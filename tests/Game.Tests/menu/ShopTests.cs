/*
 * Checks the weapon shop of the menu: which rows are shown, what buying, repairing and detaching
 * cost, and which texts appear in each language. A test changes the coins or the shown vehicle's
 * weapon data, then acts through a row's button or the menu's method of the same purpose.
 * AssignButtons wires the rows and CheckButtons redraws them, so a test that edits weapon data
 * directly must call one of them before it reads a row. Ownership is stored under a key made of
 * the vehicle's and the weapon's names.
 */
using IronWake.Engine.Rendering;
using IronWake.Engine.Storage;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Menu;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Tests.Menu;

public sealed class ShopTests
{
    private readonly MenuFixture fixture;
    private readonly WJ_MainMenuManager menu;

    /// <summary>
    /// xUnit needs one public constructor it can call without arguments; the private one lets the
    /// Arabic test build a menu in another language.
    /// </summary>
    public ShopTests() : this(language: 1)
    {
    }

    private ShopTests(int language)
    {
        fixture = new MenuFixture(language);
        menu = fixture.Open();
    }

    /// <summary>
    /// Looked up on each use, since browsing puts another vehicle in PlayerVehicle.
    /// </summary>
    private WJ_Weapons Loadout => menu.PlayerVehicle!.GetComponent<WJ_Weapons>()!;

    private WJ_MainMenuManager.WeaponButton Row(int i) => menu.weaponButtons[i];

    private static bool Shown(Button? button) => button!.SceneObject.ActiveSelf;

    [Fact]
    public void EveryWeaponOfTheShownCarHasARowWiredToIt()
    {
        Assert.Equal(["Bumper", "Nails", "Saw", "Wrecking Ball"], menu.weaponButtons.Select(r => r.name!.Content));
        Assert.Equal("Buy Bumper For $250", Row(0).price!.Content);
        Assert.Equal("Repair Bumper For $0", Row(0).repairPrice!.Content);
        Assert.True(Shown(Row(0).buyButton));
        Assert.False(Shown(Row(0).repairButton));
        Assert.False(Shown(Row(0).detachButton));
    }

    [Fact]
    public void ACarWithThreeWeaponsShowsThreeRows()
    {
        Loadout.weapons = Loadout.weapons[..3];
        menu.AssignButtons();

        Assert.Equal([true, true, true, false], menu.weaponButtons.Select(r => r.content!.ActiveSelf));
    }

    [Fact]
    public void ExactCoinsBuyAWeaponForThisCarOnly()
    {
        WJ_API.AddCurrency(250);
        Row(0).buyButton!.OnClick.Invoke();

        Assert.Equal(0, WJ_API.GetCurrency());
        Assert.True(PreferenceStore.HasKey("Scout_Bumper"));
        Assert.False(Shown(Row(0).buyButton));
        Assert.True(Shown(Row(0).detachButton));
        Assert.True(Loadout.weapons[0].weaponEnabled);

        // Buying an owned weapon again charges nothing, even with the full price in hand.
        WJ_API.AddCurrency(250);
        menu.BuyWeapon("Bumper");
        Assert.Equal(250, WJ_API.GetCurrency());
        Assert.False(PreferenceStore.HasKey("Brawler_Bumper"));
    }

    [Fact]
    public void TooFewCoinsSayHowManyAreMissing()
    {
        WJ_API.AddCurrency(100);
        menu.BuyWeapon("Bumper");

        Assert.Equal(100, WJ_API.GetCurrency());
        Assert.False(PreferenceStore.HasKey("Scout_Bumper"));
        Assert.Equal(("Purchase Failed", "You have to earn 150 more coins to buy this weapon!"), (MenuFixture.InfoTitle, MenuFixture.InfoDescription));
    }

    /// <summary>
    /// The cost is the worn share of the price: 70 of 100 at $250 gives $175, and 66 gives $165.
    /// Wear of 130 is capped at the whole, so the bar stops at 0 and the cost at $250. The repair
    /// button is hidden with 34 left and shown with 30.
    /// </summary>
    [Theory]
    [InlineData(70, 30, true, 175)]
    [InlineData(66, 34, false, 165)]
    [InlineData(130, 0, true, 250)]
    public void TheWearBarAndTheRepairPriceFollowTheWear(float worn, float left, bool repairShown, int cost)
    {
        var bumper = Loadout.weapons[0];
        bumper.weaponPrice = 250;
        bumper.weaponMaxHP = 100;
        bumper.weaponDamaged = worn;
        menu.CheckButtons();

        Assert.Equal(left, Row(0).hp!.Value);
        Assert.Equal(100, Row(0).hp!.MaxValue);
        Assert.Equal(repairShown, Shown(Row(0).repairButton));
        Assert.Equal("Repair Bumper For $" + cost, Row(0).repairPrice!.Content);
        // Unowned and worn: both the buy and the repair button may show.
        Assert.True(Shown(Row(0).buyButton));
    }

    [Fact]
    public void TheWearBarTurnsFromItsOwnColourTowardRed()
    {
        var fill = Row(0).hp!.TargetGraphic!;
        var own = Row(0).orgColor;
        // Makes sure the row has picked up a real colour, without which the blend below would
        // prove nothing.
        Assert.NotEqual(default, own);
        var bumper = Loadout.weapons[0];
        bumper.weaponDamaged = bumper.weaponMaxHP * 0.75f;
        menu.CheckButtons();

        // Three quarters worn leaves 0.25, so the fill is a quarter of the way from red to its own
        // colour.
        Assert.Equal(Color.Lerp(new Color(1, 0, 0, 1), own, 0.25f), fill.Color);
        // The stored colour must not change with the fill, or each redraw would blend from an
        // already reddened one.
        Assert.Equal(own, Row(0).orgColor);
    }

    [Fact]
    public void RepairingTakesTheCostAndClearsTheWear()
    {
        var bumper = Loadout.weapons[0];
        bumper.weaponPrice = 250;
        bumper.weaponMaxHP = 100;
        bumper.weaponDamaged = 70;
        // The repair costs 70 / 100 × 250 = 175, so 174 is one coin short and must change neither
        // the coins nor the wear.
        WJ_API.AddCurrency(174);
        menu.RepairWeapon("Bumper");
        Assert.Equal((174, 70f), (WJ_API.GetCurrency(), bumper.weaponDamaged));

        WJ_API.AddCurrency(1);
        Row(0).repairButton!.OnClick.Invoke();
        Assert.Equal((0, 0f), (WJ_API.GetCurrency(), bumper.weaponDamaged));
        Assert.False(Shown(Row(0).repairButton));
    }

    [Fact]
    public void DetachingRefundsNothingAndBuyingAgainCostsTheFullPriceWithTheOldWear()
    {
        // Enough for two purchases: 500 falls to 250, stays there through the detaching, and the
        // second purchase takes it to 0.
        WJ_API.AddCurrency(500);
        menu.BuyWeapon("Bumper");
        Loadout.weapons[0].weaponDamaged = 40;
        Row(0).detachButton!.OnClick.Invoke();

        Assert.Equal(250, WJ_API.GetCurrency());
        Assert.False(PreferenceStore.HasKey("Scout_Bumper"));
        Assert.True(Shown(Row(0).buyButton));
        menu.BuyWeapon("Bumper");
        Assert.Equal(0, WJ_API.GetCurrency());
        Assert.Equal(40, Loadout.weapons[0].weaponDamaged);
    }

    [Fact]
    public void BrowsingRewiresTheRowsToTheShownCar()
    {
        // The coins cover both the vehicle and the weapon, as the car has to be bought first here.
        WJ_API.AddCurrency(10_000);
        menu.SelectNext();
        menu.BuyVehicle();
        Row(1).buyButton!.OnClick.Invoke();

        Assert.True(PreferenceStore.HasKey("Brawler_Nails"));
        Assert.False(PreferenceStore.HasKey("Scout_Nails"));
    }

    [Fact]
    public void InArabicTheFirstFourRowsUseTheirOwnTextsAndAFifthFallsBackToEnglish()
    {
        // This builds a second menu beside the English one from the constructor, so everything
        // below must go through arabic and not the fields.
        var arabic = new ShopTests(language: 0);
        var loadout = arabic.Loadout;
        // Half worn, so its repair costs 50 / 100 × 300 = 150.
        loadout.weapons = [.. loadout.weapons, new WJ_WeaponData { weaponName = "Flamer", weaponPrice = 300, weaponMaxHP = 100, weaponDamaged = 50 }];
        var extra = arabic.menu.weaponButtons[0];
        // The fifth row borrows the first one's content object and has no buttons and no wear bar,
        // so CheckButtons must cope with those being null.
        arabic.menu.weaponButtons = [.. arabic.menu.weaponButtons, new WJ_MainMenuManager.WeaponButton
        {
            content = extra.content,
            name = new IronWake.Engine.Objects.SceneObject("Name").AddComponent<Text>(),
            price = new IronWake.Engine.Objects.SceneObject("Price").AddComponent<Text>(),
            repairPrice = new IronWake.Engine.Objects.SceneObject("Repair").AddComponent<Text>(),
        }];
        arabic.menu.CheckButtons();

        var saw = arabic.menu.weaponButtons[2];
        // The Arabic is expected in joined letter forms and in display order, so it reads
        // backwards next to ordinary Arabic text.
        Assert.Equal("ﺭﺎﺸﻨﻣ", saw.name!.Content);
        Assert.Equal("arabic", saw.name.Font!.Name);
        Assert.Equal(" $ 900 ﻞﺑﺎﻘﻣ ﺭﺎﺸﻨﻣ ﻱﺮﺘﺷﺍ ", saw.price!.Content);
        // The price keeps the English font although its words are Arabic; only the name changes
        // font.
        Assert.Equal("english", saw.price.Font!.Name);
        Assert.Equal(" $ 0 ﻞﺑﺎﻘﻣ ﺭﺎﺸﻨﻣ  ﺡﻼﺻﺇ ", saw.repairPrice!.Content);
        var fifth = arabic.menu.weaponButtons[4];
        Assert.Equal(("Flamer", "Buy Flamer For $300", "Repair Flamer For $150"), (fifth.name!.Content, fifth.price!.Content, fifth.repairPrice!.Content));
    }

    [Fact]
    public void RowsUnderAHiddenPanelAreWiredOnlyOnceVisible()
    {
        // Two levels above a row's content is the panel that hides all the rows at once.
        var shop = Row(0).content!.Transform.Parent!.Parent!.SceneObject;
        // Opening the menu has already wired the button, so the listeners are cleared to let the
        // counts start from zero.
        Row(0).buyButton!.OnClick.RemoveAllListeners();
        shop.SetActive(false);
        menu.AssignButtons();
        Assert.Equal(0, Row(0).buyButton!.OnClick.ListenerCount);

        shop.SetActive(true);
        menu.AssignButtons();
        // Exactly one listener, because a second would run the purchase twice for one click.
        Assert.Equal(1, Row(0).buyButton!.OnClick.ListenerCount);
    }
}
