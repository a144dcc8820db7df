/*
 * Checks how a source's position, playing state and voices change as a headless runner advances it
 * frame by frame. xUnit builds the class anew for each test, so each one gets its own runner
 * before it creates sources. At pitch 1 a frame moves a running clip by 0.1 s, which gives the
 * expected times. AudioSystem.VoiceCount covers the whole audio system, so it also shows
 * one-shots, which a source's Time does not reveal.
 */
using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    // Frames of 0.1 s and one-second clips at 1 kHz keep the arithmetic readable.
    private readonly HeadlessRunner runner = new(frameTime: 0.1f);

    /// <summary>
    /// At 1000 samples a second the array length is the duration in milliseconds: 0.3 s gives 300
    /// samples, all silent, since only timing is tested.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "tone") =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], sampleRate: 1000);

    private static AudioSource Source(AudioClip clip, bool loop = false)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void ClipLengthFollowsItsSampleRate()
    {
        // No rate is passed, so the default of 44100 applies: 22050 / 44100 = 0.5 s.
        var clip = AudioClip.FromSamples("beep", new float[22050]);
        Assert.Equal(0.5f, clip.Length, 5);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(22050, clip.Samples.Length);
    }

    [Fact]
    public void PlayingSourceFollowsRealTimeEvenWhenTheGameIsPausedAndStopsAtTheClipEnd()
    {
        var source = Source(Clip(1));
        // Game time stands still from here, so any progress of the source must come from real
        // frame time.
        GameTime.Scale = 0;
        source.Play();
        Assert.True(source.IsPlaying);

        runner.RunFrames(5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        // The tenth frame reaches 1.0 s, the clip's length; the source stops and its time returns
        // to 0 instead of staying at the end.
        runner.RunFrames(5);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void LoopingSourceWrapsAroundAndKeepsPlaying()
    {
        var source = Source(Clip(1), loop: true);
        source.Play();
        // 13 frames make 1.3 s, which wraps once round the one-second clip to 0.3 s.
        runner.RunFrames(13);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
    }

    /// <summary>
    /// Pitch scales the playing speed. At 2 the one-second clip lasts 0.5 s, so it still plays
    /// after 4 frames and has ended after 5; at 0.5 it lasts 2 s, or 20 frames.
    /// </summary>
    [Theory]
    [InlineData(2f, 4, 5)]
    [InlineData(0.5f, 19, 20)]
    public void PitchChangesHowLongTheClipLasts(float pitch, int stillPlayingAfter, int stoppedAfter)
    {
        var source = Source(Clip(1));
        source.Pitch = pitch;
        source.Play();
        runner.RunFrames(stillPlayingAfter);
        Assert.True(source.IsPlaying);
        runner.RunFrames(stoppedAfter - stillPlayingAfter);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PausedSourceHoldsItsTimeUntilUnpaused()
    {
        var source = Source(Clip(1));
        source.Play();
        runner.RunFrames(3);
        source.Pause();
        // These five frames must add nothing: the time stays at 0.3 s, and the two frames after
        // resuming bring it to 0.5 s.
        runner.RunFrames(5);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);

        source.UnPause();
        runner.RunFrames(2);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void ListenerPauseHoldsEverySourceWhichStillCountsAsPlaying()
    {
        var source = Source(Clip(1));
        source.Play();
        runner.RunFrames(2);
        AudioListener.Pause = true;
        source.PlayOneShot(Clip(0.1f, "click"));
        // Ten frames are a full second, enough to end both the clip, with 0.8 s left, and the 0.1
        // s click if the pause let them run. Both voices survive, and IsPlaying stays true, unlike
        // after the source's own Pause.
        runner.RunFrames(10);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
        Assert.Equal(2, AudioSystem.VoiceCount);

        AudioListener.Pause = false;
        // 0.2 s before the pause plus 0.3 s now gives 0.5 s; the click ends in its first 0.1 s and
        // gives up its voice.
        runner.RunFrames(3);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Equal(1, AudioSystem.VoiceCount);
    }

    [Fact]
    public void OneShotOverALoopLeavesTheLoopPlaying()
    {
        var source = Source(Clip(1), loop: true);
        source.Play();
        runner.RunFrames(2);
        source.PlayOneShot(Clip(0.3f, "hit"), volumeScale: 0.5f);
        // A second one-shot adds to the first instead of replacing it: the loop and two hits make
        // three voices.
        source.PlayOneShot(Clip(0.3f, "hit"));
        Assert.Equal(3, AudioSystem.VoiceCount);

        // 0.4 s outlasts the 0.3 s hits, while the loop moves from 0.2 s to 0.6 s undisturbed.
        runner.RunFrames(4);
        Assert.Equal(1, AudioSystem.VoiceCount);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.6f, source.Time, 3);
    }

    [Fact]
    public void OneShotAloneCountsAsPlayingUntilItEnds()
    {
        var source = Source(Clip(1));
        // Play is not called, so the source's own clip never starts and only the 0.2 s hit makes
        // it count as playing.
        source.PlayOneShot(Clip(0.2f, "hit"));
        Assert.True(source.IsPlaying);
        runner.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void StopEndsTheClipAndItsOneShotsAndRewinds()
    {
        var source = Source(Clip(1), loop: true);
        source.Play();
        source.PlayOneShot(Clip(1, "hit"));
        // After 0.3 s the hit still has 0.7 s to run, so the voice count of 0 below is due to Stop
        // and not to its natural end.
        runner.RunFrames(3);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
        Assert.Equal(0, AudioSystem.VoiceCount);
    }

    [Fact]
    public void SourceStopsWhenItsObjectIsDeactivatedOrDestroyed()
    {
        var first = Source(Clip(1));
        var second = Source(Clip(1));
        first.Play();
        second.Play();
        first.SceneObject.SetActive(false);
        SceneObject.Destroy(second.SceneObject, 0);
        runner.RunFrame();
        Assert.False(first.IsPlaying);
        // The count also covers the destroyed source, whose own state is not read.
        Assert.Equal(0, AudioSystem.VoiceCount);
    }

    [Fact]
    public void PlayOnCreateStartsInTheFirstFrameAndCopiesStartStopped()
    {
        var template = SceneObject.CreateTemplate("siren");
        var templateSource = template.AddComponent<AudioSource>();
        templateSource.Clip = Clip(1);
        templateSource.PlayOnCreate = true;
        // Play has no effect on a template.
        templateSource.Play();
        Assert.False(templateSource.IsPlaying);

        var copy = SceneObject.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        runner.RunFrame();
        Assert.True(copy.IsPlaying);
        // The frame that starts the clip does not advance it, so the time is still 0.
        Assert.Equal(0, copy.Time);

        copy.SceneObject.SetActive(false);
        // Reactivating starts the clip at once, with no frame run in between.
        copy.SceneObject.SetActive(true);
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOne()
    {
        var source = Source(Clip(1), loop: true);
        source.Play();
        runner.RunFrames(2);
        // Assigning another clip ends even a looping one and rewinds; the new clip waits for its
        // own Play.
        source.Clip = Clip(2, "other");
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void SettersClampToTheirRanges()
    {
        var source = Source(Clip(1));
        source.Volume = 3;
        source.Pitch = -1;
        AudioListener.Volume = -2;
        Assert.Equal(1, source.Volume);
        Assert.Equal(0, source.Pitch);
        Assert.Equal(0, AudioListener.Volume);
        // Seeking past the end stops at the clip's length, 1 s.
        source.Time = 5;
        Assert.Equal(1, source.Time);
    }
}
