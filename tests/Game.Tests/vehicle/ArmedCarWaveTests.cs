/*
 * Runs the shipped weapons, car and zombie templates together in one small wave. The constructor
 * equips a Scout, starts a wave with a single walker beside it and keeps the loadout of the car in
 * play, which the tests then read. A weapon works only once its purchase is in the preference
 * store, so the tests that fight call BuySaw before starting the wave. Wear builds up on the
 * loadout's record and reaches the store when the scene is left.
 */
using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Game.Content;
using IronWake.Game.Tests.Waves;
using IronWake.Game.Vehicle;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Vehicle;

/// <summary>The game's own weapons on the game's own car, in a wave against the game's own zombies.</summary>
public sealed class ArmedCarWaveTests
{
    private const string Car = "Armed Scout";

    private readonly WaveFixture wave;
    private readonly WJ_Weapons loadout;
    private readonly SceneObject walker;

    public ArmedCarWaveTests()
    {
        Layers.Define(LoadoutFixture.WeaponLayer, "Weapon");
        ZombieTemplates.Register();
        WeaponTemplates.Register();
        var template = ArmouredCarBuilder.Scout(Car);
        var player = template.SceneObject.AddComponent<WJ_PlayerManager>();
        player.hp = 100;
        WeaponTemplates.Equip(template);
        // A walker that spawns beside the left saw, close enough to strike the car from where it stands. The templates
        // are taken before the wave's fresh start, which forgets their names but not them.
        walker = Resources.Load<SceneObject>(ZombieTemplates.Walker)!;
        wave = WaveFixture.WithCar(player, new Vector3(0, 0.5f, 0), WaveFixture.Group(walker, "walker", 1));
        // The area is a tenth of a metre wide, so the walker's place hardly varies and it stays
        // within reach of the saw.
        wave.Area.Transform.Position = new Vector3(1.9f, 0, 1.6f);
        wave.Area.Size = new Vector3(0.1f, 1, 0.1f);
        loadout = wave.Vehicle.GetComponent<WJ_Weapons>()!;
    }

    private WJ_WeaponData Saw => loadout.weapons.Single(r => r.weaponName == WeaponTemplates.Saw);

    private void BuySaw()
    {
        // The purchase key is the car's object name, an underscore and the weapon name;
        // CheckWeapons then applies it to the car in play.
        PreferenceStore.SetInt(Car + "_" + WeaponTemplates.Saw, 1);
        wave.Runner.RunFrame();
        loadout.CheckWeapons();
    }

    [Fact]
    public void TheLoadoutOffersTheFourKindsInTheGaragesOrderWithOnlyBoughtOnesOnTheCar()
    {
        wave.Runner.RunFrame();

        Assert.Equal(["Bumper", "Nails", "Saw", "Wrecking Ball"], loadout.weapons.Select(r => r.weaponName));
        Assert.Equal([1, 2, 2, 1], loadout.weapons.Select(r => r.spawnedWeapons.Count));
        Assert.All(loadout.weapons, r => Assert.All(r.spawnedWeapons, w => Assert.False(w.SceneObject.ActiveSelf)));
        // Zipping the list with itself shifted by one compares neighbours: four kinds give three
        // pairs, each of which must rise strictly in price.
        Assert.True(loadout.weapons.Zip(loadout.weapons.Skip(1)).All(pair => pair.First.weaponPrice < pair.Second.weaponPrice));
    }

    [Fact]
    public void AnOwnedSawGrindsAWalkerStandingAgainstItAndTheWearIsStoredWhenTheSceneIsLeft()
    {
        BuySaw();
        Log.Clear();
        wave.StartWave();
        var spawned = SceneObject.FindFirst<WJ_Enemy>()!;
        float health = walker.GetComponent<WJ_Enemy>()!.hp;
        // The last hit counts whole even if less health is left: 25 health at 10 damage would take
        // 3 hits. Each hit wears the saw by 10 / durability.
        int hitsToKill = (int)MathF.Ceiling(health / Saw.damage);

        Assert.True(wave.Runner.RunUntil(() => Log.Contains(LogLevel.Info, "Finished Game With Success"), 10));
        Assert.True(spawned.hp <= 0);
        // Wear is read before the scene changes, because the loadout does not outlive it.
        float wear = Saw.weaponDamaged;
        Assert.Equal(hitsToKill * 10 / Saw.durability, wear);

        SceneManager.SetBuildList([new SceneDefinition("Menu", () => { })]);
        wave.Runner.LoadScene(0);

        Assert.False(loadout.IsAlive);
        Assert.Equal(wear, PreferenceStore.GetFloat(Car + "_Saw_Damage"));
    }

    [Fact]
    public void ASawWornAlmostOutBreaksOnItsNextHitAndBothBladesDisappear()
    {
        BuySaw();
        // One point short of the limit, so a single hit that wears at least 1 breaks the saw.
        Saw.weaponDamaged = Saw.weaponMaxHP - 1;
        wave.StartWave();

        wave.Runner.RunSeconds(3);

        Assert.True(Saw.weaponDamaged >= Saw.weaponMaxHP);
        Assert.All(Saw.spawnedWeapons, w => Assert.False(w.SceneObject.ActiveSelf));
        Assert.Empty(wave.Vehicle.SceneObject.GetComponentsInChildren<WJ_Weapon>());
    }
}
