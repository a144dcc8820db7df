/*
 * Checks that a clip built from a generator gets its samples late, once, and from whichever thread
 * asks first. The generator counts its runs in a shared counter, and its rising ramp lets a test
 * recognise the samples by value. Two tests work through frames or direct calls; the threaded one
 * mixes straight into a buffer.
 */
using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Audio;

public sealed class GeneratedClipTests
{
    // Frames of 0.1 s and one-second clips at 1 kHz, as in the source tests.
    private readonly HeadlessRunner runner = new(frameTime: 0.1f);
    /// <summary>
    /// Room for 512 frames of two interleaved channels, so frame f starts at index 2 * f.
    /// </summary>
    private readonly float[] output = new float[2 * 512];
    private int made;

    private static float[] Ramp() => Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray();

    private float[] Count()
    {
        // The generator may run on a worker thread, hence the atomic increment.
        Interlocked.Increment(ref made);
        return Ramp();
    }

    private static AudioSource Playing(AudioClip clip)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        return source;
    }

    [Fact]
    public void SamplesAreMadeOnceByTheFirstFrameThatPlaysThemNotByAssigningOrPlaying()
    {
        var clip = AudioClip.FromGenerator("later", Count, sampleRate: 1000);
        var source = Playing(clip);
        Assert.False(clip.IsPrepared);
        Assert.Equal(0, made);

        // The first of these frames makes the samples, and that costs no playing time: five frames
        // still give 0.5 s.
        runner.RunFrames(5);

        Assert.True(clip.IsPrepared);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Equal(1f, clip.Length, 5);
        runner.RunFrames(10);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, made);
    }

    [Fact]
    public void ClipPlayedWhileAnotherThreadMakesItWaitsForThoseSamples()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.FromGenerator("slow", () =>
        {
            started.Set();
            release.Wait();
            // Using the output rate avoids resampling, so each mixed frame can be compared with
            // one ramp sample.
            return Count();
        }, sampleRate: AudioSystem.OutputRate);
        var worker = new Thread(clip.Prepare);
        worker.Start();
        // Waits until the worker is inside the generator; otherwise the mixer might make the
        // samples itself.
        started.Wait();
        var source = Playing(clip);
        // The worker finishes a little after the mixer has started waiting for it.
        using var timer = new Timer(_ => release.Set(), null, 50, Timeout.Infinite);

        // Blocks until the timer releases the worker, so the release has to come from another
        // thread.
        AudioSystem.Mix(output, 512);

        worker.Join();
        Assert.Equal(1, made);
        Assert.True(source.IsPlaying);
        var expected = Ramp();
        for (int f = 0; f < 512; f++)
        {
            Assert.Equal(expected[f], output[2 * f], 5);
        }
    }

    [Fact]
    public void SamplesMadeAheadAreTheOnesPlayedAndAFailureReachesEveryUse()
    {
        var ahead = AudioClip.FromGenerator("ahead", Count, sampleRate: 1000);
        ahead.Prepare();
        // A repeated call keeps the samples already made.
        ahead.Prepare();
        Assert.Equal(1, made);
        Assert.True(ahead.Samples.SequenceEqual(Ramp()));

        var broken = AudioClip.FromGenerator("broken", () => throw new InvalidOperationException("no samples"));
        Assert.Throws<InvalidOperationException>(broken.Prepare);
        // Reading the length needs the samples, so it throws as well, even after the earlier
        // failure was caught.
        Assert.Throws<InvalidOperationException>(() => broken.Length);
    }
}
