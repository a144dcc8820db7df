/*
 * Exercises the static VehicleSceneManager: spawning a car from a template, holding the player's
 * car, painting from stored preferences and handing out sound sources. Every test first opens a
 * DrivingRange in a using statement, then builds a template or an owner object, calls the manager
 * and checks the scene objects that come back. Where an outcome needs time, such as a destroyed
 * car or a finished clip, the test advances the game through the range's Runner before asserting.
 * The manager's active vehicle and its put-away sound objects are static state, so the order of
 * calls inside a test matters.
 */
using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Storage;
using IronWake.Game.Content;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Tests.Platform.Vehicles;

public sealed class VehicleSceneManagerTests
{
    /// <summary>
    /// The rows show that the switches do not imply one another: a car can be registered without
    /// being controllable, and controllable without being registered.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void SpawnPlacesACopyWithTheSwitchesGiven(bool register, bool controllable, bool engineRunning)
    {
        using var range = new DrivingRange();
        var template = ArmouredCarBuilder.Juggernaut("Tank");
        var rotation = Rotations.Euler(0, 90, 0);

        var car = VehicleSceneManager.SpawnVehicle(template, new Vector3(5, 1, -3), rotation, register, controllable, engineRunning);

        Assert.NotSame(template, car);
        Assert.Equal("Tank", car.SceneObject.Name);
        Assert.False(car.SceneObject.IsTemplate);
        Assert.Equal(new Vector3(5, 1, -3), car.Transform.Position);
        // Rotations are compared by the angle between them because float rounding, or a quaternion
        // with all its signs flipped, would defeat an exact comparison of the same rotation.
        Assert.True(Rotations.Angle(rotation, car.Transform.Rotation) < 0.01f);
        Assert.Equal(controllable, car.controllable);
        Assert.Equal(engineRunning, car.engineRunning);
        // The register flag alone decides this: in the row false, true, false the car is
        // controllable and there is still no active vehicle.
        Assert.Equal(register ? car : null, VehicleSceneManager.ActivePlayerVehicle);
    }

    [Fact]
    public void SpawnedCarHasItsOwnChassisForWeaponsToHangUnder()
    {
        using var range = new DrivingRange();
        var template = ArmouredCarBuilder.Scout();
        var car = VehicleSceneManager.SpawnVehicle(template, Vector3.Zero, Quaternion.Identity, false, false, false);

        Assert.NotNull(car.chassis);
        // The copy's chassis field has to point into the copy. If it still held the template's
        // object, a weapon hung under it would follow the template and not the spawned car.
        Assert.NotSame(template.chassis, car.chassis);
        Assert.Equal("chassis", car.chassis!.Name);
        Assert.Same(car.Transform, car.chassis.Transform.Parent);
    }

    [Fact]
    public void RegisteringReplacesThePlayersCarAndDeregisteringTakesItsControlAway()
    {
        using var range = new DrivingRange();
        var template = ArmouredCarBuilder.Brawler();
        var first = VehicleSceneManager.SpawnVehicle(template, Vector3.Zero, Quaternion.Identity, true, false, false);
        // Spawned unregistered, so the first car must remain the player's until
        // RegisterPlayerVehicle is called.
        var second = VehicleSceneManager.SpawnVehicle(template, new Vector3(10, 0, 0), Quaternion.Identity, false, false, false);
        Assert.Same(first, VehicleSceneManager.ActivePlayerVehicle);

        VehicleSceneManager.RegisterPlayerVehicle(second, true, true);
        Assert.Same(second, VehicleSceneManager.ActivePlayerVehicle);
        Assert.True(second.controllable && second.engineRunning);

        VehicleSceneManager.DeRegisterPlayerVehicle();
        Assert.Null(VehicleSceneManager.ActivePlayerVehicle);
        // The reference is kept in a local because the manager no longer knows the car; both flags
        // set by registering must be off again.
        Assert.False(second.controllable || second.engineRunning);
        // Deregistering a second time, with no player vehicle left, must neither throw nor bring
        // one back.
        VehicleSceneManager.DeRegisterPlayerVehicle();
        Assert.Null(VehicleSceneManager.ActivePlayerVehicle);
    }

    [Fact]
    public void ActivePlayerVehicleIsEmptyOnceTheCarIsDestroyed()
    {
        using var range = new DrivingRange();
        var car = range.Spawn("Scout");
        // The range's Spawn helper registers its car, which is why no RegisterPlayerVehicle call
        // is needed here.
        Assert.Same(car, VehicleSceneManager.ActivePlayerVehicle);

        SceneObject.Destroy(car.SceneObject);
        // One frame runs before the check, so the test does not depend on destruction taking
        // effect within the Destroy call.
        range.Runner.RunFrame();

        Assert.Null(VehicleSceneManager.ActivePlayerVehicle);
    }

    [Fact]
    public void LoadCustomizationPaintsTheBodyWithTheStoredColour()
    {
        using var range = new DrivingRange();
        var car = VehicleSceneManager.SpawnVehicle(ArmouredCarBuilder.Scout("Painted"), Vector3.Zero, Quaternion.Identity, false, false, false);
        var hull = car.paintedParts[0];
        var original = hull.Color;

        // Nothing has been stored under the "Painted_" keys yet, so loading must leave the body's
        // colour alone and not paint it with default zeros.
        VehicleSceneManager.LoadCustomization(car);
        Assert.Equal(original, hull.Color);

        // The keys are built from the vehicle's name, so the name given to the template,
        // "Painted", must match the prefix used here.
        PreferenceStore.SetFloat("Painted_PaintR", 0.1f);
        PreferenceStore.SetFloat("Painted_PaintG", 0.2f);
        PreferenceStore.SetFloat("Painted_PaintB", 0.9f);
        VehicleSceneManager.LoadCustomization(car);
        Assert.All(car.paintedParts, part => Assert.Equal(new Color(0.1f, 0.2f, 0.9f), part.Color));
    }

