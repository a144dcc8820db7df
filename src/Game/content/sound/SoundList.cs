/*
 * Binds each sound name to the function that synthesises it, a flag for looping and a rough cost.
 * The table is built once, when the class is initialised, and each entry becomes a SoundRecipe
 * that hands its renderer to an audio clip. Listing a sound only stores the delegate; the
 * synthesis code runs when samples are needed. The two private helpers differ in the loop flag
 * they set and in whether a cost must be given.
 */
using IronWake.Engine.Timing;

namespace IronWake.Game.Content.Sound;

/// <summary>The names of the game's sounds and what makes each one.</summary>
internal static class SoundList
{
    /// <summary>
    /// A renderer that takes an argument is wrapped in a lambda to fit the parameterless delegate.
    /// That argument picks a variant and need not match the number in the name:
    /// impact-metal-light-2 passes 0, which reaches the default case of MetalImpact and seeds its
    /// generator with 210.
    /// </summary>
    [ProcessLifetime("the built-in sounds: a name gives the same samples in every run")]
    public static readonly SoundRecipe[] All =
    [
        // The car. The engine loops are played at the car's pitch, the high one faded in as the revs climb.
        Loop("engine-idle", 1, VehicleSounds.Engine),
        Loop("engine-high", 1, VehicleSounds.EngineHigh),
        OneShot("engine-rev", VehicleSounds.Rev),
        OneShot("gear-shift", VehicleSounds.GearShift),
        Loop("tyre-skid", 1, VehicleSounds.Skid),
        OneShot("impact-metal-light-1", () => VehicleSounds.MetalImpact(1)),
        OneShot("impact-metal-light-2", () => VehicleSounds.MetalImpact(0)),
        OneShot("impact-metal-heavy", () => VehicleSounds.MetalImpact(2)),
        OneShot("car-crash", VehicleSounds.Crash, 2),

        // Weapons.
        OneShot("bumper-thud", WeaponSounds.BumperThud),
        OneShot("nails-hit", WeaponSounds.NailHit),
        Loop("saw-grind", 1, WeaponSounds.SawGrind),
        OneShot("wrecking-chain", WeaponSounds.ChainSwing),
        OneShot("wrecking-smash", WeaponSounds.WreckingSmash),

        // Zombies.
        OneShot("walker-groan-1", () => ZombieSounds.Groan(1)),
        OneShot("walker-groan-2", () => ZombieSounds.Groan(2)),
        OneShot("runner-groan-1", () => ZombieSounds.Groan(0)),
        OneShot("runner-groan-2", ZombieSounds.Pant),
        OneShot("spitter-groan-1", () => ZombieSounds.Gurgle(1)),
        OneShot("spitter-groan-2", () => ZombieSounds.Gurgle(2)),
        OneShot("zombie-attack-1", () => ZombieSounds.Snarl(1)),
        OneShot("zombie-attack-2", () => ZombieSounds.Snarl(2)),
        OneShot("zombie-hit-1", () => ZombieSounds.Hit(1)),
        OneShot("zombie-hit-2", () => ZombieSounds.Hit(2)),
        OneShot("zombie-squish", ZombieSounds.Squish),
        OneShot("zombie-crunch", ZombieSounds.Crunch),
        OneShot("zombie-death-1", () => ZombieSounds.Death(1), 2),
        OneShot("zombie-death-2", () => ZombieSounds.Death(2), 2),
        OneShot("spit-throw-1", () => ZombieSounds.Spit(1)),
        OneShot("spit-throw-2", () => ZombieSounds.Spit(2)),
        OneShot("spit-splat", ZombieSounds.Splat),

        // Effects.
        OneShot("explosion-small", () => EffectSounds.Explosion(1), 3),
        OneShot("explosion-large", () => EffectSounds.Explosion(2), 4),
        Loop("fire-crackle", 2, EffectSounds.FireCrackle),

        // Interface and the course of a wave.
        OneShot("button-click", InterfaceSounds.Click),
        OneShot("coin", InterfaceSounds.Coin),
        OneShot("purchase", InterfaceSounds.Purchase),
        OneShot("countdown-beep", () => InterfaceSounds.Beep(81)),
        OneShot("countdown-go", () => InterfaceSounds.Beep(93)),
        OneShot("start-horn", InterfaceSounds.Horn),
        OneShot("wave-success", InterfaceSounds.Success, 2),
        OneShot("wave-fail", InterfaceSounds.Failure, 2),

        // Music.
        Loop("music-menu", 40, MenuTrack.Render),
        Loop("music-scrapyard", 40, ScrapyardTrack.Render),
        Loop("music-highway", 40, HighwayTrack.Render),
        Loop("music-nightfall", 40, NightfallTrack.Render),
        Loop("music-graveyard", 40, GraveyardTrack.Render),
    ];

    /// <summary>
    /// Cost defaults to 1, so only slower sounds state one; it is a relative weight for ordering
    /// work and does not alter the samples.
    /// </summary>
    private static SoundRecipe OneShot(string name, Func<float[]> render, float cost = 1) => new(name, false, cost, render);

    /// <summary>
    /// The flag only declares that the sound loops, so the renderer itself must return a seamless
    /// buffer. The idle engine does so with 84 whole cycles of 1050 samples, 88200 in all.
    /// </summary>
    private static SoundRecipe Loop(string name, float cost, Func<float[]> render) => new(name, true, cost, render);
}
