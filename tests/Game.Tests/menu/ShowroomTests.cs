/*
 * Checks the garage part of the menu: browsing, buying and choosing vehicles, the stat bars, the
 * turntable and the badge naming the shown car. Three states are kept apart throughout: the car on
 * show, the cars owned and the one stored as chosen. Browsing changes only the first, BuyVehicle
 * adds to the second, and SelectVehicle stores the third only for an owned car. A test prepares
 * the catalogue and the preferences before Open, because the menu reads them as it starts, and
 * runs a frame before it reads texts and badges that are refreshed per frame.
 */
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Storage;
using IronWake.Game.Flow;
using IronWake.Game.Menu;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Tests.Menu;

public sealed class ShowroomTests
{
    private readonly MenuFixture fixture = new();

    [Fact]
    public void AFreshGarageShowsTheFreeVehicleOwnedWithThePlayButtons()
    {
        var menu = fixture.Open();

        // Nothing was bought: showing a free vehicle is enough to store it as owned.
        Assert.Equal(1, PreferenceStore.GetInt("ScoutOwned"));
        Assert.Equal("Scout", fixture.Shown.SceneObject.Name);
        Assert.Single(menu.instantiatedPlayerVehicles, v => v.ActiveSelf);
        Assert.False(menu.buyVehicleButton!.SceneObject.ActiveSelf);
        Assert.True(menu.selectWaveButton!.Interactable);
        Assert.True(menu.nextWaveButton!.SceneObject.ActiveSelf);
        Assert.Equal("0", menu.currencyText!.Content);
        Assert.True(fixture.Shown.lowBeamHeadlightsOn);
    }

    /// <summary>
    /// A price of 0 or the unlocked flag is enough for ownership; only the last case, priced and
    /// locked, leaves the vehicle to be bought.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1500, true, true)]
    [InlineData(1500, false, false)]
    public void AVehicleIsOwnedOnFirstShowWhenFreeOrUnlocked(int price, bool unlocked, bool owned)
    {
        // The catalogue has to be replaced before Open, which creates the vehicles from it.
        MenuFixture.UseCatalogue(("Brawler", price, unlocked));
        var menu = fixture.Open();

        Assert.Equal(owned, PreferenceStore.GetInt("BrawlerOwned") == 1);
        Assert.Equal(!owned, menu.buyVehicleButton!.SceneObject.ActiveSelf);
        Assert.Equal(owned, menu.selectWaveButton!.Interactable);
        Assert.Equal(owned, menu.nextWaveButton!.SceneObject.ActiveSelf);
        // The label is cleared for an owned vehicle, not just hidden with its button.
        Assert.Equal(owned ? "" : "BUY FOR\n1500", menu.buyVehicleButton.Label!.Content);
    }

    [Fact]
    public void InArabicTheBuyButtonReadsInTheArabicFont()
    {
        var arabic = new MenuFixture(language: 0);
        // The catalogue is set after the new fixture is built and before its menu opens. The Scout
        // is free and so owned, which is why the test moves on to a vehicle with a price.
        MenuFixture.UseCatalogue(("Scout", 0, false), ("Brawler", 1500, false));
        var menu = arabic.Open();
        menu.SelectNext();

        Assert.Equal("ﻞﺑﺎﻘﻣ ﻱﺮﺘﺷﺍ\n1500", menu.buyVehicleButton!.Label!.Content);
        Assert.Equal("arabic", menu.buyVehicleButton.Label.Font!.Name);
    }

    [Fact]
    public void BrowsingWrapsAroundBothWaysAndStoresNothing()
    {
        var menu = fixture.Open();
        // Going back from index 0 wraps to 2, the last of three; going forward from there wraps to
        // 0 again.
        menu.SelectPrevious();
        Assert.Equal((2, "Juggernaut"), (menu.selectedPlayerVehicleIndex, fixture.Shown.SceneObject.Name));
        menu.SelectNext();
        Assert.Equal(0, menu.selectedPlayerVehicleIndex);
        menu.SelectNext();
        menu.SelectNext();
        menu.SelectNext();
        Assert.Equal((0, "Scout"), (menu.selectedPlayerVehicleIndex, fixture.Shown.SceneObject.Name));
        menu.SelectPrevious();
        // Stepping through the cars must not touch the stored choice; that is left to
        // SelectVehicle.
        Assert.False(PreferenceStore.HasKey("SelectedPlayerVehicleIndex"));

        // Ownership is written straight into the store because SelectVehicle ignores a car that is
        // not owned.
        PreferenceStore.SetInt("JuggernautOwned", 1);
        menu.SelectVehicle();
        Assert.Equal(2, PreferenceStore.GetInt("SelectedPlayerVehicleIndex"));
    }

