using IronWake.Engine.Audio;
using IronWake.Engine.Rendering;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;

namespace IronWake.Game.Flow;

/// <summary>
/// The player's settings beyond the master volume and the language: the quality level, the display (fullscreen, vsync,
/// frame cap, render scale), the music and effects volumes, camera shake, the camera's view, and the keys
/// (<see cref="KeyBindings"/>). Each is kept in the preference store and takes effect as it is set; a stored value that
/// is damaged or out of range reads as its default. They are not progress: deleting all progress keeps them.
/// </summary>
public static class GameSettings
{
    /// <summary>Int: the engine's quality level, 0 to 5; 2 (high) by default.</summary>
    public const string QualityKey = "QUALITY_LEVEL";

    /// <summary>Float: the music's volume under the master volume, 0 to 1; 1 by default.</summary>
    public const string MusicVolumeKey = "MUSIC_VOLUME";

    /// <summary>Float: the volume of every other sound under the master volume, 0 to 1; 1 by default.</summary>
    public const string EffectsVolumeKey = "EFFECTS_VOLUME";

    /// <summary>Int: 1 (the default) lets knocks and blasts shake the camera, 0 keeps it still.</summary>
    public const string CameraShakeKey = "CAMERA_SHAKE";

    /// <summary>Int: the camera a wave starts with, 0 (the default) the arena's, 1 the chase camera.</summary>
    public const string CameraViewKey = "CAMERA_VIEW";

    /// <summary>Int: 1 for fullscreen, 0 (the default) for a window; follows F11 and Alt+Enter too.</summary>
    public const string FullscreenKey = "FULLSCREEN";

    /// <summary>Int: 1 (the default) lets frames wait for the display's refresh, 0 does not.</summary>
    public const string VSyncKey = "VSYNC";

    /// <summary>Int: the most frames per second, one of <see cref="FrameCaps"/>; 0 (the default) for no cap.</summary>
    public const string FrameCapKey = "FRAME_CAP";

    /// <summary>Float: the share of the window's pixels the 3D scene is drawn at, 0.5 to 1 in steps of 0.05; 1 by default.</summary>
    public const string RenderScaleKey = "RENDER_SCALE";

    private const int DefaultQuality = 2;
    private const int HighestQuality = 5;
    private const float RenderScaleSteps = 20;

    [ProcessLifetime("a table, never written")]
    private static readonly string[] intKeys = [QualityKey, FullscreenKey, VSyncKey, FrameCapKey, CameraShakeKey, CameraViewKey];
    [ProcessLifetime("a table, never written")]
    private static readonly string[] floatKeys = [RenderScaleKey, MusicVolumeKey, EffectsVolumeKey];

    /// <summary>The frame caps offered, in frames per second; 0 is none.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = [30, 60, 120, 0];

    /// <summary>The quality level chosen, 0 to 5; setting it stores it and switches the engine to it.</summary>
    public static int QualityLevel
    {
        get => PreferenceStore.GetInt(QualityKey, DefaultQuality) is int level and >= 0 and <= HighestQuality ? level : DefaultQuality;
        set
        {
            Quality.Level = value;
            PreferenceStore.SetInt(QualityKey, Quality.Level);
        }
    }

    /// <summary>Whether the game fills the screen; setting it stores it and switches the window before the next frame.</summary>
    public static bool Fullscreen
    {
        get => PreferenceStore.GetInt(FullscreenKey) == 1;
        set
        {
            PreferenceStore.SetInt(FullscreenKey, value ? 1 : 0);
            if (Screen.IsFullscreen != value)
            {
                Screen.ToggleFullscreen();
            }
        }
    }

    /// <summary>Whether frames wait for the display's refresh; setting it stores it and applies it.</summary>
    public static bool VSync
    {
        get => PreferenceStore.GetInt(VSyncKey, 1) != 0;
        set
        {
            Screen.VSync = value;
            PreferenceStore.SetInt(VSyncKey, value ? 1 : 0);
        }
    }

    /// <summary>The most frames drawn per second, one of <see cref="FrameCaps"/>; setting another value sets no cap.</summary>
    public static int FrameCap
    {
        get => PreferenceStore.GetInt(FrameCapKey) is int cap && FrameCaps.Contains(cap) ? cap : 0;
        set
        {
            Screen.FrameCap = FrameCaps.Contains(value) ? value : 0;
            PreferenceStore.SetInt(FrameCapKey, Screen.FrameCap);
        }
    }

