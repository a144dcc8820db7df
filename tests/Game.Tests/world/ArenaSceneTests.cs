/*
 * Loads arenas on a headless runner and checks what ArenaScene.Build puts in them. Every test goes
 * through Load, which starts the fixture, makes the arena the only scene in the build list and
 * runs two frames; the test then searches the live scene for components. The theories run once per
 * theme name, and Theme turns the name back into the ArenaTheme to compare with.
 */
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Flow;
using IronWake.Game.Tests.Flow;
using IronWake.Game.Waves;
using IronWake.Game.World;

namespace IronWake.Game.Tests.World;

public sealed class ArenaSceneTests
{
    /// <summary>
    /// Distinct keeps a theme that several arenas share from being tested more than once.
    /// </summary>
    public static TheoryData<string> Themes => new(GameScenes.Arenas.Select(a => a.Theme.Name).Distinct());

    private HeadlessRunner? runner;

    private static ArenaTheme Theme(string name) => GameScenes.Arenas.First(a => a.Theme.Name == name).Theme;

    /// <summary>
    /// The runner must be started before the build list is set and the scene loaded by its index,
    /// 0. A missing props manager comes back as null despite the non-null return type.
    /// </summary>
    private WJ_PropsManager Load(ArenaTheme theme)
    {
        runner = GameFixture.Start();
        SceneManager.SetBuildList([new SceneDefinition("Arena", () => ArenaScene.Build(theme))]);
        runner.LoadScene(0);
        runner.RunFrames(2);
        return SceneObject.FindFirst<WJ_PropsManager>()!;
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void EveryArenaScattersItsPropsInsideTheWallsAndOffTheRoads(string name)
    {
        var theme = Theme(name);
        var props = Load(theme);

        Assert.Equal(theme.Props.Sum(p => p.Amount), props.totalProps);
        Assert.True(props.spawnedProps.Count(p => p.SceneObject.ActiveSelf) > props.totalProps / 2, "most props should be visible");
        foreach (var prop in props.spawnedProps)
        {
            var p = prop.Transform.Position;
            // The bound on the size of X, whatever Z is, keeps a strip along the Z axis free on
            // both sides of zero.
            Assert.InRange(MathF.Abs(p.X), ArenaScene.RoadHalfWidth, ArenaScene.HalfSize - 3);
            Assert.InRange(p.Z, -ArenaScene.HalfSize + 3, ArenaScene.HalfSize - 3);
            Assert.Equal(0, p.Y, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void StreetLampsShineOnlyAtNightAndFiresAlwaysBurn(string name)
    {
        var theme = Theme(name);
        Load(theme);

        var lamps = SceneObject.FindAll<Light>().Where(l => l.SceneObject.Name == "Lamp").ToArray();
        // Comparing two booleans checks both directions: a paved theme needs at least one lamp, an
        // unpaved one must have none. With no lamps, the check below passes trivially.
        Assert.Equal(theme.Paved, lamps.Length > 0);
        Assert.All(lamps, l => Assert.Equal(theme.IsNight, l.Enabled));
        var fires = SceneObject.FindAll<WJ_FireLight>();
        Assert.NotEmpty(fires);
        Assert.All(fires, f => Assert.True(f.GetComponent<Light>()!.Enabled));
    }

    [Fact]
    public void TheArenaKeepsItsFlowZombiesAndMusic()
    {
        Load(ArenaTheme.Nightfall);

        var flow = SceneObject.FindFirst<WJ_GamePlayManager>()!;
        Assert.True(flow.isNight);
        Assert.Equal("Spawn Point", flow.spawnPoint!.SceneObject.Name);
        Assert.NotNull(SceneObject.FindFirst<WJ_WaveManager>());
        Assert.Single(SceneObject.FindAll<WJ_SoundtrackManager>());
    }

    [Fact]
    public void DebrisWaitsFrozenOnTheFragmentLayer()
    {
        Load(ArenaTheme.Quarry);
        var pieces = SceneObject.FindAll<WJ_Fragments>();

        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.Equal(WJ_Fragments.FragmentLayer, Layers.NameOf(p.SceneObject.Layer)));
        Assert.All(pieces, p => Assert.True(p.GetComponent<Engine.Physics.RigidBody>()!.IsKinematic));
    }
}