    [Fact]
    public void NewAudioSourceIsAConfiguredChildOfItsOwner()
    {
        using var range = new DrivingRange();
        var owner = new SceneObject("Zombie");
        var clip = Tone(0.5f);

        // The last three switches are loop, play now, and put away after finishing. The numbers
        // before them are the minimum distance, maximum distance and volume.
        var source = VehicleSceneManager.NewAudioSource(owner, "groan", 10f, 100f, 0.5f, clip, false, true, true);

        Assert.Equal("groan", source.SceneObject.Name);
        Assert.Same(owner.Transform, source.Transform.Parent);
        Assert.Same(clip, source.Clip);
        Assert.Equal((10f, 100f, 0.5f), (source.MinDistance, source.MaxDistance, source.Volume));
        Assert.True(source.Spatial);
        Assert.False(source.Loop);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// A source is put away when three things hold together: it was started, it does not loop, and
    /// it was asked to go. The first row has all three; each other row turns one of them off and
    /// expects the source to stay.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, true, true)]
    public void SourceMadeToGoAfterFinishingIsPutAwayOnceItsClipEnds(bool loop, bool playNow, bool destroyAfterFinished, bool stillThere)
    {
        using var range = new DrivingRange();
        var owner = new SceneObject("Zombie");
        var source = VehicleSceneManager.NewAudioSource(owner, "hit", 10f, 100f, 0.5f, Tone(0.5f), loop, playNow, destroyAfterFinished);

        // The clip lasts 0.5 s. After 0.3 s it is still sounding, so even the source due to go
        // must be active; after 0.8 s in total it has ended.
        range.Runner.RunSeconds(0.3f);
        Assert.True(source.SceneObject.ActiveInHierarchy);
        range.Runner.RunSeconds(0.5f);

        Assert.Equal(stillThere, source.SceneObject.ActiveInHierarchy);
        // Putting away means both switching the object off and detaching it from its owner, so the
        // owner can be destroyed or reused without taking the sound with it.
        Assert.Equal(stillThere, source.Transform.Parent == owner.Transform);
        Assert.True(owner.IsAlive);
    }

    [Fact]
    public void SourceStartedLaterIsPutAwayAfterItFinishes()
    {
        using var range = new DrivingRange();
        var owner = new SceneObject("Zombie");
        var source = VehicleSceneManager.NewAudioSource(owner, "hit", 10f, 100f, 0.5f, Tone(0.25f), false, false, true);
        // Twice the clip's length passes without a call to Play. A source that has not started is
        // silent too, and must not be mistaken for one that has finished.
        range.Runner.RunSeconds(0.5f);
        Assert.True(source.SceneObject.ActiveInHierarchy);

        source.Play();
        range.Runner.RunSeconds(0.5f);

        Assert.False(source.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void NextSoundTakesUpAPutAwayObjectAndOneStillPlayingIsLeftAlone()
    {
        using var range = new DrivingRange();
        var walker = new SceneObject("Walker");
        var runner = new SceneObject("Runner");
        var first = VehicleSceneManager.NewAudioSource(walker, "hit", 10f, 100f, 0.5f, Tone(0.25f), false, true, true);
        // A changed pitch marks the object, so that the check further down can tell whether reuse
        // resets it to 1.
        first.Pitch = 1.5f;
        range.Runner.RunSeconds(0.5f);

        var second = VehicleSceneManager.NewAudioSource(runner, "groan", 5f, 60f, 0.6f, Tone(0.5f), false, true, true);
        var third = VehicleSceneManager.NewAudioSource(runner, "strike", 5f, 60f, 0.6f, Tone(0.5f), false, true, true);

        // The walker's finished object is taken up for the second sound. By the third request that
        // object is playing again, so a different one has to be supplied.
        Assert.Same(first, second);
        Assert.NotSame(second, third);
        Assert.Same(runner.Transform, second.Transform.Parent);
        Assert.Equal(("groan", 1f, 5f), (second.SceneObject.Name, second.Pitch, second.MinDistance));
        Assert.True(second.IsPlaying && third.IsPlaying);
        // The reused object has moved from the walker to the runner, which leaves the walker with
        // no child and the runner with two.
        Assert.Equal((0, 2), (walker.Transform.ChildCount, runner.Transform.ChildCount));
    }

    [Fact]
    public void PutAwaySoundGoesWithItsSceneAndIsNotTakenUpAfter()
    {
        using var range = new DrivingRange();
        var walker = new SceneObject("Walker");
        var first = VehicleSceneManager.NewAudioSource(walker, "hit", 10f, 100f, 0.5f, Tone(0.25f), false, true, true);
        range.Runner.RunSeconds(0.5f);

        // Destroying the put-away object imitates a scene being unloaded. The manager may still
        // hold a reference to it, and handing that dead object out would leave the next sound
        // silent.
        SceneObject.Destroy(first.SceneObject);
        range.Runner.RunFrames(1);
        var next = VehicleSceneManager.NewAudioSource(walker, "hit", 10f, 100f, 0.5f, Tone(0.25f), false, true, true);

        Assert.False(first.IsAlive);
        Assert.True(next.IsAlive && next.IsPlaying);
    }

    /// <summary>
    /// Builds a quiet sine of seconds * 44100 samples, so 0.5 s gives 22050. The timing tests rest
    /// on the clip playing these as one channel at 44100 samples a second.
    /// </summary>
    private static AudioClip Tone(float seconds)
    {
        var samples = new float[(int)(seconds * 44100)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.3f * MathF.Sin(i * 0.05f);
        }
        return AudioClip.FromSamples("tone", samples);
    }
}
