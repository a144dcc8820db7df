using IronWake.Engine.Audio;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;
using IronWake.Game.Flow;

namespace IronWake.Game.World;

/// <summary>
/// The game's one music player. It outlives scene loads and, at each scene change, plays the scene's music: the default
/// clip in the first scene of the build, the selected wave's soundtrack everywhere else. The same clip runs on unbroken.
/// </summary>
public sealed class WJ_SoundtrackManager : Behaviour
{
    private static WJ_SoundtrackManager? instance;
    private static bool init;

    [NonSerialized]
    private AudioSource? audioSource;

    /// <summary>The music while the first scene of the build is active.</summary>
    public AudioClip? defaultClip;

    protected override void OnStart()
    {
        if (instance is { IsAlive: true })
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        audioSource = GetComponent<AudioSource>();
        if (!init)
        {
            Check();
        }
        SceneManager.ActiveSceneChanged += ChangedActiveScene;
        init = true;
    }

    /// <summary>Forgets the live manager, for a new run (whose scene notifications have been cleared).</summary>
    internal static void Reset()
    {
        instance = null;
        init = false;
    }

    private void ChangedActiveScene(Scene current, Scene next) => Check();

    private void Check()
    {
        var clip = SceneManager.ActiveScene.BuildIndex <= 0 ? defaultClip : WaveSoundtrack();
        PlaySoundtrack(clip);
    }

    private static AudioClip? WaveSoundtrack()
    {
        var waves = WJ_Waves.Instance?.wave;
        int index = WJ_API.GetLatestWave();
        return waves is not null && index >= 0 && index < waves.Length ? waves[index].soundtrack : null;
    }

    private void PlaySoundtrack(AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }
        if (audioSource is null)
        {
            Log.Error("Audio Source of the " + SceneObject.Name + " is missing!");
            return;
        }
        if (audioSource.Clip == clip)
        {
            return;
        }
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
