/*
 * Checks how WJ_PlayAudio picks a clip, a pitch and a volume and hands them to the AudioSource
 * beside it. Each test builds a speaker through Player, runs one frame so that the component has
 * started, and then calls PlayCurrentSound. Results are read back from the source, or from the log
 * when there is none.
 */
using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Game.World;

namespace IronWake.Game.Tests.World;

public sealed class PlayAudioTests
{
    private readonly HeadlessRunner runner = new();

    /// <summary>
    /// The sample count is 44100 per second, so 0.05 seconds gives 2205 silent samples; the tests
    /// tell clips apart by length alone.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(44100 * seconds)]);

    private static (WJ_PlayAudio Player, AudioSource? Source) Player(bool withSource = true, params AudioClip?[] sounds)
    {
        var owner = new SceneObject("Speaker");
        var source = withSource ? owner.AddComponent<AudioSource>() : null;
        var player = owner.AddComponent<WJ_PlayAudio>();
        player.sounds = sounds;
        return (player, source);
    }

    [Fact]
    public void AFreshPlayerHasItsDefaults()
    {
        var (player, _) = Player();
        Assert.Equal(new Vector2(0.9f, 1.1f), player.pitchRange);
        Assert.Equal(1, player.volume);
    }

    [Fact]
    public void EachPlayPicksAClipOfTheListAtAPitchInRange()
    {
        var (player, source) = Player(true, Clip("short", 0.05f), Clip("long", 0.6f));
        player.pitchRange = new Vector2(0.8f, 1.2f);
        player.volume = 0.7f;
        runner.RunFrame();
        var heardLong = new HashSet<bool>();
        for (int i = 0; i < 24; i++)
        {
            player.PlayCurrentSound();
            Assert.InRange(source!.Pitch, 0.8f, 1.2f);
            Assert.Equal(0.7f, source.Volume);
            Assert.True(source.IsPlaying);
            // At 0.25 seconds the short clip has ended and the long one still sounds, so IsPlaying
            // reveals which was picked. The further 0.6 seconds let the long one finish before the
            // next round.
            runner.RunSeconds(0.25f);
            heardLong.Add(source.IsPlaying);
            runner.RunSeconds(0.6f);
        }
        Assert.Equal([false, true], heardLong.Order());
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void SlowedTimeLowersThePitch(float scale)
    {
        var (player, source) = Player(true, Clip("one", 0.1f));
        // A range of zero width takes chance out of the pitch, so the result must equal the time
        // scale exactly, down to 0 for stopped time.
        player.pitchRange = new Vector2(1, 1);
        runner.RunFrame();
        GameTime.Scale = scale;
        player.PlayCurrentSound();

        Assert.Equal(scale, source!.Pitch);
    }

    [Fact]
    public void AnEmptyEntryPlaysNothingAndLeavesTheSourceAsItWas()
    {
        var (player, source) = Player(true, [null]);
        player.volume = 0.3f;
        runner.RunFrame();
        // Neither value is one the player would set, with its default pitch range of 0.9 to 1.1
        // and its volume of 0.3, so any write to the source would show.
        source!.Pitch = 1.7f;
        source.Volume = 0.9f;
        player.PlayCurrentSound();

        Assert.False(source.IsPlaying);
        Assert.Equal(1.7f, source.Pitch);
        Assert.Equal(0.9f, source.Volume);
    }

    [Fact]
    public void WithoutASourceItSaysSoAndPlaysNothing()
    {
        Log.Clear();
        var (player, _) = Player(false, Clip("one", 0.1f));
        runner.RunFrame();
        player.PlayCurrentSound();

        Assert.True(Log.Contains(LogLevel.Info, "AudioSource not found!"));
    }
}
