using System.Numerics;

namespace IronWake.Engine.Rendering;

/// <summary>Keyframes of one local placement value of one object, in time order, interpolated linearly.</summary>
internal sealed class AnimationTrack(string path, AnimatedProperty property)
{
    private readonly List<(float Time, Vector3 Value)> keys = [];

    /// <summary>The object's path of child names below the animator's object ("" for the object itself).</summary>
    public string Path { get; } = path;

    public AnimatedProperty Property { get; } = property;

    public void Add(float time, Vector3 value)
    {
        int at = keys.FindIndex(k => k.Time >= time);
        if (at < 0)
        {
            keys.Add((time, value));
        }
        else if (keys[at].Time == time)
        {
            keys[at] = (time, value);
        }
        else
        {
            keys.Insert(at, (time, value));
        }
    }

    /// <summary>The value at <paramref name="time"/> seconds; before the first key or after the last the end values hold.</summary>
    public Vector3 Sample(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (int i = 1; i < keys.Count; i++)
        {
            if (time < keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return Vector3.Lerp(v0, v1, (time - t0) / (t1 - t0));
            }
        }
        return keys[^1].Value;
    }
}
