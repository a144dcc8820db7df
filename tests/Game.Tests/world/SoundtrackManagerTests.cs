/*
 * Checks which clip WJ_SoundtrackManager plays as scenes change, and that a single manager lives
 * on through all loads. The constructor sets up the waves and a build list whose first three
 * scenes each create a manager through Music. Tests choose a wave where it matters, call Load, and
 * look at the one AudioSource that should remain. The wave must be set before the load, since the
 * tests expect the music to change with the scene.
 */
using IronWake.Engine.Audio;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.World;

namespace IronWake.Game.Tests.World;

public sealed class SoundtrackManagerTests
{
    /// <summary>
    /// These are positions in the build list set by the constructor, so the two must stay in step.
    /// The fourth scene, Quiet, is loaded by its number, 3.
    /// </summary>
    private const int Boot = 0;
    private const int Menu = 1;
    private const int Arena = 2;

    private static readonly AudioClip Intro = Loop("intro");
    private static readonly AudioClip Yard = Loop("yard");
    private static readonly AudioClip Night = Loop("night");

    private readonly HeadlessRunner runner = new();
    /// <summary>
    /// Music reads this when a scene is built, so a test must change it before calling Load.
    /// </summary>
    private bool withSource = true;

    public SoundtrackManagerTests()
    {
        // Waves 0 and 1 share a clip, wave 2 has none.
        WJ_Waves.instance = new WJ_Waves
        {
            wave =
            [
                new WJ_Waves.Wave { sceneName = "Arena", soundtrack = Yard },
                new WJ_Waves.Wave { sceneName = "Arena", soundtrack = Yard },
                new WJ_Waves.Wave { sceneName = "Arena" },
                new WJ_Waves.Wave { sceneName = "Arena", soundtrack = Night },
            ],
        };
        PreferenceStore.SetInt("NextWaveIndex", 3);
        SceneManager.SetBuildList(
        [
            new SceneDefinition("Boot", Music),
            new SceneDefinition("Menu", Music),
            new SceneDefinition("Arena", Music),
            new SceneDefinition("Quiet", () => new SceneObject("Ground")),
        ]);
    }

    private static AudioClip Loop(string name) => AudioClip.FromSamples(name, new float[44100 * 2]);

    /// <summary>
    /// Builds the content of a scene. The source is added before the manager, so it is already
    /// there when the manager is created.
    /// </summary>
    private void Music()
    {
        var player = new SceneObject("Soundtrack");
        if (withSource)
        {
            player.AddComponent<AudioSource>().Loop = true;
        }
        player.AddComponent<WJ_SoundtrackManager>().defaultClip = Intro;
    }

    /// <summary>
    /// The frame after the load gives the new scene's objects a chance to run before a test looks
    /// at them.
    /// </summary>
    private void Load(int scene)
    {
        runner.LoadScene(scene);
        runner.RunFrame();
    }

    private static AudioSource[] Players() => SceneObject.FindAll<AudioSource>();

    [Fact]
    public void TheFirstSceneOfTheBuildPlaysTheDefaultClip()
    {
        Load(Boot);

        var source = Assert.Single(Players());
        Assert.Same(Intro, source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void OneManagerSurvivesAndEveryLaterCopyDestroysItself()
    {
        Load(Boot);
        var first = Assert.Single(SceneObject.FindAll<WJ_SoundtrackManager>());
        Load(Menu);
        Load(Arena);
        // Loading the same scene twice covers a reload, which creates yet another copy that has to
        // give way to the first manager.
        Load(Arena);
        runner.RunFrame();

        Assert.Same(first, Assert.Single(SceneObject.FindAll<WJ_SoundtrackManager>()));
        Assert.True(first.IsAlive);
    }

    [Theory]
    [InlineData(0, "yard")]
    [InlineData(3, "night")]
    public void TheMenuAndTheArenasPlayTheSelectedWavesSoundtrack(int wave, string clip)
    {
        WJ_API.SetWave(wave);
        Load(Boot);
        Load(Menu);
        Assert.Equal(clip, Assert.Single(Players()).Clip!.Name);

        Load(Arena);
        Assert.Equal(clip, Assert.Single(Players()).Clip!.Name);
    }

    [Fact]
    public void StartingInAMenuPlaysTheWaveMusicAtOnce()
    {
        Load(Menu);
        Assert.Same(Yard, Assert.Single(Players()).Clip);
    }

    [Fact]
    public void TwoWavesSharingAClipPlayItOnWithoutARestart()
    {
        Load(Menu);
        runner.RunSeconds(0.5f);
        var source = Assert.Single(Players());
        float before = source.Time;
        Assert.True(before > 0.3f);

        WJ_API.SetWave(1);
        Load(Arena);

        Assert.Same(Yard, source.Clip);
        // Half a second into a two-second clip the position has not wrapped round, so a restart
        // would show as a time below the earlier one.
        Assert.True(source.Time > before);
    }

    [Fact]
    public void AWaveWithoutASoundtrackKeepsTheMusicPlaying()
    {
        Load(Menu);
        runner.RunSeconds(0.5f);
        var source = Assert.Single(Players());
        // Wave 2 has no clip, so Yard must carry on, and the time check shows that it was not
        // started afresh.
        WJ_API.SetWave(2);
        Load(Arena);

        Assert.Same(Yard, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time > 0.3f);
    }

    [Fact]
    public void ASceneWithoutItsOwnManagerStillChangesTheMusic()
    {
        Load(Boot);
        // Quiet creates only a ground, so the manager kept from Boot has to make the switch from
        // Intro to Yard.
        Load(3);
        Assert.Same(Yard, Assert.Single(Players()).Clip);
    }

    [Fact]
    public void AManagerWithoutASourceReportsIt()
    {
        withSource = false;
        Load(Boot);

        Assert.True(Log.Contains(LogLevel.Error, "Audio Source of the Soundtrack is missing!"));
    }
}
