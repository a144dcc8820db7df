using IronWake.Engine.Audio;
using IronWake.Engine.Objects;

namespace IronWake.Game.Platform.Vehicles;

/// <summary>
/// Sits on the object of a sound that goes once it has been heard. Once its source has played and stopped (a paused
/// listener does not count as stopped) the object is put away, switched off at the scene's root, for the next such
/// sound of any owner to take up: a horde groaning and striking all wave long would otherwise leave an object behind
/// per sound. A put-away object goes with its scene.
/// </summary>
internal sealed class OneShotSound : Behaviour
{
    private static readonly List<OneShotSound> putAway = [];

    /// <summary>Whether the source has been playing; set at once for a source started with its object.</summary>
    internal bool heard;

    [NonSerialized]
    private bool isPutAway;

    /// <summary>Forgets the put-away sounds, for a new run.</summary>
    internal static void Reset() => putAway.Clear();

    /// <summary>A put-away sound object, moved under <paramref name="owner"/>, switched back on and named <paramref name="name"/>; or none.</summary>
    internal static SceneObject? TakeUp(SceneObject owner, string name)
    {
        if (putAway.Count == 0)
        {
            return null;
        }
        var sound = putAway[^1];
        putAway.RemoveAt(putAway.Count - 1);
        sound.isPutAway = false;
        // The last sound's caller may have bent its pitch.
        sound.GetComponent<AudioSource>()!.Pitch = 1;
        var holder = sound.SceneObject;
        holder.Name = name;
        holder.Transform.SetParent(owner.Transform, keepWorldPlacement: false);
        holder.SetActive(true);
        return holder;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var source = GetComponent<AudioSource>();
        if (source is null || source.Clip is null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (source.IsPlaying)
        {
            heard = true;
        }
        else if (heard && !AudioListener.Pause)
        {
            heard = false;
            SceneObject.SetActive(false);
            Transform.SetParent(null, keepWorldPlacement: false);
            putAway.Add(this);
            isPutAway = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (isPutAway)
        {
            putAway.Remove(this);
        }
    }
}
