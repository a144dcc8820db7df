/*
 * Drives the options panel of a running menu through its own controls and checks what reaches the
 * preference store, the audio listener, the screen and the key bindings. xUnit builds a new
 * instance per test, so the constructor gives each one a freshly opened panel. Tests find controls
 * by their path under the card, act through slider values, clicks or scripted keys, and run frames
 * where the menu needs time to react before they assert.
 */
using IronWake.Engine.Audio;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Storage;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Menu;

namespace IronWake.Game.Tests.Menu;

/// <summary>The settings rows of the options panel, used as the player uses them.</summary>
public sealed class OptionRowsTests
{
    private readonly MenuFixture fixture = new();
    private readonly WJ_MainMenuManager menu;

    public OptionRowsTests()
    {
        menu = fixture.Open();
        menu.OpenMenu(menu.optionsMenu!);
        fixture.Runner.RunFrame();
    }

    private Transform Card => menu.optionsMenu!.Transform.Find("Card")!;

    private T Control<T>(string path)
        where T : Component => Card.Find(path)!.SceneObject.GetComponent<T>()!;

    private KeyCapture Capture => Control<KeyBindingButton>("Controls/Keys BRAKE").capture!;

    /// <summary>
    /// Press and release are each followed by a frame of their own, so the menu sees the key go
    /// down and come up as separate events.
    /// </summary>
    private void Tap(Key key)
    {
        ScriptedInput.PressKey(key);
        fixture.Runner.RunFrame();
        ScriptedInput.ReleaseKey(key);
        fixture.Runner.RunFrames(2);
    }

    [Fact]
    public void TheVolumeSlidersAndChoicesTakeEffectAtOnceAndShowWhatIsInForce()
    {
        Control<Slider>("General/Music Volume").Value = 0.3f;
        Control<Slider>("General/Effects Volume").Value = 0.6f;
        Assert.Equal((0.3f, 0.6f), (AudioListener.MusicVolume, AudioListener.EffectsVolume));
        Assert.Equal((0.3f, 0.6f), (PreferenceStore.GetFloat("MUSIC_VOLUME"), PreferenceStore.GetFloat("EFFECTS_VOLUME")));

        menu.optionsMenu!.GetComponent<OptionPages>()!.Show(1);
        Control<Button>("Display/Camera Shake Choices/0").OnClick.Invoke();
        Control<Button>("Display/Camera Choices/1").OnClick.Invoke();
        fixture.Runner.RunFrame();
        // The fallback of 1 for the shake differs from the expected 0, so a choice that was never
        // stored fails here.
        Assert.Equal((0, 1), (PreferenceStore.GetInt("CAMERA_SHAKE", 1), PreferenceStore.GetInt("CAMERA_VIEW")));
        var scale = Control<Slider>("Display/Render Scale Slider");
        scale.Value = 0.73f;
        Control<Button>("Display/Frame Cap Choices/120").OnClick.Invoke();
        Control<Button>("Display/VSync Choices/0").OnClick.Invoke();
        fixture.Runner.RunFrame();
        // The slider was given 0.73 and reads 0.75, so it snaps to a step. The screen and the
        // label must carry the snapped value, not the given one.
        Assert.Equal((0.75f, 0.75f, "75 %"), (scale.Value, IronWake.Engine.Rendering.Screen.RenderScale, Control<Text>("Display/Render Scale Percent").Content));
        Assert.Equal((120, false), (IronWake.Engine.Rendering.Screen.FrameCap, IronWake.Engine.Rendering.Screen.VSync));
        var shake = Control<SettingChoice>("Display/Camera Shake Choices");
        // Children are named by setting value, while choices is indexed by position: after the
        // click on child 0, it is index 1 that must have the on colour.
        Assert.Equal((shake.offColor, shake.onColor), (shake.choices[0].GetComponent<Image>()!.Color, shake.choices[1].GetComponent<Image>()!.Color));

        // Shown again, the sliders read what is stored.
        menu.OpenMenu(menu.optionsMenu!);
        // The store changes behind the slider's back between the two calls, so 0.8 can only appear
        // if opening reads it again.
        PreferenceStore.SetFloat("MUSIC_VOLUME", 0.8f);
        menu.OpenMenu(menu.optionsMenu!);
        Assert.Equal(0.8f, Control<Slider>("General/Music Volume").Value);
    }

    [Fact]
    public void TheKeyboardReachesThePagesAndTheirRows()
    {
        var pages = menu.optionsMenu!.GetComponent<OptionPages>()!;
        // Tab names count from 1 and page indexes from 0, so Tab 2 must show page 1.
        var display = Control<Button>("Pages/Tab 2");
        // The limit of 20 ends the loop if focus never arrives; the page assertion then fails
        // instead of the test hanging.
        for (int i = 0; i < 20 && !display.IsFocused; i++)
        {
            Tap(Key.Tab);
        }
        Tap(Key.Enter);
        Assert.Equal(1, pages.Shown);

        // The pad's A is Submit too.
        Control<Button>("Display/Camera Choices/1").Focus();
        ScriptedInput.Press("Submit");
        fixture.Runner.RunFrame();
        ScriptedInput.Release("Submit");
        fixture.Runner.RunFrame();
        Assert.Equal(1, GameSettings.CameraView);
    }

    [Fact]
    public void AnActionTakesTheNextKeyPressedAndEscapeLeavesItAsItWas()
    {
        menu.optionsMenu!.GetComponent<OptionPages>()!.Show(2);
        var brake = Control<Button>("Controls/Keys BRAKE");
        fixture.Runner.RunFrame();
        Assert.Equal("Space", brake.Label!.Content);

        brake.OnClick.Invoke();
        fixture.Runner.RunFrame();
        Assert.True(Capture.SceneObject.ActiveSelf);
        Tap(Key.Escape);
        Assert.False(Capture.SceneObject.ActiveSelf);
        // Escape must close the key capture alone and not reach the options panel behind it.
        Assert.True(menu.optionsMenu.ActiveSelf);
        Assert.Equal([Key.Space], Controls.KeysOf("Brake"));

        brake.OnClick.Invoke();
        fixture.Runner.RunFrame();
        Tap(Key.Enter);
        // Enter is not accepted as a binding: the capture stays open and goes on waiting for B.
        Assert.True(Capture.SceneObject.ActiveSelf);
        Tap(Key.B);
        Assert.False(Capture.SceneObject.ActiveSelf);
        Assert.Equal([Key.B], Controls.KeysOf("Brake"));
        Assert.Equal("B", brake.Label.Content);

        Control<Button>("Controls/Default Keys").OnClick.Invoke();
        fixture.Runner.RunFrame();
        Assert.Equal("Space", brake.Label.Content);
        // Going back to the defaults removes the stored key instead of writing Space into it.
        Assert.False(PreferenceStore.HasKey("KEY_BRAKE"));
    }
}
