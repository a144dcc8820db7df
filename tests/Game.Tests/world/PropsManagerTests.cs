/*
 * Checks how WJ_PropsManager scatters copies of prop templates over areas, turns them, and hides
 * those whose footprints clash with earlier ones. Most tests build templates and areas with the
 * helpers, pass them to Scatter, which runs the one frame in which the copies are placed, and then
 * inspect spawnedProps in the order of placing. The last two call the overlap rule, ContainBounds,
 * directly on hand-made boxes.
 */
using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;
using IronWake.Game.World;

namespace IronWake.Game.Tests.World;

public sealed class PropsManagerTests
{
    private readonly HeadlessRunner runner = new();

    /// <summary>
    /// Builds a template whose footprint, if a size is given, is a trigger box on a child; without
    /// one triggerCollider is null. The root's X of 7 and Z of -3 must not show up in the copies,
    /// which take only its height.
    /// </summary>
    private static WJ_Prop Template(string name, Vector3? footprint = null, Vector3 footprintCentre = default, float height = 0)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Transform.Position = new Vector3(7, height, -3);
        var prop = root.AddComponent<WJ_Prop>();
        if (footprint is { } size)
        {
            var box = new SceneObject("Footprint", root.Transform).AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = size;
            box.Center = footprintCentre;
        }
        prop.triggerCollider = root.GetComponentInChildren<BoxCollider>(includeInactive: true);
        return prop;
    }

    private static BoxCollider Area(Vector3 centre, Vector3 size)
    {
        var area = new SceneObject("Area");
        area.Transform.Position = centre;
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The fields are filled after AddComponent and before the frame, so the manager must not need
    /// them until that frame runs. The caller gets it back with the copies already placed.
    /// </summary>
    private WJ_PropsManager Scatter(BoxCollider[] areas, params (WJ_Prop Prop, int Amount)[] props)
    {
        var manager = new SceneObject("Props").AddComponent<WJ_PropsManager>();
        manager.spawnableAreas = areas;
        manager.props = [.. props.Select(p => new WJ_PropData { prop = p.Prop, amount = p.Amount })];
        runner.RunFrame();
        return manager;
    }

    /// <summary>
    /// The area is a thousandth of a unit wide, so copies land practically on the origin and a
    /// clash depends on the footprints rather than on chance.
    /// </summary>
    private static BoxCollider[] Spot() => [Area(Vector3.Zero, new Vector3(0.001f, 1, 0.001f))];

    [Fact]
    public void ARecordPlacesOneCopyAndAPropTurnsAllTheWayRoundByDefault()
    {
        Assert.Equal(1, new WJ_PropData().amount);
        var prop = Template("Crate");
        Assert.Equal(0, prop.minRotation);
        Assert.Equal(359.5f, prop.maxRotation);
    }

    [Fact]
    public void EveryRecordPlacesItsAmountAndNoneOrLessPlacesNothing()
    {
        // Only A and D add to the total, 3 + 2 = 5, and the names must come in the order of the
        // records.
        var manager = Scatter([Area(new Vector3(0, 40, 0), new Vector3(100, 1, 100))],
            (Template("A"), 3), (Template("B"), 0), (Template("C"), -2), (Template("D"), 2));

        Assert.Equal(5, manager.totalProps);
        Assert.Equal(["A", "A", "A", "D", "D"], manager.spawnedProps.Select(p => p.SceneObject.Name));
        Assert.DoesNotContain(SceneObject.FindAll<Transform>(), t => t.SceneObject.Name == "SpawnedPropParent");
    }

    [Fact]
    public void CopiesStandInsideTheAreasAtTheTemplatesHeight()
    {
        // The areas' heights of 40 and -5 must not matter, as each copy keeps the template's 0.75.
        // On the ground they span X 15 to 25 with Z -2 to 2, and X -31 to -29 with Z 9 to 11.
        var manager = Scatter([Area(new Vector3(20, 40, 0), new Vector3(10, 1, 4)), Area(new Vector3(-30, -5, 10), new Vector3(2, 30, 2))],
            (Template("Barrel", height: 0.75f), 60));

        foreach (var copy in manager.spawnedProps)
        {
            var p = copy.Transform.Position;
            Assert.Equal(0.75f, p.Y, 4);
            bool inFirst = p.X is >= 15 and <= 25 && p.Z is >= -2 and <= 2;
            bool inSecond = p.X is >= -31 and <= -29 && p.Z is >= 9 and <= 11;
            Assert.True(inFirst || inSecond, $"{p} is in no area");
        }
    }

    [Fact]
    public void EachAreaIsEquallyLikelySoASmallOneIsMoreCrowded()
    {
        var manager = Scatter([Area(new Vector3(-50, 0, 0), new Vector3(60, 1, 60)), Area(new Vector3(50, 0, 0), new Vector3(4, 1, 4))],
            (Template("Rock"), 400));

        int small = manager.spawnedProps.Count(p => p.Transform.Position.X > 0);
        // An equal choice puts about 200 of the 400 copies in the small area, with a standard
        // deviation of 10, so the limits lie four deviations out. A choice weighted by surface
        // would put only about 2 there.
        Assert.InRange(small, 160, 240);
    }

    [Fact]
    public void EqualBoundsGiveEveryCopyTheSameTurnOnTopOfTheTemplatesRotation()
    {
        var prop = Template("Fence");
        prop.Transform.Rotation = Rotations.Euler(10, 0, 0);
        prop.minRotation = 30;
        prop.maxRotation = 30;
        var manager = Scatter([Area(Vector3.Zero, new Vector3(50, 1, 50))], (prop, 5));

        // The turn stands on the left, so the template's tilt is applied first and the turn about
        // the vertical after it.
        var expected = Rotations.Euler(0, 30, 0) * Rotations.Euler(10, 0, 0);
        Assert.All(manager.spawnedProps, p => Assert.True(Rotations.Angle(expected, p.Transform.Rotation) < 0.01f));
    }

    [Fact]
    public void TurnsSpreadOverTheRange()
    {
        var prop = Template("Tyres");
        prop.minRotation = 90;
        prop.maxRotation = 180;
        var manager = Scatter([Area(Vector3.Zero, new Vector3(50, 1, 50))], (prop, 50));

        // Adding 360 and taking the remainder brings negative angles into 0 to 360, so -180 is
        // compared as 180.
        var turns = manager.spawnedProps.Select(p => Rotations.ToEuler(p.Transform.Rotation).Y).Select(y => (y + 360) % 360).ToArray();
        Assert.All(turns, y => Assert.InRange(y, 89.9f, 180.1f));
        Assert.True(turns.Max() - turns.Min() > 60);
    }

    [Fact]
    public void TheFirstCopyIsNeverHiddenAndLaterCopiesOnTheSameSpotAre()
    {
        var manager = Scatter(Spot(), (Template("Wreck", new Vector3(4, 2, 4), new Vector3(0, 1, 0)), 4));

        Assert.Equal(4, manager.totalProps);
        // Hidden copies are deactivated, not removed: they still count in totalProps and keep
        // their place in the list.
        Assert.Equal([true, false, false, false], manager.spawnedProps.Select(p => p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AHiddenCopyBlocksNothingAndACopyWithoutAFootprintIsNeverHidden()
    {
        var left = Template("Left", Vector3.One, new Vector3(-2, 0.5f, 0));
        var wide = Template("Wide", new Vector3(3.2f, 1, 1), new Vector3(0, 0.5f, 0));
        var middle = Template("Middle", Vector3.One, new Vector3(0, 0.5f, 0));
        var bare = Template("Bare");
        // In template space Left spans X -2.5 to -1.5 and Wide -1.6 to 1.6, so Wide clashes and is
        // hidden. Middle, -0.5 to 0.5, lies within Wide but clear of Left, so it shows only if
        // hidden copies are ignored.
        var manager = Scatter(Spot(), (left, 1), (wide, 1), (middle, 1), (bare, 2));

        Assert.Equal([true, false, true, true, true], manager.spawnedProps.Select(p => p.SceneObject.ActiveSelf));
        Assert.Equal(5, manager.totalProps);
    }

    [Fact]
    public void FootprintsAreGoneAfterTheFirstFrame()
    {
        var manager = Scatter(Spot(), (Template("Crate", Vector3.One, new Vector3(0, 0.5f, 0)), 3));

        // The search includes inactive objects because copies sharing a spot may be hidden, and
        // their footprints must go as well.
        Assert.All(manager.spawnedProps, p => Assert.Empty(p.SceneObject.GetComponentsInChildren<BoxCollider>(includeInactive: true)));
        runner.RunFrames(3);
        Assert.Equal(3, manager.spawnedProps.Count);
    }

    [Fact]
    public void WithoutAreasNothingIsPlacedAndTheSceneIsWarned()
    {
        // The log is shared, so it is emptied first to keep earlier lines from satisfying the
        // check.
        Log.Clear();
        var manager = Scatter([], (Template("Crate"), 3));

        Assert.Equal(0, manager.totalProps);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no area", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-0.5f, 0.5f, true)]   // the earlier box covers the origin itself
    [InlineData(0.5f, 3f, true)]      // its nearest point lies inside the new box
    [InlineData(1f, 3f, true)]        // touching faces count
    [InlineData(1.5f, 3f, false)]     // its nearest point lies outside
    [InlineData(-3f, -1.2f, false)]
    public void ACopyClipsWhenTheNearestPointOfTheEarlierFootprintIsInsideItsOwn(float targetMinX, float targetMaxX, bool clips)
    {
        var origin = new SceneObject("Footprint").Transform;
        var bounds = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        // Y and Z match the copy's own box, which spans -1 to 1, so X alone decides each case.
        var target = Bounds.FromMinMax(new Vector3(targetMinX, -1, -1), new Vector3(targetMaxX, 1, 1));

        Assert.Equal(clips, WJ_BoundsExtension.ContainBounds(origin, bounds, target));
    }

    /// <summary>
    /// The own box spans X -1 to 6 and the origin sits at 5. The first target's nearest point is X
    /// = 0.5, inside the box; the second's is X = 8, outside it.
    /// </summary>
    [Fact]
    public void TheRuleLooksFromTheFootprintsOriginNotFromTheBoxCentre()
    {
        var origin = new SceneObject("Footprint").Transform;
        origin.Position = new Vector3(5, 0, 0);
        var bounds = Bounds.FromMinMax(new Vector3(-1, -1, -1), new Vector3(6, 1, 1));

        Assert.True(WJ_BoundsExtension.ContainBounds(origin, bounds, Bounds.FromMinMax(new Vector3(-0.5f, -1, -1), new Vector3(0.5f, 1, 1))));
        Assert.False(WJ_BoundsExtension.ContainBounds(origin, bounds, Bounds.FromMinMax(new Vector3(8, -1, -1), new Vector3(9, 1, 1))));
    }
}
