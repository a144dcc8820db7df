using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Storage;

namespace IronWake.Game.Platform.Vehicles;

/// <summary>Spawns cars, knows which one is the player's, and keeps each car's paint in the preference store.</summary>
public static class VehicleSceneManager
{
    /// <summary>Suffixes of the store keys (after the car's object name) holding its paint's red, green and blue, 0..1.</summary>
    internal const string PaintRed = "_PaintR", PaintGreen = "_PaintG", PaintBlue = "_PaintB";

    /// <summary>The car the player drives (or looks at in the garage); none when empty or destroyed.</summary>
    public static CarController? ActivePlayerVehicle
    {
        get => activePlayerVehicle is { IsAlive: true } ? activePlayerVehicle : null;
        set => activePlayerVehicle = value;
    }

    private static CarController? activePlayerVehicle;

    /// <summary>
    /// Instantiates the template's object at a world position and rotation (the copy keeps the template's name)
    /// and sets its switches. With <paramref name="registerAsPlayerVehicle"/> it becomes the <see cref="ActivePlayerVehicle"/>.
    /// </summary>
    /// <returns>The car controller of the new car.</returns>
    public static CarController SpawnVehicle(CarController template, Vector3 position, Quaternion rotation,
        bool registerAsPlayerVehicle, bool isControllable, bool isEngineRunning)
    {
        ArgumentNullException.ThrowIfNull(template);
        var car = SceneObject.Instantiate(template, position, rotation);
        car.controllable = isControllable;
        car.engineRunning = isEngineRunning;
        if (registerAsPlayerVehicle)
        {
            ActivePlayerVehicle = car;
        }
        return car;
    }

    /// <summary>Makes <paramref name="car"/> the player's car with the given switches.</summary>
    public static void RegisterPlayerVehicle(CarController car, bool isControllable, bool isEngineRunning)
    {
        ArgumentNullException.ThrowIfNull(car);
        car.controllable = isControllable;
        car.engineRunning = isEngineRunning;
        ActivePlayerVehicle = car;
    }

    /// <summary>The player's car, if any, loses control and engine and stops being the player's.</summary>
    public static void DeRegisterPlayerVehicle()
    {
        var car = ActivePlayerVehicle;
        if (car is not null)
        {
            car.controllable = false;
            car.engineRunning = false;
        }
        activePlayerVehicle = null;
    }

    /// <summary>Paints the car's body with the colour stored under its name; a car with none stored keeps its own.</summary>
    public static void LoadCustomization(CarController car)
    {
        ArgumentNullException.ThrowIfNull(car);
        string name = car.SceneObject.Name;
        if (!PreferenceStore.HasKey(name + PaintRed))
        {
            return;
        }
        var rgb = new Vector3(
            PreferenceStore.GetFloat(name + PaintRed),
            PreferenceStore.GetFloat(name + PaintGreen),
            PreferenceStore.GetFloat(name + PaintBlue));
        car.ApplyPaint(rgb);
    }

    /// <summary>
    /// Adds a child object named <paramref name="name"/> to <paramref name="owner"/> with a positional audio source:
    /// full volume within <paramref name="minDistance"/> metres, silent past <paramref name="maxDistance"/>.
    /// With <paramref name="playNow"/> it starts at once. With <paramref name="destroyAfterFinished"/> the child object
    /// is gone from its owner once the source, having played, has stopped (a looping one never does): it is switched
    /// off and taken up again by the next such source, of any owner, so hold on to one only while it plays.
    /// </summary>
    /// <returns>The new source.</returns>
    public static AudioSource NewAudioSource(SceneObject owner, string name, float minDistance, float maxDistance, float volume,
        AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var holder = (destroyAfterFinished ? OneShotSound.TakeUp(owner, name) : null) ?? new SceneObject(name, owner.Transform);
        var source = holder.GetComponent<AudioSource>() ?? holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.Spatial = true;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        if (playNow)
        {
            source.Play();
        }
        if (destroyAfterFinished)
        {
            (holder.GetComponent<OneShotSound>() ?? holder.AddComponent<OneShotSound>()).heard = playNow;
        }
        return source;
    }
}
