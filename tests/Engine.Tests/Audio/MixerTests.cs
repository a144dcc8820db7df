/*
 * Checks the audio mixer by calling AudioSystem.Mix on a plain float buffer and comparing exact
 * sample values. A test starts one or more sources through the Playing helper, sets their
 * properties, mixes a block of frames and reads the buffer, where frame f has its left sample at
 * 2f and its right at 2f + 1. Sources, listener volumes and voices are static engine state shared
 * between tests, so the constructor starts a new HeadlessRunner to reset them before a test body
 * runs. Input is mostly constant samples, where a wrong gain shows, or a ramp, where a wrong read
 * position shows.
 */
using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Audio;

public sealed class MixerTests
{
    /// <summary>
    /// Room for 512 stereo frames, the largest block mixed here; tests that mix 8 or 16 frames use
    /// only its start.
    /// </summary>
    private readonly float[] output = new float[2 * 512];

    /// <summary>
    /// xUnit constructs the class again for every test case, so this reset runs before each one.
    /// </summary>
    public MixerTests() => _ = new HeadlessRunner();

    /// <summary>
    /// Tests may change volume, pitch or spatial settings after this returns, because Play mixes
    /// nothing: the values are read when Mix runs, and the first sample already has them.
    /// </summary>
    private static AudioSource Playing(float[] samples, int rate = AudioSystem.OutputRate, Vector3 position = default)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Transform.Position = position;
        source.Clip = AudioClip.FromSamples("clip", samples, rate);
        source.Play();
        return source;
    }

    /// <summary>
    /// Sample i holds i / 10000, so an output value tells which source position it was read from:
    /// 0.0512 means sample 512.
    /// </summary>
    private static float[] Ramp(int length) => Enumerable.Range(0, length).Select(i => i / 10000f).ToArray();

    [Fact]
    public void ClipIsMixedIntoBothChannelsAtSourceTimesListenerVolumeThenStops()
    {
        // The gain is 0.5 × 0.5 × 0.8 = 0.2, and it applies from the first frame with no fade in.
        // The 100 mono samples fill 200 floats, so silence must start at index 200.
        var source = Playing(Enumerable.Repeat(0.5f, 100).ToArray());
        source.Volume = 0.5f;
        AudioListener.Volume = 0.8f;

        AudioSystem.Mix(output, 512);

        for (int f = 0; f < 100; f++)
        {
            Assert.Equal(0.2f, output[2 * f], 5);
            Assert.Equal(0.2f, output[2 * f + 1], 5);
        }
        Assert.All(output[200..], s => Assert.Equal(0, s));
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The expected levels are sample × master × group volume: 0.5 × 0.8 × 0.25 = 0.1 for music and
    /// 0.5 × 0.8 × 0.6 = 0.24 for the rest. Unequal group volumes make a mix-up of the two visible.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f * 0.8f * 0.25f)]
    [InlineData(false, 0.5f * 0.8f * 0.6f)]
    public void MusicAndOtherSoundsEachHaveTheirVolumeUnderTheMaster(bool music, float level)
    {
        var source = Playing(Enumerable.Repeat(0.5f, 100).ToArray());
        source.Music = music;
        AudioListener.Volume = 0.8f;
        AudioListener.MusicVolume = 0.25f;
        AudioListener.EffectsVolume = 0.6f;

        AudioSystem.Mix(output, 512);

        Assert.Equal(level, output[0], 5);
        Assert.Equal(level, output[199], 5);
        // A new runner must bring both group volumes back to 1, or one test's settings would leak
        // into the next.
        new HeadlessRunner().RunFrame();
        Assert.Equal((1f, 1f), (AudioListener.MusicVolume, AudioListener.EffectsVolume));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void PitchResamplesBetweenSamples(float pitch)
    {
        var source = Playing(Ramp(2000));
        source.Pitch = pitch;

        AudioSystem.Mix(output, 512);

        for (int f = 0; f < 512; f++)
        {
            // Frame f reads source position f × pitch. At pitch 0.5, frame 3 lies at 1.5, halfway
            // between samples 1 and 2, which gives 0.00015.
            Assert.Equal(f * pitch / 10000f, output[2 * f], 5);
        }
        Assert.Equal(512 * pitch / AudioSystem.OutputRate, source.Time, 5);
    }

    [Fact]
    public void ClipAtAnotherRateIsStretchedToTheOutputRate()
    {
        Playing(Ramp(100), rate: AudioSystem.OutputRate / 4);
        AudioSystem.Mix(output, 8);
        // At a quarter of the output rate each output frame advances 0.25 samples, so frame 3
        // reads position 0.75: 0.75 × 0.0001 = 0.000075.
        Assert.Equal(0.000075f, output[2 * 3], 7);
    }

    [Fact]
    public void LoopWrapsInsideOneBufferAndOneShotsAddOverIt()
    {
        var source = Playing([0.1f, 0.1f, 0.1f]);
        source.Loop = true;
        source.PlayOneShot(AudioClip.FromSamples("hit", [0.3f, 0.3f]));

        AudioSystem.Mix(output, 512);

        // Frames 0 and 1 hold loop plus hit, 0.1 + 0.3; from frame 2 the two-sample hit is over
        // and only the loop sounds. Frame 511 shows that the three-sample loop wrapped many times
        // in one call.
        Assert.Equal(0.4f, output[0], 5);
        Assert.Equal(0.4f, output[2], 5);
        Assert.Equal(0.1f, output[4], 5);
        Assert.Equal(0.1f, output[2 * 511], 5);
        Assert.True(source.IsPlaying);
        // The finished one-shot has given up its voice, which leaves the loop's.
        Assert.Equal(1, AudioSystem.VoiceCount);
    }

    [Fact]
    public void SumsBeyondFullScaleAreClipped()
    {
        // Two sources sum to 1.6, which must come out as 1. With 600 samples they outlast the 512
        // frames, so the whole buffer is at the limit.
        Playing(Enumerable.Repeat(0.8f, 600).ToArray());
        Playing(Enumerable.Repeat(0.8f, 600).ToArray());
        AudioSystem.Mix(output, 512);
        Assert.All(output, s => Assert.Equal(1, s));
    }

    [Fact]
    public void ListenerPauseMixesSilenceAndHoldsPlace()
    {
        var source = Playing(Enumerable.Repeat(0.5f, 2000).ToArray());
        AudioListener.Pause = true;
        AudioSystem.Mix(output, 512);
        Assert.All(output, s => Assert.Equal(0, s));
        Assert.Equal(0, source.Time);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 0.4444444f)]
    [InlineData(10f, 0.1111111f)]
    [InlineData(20f, 0f)]
    [InlineData(30f, 0f)]
    public void SpatialGainIsFullInsideTheMinimumAndSilentBeyondTheMaximum(float distance, float expected)
    {
        // The expected values equal min / distance × (max − distance) / (max − min), held to 0..1.
        // At distance 4 that is 0.5 × 16/18 = 0.4444, and at 10 it is 0.2 × 10/18 = 0.1111.
        Assert.Equal(expected, AudioSystem.SpatialGain(distance, minDistance: 2, maxDistance: 20), 5);
    }

    [Fact]
    public void SpatialSourceFallsOffWithDistanceAndPansToItsSide()
    {
        // The listener sits at the origin facing +Z, so its right is -X.
        var near = Playing(Enumerable.Repeat(0.5f, 2000).ToArray(), position: new Vector3(0, 0, 1));
        near.Spatial = true;
        near.MinDistance = 1;
        near.MaxDistance = 20;
        AudioSystem.Mix(output, 16);
        Assert.Equal(0.5f, output[0], 5);
        Assert.Equal(0.5f, output[1], 5);
        // Stopped so that it adds nothing to the second mix, which reuses the buffer and must
        // replace its contents.
        near.Stop();

        var right = Playing(Enumerable.Repeat(0.5f, 2000).ToArray(), position: new Vector3(-4, 0, 0));
        right.Spatial = true;
        right.MinDistance = 1;
        right.MaxDistance = 20;
        AudioSystem.Mix(output, 16);
        float gain = 0.5f * AudioSystem.SpatialGain(4, 1, 20);
        // Index 1 is the right channel. A source fully to the right keeps its whole distance gain
        // there, while the far ear gets 0.4 of it.
        Assert.Equal(gain, output[1], 5);
        Assert.Equal(gain * 0.4f, output[0], 5);
    }

    [Fact]
    public void ListenerIsTheMainCamera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(100, 0, 0);
        // Turned half round, the camera's right is +X.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Four units from the camera but 104 from the origin, beyond MaxDistance, so a listener
        // left at the origin would hear silence.
        var source = Playing(Enumerable.Repeat(0.5f, 2000).ToArray(), position: new Vector3(104, 0, 0));
        source.Spatial = true;
        source.MinDistance = 1;
        source.MaxDistance = 20;

        AudioSystem.Mix(output, 16);

        float gain = 0.5f * AudioSystem.SpatialGain(4, 1, 20);
        Assert.Equal(gain, output[1], 4);
        Assert.Equal(gain * 0.4f, output[0], 4);
    }

    [Fact]
    public void VolumeChangesRampAcrossTheNextBuffer()
    {
        var source = Playing(Enumerable.Repeat(1f, 20000).ToArray());
        // This first buffer settles the voice at gain 1. The next one then has a change to ramp
        // over, from 1 at frame 0 through about 0.5 at frame 256 to 0 at the end.
        AudioSystem.Mix(output, 512);
        source.Volume = 0;
        AudioSystem.Mix(output, 512);
        Assert.True(output[0] > 0.9f);
        Assert.True(output[2 * 256] is > 0.4f and < 0.6f);
        Assert.Equal(0, output[2 * 511], 5);
    }

    [Fact]
    public void MixingAllocatesNothing()
    {
        var loop = Playing(Ramp(30000));
        loop.Loop = true;
        loop.Spatial = true;
        var clip = AudioClip.FromSamples("hit", new float[100]);
        loop.PlayOneShot(clip);
        // A first mix gets one-time allocations out of the way before counting starts.
        AudioSystem.Mix(output, 512);
        // A second hit puts the start and the end of a one-shot voice inside the measured calls,
        // since its 100 samples run out in the first of them.
        loop.PlayOneShot(clip);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            AudioSystem.Mix(output, 512);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