    [Fact]
    public void WithASingleVehicleBothArrowsKeepIt()
    {
        MenuFixture.UseCatalogue(("Brawler", 0, false));
        var menu = fixture.Open();
        menu.SelectNext();
        // With one vehicle the step wraps onto itself, so the index must stay 0 in both
        // directions.
        Assert.Equal(0, menu.selectedPlayerVehicleIndex);
        menu.SelectPrevious();
        Assert.Equal(0, menu.selectedPlayerVehicleIndex);
        Assert.Equal("Brawler", fixture.Shown.SceneObject.Name);
    }

    [Fact]
    public void ExactCoinsBuyTheVehicleAndLeaveNone()
    {
        var menu = fixture.Open();
        WJ_API.AddCurrency(1500);
        menu.SelectNext();
        menu.BuyVehicle();

        Assert.Equal(0, WJ_API.GetCurrency());
        Assert.Equal(1, PreferenceStore.GetInt("BrawlerOwned"));
        Assert.False(menu.buyVehicleButton!.SceneObject.ActiveSelf);
        Assert.Equal(("New Vehicle Purchased", "You have purchased this vehicle!"), (MenuFixture.InfoTitle, MenuFixture.InfoDescription));
        // The coins on screen are refreshed by a frame, not by the purchase itself.
        fixture.Runner.RunFrame();
        Assert.Equal("0", menu.currencyText!.Content);
    }

    [Fact]
    public void TooFewCoinsSayHowManyAreMissingAndBuyNothing()
    {
        MenuFixture.UseCatalogue(("Scout", 0, true), ("Juggernaut", 1000, false));
        var menu = fixture.Open();
        WJ_API.AddCurrency(300);
        menu.SelectNext();
        menu.BuyVehicle();

        Assert.Equal(300, WJ_API.GetCurrency());
        Assert.False(PreferenceStore.HasKey("JuggernautOwned"));
        Assert.Equal("Not Enough Coins", MenuFixture.InfoTitle);
        // The price of 1000 less the 300 in hand leaves 700.
        Assert.Equal("You have to earn 700 more coins to buy this vehicle!", MenuFixture.InfoDescription);
    }

    [Fact]
    public void InArabicTheMissingCoinsSitBetweenTheTwoHalves()
    {
        var arabic = new MenuFixture(language: 0);
        MenuFixture.UseCatalogue(("Juggernaut", 1000, false));
        var menu = arabic.Open();
        WJ_API.AddCurrency(300);
        // The only vehicle is priced and locked, so it is already on show and unowned without any
        // browsing.
        menu.BuyVehicle();

        Assert.Equal("ﺩﻮﻘﻨﻟﺍ ﻦﻣ ﻲﻔﻜﻳ ﺎﻣ ﻚﻳﺪﻟ ﺪﺟﻮﻳ ﻻ", MenuFixture.InfoTitle);
        // The number stands between two separately written halves, and the text is in display
        // order, so the sentence begins at its right end.
        Assert.Equal(" !ﺓﺭﺎﻴﺴﻟﺍ ﻩﺬﻫ ﺀﺍﺮﺸﻟ ﺕﻼﻤﻌﻟﺍ ﻦﻣ  700 ﻰﻠﻋ ﻝﻮﺼﺤﻟﺍ ﻚﻴﻠﻋ ﺐﺠﻳ  ", MenuFixture.InfoDescription);
    }

