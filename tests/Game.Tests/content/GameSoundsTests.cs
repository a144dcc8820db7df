/*
 * Checks the catalogue of game sounds reached through GameSounds: which names exist, how each clip
 * sounds as raw samples, and how clips are cached and registered as resources. Three name lists
 * built from GameSounds.Names feed the theories, so a sound added to the catalogue is tested
 * without a new row here. GameSounds.Loops splits the names into two groups with opposite rules at
 * the edges: a loop must run on into its own start, a one-shot must begin and end near zero. The
 * tests that load clips through Resources need GameSounds.RegisterAll first.
 */
using IronWake.Engine.Audio;
using IronWake.Engine.Resources;
using IronWake.Game.Content.Sound;

namespace IronWake.Game.Tests.Content;

public sealed class GameSoundsTests
{
    public static TheoryData<string> AllNames => [.. GameSounds.Names];

    /// <summary>
    /// The same predicate, negated below, makes the one-shot list, so a name lands in exactly one
    /// of the two groups and gets exactly one of the two edge tests.
    /// </summary>
    public static TheoryData<string> LoopNames => [.. GameSounds.Names.Where(GameSounds.Loops)];

    public static TheoryData<string> OneShotNames => [.. GameSounds.Names.Where(n => !GameSounds.Loops(n))];

    /// <summary>
    /// These names are written out by hand, not taken from the catalogue, so renaming or dropping a
    /// sound there fails here.
    /// </summary>
    [Theory]
    [InlineData("engine-idle")]
    [InlineData("engine-rev")]
    [InlineData("gear-shift")]
    [InlineData("tyre-skid")]
    [InlineData("impact-metal-light-1")]
    [InlineData("impact-metal-heavy")]
    [InlineData("walker-groan-1")]
    [InlineData("runner-groan-1")]
    [InlineData("spitter-groan-1")]
    [InlineData("zombie-hit-1")]
    [InlineData("zombie-squish")]
    [InlineData("zombie-death-1")]
    [InlineData("spit-throw-1")]
    [InlineData("spit-splat")]
    [InlineData("bumper-thud")]
    [InlineData("nails-hit")]
    [InlineData("saw-grind")]
    [InlineData("wrecking-chain")]
    [InlineData("wrecking-smash")]
    [InlineData("explosion-large")]
    [InlineData("fire-crackle")]
    [InlineData("coin")]
    [InlineData("purchase")]
    [InlineData("button-click")]
    [InlineData("countdown-beep")]
    [InlineData("start-horn")]
    [InlineData("wave-success")]
    [InlineData("wave-fail")]
    [InlineData("music-menu")]
    public void EverySoundTheGameAsksForHasAClipOfThatName(string name)
    {
        Assert.True(GameSounds.Contains(name));
        var clip = GameSounds.Clip(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryClipIsAudibleFiniteAndWithinFullScale(string name)
    {
        var samples = GameSounds.Clip(name).Samples;
        double energy = 0;
        float peak = 0f;
        foreach (float sample in samples)
        {
            Assert.True(float.IsFinite(sample), $"{name} holds a sample that is not a number");
            peak = MathF.Max(peak, MathF.Abs(sample));
            // Squares are summed in double because a music track adds up more than a million of
            // them, where a float total would lose the small ones.
            energy += sample * sample;
        }
        double rms = Math.Sqrt(energy / samples.Length);
        // The peak alone would pass a clip with one loud spike and silence around it, so the root
        // mean square below must exceed 0.03 as well.
        Assert.InRange(peak, 0.5f, 1f);
        Assert.True(rms > 0.03, $"{name} is nearly silent (rms {rms:0.0000})");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void ClipLengthsSuitTheirUse(string name)
    {
        float seconds = GameSounds.Clip(name).Length;
        // The prefix is tested first because music loops too: asked the other way round, a 40 s
        // track would be held to the 1 to 4 s of an ordinary loop.
        var (shortest, longest) = name.StartsWith("music-", StringComparison.Ordinal) ? (30f, 60f)
            : GameSounds.Loops(name) ? (1f, 4f)
            : (0.04f, 5f);
        Assert.InRange(seconds, shortest, longest);
    }

    [Fact]
    public void ThereIsAMenuTrackAndAtLeastThreeArenaLoops()
    {
        var music = GameSounds.Names.Where(n => n.StartsWith("music-", StringComparison.Ordinal)).ToList();
        Assert.Contains("music-menu", music);
        // Four is the menu track plus three others.
        Assert.True(music.Count >= 4, string.Join(", ", music));
        Assert.All(music, name => Assert.True(GameSounds.Loops(name)));
        // Different tempos and lengths: no two loops are the same piece.
        Assert.Equal(music.Count, music.Select(n => GameSounds.Clip(n).Samples.Length).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void LoopsRunOnIntoTheirStartWithoutAClick(string name)
    {
        var samples = GameSounds.Clip(name).Samples;
        var steps = new float[samples.Length - 1];
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i] = MathF.Abs(samples[i + 1] - samples[i]);
        }
        Array.Sort(steps);
        // With the steps sorted upward this is the 99th percentile: a one-second loop has 44099
        // steps and takes index 43658, so a few sharp attacks do not set the limit.
        float usual = steps[(int)(steps.Length * 0.99)];
        float seam = MathF.Abs(samples[0] - samples[^1]);
        // The jump from the last sample to the first is no bigger than the loop's own ordinary motion.
        Assert.True(seam <= usual, $"{name}: seam jump {seam:0.0000} against {usual:0.0000} inside the loop");
    }

    [Theory]
    [MemberData(nameof(OneShotNames))]
    public void OneShotsStartAndEndInSilence(string name)
    {
        var samples = GameSounds.Clip(name).Samples;
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void ASoundIsTheSameOnEveryRenderAndAfterParallelRendering()
    {
        GameSounds.RegisterAll();
        foreach (var recipe in SoundList.All)
        {
            // Render makes new samples, while recipe.Clip holds those already made; they are
            // compared without tolerance, so a recipe must not depend on render order or shared
            // random state.
            var fresh = recipe.Render();
            Assert.True(fresh.AsSpan().SequenceEqual(recipe.Clip.Samples), $"{recipe.Name} came out differently");
        }
    }

    [Fact]
    public void RegisteredClipsLoadByNameAndAreMadeOnce()
    {
        GameSounds.RegisterAll();
        foreach (string name in GameSounds.Names)
        {
            var clip = GameSounds.Clip(name);
            // Same compares references: a second request must return the very same clip object,
            // and so must the resource lookup.
            Assert.Same(clip, GameSounds.Clip(name));
            Assert.Same(clip, Resources.Load<AudioClip>(name));
        }
    }

    [Fact]
    public void NamesAreUniqueLowercaseWordsJoinedByHyphens()
    {
        Assert.Equal(GameSounds.Names.Count, GameSounds.Names.Distinct(StringComparer.Ordinal).Count());
        // Digits are allowed only after the first hyphen: "zombie-hit-1" passes, "1-hit" and
        // "engine idle" do not.
        Assert.All(GameSounds.Names, name => Assert.Matches("^[a-z]+(-[a-z0-9]+)*$", name));
    }

    [Fact]
    public void AnUnknownNameIsAnError()
    {
        Assert.False(GameSounds.Contains("engine idle"));
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Clip("engine idle"));
        // A bare prefix must throw as well, so Loops cannot answer from the "music-" beginning
        // alone.
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Loops("music-"));
    }
}
