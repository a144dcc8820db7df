using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Rendering;

/// <summary>
/// Plays named states (one <see cref="AnimationClip"/> each) on its object and descendants: every frame, after its own
/// time has advanced by game time × <see cref="Speed"/>, it writes the current clip's tracks into the local transforms.
/// A new state blends in from the pose it found over <see cref="CrossFade"/> seconds. The first clip added is the default
/// state, playing from the start. A disabled animator leaves the transforms alone.
/// </summary>
public sealed class Animator : Behaviour
{
    // Not read-only: copies of the object take the same states.
    private List<AnimationClip> clips = [];
    private readonly Dictionary<(string Path, AnimatedProperty Property), Vector3> fadeFrom = [];
    private readonly Dictionary<string, Transform?> targets = [];
    // The current clip's targets, track by track, so a frame looks up no paths.
    [NonSerialized] private Transform?[]? trackTargets;
    [NonSerialized] private AnimationClip? trackTargetsClip;
    private AnimationClip? current;
    private float time;
    private float fadeElapsed;
    private float fadeLength;

    /// <summary>The name of the state playing, or "" before any clip is added.</summary>
    public string CurrentState => current?.Name ?? "";

    /// <summary>The time in seconds since the current state started (not wrapped).</summary>
    public float Time => time;

    /// <summary>The current state's time over its length (1 at the end of one pass; grows past 1 when looping).</summary>
    public float NormalizedTime => current is null ? 0 : time / current.Length;

    /// <summary>The speed multiplier of playback (1 normal, 0 frozen).</summary>
    public float Speed { get; set; } = 1;

    /// <summary>How long a change of state blends from the previous pose, in seconds (0 cuts at once).</summary>
    public float CrossFade { get; set; } = 0.15f;

    /// <summary>The names of the states, in the order they were added.</summary>
    public IReadOnlyList<string> States => clips.ConvertAll(c => c.Name);

    /// <summary>Adds a state named after the clip (replacing one of the same name); the first becomes the current state.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int existing = clips.FindIndex(c => c.Name == clip.Name);
        if (existing >= 0)
        {
            if (current == clips[existing])
            {
                current = clip;
            }
            clips[existing] = clip;
        }
        else
        {
            clips.Add(clip);
        }
        if (current is null)
        {
            current = clip;
            time = 0;
        }
    }

    /// <summary>Whether a state of that name exists.</summary>
    public bool HasState(string state) => Clip(state) is not null;

    /// <summary>
    /// Switches to the named state from its start, blending from the current pose. Playing the current state again keeps
    /// its time. An unknown name logs a warning and keeps the current state.
    /// </summary>
    public void Play(string state)
    {
        if (current is not null && current.Name == state)
        {
            return;
        }
        Play(state, 0);
    }

    /// <summary>Plays the named state from <paramref name="normalizedTime"/> (0 start, 1 end), restarting it if it is current.</summary>
    public void Play(string state, float normalizedTime)
    {
        var clip = Clip(state);
        if (clip is null)
        {
            Log.Warning($"Animator on {SceneObject.Name} has no state \"{state}\"; it keeps playing \"{CurrentState}\".");
            return;
        }
        if (current is not null && current != clip && CrossFade > 0)
        {
            CapturePose(current);
            CapturePose(clip);
            fadeElapsed = 0;
            fadeLength = CrossFade;
        }
        current = clip;
        time = normalizedTime * clip.Length;
    }

    /// <inheritdoc/>
    protected override void OnFrame() => Advance(GameTime.DeltaTime);

    // A loop rather than a predicate: a horde changes states many times a second.
    private AnimationClip? Clip(string state)
    {
        foreach (var clip in clips)
        {
            if (clip.Name == state)
            {
                return clip;
            }
        }
        return null;
    }

    internal void Advance(float dt)
    {
        if (current is null)
        {
            return;
        }
        time += dt * Speed;
        fadeElapsed += dt * Speed;
        Apply();
    }

    private void Apply()
    {
        var clip = current!;
        float weight = fadeLength > 0 ? Math.Clamp(fadeElapsed / fadeLength, 0, 1) : 1;
        float at = clip.LocalTime(time);
        var tracks = clip.Tracks;
        if (trackTargetsClip != clip || trackTargets is null || trackTargets.Length < tracks.Count)
        {
            if (trackTargets is null || trackTargets.Length < tracks.Count)
            {
                trackTargets = new Transform?[tracks.Count];
            }
            else
            {
                Array.Clear(trackTargets);
            }
            trackTargetsClip = clip;
        }
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = trackTargets[i];
            if (target is null || !target.IsAlive)
            {
                target = Resolve(track.Path);
                trackTargets[i] = target;
                if (target is null)
                {
                    continue;
                }
            }
            var value = track.Sample(at);
            var from = Vector3.Zero;
            bool blending = weight < 1 && fadeFrom.TryGetValue((track.Path, track.Property), out from);
            switch (track.Property)
            {
                case AnimatedProperty.Position:
                    target.LocalPosition = blending ? Vector3.Lerp(from, value, weight) : value;
                    break;
                case AnimatedProperty.Scale:
                    target.LocalScale = blending ? Vector3.Lerp(from, value, weight) : value;
                    break;
                case AnimatedProperty.Rotation:
                    var rotation = Rotations.Euler(value.X, value.Y, value.Z);
                    target.LocalRotation = blending ? Quaternion.Slerp(Rotations.Euler(from.X, from.Y, from.Z), rotation, weight) : rotation;
                    break;
            }
        }
        if (weight >= 1)
        {
            fadeFrom.Clear();
            fadeLength = 0;
        }
    }

    private void CapturePose(AnimationClip clip)
    {
        foreach (var track in clip.Tracks)
        {
            var target = Resolve(track.Path);
            if (target is null)
            {
                continue;
            }
            fadeFrom[(track.Path, track.Property)] = track.Property switch
            {
                AnimatedProperty.Position => target.LocalPosition,
                AnimatedProperty.Scale => target.LocalScale,
                _ => Rotations.ToEuler(target.LocalRotation),
            };
        }
    }

    private Transform? Resolve(string path)
    {
        if (!targets.TryGetValue(path, out var target) || target is null || !target.IsAlive)
        {
            target = path.Length == 0 ? Transform : Transform.Find(path);
            targets[path] = target;
        }
        return target;
    }
}
