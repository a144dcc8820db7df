using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;

namespace IronWake.Game.Platform.Vehicles;

/// <summary>
/// Lays dark rubber strips on the ground behind the car's sliding tyres. Strips come from a small pool of the car's own,
/// reused oldest first, so a long drift never costs more than <see cref="poolSize"/> objects; they go when the car goes.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    // A strip ends and the next begins after this many metres, so curved slides bend.
    private const float StripLength = 1.5f;

    // A sliding tyre marks the ground only when it slides sideways faster than this, in metres per second.
    private const float MarkingSlip = 2f;

    private static readonly Color Rubber = new(0.1f, 0.1f, 0.1f);

    /// <summary>How many strips the car may have on the ground at once.</summary>
    public int poolSize = 120;

    [NonSerialized]
    private readonly List<Transform> strips = [];

    [NonSerialized]
    private int next;

    [NonSerialized]
    private CarController? car;

    // Per wheel: the strip being laid and where it began.
    [NonSerialized]
    private Transform?[] laying = [];

    [NonSerialized]
    private Vector3[] starts = [];

    /// <inheritdoc/>
    protected override void OnCreate() => car = GetComponent<CarController>();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (car is null)
        {
            return;
        }
        if (laying.Length != car.Wheels.Count)
        {
            laying = new Transform?[car.Wheels.Count];
            starts = new Vector3[car.Wheels.Count];
        }
        for (int i = 0; i < laying.Length; i++)
        {
            var wheel = car.Wheels[i];
            bool marking = wheel.IsGrounded && wheel.slipping &&
                MathF.Abs(wheel.sideSpeed) > MarkingSlip;
            if (!marking)
            {
                laying[i] = null;
                continue;
            }
            var point = wheel.contactPoint + (wheel.contactNormal * 0.01f);
            if (laying[i] is null)
            {
                laying[i] = TakeStrip();
                starts[i] = point;
            }
            var run = point - starts[i];
            float length = run.Length();
            if (length < 0.05f)
            {
                continue;
            }
            var strip = laying[i]!;
            strip.SetPositionAndRotation((starts[i] + point) / 2, Rotations.LookRotation(run / length, wheel.contactNormal));
            strip.LocalScale = new Vector3(wheel.radius * 0.7f, 0.01f, length);
            if (length > StripLength)
            {
                laying[i] = TakeStrip();
                starts[i] = point;
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        foreach (var strip in strips)
        {
            if (strip.IsAlive)
            {
                SceneObject.Destroy(strip.SceneObject);
            }
        }
        strips.Clear();
    }

    private Transform TakeStrip()
    {
        if (strips.Count < poolSize)
        {
            var mark = new SceneObject("Skid Mark");
            var renderer = mark.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Cube();
            renderer.Color = Rubber;
            renderer.CastShadows = false;
            mark.Transform.LocalScale = Vector3.Zero;
            strips.Add(mark.Transform);
            return mark.Transform;
        }
        var reused = strips[next];
        next = (next + 1) % strips.Count;
        reused.LocalScale = Vector3.Zero;
        return reused;
    }
}
