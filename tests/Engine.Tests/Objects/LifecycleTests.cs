/*
 * Pins down the order in which behaviours receive their engine calls, and when objects really
 * disappear. Recorder behaviours write "name:Call" entries into one static journal, and each test
 * compares that list after building objects and running frames on the headless runner. Create and
 * Activate come at once when an object is active, while Start waits for the next frame walk. The
 * later tests cover delayed destruction and the look-ups for components and child paths, mostly
 * without the journal.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Objects;

public sealed class LifecycleTests
{
    private readonly HeadlessRunner runner = new();
    /// <summary>
    /// The same list that each Recorder writes to, not a copy.
    /// </summary>
    private readonly List<string> journal = Recorder.Journal;

    /// <summary>
    /// The static journal outlives the test instance, so entries from an earlier test would
    /// otherwise show up in this one.
    /// </summary>
    public LifecycleTests() => journal.Clear();

    private static Recorder Add(SceneObject obj) => obj.AddComponent<Recorder>();

    [Fact]
    public void BehaviourAddedToALiveObjectIsCreatedAndActivatedAtOnceThenStartsBeforeItsFirstFrame()
    {
        Add(new SceneObject("a"));
        Assert.Equal(["a:Create", "a:Activate"], journal);

        runner.RunFrames(2);

        Assert.Equal(["a:Create", "a:Activate", "a:Start", "a:Frame", "a:Frame"], journal);
    }

    [Fact]
    public void InstantiationCreatesAndActivatesEachBehaviourParentsBeforeChildrenBeforeItReturns()
    {
        var template = SceneObject.CreateTemplate("parent");
        Add(template);
        Add(new SceneObject("child", template.Transform));
        // Neither the template nor a child created under it gets Create, although both have a
        // Recorder.
        Assert.Empty(journal);

        var copy = SceneObject.Instantiate(template, Vector3.UnitX, Quaternion.Identity);
        Assert.Equal(["parent:Create", "parent:Activate", "child:Create", "child:Activate"], journal);
        Assert.Equal(Vector3.UnitX, copy.Transform.Position);
    }

    [Fact]
    public void ObjectInstantiatedInsideAnotherFrameCallStartsOnTheNextFrame()
    {
        var template = SceneObject.CreateTemplate("spawned");
        Add(template);
        // The spawner's callback runs in each frame; without this flag the second frame would
        // spawn another object and add its entries.
        bool spawned = false;
        Add(new SceneObject("spawner")).onFrame = _ =>
        {
            if (!spawned)
            {
                spawned = true;
                SceneObject.Instantiate(template);
            }
        };

        runner.RunFrames(2);

        // In frame 1 the new object gets Create and Activate inside the spawner's call, but no
        // Start or Frame. In frame 2 its Start comes before any Frame, even that of the older
        // spawner.
        Assert.Equal(
            ["spawner:Create", "spawner:Activate", "spawner:Start", "spawner:Frame", "spawned:Create", "spawned:Activate",
             "spawned:Start", "spawner:Frame", "spawned:Frame"],
            journal);
    }

    [Fact]
    public void ObjectDestroyedDuringTheFrameWalkKeepsItsFrameUntilTheEndOfTheFrameAndOthersStillRun()
    {
        var victim = new SceneObject("victim");
        // The killer was added first, so it runs before the victim in the same walk. Destroy only
        // marks the object, so the victim still gets its call in frame 1.
        Add(new SceneObject("killer")).onFrame = _ => SceneObject.Destroy(victim);
        Add(victim);
        var last = Add(new SceneObject("last"));
        runner.RunFrames(2);

        Assert.False(victim.IsAlive);
        Assert.Equal(2, journal.Count(l => l == "last:Frame"));
        Assert.Equal(1, journal.Count(l => l == "victim:Frame"));
        // The killer calls Destroy again in frame 2, yet the farewell calls come once, Deactivate
        // before Destroyed.
        Assert.Equal(["victim:Deactivate", "victim:Destroyed"], journal.Where(l => l.StartsWith("victim:D", StringComparison.Ordinal)));
        Assert.True(last.IsAlive);
    }

    [Fact]
    public void ImmediateDestructionDuringTheFrameWalkSkipsTheDestroyedBehaviour()
    {
        var victim = new SceneObject("victim");
        // Unlike Destroy, this takes effect during the walk, before the victim's turn, so its
        // Frame never comes.
        Add(new SceneObject("killer")).onFrame = _ => SceneObject.DestroyNow(victim);
        var recorder = Add(victim);
        runner.RunFrames(2);

        Assert.DoesNotContain("victim:Frame", journal);
        Assert.False(recorder.IsAlive);
    }

    [Fact]
    public void ObjectCreatedInactiveIsCreatedOnItsFirstActivationAndDeactivatedWithItsParent()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        // Must come before the Recorder is added: on an active object Create and Activate would
        // follow at once.
        child.SetActive(false);
        Add(child);
        Assert.Empty(journal);

        child.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);

        // Create comes once, at the first activation. Switching the parent off and on reaches the
        // child as Deactivate and Activate, though its own flag stays set.
        Assert.Equal(["child:Create", "child:Activate", "child:Deactivate", "child:Activate"], journal);
    }

    [Fact]
    public void DisabledBehaviourIsCreatedButNotActivatedUntilEnabled()
    {
        var obj = new SceneObject("a");
        // Keeps the object inactive while the behaviour is disabled, so that Activate can't come
        // before Enabled is cleared.
        obj.SetActive(false);
        var recorder = Add(obj);
        recorder.Enabled = false;
        obj.SetActive(true);
        Assert.Equal(["a:Create"], journal);

        // This frame adds nothing to the journal: a disabled behaviour gets neither Start nor
        // Frame. Start follows in the first frame after it is enabled.
        runner.RunFrame();
        recorder.Enabled = true;
        runner.RunFrame();
        recorder.Enabled = false;

        Assert.Equal(["a:Create", "a:Activate", "a:Start", "a:Frame", "a:Deactivate"], journal);
    }

    [Fact]
    public void DestroyingAnInactiveObjectSendsOnlyDestroyedAndOnlyIfItWasCreated()
    {
        var created = new SceneObject("created");
        Add(created);
        created.SetActive(false);
        var neverActive = new SceneObject("never");
        neverActive.SetActive(false);
        Add(neverActive);
        // Drops the entries from the set-up, so the journal shows only what destruction sends.
        journal.Clear();

        SceneObject.DestroyNow(created);
        SceneObject.DestroyNow(neverActive);

        // The first object was already deactivated, so no second Deactivate comes. The other never
        // got Create and so gets no Destroyed.
        Assert.Equal(["created:Destroyed"], journal);
    }

    [Fact]
    public void TemplatesReceiveNoEngineCalls()
    {
        var template = SceneObject.CreateTemplate("template");
        Add(template);
        Add(new SceneObject("inner", template.Transform));
        runner.RunFrames(3);

        Assert.Empty(journal);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void DelayedDestructionIsCountedInGameTime()
    {
        var obj = new SceneObject("a");
        // One second of game time at half scale takes two seconds of running: after 1.9 the count
        // is at 0.95, and after 2.05 it is past 1. The scale is set after this call and still
        // applies.
        SceneObject.Destroy(obj, 1f);
        GameTime.Scale = 0.5f;

        runner.RunSeconds(1.9f);
        Assert.True(obj.IsAlive);
        runner.RunSeconds(0.15f);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObjectAndItsOtherComponents()
    {
        var obj = new SceneObject("a");
        var first = Add(obj);
        var second = Add(obj);
        Component.Destroy(first);
        // Destroy is deferred, so a frame has to end before the component is gone.
        runner.RunFrame();

        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        Assert.Same(second, obj.GetComponent<Recorder>());
    }

    [Fact]
    public void LookUpsSearchSelfChildrenDepthFirstAndParents()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        var deep = Add(a1);
        var shallow = Add(b);
        a.SetActive(false);

        // The first match in depth-first order is under the inactive branch "a", so the search
        // passes over it and finds the one on "b".
        Assert.Same(shallow, root.GetComponentInChildren<Recorder>());
        // Depth goes before breadth: "a1" is found ahead of "b", although "b" is nearer to the
        // root.
        Assert.Same(deep, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Length);
        // The upward search begins with the object itself, and finds the component although the
        // branch is inactive.
        Assert.Same(deep, a1.GetComponentInParent<Recorder>());
        Assert.Same(shallow, SceneObject.FindFirst<Recorder>());
        // Paths are followed through inactive objects as well.
        Assert.Equal("a1", root.Transform.Find("a/a1")?.SceneObject.Name);
    }

    [Fact]
    public void ListFillingLookUpsMatchTheOnesReturningArrays()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        Add(root);
        Add(new SceneObject("a1", a.Transform));
        Add(new SceneObject("b", root.Transform));
        a.SetActive(false);
        // Already in the list, and found again: it must not come out twice.
        var found = new List<Recorder> { Add(new SceneObject("listed")) };

        // Replaces what the list held, so "listed" comes out once, in the same order as in the
        // array.
        SceneObject.FindAll(found);
        Assert.Equal(SceneObject.FindAll<Recorder>(), found);

        var below = new List<Recorder>();
        root.GetComponentsInChildren(below, includeInactive: true);
        Assert.Equal(root.GetComponentsInChildren<Recorder>(includeInactive: true), below);
        // This look-up appends where FindAll replaces: the active matches follow the three found
        // before, for five in all.
        root.GetComponentsInChildren(below);
        Assert.Equal([.. root.GetComponentsInChildren<Recorder>(includeInactive: true), .. root.GetComponentsInChildren<Recorder>()], below);
    }

    /// <summary>
    /// Each part between slashes must match a name exactly, an empty one included: "a//x" passes
    /// through the child named "". The trailing slash in "a/a1/" asks for an unnamed child of "a1",
    /// which has none, so the result is null.
    /// </summary>
    [Theory]
    [InlineData("a/a1", "a1")]
    [InlineData("a", "a")]
    [InlineData("a//x", "x")]
    [InlineData("a/a1/", null)]
    [InlineData("a/missing", null)]
    [InlineData("gone", null)]
    public void FindFollowsAPathOfNamesAndSkipsDestroyedChildren(string path, string? expected)
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        new SceneObject("a1", a.Transform);
        new SceneObject("x", new SceneObject("", a.Transform).Transform);
        Destruction.DestroyNow(new SceneObject("gone", root.Transform));

        Assert.Equal(expected, root.Transform.Find(path)?.SceneObject.Name);
    }
}
