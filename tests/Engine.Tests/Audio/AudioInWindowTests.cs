/*
 * Plays a looping tone and a short click through a real window for 20 frames, with a key held by
 * script, and checks that sound and input both moved on. It then goes back to running frames
 * without a window and checks that no audio device stays open. The device is not asserted to be
 * open in between, so the test can pass on a machine without one.
 */
using IronWake.Engine.Audio;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Engine.Tests.Audio;

public sealed class AudioInWindowTests
{
    [WindowFact]
    public void SoundAndInjectedInputCarryOnInARealWindowWithOrWithoutAnAudioDevice()
    {
        _ = new HeadlessRunner();
        var tone = new float[44100];
        // One second at 44100 Hz holds exactly 440 cycles, so the loop joins without a jump.
        for (int i = 0; i < tone.Length; i++)
        {
            tone[i] = 0.2f * MathF.Sin(2 * MathF.PI * 440 * i / 44100f);
        }
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromSamples("tone", tone);
        source.Loop = true;
        source.Spatial = true;
        source.Play();
        // 441 samples last 10 ms, so only the loop's voice is left to count after the window
        // closes.
        source.PlayOneShot(AudioClip.FromSamples("click", new float[441]));
        ScriptedInput.PressKey(Key.D);

        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "audio", Width = 320, Height = 180, Frames = 20 }));

        Assert.True(source.IsPlaying);
        Assert.True(source.Time > 0);
        Assert.Equal(1, AudioSystem.VoiceCount);
        Assert.True(Controls.GetAxis("Horizontal") > 0);
        Assert.False(Controls.GetButton("Brake"));

        // The next frame without a window closes the device and goes back to silent time.
        _ = new HeadlessRunner(frameTime: 0.1f);
        source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromSamples("tone", tone);
        source.Play();
        new HeadlessRunner(frameTime: 0.1f).RunFrame();
        Assert.False(AudioSystem.DeviceOpen);
    }
}
