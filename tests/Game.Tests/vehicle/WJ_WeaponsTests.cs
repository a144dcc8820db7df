/*
 * Checks how the weapon records on a car template become weapon copies bolted onto a spawned
 * vehicle, how hits wear them down, and how ownership and wear pass through PreferenceStore. A
 * typical test builds a template with LoadoutFixture, marks a weapon as owned, spawns the car and
 * then reads the spawned car's own record. Ownership has to be stored before the spawn, or
 * CheckWeapons called after it, for the copies to show. The keys are the vehicle name and weapon
 * name joined by an underscore, with "_Damage" added for the wear. The remaining tests cover
 * repairs paid in coins and the holder for mount points.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Tests.Vehicle;

public sealed class WJ_WeaponsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// fixture.
    /// </summary>
    private readonly LoadoutFixture fixture = new();

    /// <summary>
    /// Pass the spawned car, not the template: the template's records keep empty copy lists. Single
    /// throws when the name is missing or used twice, so a wrong setup fails here.
    /// </summary>
    private static WJ_WeaponData RecordOf(WJ_Weapons car, string name) => car.weapons.Single(r => r.weaponName == name);

    /// <summary>
    /// All is true for an empty list, so a record without copies counts as both shown and hidden.
    /// Check that copies exist where that matters.
    /// </summary>
    private static bool Shown(WJ_WeaponData record) => record.spawnedWeapons.All(w => w.SceneObject.ActiveSelf);

    private static bool Hidden(WJ_WeaponData record) => record.spawnedWeapons.All(w => !w.SceneObject.ActiveSelf);

    [Fact]
    public void OwnedWeaponsAreBoltedOnAtTheirMountPointsAndUnownedOnesStayHidden()
    {
        var template = LoadoutFixture.Car();
        var spike = LoadoutFixture.Record("Spike", LoadoutFixture.Weapon(),
            LoadoutFixture.Mount(template, new Vector3(1.2f, 0.3f, 0), yaw: 90, scale: new Vector3(1, 1, 2)),
            LoadoutFixture.Mount(template, new Vector3(-1.2f, 0.3f, 0), yaw: -90));
        spike.weaponMaxHP = 40;
        spike.durability = 4;
        spike.damage = 25;
        spike.damageOnMove = false;
        var saw = LoadoutFixture.Record("Saw", LoadoutFixture.Weapon(), LoadoutFixture.Mount(template, new Vector3(0, 0.5f, 2)));
        template.weapons = [spike, saw];
        LoadoutFixture.Own("Test Car", "Spike");

        var car = fixture.Spawn(template, new Vector3(10, 0, 5));
        // The variables now switch to the spawned car's records; the template's stay reachable
        // through template.weapons for the last assertion.
        spike = RecordOf(car, "Spike");
        saw = RecordOf(car, "Saw");

        var chassis = car.GetComponent<CarController>()!.chassis!.Transform;
        Assert.Equal(2, spike.spawnedWeapons.Count);
        Assert.True(spike.weaponEnabled);
        Assert.True(Shown(spike));
        var left = spike.spawnedWeapons[0];
        Assert.Same(chassis, left.Transform.Parent);
        // The mount offset adds to the spawn point: 10 + 1.2 = 11.2 on X and 5 + 0 = 5 on Z.
        Assert.True(Vector3.Distance(new Vector3(11.2f, 0.3f, 5), left.Transform.Position) < 1e-4f);
        // A yaw of 90 turns forward from +Z to +X. The tolerance absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(Vector3.UnitX, left.Transform.Forward) < 1e-4f);
        Assert.Equal(new Vector3(1, 1, 2), left.Transform.LocalScale);
        // The copy's name is the vehicle and weapon name joined, the same text as the ownership
        // key, and its other values come from the record set up above.
        Assert.Equal(("Test Car_Spike", 40f, 4f, 25f, false), (left.weaponName, left.hp, left.durability, left.attack, left.attackOnMove));

        Assert.Single(saw.spawnedWeapons);
        Assert.False(saw.weaponEnabled);
        Assert.True(Hidden(saw));
        // The template keeps records of its own.
        Assert.All(template.weapons, r => Assert.Empty(r.spawnedWeapons));
    }

    [Fact]
    public void AMountPointWithItsOwnParentCarriesItsCopy()
    {
        var template = LoadoutFixture.Car();
        var mount = LoadoutFixture.Mount(template, new Vector3(0, 1, -2));
        var roof = new SceneObject("Roof Rack", template.Transform).Transform;
        var record = LoadoutFixture.Record("Ball", LoadoutFixture.Weapon(), mount);
        // This parent belongs to the template, so the spawned copy has to hang from the matching
        // "Roof Rack" of its own car. Without an explicit parent, a copy hangs from the chassis,
        // as the test above shows.
        record.weaponLocation[0].parent = roof;
        template.weapons = [record];

        var car = fixture.Spawn(template);

        Assert.Same(car.Transform.Find("Roof Rack"), RecordOf(car, "Ball").spawnedWeapons[0].Transform.Parent);
    }

    [Fact]
    public void WearIsReadWhenTheVehicleIsActivatedAndWrittenWhenItIsDeactivated()
    {
        var (template, _) = LoadoutFixture.OneWeapon();
        LoadoutFixture.Own("Test Car", "Spike");
        // Stored before the spawn, because the record picks up its wear when the vehicle becomes
        // active.
        PreferenceStore.SetFloat("Test Car_Spike_Damage", 30);

        var car = fixture.Spawn(template);
        var record = RecordOf(car, "Spike");
        Assert.Equal(30, record.weaponDamaged);
        car.Damage(record.spawnedWeapons[0], 2.5f);
        // The hit has changed the record but not the store. The sum 30 + 2.5 = 32.5 is written
        // when the car is deactivated.
        Assert.Equal(30, PreferenceStore.GetFloat("Test Car_Spike_Damage"));

        car.SceneObject.SetActive(false);
        Assert.Equal(32.5f, PreferenceStore.GetFloat("Test Car_Spike_Damage"));

        // Changing the store while the car is inactive tells a fresh read from a kept value:
        // without the read, the record would still hold 32.5.
        PreferenceStore.SetFloat("Test Car_Spike_Damage", 7);
        car.SceneObject.SetActive(true);
        Assert.Equal(7, record.weaponDamaged);
    }

    [Fact]
    public void LeavingTheSceneStoresTheWearOfEachVehicleUnderItsOwnName()
    {
        // Two empty scenes are enough here, as loading the second one removes the cars spawned in
        // the first.
        SceneManager.SetBuildList([new SceneDefinition("Arena", () => { }), new SceneDefinition("Menu", () => { })]);
        fixture.Runner.LoadScene(0);
        var scout = fixture.Spawn(LoadoutFixture.OneWeapon("Scout").Car);
        var brawler = fixture.Spawn(LoadoutFixture.OneWeapon("Brawler").Car, new Vector3(20, 0, 0));
        // Both cars carry a weapon called "Spike", so the different amounts, 3 and 8, would reveal
        // one car's wear overwriting the other's.
        scout.Damage(RecordOf(scout, "Spike").spawnedWeapons[0], 3);
        brawler.Damage(RecordOf(brawler, "Spike").spawnedWeapons[0], 8);

        fixture.Runner.LoadScene(1);

        Assert.False(scout.IsAlive);
        Assert.Equal(3, PreferenceStore.GetFloat("Scout_Spike_Damage"));
        Assert.Equal(8, PreferenceStore.GetFloat("Brawler_Spike_Damage"));
    }

    [Fact]
    public void WithTheDefaultsAWeaponKindBreaksOnItsHundredthHit()
    {
        var (template, _) = LoadoutFixture.OneWeapon();
        LoadoutFixture.Own("Test Car", "Spike");
        var car = fixture.Spawn(template);
        var record = RecordOf(car, "Spike");
        var copy = record.spawnedWeapons[0];

        // Stops after 99 hits, so the weapon can be seen still shown just before the hit that
        // breaks it. Each hit adds 10 / durability, which comes to 1 here, as 100 hits make a wear
        // of 100.
        for (int hit = 1; hit < 100; hit++)
        {
            car.Damage(copy, 10 / copy.durability);
        }
        Assert.True(Shown(record));
        car.Damage(copy, 10 / copy.durability);

        // Compared to three decimals because the wear is a sum of a hundred float additions.
        Assert.Equal(100, record.weaponDamaged, 3);
        Assert.True(Hidden(record));
    }

    [Fact]
    public void SeveralMountPointsWearAsOneAndDisappearTogether()
    {
        var template = LoadoutFixture.Car();
        var record = LoadoutFixture.Record("Nails", LoadoutFixture.Weapon(),
            LoadoutFixture.Mount(template, new Vector3(1, 0, 0)), LoadoutFixture.Mount(template, new Vector3(-1, 0, 0)));
        record.weaponMaxHP = 10;
        template.weapons = [record];
        LoadoutFixture.Own("Test Car", "Nails");
        var car = fixture.Spawn(template);
        record = RecordOf(car, "Nails");

        // The two copies share one wear total: 6 on the first and 4 on the second reach the limit
        // of 10. Counted per copy, neither would break.
        car.Damage(record.spawnedWeapons[0], 6);
        Assert.True(Shown(record));
        car.Damage(record.spawnedWeapons[1], 4);

        Assert.Equal(10, record.weaponDamaged);
        Assert.True(Hidden(record));
    }

    [Fact]
    public void AHitFromACopyOfAnotherVehicleChangesNothing()
    {
        var (template, _) = LoadoutFixture.OneWeapon();
        LoadoutFixture.Own("Test Car", "Spike");
        var car = fixture.Spawn(template);
        var stranger = fixture.Spawn(LoadoutFixture.OneWeapon("Other Car").Car, new Vector3(20, 0, 0));

        // Both cars have a record called "Spike", so matching by weapon name alone would wrongly
        // add 50 to this car.
        car.Damage(RecordOf(stranger, "Spike").spawnedWeapons[0], 50);

        Assert.Equal(0, RecordOf(car, "Spike").weaponDamaged);
    }

    /// <summary>
    /// The limit of 100 is itself already broken: 99.9 still shows the weapon, while 100 and 130
    /// hide it.
    /// </summary>
    [Theory]
    [InlineData(99.9f, true)]
    [InlineData(100f, false)]
    [InlineData(130f, false)]
    public void AStoredWearAtOrPastTheLimitKeepsAnOwnedWeaponHidden(float stored, bool shown)
    {
        var (template, _) = LoadoutFixture.OneWeapon();
        LoadoutFixture.Own("Test Car", "Spike");
        PreferenceStore.SetFloat("Test Car_Spike_Damage", stored);

        var record = RecordOf(fixture.Spawn(template), "Spike");

        Assert.Equal(shown, Shown(record));
        // Checked as well as Shown because a record with some copies visible and some not would be
        // neither.
        Assert.Equal(!shown, Hidden(record));
    }

    [Fact]
    public void DetachingDropsOwnershipButKeepsTheWearAndBuyingAgainBringsItBack()
    {
        var (template, _) = LoadoutFixture.OneWeapon();
        LoadoutFixture.Own("Test Car", "Spike");
        var car = fixture.Spawn(template);
        var record = RecordOf(car, "Spike");
        car.Damage(record.spawnedWeapons[0], 12);

        car.DetachWeapon("Spike");
        Assert.False(PreferenceStore.HasKey("Test Car_Spike"));
        Assert.False(record.weaponEnabled);
        Assert.True(Hidden(record));

        // Deactivating writes the wear of 12 even though the weapon is no longer owned, which lets
        // a later purchase find it again.
        car.SceneObject.SetActive(false);
        Assert.Equal(12, PreferenceStore.GetFloat("Test Car_Spike_Damage"));
        SceneObject.Destroy(car.SceneObject);
        fixture.Runner.RunFrame();

        var again = fixture.Spawn(template);
        record = RecordOf(again, "Spike");
        Assert.True(Hidden(record));
        LoadoutFixture.Own("Test Car", "Spike");
        // Ownership stored after the spawn has no effect on the copies until this check runs.
        again.CheckWeapons();

        Assert.True(Shown(record));
        Assert.Equal(12, record.weaponDamaged);
    }

    [Fact]
    public void AVehicleWithNoRecordsStoresNothingAndARecordWithoutMountsStillStoresItsWear()
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("iron-wake-loadout").FullName, "prefs.json");
        // A real file lets the test search the saved text for keys. The store is shared by the
        // whole process, so it must be switched back afterwards.
        PreferenceStore.UseFile(file);
        try
        {
            var bare = fixture.Spawn(LoadoutFixture.Car("Bare Car"));
            var template = LoadoutFixture.Car("Odd Car");
            template.weapons = [LoadoutFixture.Record("Ghost", LoadoutFixture.Weapon())];
            var odd = fixture.Spawn(template);
            Assert.Empty(RecordOf(odd, "Ghost").spawnedWeapons);
            Assert.Empty(odd.SceneObject.GetComponentsInChildren<WJ_Weapon>(includeInactive: true));

            bare.SceneObject.SetActive(false);
            odd.SceneObject.SetActive(false);
            // Writes the store out before the file is read below.
            PreferenceStore.Save();

            string stored = File.ReadAllText(file);
            Assert.DoesNotContain("Bare Car", stored, StringComparison.Ordinal);
            Assert.Contains("Odd Car_Ghost_Damage", stored, StringComparison.Ordinal);
        }
        finally
        {
            // Leaves the file before its directory is deleted, and does so even when an assertion
            // fails, so later tests don't use a path that is gone.
            PreferenceStore.UseMemory();
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    /// <summary>
    /// The cost is price times wear / 100, capped at the full price: 250 at 66 wear costs 165 and
    /// leaves 335 of 500 coins, while 1000 at 150 wear costs 1000, not 1500. No wear costs nothing,
    /// so it works with an empty purse.
    /// </summary>
    [Theory]
    [InlineData(1000, 37.5f, 1000, 375, 625)]
    [InlineData(1000, 150f, 1000, 1000, 0)]
    [InlineData(1000, 0f, 0, 0, 0)]
    [InlineData(250, 70f, 175, 175, 0)]
    [InlineData(250, 66f, 500, 165, 335)]
    public void ARepairCostsThePriceInProportionToTheWear(int price, float wear, int coins, int cost, int left)
    {
        // Adds to the balance instead of setting it, so the expected remainders hold only when the
        // balance starts at zero.
        WJ_API.AddCurrency(coins);
        var record = new WJ_WeaponData { weaponPrice = price, weaponDamaged = wear };

        Assert.Equal(cost, record.RepairPrice);
        record.Repair();

        Assert.Equal(0, record.weaponDamaged);
        Assert.Equal(left, WJ_API.GetCurrency());
    }

    [Fact]
    public void ARepairWithoutTheCoinsChangesNothing()
    {
        // One coin short: 250 at 70 wear costs 175. The case above with exactly 175 coins
        // succeeds.
        WJ_API.AddCurrency(174);
        var record = new WJ_WeaponData { weaponPrice = 250, weaponDamaged = 70 };

        record.Repair();

        Assert.Equal(70, record.weaponDamaged);
        Assert.Equal(174, WJ_API.GetCurrency());
    }

    [Fact]
    public void ARepairedWeaponShowsAgainAtTheNextCheck()
    {
        var (template, _) = LoadoutFixture.OneWeapon();
        LoadoutFixture.Own("Test Car", "Spike");
        var car = fixture.Spawn(template);
        var record = RecordOf(car, "Spike");
        car.Damage(record.spawnedWeapons[0], 100);
        WJ_API.AddCurrency(1000);

        record.Repair();
        // Repair clears the wear in the record but leaves the copies as they are; CheckWeapons
        // makes them visible again.
        Assert.True(Hidden(record));
        car.CheckWeapons();

        Assert.True(Shown(record));
        Assert.Equal(0, WJ_API.GetCurrency());
    }

    [Fact]
    public void AVehicleTemplateGetsOneHolderForItsMountPoints()
    {
        var car = LoadoutFixture.Car();
        // However the holder comes about, one must exist after this call, unmoved and unrotated,
        // so that positions under it read the same as positions on the car.
        car.Reset();

        var holders = car.Transform.Children.Where(c => c.SceneObject.Name == WJ_Weapons.LocationsName).ToList();
        Assert.Single(holders);
        Assert.Equal(Vector3.Zero, holders[0].LocalPosition);
        Assert.Equal(Quaternion.Identity, holders[0].LocalRotation);
    }
}
