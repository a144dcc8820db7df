/*
 * Checks the timing grid of Track, which places notes on sixteenths of a looping bar and mixes
 * them down. Tempos must give a whole number of samples per sixteenth, and a note running past the
 * end must continue at the start of the loop.
 */
using IronWake.Game.Content.Sound;

namespace IronWake.Game.Tests.Content;

public sealed class TrackTests
{
    /// <summary>
    /// At 44100 samples a second a sixteenth lasts 44100 * 60 / bpm / 4 samples: 7350 at 90 bpm.
    /// </summary>
    [Theory]
    [InlineData(90, 7350)]
    [InlineData(140, 4725)]
    [InlineData(175, 3780)]
    public void ASixteenthIsAWholeNumberOfSamples(int bpm, int samples) =>
        Assert.Equal(samples, new Track(bpm, 1).StepSamples);

    /// <summary>
    /// The same sum gives 5512.5 at 120 bpm and 4134.375 at 160.
    /// </summary>
    [Theory]
    [InlineData(120)]
    [InlineData(160)]
    public void ATempoWhoseSixteenthFallsBetweenSamplesIsRefused(int bpm) =>
        Assert.Throws<ArgumentException>(() => new Track(bpm, 1));

    [Fact]
    public void ATailPastTheEndOfALoopWrapsToItsStart()
    {
        var track = new Track(175, 1);
        int step = track.StepSamples;
        var note = Enumerable.Range(0, step * 2).Select(i => MathF.Sin(2f * MathF.PI * 440f * i / 44100f)).ToArray();
        // Two sixteenths long from step 15 of 16: 3780 samples fit and 3780 wrap.
        track.Play(note, 15, 1f);
        var mix = track.Master(0.1f, 0f, 1, 0f, 0f);
        Assert.Equal(16 * step, mix.Length);
        // The note starts on the last sixteenth; its second half sounds at the top of the loop, and the middle is silent.
        Assert.True(Rms(mix, 0, step) > 0.3);
        Assert.True(Rms(mix, 15 * step, step) > 0.3);
        Assert.True(Rms(mix, 4 * step, 8 * step) < 0.001);
    }

    private static double Rms(float[] samples, int start, int count) =>
        Math.Sqrt(samples.Skip(start).Take(count).Sum(x => (double)x * x) / count);
}
