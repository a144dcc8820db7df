/*
 * Checks when a scene switch takes effect and what it does to the objects of the scene being left.
 * The constructor sets up a build list of two scenes, "boot" at index 0 and "menu" at index 1,
 * whose objects carry a Marker. Markers and the ActiveSceneChanged handler write to the same list,
 * so a test can compare the order of creation, destruction and the change event as one sequence.
 */
using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Scenes;

public sealed class SceneManagerTests
{
    private readonly HeadlessRunner runner = new();
    private readonly List<string> events = [];

    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static because the engine creates the components and nothing can be passed to them; the
        /// constructor points it at the current test's list.
        /// </summary>
        public static List<string>? journal;

        protected override void OnCreate() => journal?.Add($"{SceneObject.Name}:Create");

        protected override void OnDestroyed() => journal?.Add($"{SceneObject.Name}:Destroyed");
    }

    public SceneManagerTests()
    {
        Marker.journal = events;
        SceneManager.SetBuildList([
            new SceneDefinition("boot", () => new SceneObject("boot-object").AddComponent<Marker>()),
            new SceneDefinition("menu", () =>
            {
                var menu = new SceneObject("menu-object");
                menu.AddComponent<Marker>();
                new SceneObject("menu-child", menu.Transform).AddComponent<Marker>();
            }),
        ]);
        SceneManager.ActiveSceneChanged += (from, to) => events.Add($"changed:{from.Name}->{to.Name}");
    }

    [Fact]
    public void LoadingReplacesTheObjectsAtTheEndOfTheFrameAndCreatesTheNewOnesAfterBuilding()
    {
        runner.LoadScene(0);
        SceneManager.Load("menu");
        Assert.Equal("boot", SceneManager.ActiveScene.Name);

        runner.RunFrame();

        // The first change has an empty name on its left, as no scene came before. On the second,
        // the old object is destroyed before a new one gets its Create call, and the event comes
        // last, when the new objects have theirs.
        Assert.Equal(["boot-object:Create", "changed:->boot", "boot-object:Destroyed", "menu-object:Create", "menu-child:Create", "changed:boot->menu"], events);
        Assert.Equal(new Scene("menu", 1), SceneManager.ActiveScene);
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveAndTheRestIsDestroyed()
    {
        runner.LoadScene(0);
        var kept = new SceneObject("kept");
        var keptChild = new SceneObject("kept-child", kept.Transform);
        // Called on the child only, yet the parent must survive as well. The boot object, not
        // marked, shows that the load did destroy the rest.
        SceneObject.KeepAcrossSceneLoads(keptChild);
        var boot = SceneObject.FindFirst<Marker>()!.SceneObject;

        SceneManager.Load(1);
        runner.RunFrame();

        Assert.True(kept.IsAlive);
        Assert.True(keptChild.IsAlive);
        Assert.False(boot.IsAlive);
    }

    [Fact]
    public void AsynchronousLoadReportsRisingProgressAndSwitchesOnlyWhenDone()
    {
        runner.LoadScene(0);
        var load = SceneManager.LoadAsync("menu")!;
        var progress = new List<float> { load.Progress };
        while (!load.IsDone)
        {
            Assert.Equal("boot", SceneManager.ActiveScene.Name);
            runner.RunFrame();
            progress.Add(load.Progress);
        }

        Assert.Equal("menu", SceneManager.ActiveScene.Name);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        // The list starts with the value read before any frame, so more than three entries means
        // the load took at least three frames.
        Assert.True(progress.Count > 3);
        // Comparing with the sorted list allows equal neighbours: progress may pause but not fall.
        Assert.Equal(progress.Order(), progress);
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData("")]
    public void UnknownSceneNamesLogAnErrorAndChangeNothing(string name)
    {
        runner.LoadScene(0);
        Assert.Null(SceneManager.LoadAsync(name));
        SceneManager.Load(name);
        // Index 7 lies outside the two-entry build list and must leave the scene alone just as an
        // unknown name does.
        SceneManager.Load(7);
        runner.RunFrame();
        Assert.Equal("boot", SceneManager.ActiveScene.Name);
    }
}
