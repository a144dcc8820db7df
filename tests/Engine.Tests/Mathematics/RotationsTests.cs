/*
 * Pins down the conventions of Rotations: angles in degrees, +Z as forward, +Y as up, and Euler
 * turns applied about Z, then X, then Y. Most checks turn a vector and compare where it lands,
 * through AssertClose, or measure the angle left between two rotations. Quaternion components are
 * seldom compared, because q and -q are the same rotation. Degenerate input, such as a zero axis
 * or an up parallel to forward, has its own cases.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;

namespace IronWake.Engine.Tests.Mathematics;

public sealed class RotationsTests
{
    private const float Tolerance = 1e-4f;

    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // Euler angles (x, y, z), a direction, where the rotation takes it.
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(0, 0, 90), Vector3.UnitY, -Vector3.UnitX },
        // Z first, then X, then Y: the roll takes +X to +Y, the pitch +Y to +Z, the yaw +Z back to +X
        // (turning about Y first would end on -X)...
        { new(90, 90, 90), Vector3.UnitX, Vector3.UnitX },
        // ...and +Z, left alone by the roll, is pitched down to -Y, where the yaw leaves it.
        { new(90, 90, 90), Vector3.UnitZ, -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerTurnsAboutZThenXThenY(Vector3 angles, Vector3 direction, Vector3 expected)
    {
        AssertClose(expected, Vector3.Transform(direction, Rotations.Euler(angles.X, angles.Y, angles.Z)));
    }

    [Fact]
    public void EulerMatchesTheThreeTurnsAppliedInOrder()
    {
        // The vector has no zero component and the three angles differ, so a swapped order or axis
        // shows up in the result.
        var v = new Vector3(0.3f, -1.2f, 2.5f);
        Quaternion q = Rotations.Euler(25, -130, 70);

        Vector3 stepped = Vector3.Transform(v, Rotations.AngleAxis(70, Vector3.UnitZ));
        stepped = Vector3.Transform(stepped, Rotations.AngleAxis(25, Vector3.UnitX));
        stepped = Vector3.Transform(stepped, Rotations.AngleAxis(-130, Vector3.UnitY));

        AssertClose(stepped, Vector3.Transform(v, q));
    }

    /// <summary>
    /// Negative angles come back wrapped, as -10 does to 350. At a pitch of 90 or -90 yaw and roll
    /// turn about the same line, so many triples fit; the cases there expect a roll of 0.
    /// </summary>
    [Theory]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(10, 200, 350, 10, 200, 350)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(90, 30, 0, 90, 30, 0)]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    public void ToEulerGivesAnglesFromZeroTo360ThatRebuildTheRotation(float x, float y, float z, float ex, float ey, float ez)
    {
        Quaternion q = Rotations.Euler(x, y, z);

        Vector3 angles = Rotations.ToEuler(q);

        Assert.Equal(ex, angles.X, 0.01f);
        Assert.Equal(ey, angles.Y, 0.01f);
        Assert.Equal(ez, angles.Z, 0.01f);
        // Rebuilding the rotation checks that the three angles also belong together, within 0.05
        // degrees.
        Assert.InRange(Rotations.Angle(q, Rotations.Euler(angles.X, angles.Y, angles.Z)), 0f, 0.05f);
    }

    [Fact]
    public void ToEulerRoundTripsRotationsLookingStraightUpWithARoll()
    {
        // With the pitch at -90, yaw 40 and roll 25 can't be told apart from other pairs with the
        // same combined turn. So the test compares the rebuilt rotation and not the angles.
        Quaternion q = Rotations.Euler(-90, 40, 25);

        Vector3 angles = Rotations.ToEuler(q);

        Assert.InRange(Rotations.Angle(q, Rotations.Euler(angles.X, angles.Y, angles.Z)), 0f, 0.05f);
    }

    [Fact]
    public void LookRotationAlongForwardWithUpIsNoRotation()
    {
        Assert.InRange(Rotations.Angle(Quaternion.Identity, Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitY)), 0f, 0.01f);
    }

    [Fact]
    public void LookRotationTowardPlusXIsAQuarterTurnAboutUp()
    {
        Quaternion q = Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY);

        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        // Turning +Z to +X leaves the roll open; this line settles it by requiring that up stays
        // where it was.
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Assert.InRange(Rotations.Angle(Rotations.AngleAxis(90, Vector3.UnitY), q), 0f, 0.01f);
        Assert.InRange(Rotations.Angle(Rotations.Euler(0, 90, 0), q), 0f, 0.01f);
    }

    [Theory]
    [InlineData(1, 2, 3, 0, 1, 0)]
    [InlineData(-4, -0.5f, 0.1f, 0.2f, 1, -0.3f)]
    [InlineData(0, -1, 0.2f, 0, 1, 0)]
    public void LookRotationPointsForwardAndKeepsUpOnTheHintsSide(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);

        Quaternion q = Rotations.LookRotation(forward, up);

        Vector3 ownUp = Vector3.Transform(Vector3.UnitY, q);
        AssertClose(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        // Forward isn't normalised here, so its length scales the dot product and the tolerance is
        // slightly tighter than for unit vectors.
        Assert.Equal(0, Vector3.Dot(ownUp, forward), Tolerance);
        Assert.True(Vector3.Dot(ownUp, up) > 0);
        // Up stays in the plane of the forward and the hint.
        Assert.Equal(0, Vector3.Dot(ownUp, Vector3.Cross(forward, up)), Tolerance);
    }

    [Fact]
    public void LookRotationWithoutAUsableUpStillPointsForward()
    {
        // Forward lies along the up hint, so their cross product is zero and gives no sideways
        // axis. The next case has the two opposed. Only the forward direction is checked, as the
        // roll is then arbitrary.
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(Vector3.UnitY * 3, Vector3.UnitY)));
        AssertClose(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitZ)));
        // A zero forward names no direction, and the result is exactly the identity.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    /// <summary>
    /// The angle is the shorter way round, from 0 to 180: a turn of 200 measures 360 - 200 = 160,
    /// and a full turn measures 0.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(-45, 45)]
    [InlineData(200, 160)]
    [InlineData(360, 0)]
    public void AngleIsTheSizeOfTheTurnBetweenTwoRotations(float turn, float expected)
    {
        Quaternion start = Rotations.Euler(10, 20, 30);
        // In a System.Numerics product the right operand acts first, so this is the start followed
        // by the extra turn. The axis isn't of unit length, so AngleAxis has to cope with that
        // too.
        Quaternion end = Rotations.AngleAxis(turn, new Vector3(1, 2, -1)) * start;

        Assert.Equal(expected, Rotations.Angle(start, end), 0.01f);
        // The negated quaternion is the same rotation, so the sign must not change the angle.
        Assert.Equal(expected, Rotations.Angle(start, Quaternion.Negate(end)), 0.01f);
    }

    /// <summary>
    /// Lengths don't matter, only directions. The small angle is atan(0.01) = 0.573 degrees, and a
    /// zero vector gives 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, 2, 90)]
    [InlineData(1, 0, 0, -3, 0, 0, 180)]
    [InlineData(0, 0, 1, 0, 0.01f, 1, 0.573f)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    public void AngleBetweenDirectionsIsInDegrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, Rotations.AngleBetween(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 0.001f);
    }

    [Fact]
    public void AngleAxisTurnsCounterClockwiseSeenFromTheAxisTip()
    {
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(90, Vector3.UnitY * 5)));
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(90, Vector3.Zero));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // A NaN in the actual vector fails too, since a comparison with NaN is false.
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
