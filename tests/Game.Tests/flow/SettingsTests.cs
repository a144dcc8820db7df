/*
 * Checks that game settings and key bindings reach the engine, survive a restart and fall back to
 * defaults when the stored value is unusable. The tests write through GameSettings and KeyBindings
 * or put raw values into PreferenceStore, then compare the static engine state (Screen, Quality,
 * AudioListener, Controls). As that state is shared, the constructor builds a new runner for each
 * test, and Dispose stops the headless game before its folder is deleted.
 */
using IronWake.Engine.Audio;
using IronWake.Engine.Input;
using IronWake.Engine.Rendering;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Tests.Reliability;

namespace IronWake.Game.Tests.Flow;

public sealed class SettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-settings").FullName;

    public SettingsTests()
    {
        _ = new HeadlessRunner();
    }

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Single throws when the name is missing or listed twice, so a misspelt action fails the test
    /// at once.
    /// </summary>
    private static KeyBindings.DrivingAction Action(string name) => KeyBindings.Actions.Single(a => a.Name == name);

    [Fact]
    public void EverySettingIsInForceAgainAfterTheGameStartsAgain()
    {
        string file = Path.Combine(folder, "prefs.json");
        PreferenceStore.UseFile(file);
        // Each value here differs from its default (quality 2, volumes 1, shake on, view 0), so a
        // setting that was not restored shows up below.
        GameSettings.QualityLevel = 0;
        GameSettings.VSync = false;
        GameSettings.FrameCap = 30;
        GameSettings.RenderScale = 0.6f;
        GameSettings.MusicVolume = 0.25f;
        GameSettings.EffectsVolume = 0.5f;
        GameSettings.CameraShake = false;
        GameSettings.CameraView = 1;
        KeyBindings.Bind(Action("BRAKE"), Key.B);
        PreferenceStore.Save();

        // A new process: the engine back at its defaults, the file all that is left.
        _ = new HeadlessRunner();
        // Proves that the engine has forgotten the values, so what is checked after the start can
        // only have come from the file.
        Assert.Equal((2, 1f), (Quality.Level, AudioListener.MusicVolume));
        HeadlessGame.Start(file, ["--frames", "1"]);

        Assert.Equal((0, 0.25f, 0.5f), (Quality.Level, AudioListener.MusicVolume, AudioListener.EffectsVolume));
        Assert.Equal((false, 30, 0.6f), (Screen.VSync, Screen.FrameCap, Screen.RenderScale));
        Assert.Equal((false, 1), (GameSettings.CameraShake, GameSettings.CameraView));
        Assert.Equal([Key.B], Controls.KeysOf("Brake"));
    }

    /// <summary>
    /// The cases mix values outside the range, a NaN, a fraction for a whole-number setting and
    /// numbers between the permitted steps, such as a frame cap of 45.
    /// </summary>
    [Theory]
    [InlineData("QUALITY_LEVEL", 9)]
    [InlineData("QUALITY_LEVEL", -1)]
    [InlineData("QUALITY_LEVEL", 0.5f)]
    [InlineData("MUSIC_VOLUME", 1.5f)]
    [InlineData("MUSIC_VOLUME", -0.1f)]
    [InlineData("MUSIC_VOLUME", float.NaN)]
    [InlineData("EFFECTS_VOLUME", 3)]
    [InlineData("CAMERA_VIEW", 4)]
    [InlineData("CAMERA_SHAKE", 7)]
    [InlineData("VSYNC", 7)]
    [InlineData("FRAME_CAP", 45)]
    [InlineData("FRAME_CAP", -60)]
    [InlineData("RENDER_SCALE", 0.3f)]
    [InlineData("RENDER_SCALE", 2)]
    [InlineData("FULLSCREEN", 5)]
    public void ADamagedOrOutOfRangeSettingReadsAsItsDefault(string key, object stored)
    {
        // The literal's type picks the store call: 3 for a volume is stored as an int, 1.5f as a
        // float.
        if (stored is int number)
        {
            PreferenceStore.SetInt(key, number);
        }
        else
        {
            PreferenceStore.SetFloat(key, (float)stored);
        }
        GameSettings.Apply(window: false);

        // All settings are compared in every case, so one bad entry must not disturb the others.
        // The getters and the engine are checked separately, because Apply has to pass on the
        // default and not the raw value.
        Assert.Equal((2, 1f, 1f), (GameSettings.QualityLevel, GameSettings.MusicVolume, GameSettings.EffectsVolume));
        Assert.Equal((true, 0), (GameSettings.CameraShake, GameSettings.CameraView));
        Assert.Equal((2, 1f, 1f), (Quality.Level, AudioListener.MusicVolume, AudioListener.EffectsVolume));
        Assert.Equal((true, 0, 1f, false), (GameSettings.VSync, GameSettings.FrameCap, GameSettings.RenderScale, GameSettings.Fullscreen));
        Assert.Equal((true, 0, 1f, false), (Screen.VSync, Screen.FrameCap, Screen.RenderScale, Screen.IsFullscreen));
    }

    /// <summary>
    /// The setter rounds to the nearest 0.05 and clamps to 0.5 through 1: 0.73 is 14.6 steps, so 15
    /// steps give 0.75. This differs from a stored value out of range, which reads as the default
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.73f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(1.4f, 1f)]
    public void TheRenderScaleGoesInStepsOfFivePercent(float chosen, float kept)
    {
        GameSettings.RenderScale = chosen;
        Assert.Equal((kept, kept), (Screen.RenderScale, PreferenceStore.GetFloat("RENDER_SCALE")));
    }

    [Fact]
    public void AKeyGivenToAnActionIsTakenFromTheOneThatHadIt()
    {
        // S is one of reverse's two built-in keys, so reverse is left with Down alone. Both
        // actions drive the Vertical axis, reverse as its negative side.
        Assert.True(KeyBindings.Bind(Action("ACCELERATE"), Key.S));
        Assert.Equal([Key.S], Controls.KeysOf("Vertical"));
        Assert.Equal([Key.Down], Controls.KeysOf("Vertical", negative: true));

        // Left with no key, reverse takes the first key accelerate had.
        Assert.True(KeyBindings.Bind(Action("REVERSE"), Key.X));
        Assert.True(KeyBindings.Bind(Action("ACCELERATE"), Key.X));
        Assert.Equal([Key.X], Controls.KeysOf("Vertical"));
        Assert.Equal([Key.S], Controls.KeysOf("Vertical", negative: true));
        // The exchange has to be stored for both actions, or a restart would give them the same
        // key.
        Assert.Equal(((int)Key.X, (int)Key.S), (PreferenceStore.GetInt("KEY_ACCELERATE"), PreferenceStore.GetInt("KEY_REVERSE")));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Tab)]
    [InlineData(Key.F11)]
    [InlineData(Key.None)]
    public void TheKeysOfTheMenusAndTheWindowAreNeverTaken(Key key)
    {
        // A refused key returns false, leaves the old binding in force and stores nothing.
        Assert.False(KeyBindings.Bind(Action("BRAKE"), key));
        Assert.Equal([Key.Space], Controls.KeysOf("Brake"));
        Assert.False(PreferenceStore.HasKey("KEY_BRAKE"));
    }

    [Fact]
    public void PauseGivenAnotherKeyStillPausesWithEscapeAndTheDefaultsComeBack()
    {
        KeyBindings.Bind(Action("PAUSE"), Key.O);
        KeyBindings.Bind(Action("STEER_LEFT"), Key.J);
        // Escape stays in the controls beside the chosen key, while KeyBindings reports just the
        // key that the player can change.
        Assert.Equal([Key.Escape, Key.O], Controls.KeysOf("Pause"));
        Assert.Equal([Key.O], KeyBindings.KeysOf(Action("PAUSE")));

        KeyBindings.ResetAll();
        Assert.Equal([Key.Escape, Key.P], Controls.KeysOf("Pause"));
        Assert.Equal([Key.A, Key.Left], Controls.KeysOf("Horizontal", negative: true));
        // A reset removes the stored entries and does not write the defaults over them.
        Assert.DoesNotContain(KeyBindings.Actions, a => PreferenceStore.HasKey(a.StoreKey));
    }

    [Theory]
    [InlineData((int)Key.Enter)]
    [InlineData(12345)]
    [InlineData(-3)]
    public void AStoredKeyThatCannotDriveLeavesTheBuiltInKeys(int stored)
    {
        PreferenceStore.SetInt("KEY_HEADLIGHTS", stored);
        // A float under a key entry is the wrong kind of value, so it is passed over even though
        // 66 is a whole number.
        PreferenceStore.SetFloat("KEY_BRAKE", 66);
        KeyBindings.Apply();

        Assert.Equal([Key.L], Controls.KeysOf("Headlights"));
        Assert.Equal([Key.Space], Controls.KeysOf("Brake"));
    }

    [Theory]
    [InlineData(Key.Digit7, "7")]
    [InlineData(Key.LeftShift, "Left Shift")]
    [InlineData(Key.Up, "Up")]
    [InlineData(Key.KeypadEnter, "Keypad Enter")]
    public void KeysAreNamedInWords(Key key, string name) => Assert.Equal(name, KeyBindings.NameOf(key));
}
