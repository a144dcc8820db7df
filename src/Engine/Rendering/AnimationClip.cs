using System.Numerics;
using IronWake.Engine.Resources;

namespace IronWake.Engine.Rendering;

/// <summary>
/// A named animation: keyframed local position, rotation (Euler degrees, as <see cref="Mathematics.Rotations.Euler"/>) and scale
/// tracks for the animating object and its descendants, addressed by child path ("" for the object itself, "Arm/Hand" below it).
/// Values between keys are interpolated linearly; an <see cref="Animator"/> plays the clip as the state of the same name.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<AnimationTrack> tracks = [];

    /// <summary>An empty clip.</summary>
    /// <param name="name">The state name an animator plays it by.</param>
    /// <param name="length">Its length in seconds (at least a millisecond).</param>
    /// <param name="loop">Whether it starts over at the end; otherwise it holds its last pose.</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = Math.Max(1e-3f, length);
        Loop = loop;
    }

    /// <summary>The length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over at the end.</summary>
    public bool Loop { get; }

    // A list rather than an interface, so walking it every frame boxes no enumerator.
    internal List<AnimationTrack> Tracks => tracks;

    /// <summary>Adds (or replaces) a local position key, in metres, <paramref name="time"/> seconds into the clip.</summary>
    public AnimationClip AddPosition(string path, float time, Vector3 position) => AddKey(path, AnimatedProperty.Position, time, position);

    /// <summary>Adds (or replaces) a local rotation key, as Euler angles in degrees, <paramref name="time"/> seconds into the clip.</summary>
    public AnimationClip AddRotation(string path, float time, Vector3 eulerDegrees) => AddKey(path, AnimatedProperty.Rotation, time, eulerDegrees);

    /// <summary>Adds (or replaces) a local scale key <paramref name="time"/> seconds into the clip.</summary>
    public AnimationClip AddScale(string path, float time, Vector3 scale) => AddKey(path, AnimatedProperty.Scale, time, scale);

    /// <summary>Where in the clip a state <paramref name="seconds"/> old stands: wrapped when looping, else held at the end.</summary>
    internal float LocalTime(float seconds) => Loop ? ((seconds % Length) + Length) % Length : Math.Clamp(seconds, 0, Length);

    private AnimationClip AddKey(string path, AnimatedProperty property, float time, Vector3 value)
    {
        ArgumentNullException.ThrowIfNull(path);
        var track = tracks.Find(t => t.Path == path && t.Property == property);
        if (track is null)
        {
            track = new AnimationTrack(path, property);
            tracks.Add(track);
        }
        track.Add(time, value);
        return this;
    }
}
