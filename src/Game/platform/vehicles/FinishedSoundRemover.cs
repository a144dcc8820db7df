using IronWake.Engine.Audio;
using IronWake.Engine.Objects;

namespace IronWake.Game.Platform.Vehicles;

/// <summary>Destroys its object once the audio source on it has played and stopped (a paused listener does not count as stopped).</summary>
internal sealed class FinishedSoundRemover : Behaviour
{
    /// <summary>Whether the source has been playing; set at once for a source started with its object.</summary>
    internal bool heard;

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
            SceneObject.Destroy(SceneObject);
        }
    }
}