    [Fact]
    public void TheStatBarsGlideTowardTheStatsAsFractionsOfAHundred()
    {
        var menu = fixture.Open();
        // The bars are still gliding when the menu opens, so they are given time to finish before
        // the stats change.
        fixture.Runner.RunSeconds(6);
        var shown = menu.PlayerVehicle!;
        shown.hp = 150;
        shown.armor = 35;
        // Starts a new glide toward the changed stats: armour of 35 is aimed at as 0.35.
        menu.SpawnPlayer();
        // With one run going, a frame at 60 per second closes a twentieth of the gap.
        float armour = menu.armorSlider!.Value;
        fixture.Runner.RunFrame();
        // From 0.55, for example, the gap to 0.35 is -0.2, and one frame would move the bar to
        // 0.54.
        Assert.Equal(armour + ((0.35f - armour) * 0.05f), menu.armorSlider.Value, 4);
        fixture.Runner.RunSeconds(5);

        // 150 would be 1.5 as a fraction of a hundred, but the bar stops at 1.
        Assert.Equal(1, menu.hpSlider!.Value, 2);
        Assert.Equal(0.35f, menu.armorSlider.Value, 2);
        float settled = menu.attackSlider!.Value;
        // The glide is over, so a stat changed now moves nothing; the bars do not watch the
        // vehicle by themselves.
        shown.damage = 0;
        fixture.Runner.RunSeconds(1);
        Assert.Equal(settled, menu.attackSlider.Value);
    }