    /// <summary>The 3D scene's share of the window's pixels, 0.5 to 1; setting it rounds it to a step, stores it and applies it.</summary>
    public static float RenderScale
    {
        get => PreferenceStore.GetFloat(RenderScaleKey, 1) is float scale and >= 0.5f and <= 1 ? scale : 1;
        set
        {
            Screen.RenderScale = MathF.Round(value * RenderScaleSteps) / RenderScaleSteps;
            PreferenceStore.SetFloat(RenderScaleKey, Screen.RenderScale);
        }
    }

    /// <summary>The music's volume, 0 to 1; setting it stores it and applies it.</summary>
    public static float MusicVolume
    {
        get => Fraction(MusicVolumeKey);
        set
        {
            AudioListener.MusicVolume = value;
            PreferenceStore.SetFloat(MusicVolumeKey, AudioListener.MusicVolume);
        }
    }

    /// <summary>The volume of every sound but the music, 0 to 1; setting it stores it and applies it.</summary>
    public static float EffectsVolume
    {
        get => Fraction(EffectsVolumeKey);
        set
        {
            AudioListener.EffectsVolume = value;
            PreferenceStore.SetFloat(EffectsVolumeKey, AudioListener.EffectsVolume);
        }
    }

    /// <summary>Whether the camera shakes; read at every knock, so a change holds from the next one.</summary>
    public static bool CameraShake
    {
        get => PreferenceStore.GetInt(CameraShakeKey, 1) != 0;
        set => PreferenceStore.SetInt(CameraShakeKey, value ? 1 : 0);
    }

    /// <summary>The camera a wave starts with: 0 the arena's, 1 the chase camera.</summary>
    public static int CameraView
    {
        get => PreferenceStore.GetInt(CameraViewKey) == 1 ? 1 : 0;
        set => PreferenceStore.SetInt(CameraViewKey, value == 1 ? 1 : 0);
    }

    /// <summary>
    /// Puts every stored setting into effect; once, as the game starts (fullscreen only when <paramref name="window"/>
    /// is opening), and from then on keeps what F11 and Alt+Enter choose.
    /// </summary>
    public static void Apply(bool window)
    {
        Quality.Level = QualityLevel;
        Screen.VSync = VSync;
        Screen.FrameCap = FrameCap;
        Screen.RenderScale = RenderScale;
        if (window && Fullscreen != Screen.IsFullscreen)
        {
            Screen.ToggleFullscreen();
        }
        Screen.FullscreenChanged -= RememberFullscreen;
        Screen.FullscreenChanged += RememberFullscreen;
        AudioListener.MusicVolume = MusicVolume;
        AudioListener.EffectsVolume = EffectsVolume;
        KeyBindings.Apply();
    }

    /// <summary>Runs <paramref name="wipe"/> (which empties the store) and then stores the settings again as they were.</summary>
    public static void KeepThrough(Action wipe)
    {
        ArgumentNullException.ThrowIfNull(wipe);
        var ints = intKeys.Concat(KeyBindings.StoreKeys).Where(HoldsInt).Select(k => (k, PreferenceStore.GetInt(k))).ToArray();
        var floats = floatKeys.Where(HoldsFloat).Select(k => (k, PreferenceStore.GetFloat(k))).ToArray();
        wipe();
        foreach (var (key, value) in ints)
        {
            PreferenceStore.SetInt(key, value);
        }
        foreach (var (key, value) in floats)
        {
            PreferenceStore.SetFloat(key, value);
        }
    }

    private static void RememberFullscreen() => PreferenceStore.SetInt(FullscreenKey, Screen.IsFullscreen ? 1 : 0);

    // The store keeps ints and floats apart, and a value of the other kind reads as the default asked for.
    private static bool HoldsInt(string key) => PreferenceStore.GetInt(key, 0) == PreferenceStore.GetInt(key, 1);

    private static bool HoldsFloat(string key) => !float.IsNaN(PreferenceStore.GetFloat(key, float.NaN));

    private static float Fraction(string key) => PreferenceStore.GetFloat(key, 1) is float value and >= 0 and <= 1 ? value : 1;
}