    [Fact]
    public void AStoredVehicleBeyondTheCatalogueShowsTheFirstWithAWarning()
    {
        // The catalogue has three vehicles, so index 7 points past its end and must fall back to 0
        // instead of failing.
        PreferenceStore.SetInt("SelectedPlayerVehicleIndex", 7);
        var menu = fixture.Open();

        Assert.Equal(0, menu.selectedPlayerVehicleIndex);
        Assert.Equal("Scout", fixture.Shown.SceneObject.Name);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Stored vehicle 7", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShownCarStandsStillAndTurnsWithTheTurntable()
    {
        fixture.Open();
        var turntable = IronWake.Engine.Objects.SceneObject.FindFirst<Turntable>()!;
        // Gives the car time to come to rest, so that what is measured next is drift and not the
        // settling.
        fixture.Runner.RunSeconds(3);
        var at = fixture.Shown.Transform.Position;
        float angle = turntable.Angle;
        fixture.Runner.RunSeconds(2);

        Assert.True(System.Numerics.Vector3.Distance(at, fixture.Shown.Transform.Position) < 0.01f, $"{at} then {fixture.Shown.Transform.Position}");
        // 28 degrees in two seconds is 14 per second. The remainder covers a full turn: from 350
        // the expected angle is 18, not 378.
        Assert.Equal((angle + 28) % 360, turntable.Angle, 1);
        Assert.NotNull(fixture.Shown.GetComponent<WJ_PlayerManager>());
    }

    [Theory]
    [InlineData("Scout", "الكشاف")]
    [InlineData("Brawler", "المشاكس")]
    [InlineData("Juggernaut", "الجبار")]
    public void InArabicTheCarsAreNamedInArabicInTheArabicFont(string car, string arabic)
    {
        var arabicMenu = new MenuFixture(language: 0);
        MenuFixture.UseCatalogue((car, 0, true));
        var menu = arabicMenu.Open();
        var badge = menu.vehicleSelectMenu!.GetComponent<ShowroomBadge>()!;

        // The test data holds plain Arabic, while the badge shows shaped text, so the expected
        // name goes through the same shaper.
        Assert.Equal(IronWake.Game.Platform.ArabicShaper.Shape(arabic, false, true), badge.vehicleName!.Content);
        Assert.Equal("arabic", badge.vehicleName.Font!.Name);
    }

    [Fact]
    public void TheShownVehicleIsNamedAndMarkedWhileItIsTheChosenOne()
    {
        // Owned before the menu opens, so that SelectVehicle accepts the Brawler further down.
        PreferenceStore.SetInt("BrawlerOwned", 1);
        var menu = fixture.Open();
        var badge = menu.vehicleSelectMenu!.GetComponent<ShowroomBadge>()!;
        Assert.Equal("Scout", badge.vehicleName!.Content);
        Assert.True(badge.inUse!.ActiveSelf);

        menu.SelectNext();
        fixture.Runner.RunFrame();
        // The name follows the car on show, while the mark follows the stored choice, which is
        // still the Scout.
        Assert.Equal(("Brawler", false), (badge.vehicleName.Content, badge.inUse.ActiveSelf));
        menu.SelectVehicle();
        fixture.Runner.RunFrame();
        Assert.True(badge.inUse.ActiveSelf);
    }

    [Fact]
    public void ACarNotBoughtCannotBeChosenUntilItIsBought()
    {
        var menu = fixture.Open();
        var badge = menu.vehicleSelectMenu!.GetComponent<ShowroomBadge>()!;
        menu.SelectNext();
        fixture.Runner.RunFrame();
        // The select button is taken away for a car that is not owned, which leaves buying as the
        // way forward.
        Assert.False(badge.selectButton!.SceneObject.ActiveSelf);

        // Chosen anyway (a key press on the button as it goes): nothing is stored and the Scout stays in use.
        menu.SelectVehicle();
        fixture.Runner.RunFrame();
        Assert.False(PreferenceStore.HasKey("SelectedPlayerVehicleIndex"));
        Assert.False(badge.inUse!.ActiveSelf);
        menu.SelectPrevious();
        fixture.Runner.RunFrame();
        // Back on the Scout the mark is still there, which proves the refused choice did not
        // change the car in use.
        Assert.True(badge.inUse.ActiveSelf);

        WJ_API.AddCurrency(1500);
        menu.SelectNext();
        menu.BuyVehicle();
        fixture.Runner.RunFrame();
        Assert.True(badge.selectButton.SceneObject.ActiveSelf);
        menu.SelectVehicle();
        fixture.Runner.RunFrame();
        Assert.Equal((1, true), (PreferenceStore.GetInt("SelectedPlayerVehicleIndex"), badge.inUse.ActiveSelf));
    }

    [Fact]
    public void AStoredChoiceOfACarNotOwnedLeavesTheFirstInUse()
    {
        // Index 1 is the Brawler, within the catalogue but not owned, unlike the index past the
        // end tested above.
        PreferenceStore.SetInt("SelectedPlayerVehicleIndex", 1);
        var menu = fixture.Open();
        var badge = menu.vehicleSelectMenu!.GetComponent<ShowroomBadge>()!;
        // The stored car is still the one on show, but it is not marked as in use because it is
        // not owned.
        Assert.Equal(("Brawler", false), (badge.vehicleName!.Content, badge.inUse!.ActiveSelf));

        menu.SelectPrevious();
        fixture.Runner.RunFrame();
        Assert.Equal(("Scout", true), (badge.vehicleName.Content, badge.inUse.ActiveSelf));
    }

    [Fact]
    public void TheKeyboardReachesTheArrowsAndEnterBrowses()
    {
        var menu = fixture.Open();
        var next = menu.vehicleSelectMenu!.Transform.Find("Next")!.SceneObject.GetComponent<IronWake.Engine.UI.Button>()!;
        // The key is held for one frame and up for the next, so repeated taps count as separate
        // presses.
        void Tap(IronWake.Engine.Input.Key key)
        {
            IronWake.Engine.Input.ScriptedInput.PressKey(key);
            fixture.Runner.RunFrame();
            IronWake.Engine.Input.ScriptedInput.ReleaseKey(key);
            fixture.Runner.RunFrame();
        }
        // The limit of 40 ends the search if the button cannot be reached, and the assertion after
        // the loop then reports it.
        for (int i = 0; i < 40 && !next.IsFocused; i++)
        {
            Tap(IronWake.Engine.Input.Key.Tab);
        }
        Assert.True(next.IsFocused);
        Tap(IronWake.Engine.Input.Key.Enter);
        // Scripted input is shared static state, so it is emptied before it can reach another
        // test.
        IronWake.Engine.Input.ScriptedInput.Clear();

        Assert.Equal(1, menu.selectedPlayerVehicleIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVideoOfferIsThereOnlyWhileVideosCanBeShown(bool ads)
    {
        // Set before the menu opens, because the button's visibility is checked straight after
        // opening, with no frame run by the test in between.
        IronWake.Game.Platform.Ads.Sponsors.Enabled = ads;
        var menu = fixture.Open();

        Assert.Equal(ads, menu.vehicleSelectMenu!.Transform.Find("Watch Video")!.SceneObject.ActiveSelf);
    }
}
