/*
 * Builds the six animation clips of a zombie kind and adds them to a new Animator on its model.
 * Each clip method starts from Stand, varies it with record copies into a few key poses, and
 * passes these with their times to Clip, which turns them into curves on the ZombieFigure joint
 * paths. The model therefore needs the joints that ZombieFigure.Build makes. Hip heights, lean,
 * arm angles and some timings come from the kind, so the same methods serve different builds. Only
 * the hips are moved; the other joints just turn.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using static IronWake.Game.Content.ZombieFigure;

namespace IronWake.Game.Content;

/// <summary>
/// A zombie's animation states as keyframed joint rotations: "Idle", "Walking", "Attacking", "Hit" (knocked onto its back),
/// "Standing Up" (back on its feet in three seconds) and "Dying" (falls on its face and stays down).
/// Every pose sets every joint, so no state leaves a limb where another one put it.
/// </summary>
internal static class ZombieMotions
{
    public static void AddAnimator(SceneObject model, ZombieKind kind)
    {
        var animator = model.AddComponent<Animator>();
        // Clips do not all begin where another ends, as with Walking and the braced start of
        // Attacking, which leaves a gap for the cross-fade to cover.
        animator.CrossFade = 0.2f;
        animator.AddClip(Idle(kind));
        animator.AddClip(Walking(kind));
        animator.AddClip(Attacking(kind));
        animator.AddClip(Hit(kind));
        animator.AddClip(StandingUp(kind));
        animator.AddClip(Dying(kind));
    }

    // A limb hanging down turns forward with a negative angle about X; a knee bends back with a positive one.
    private static Pose Stand(ZombieKind kind) => new()
    {
        HipsAt = new Vector3(0, kind.HipHeight, 0),
        Spine = kind.Lean,
        Neck = new Vector3(10, 0, kind.HeadLoll),
        ArmL = kind.ArmRaise,
        ArmR = kind.ArmRaise,
        ElbowL = -15,
        ElbowR = -15,
        KneeL = 5,
        KneeR = 5,
    };

    // On its back (after a hit) or on its face (dead): the pelvis rests on the ground.
    private static float Lying(ZombieKind kind) => (kind.TorsoDepth / 2) + 0.06f;

    /// <summary>
    /// The first and last keys are the same pose, so the loop has no jump. The arms drift by
    /// different amounts, +6 and -4 degrees, to keep the sway uneven.
    /// </summary>
    private static AnimationClip Idle(ZombieKind kind)
    {
        var stand = Stand(kind);
        return Clip("Idle", 2.4f, loop: true,
            (0, stand),
            (1.2f, stand with { Spine = kind.Lean + 4, Neck = stand.Neck + new Vector3(6, 8, -6), ArmL = kind.ArmRaise + 6, ArmR = kind.ArmRaise - 4 }),
            (2.4f, stand));
    }

    private static AnimationClip Walking(ZombieKind kind)
    {
        var stand = Stand(kind);
        float h = kind.HipHeight;
        float s = kind.Stride;
        float k = kind.Knee;
        float a = kind.ArmRaise;
        float swing = kind.ArmSwing;
        // The left leg is forward and the right one back, with the right arm further forward to
        // counter them. For the Walker the legs are at -22 and 22 degrees, the left arm at -72 and
        // the right at -88.
        var stride = stand with
        {
            HipsAt = new Vector3(0, h - kind.Bob, 0),
            Hips = new Vector3(0, 0, kind.Sway),
            LegL = -s,
            LegR = s,
            KneeL = 0.2f * k,
            KneeR = 0.4f * k,
            ArmL = a + swing,
            ArmR = a - swing,
            Neck = stand.Neck + new Vector3(0, -5, 0),
        };
        // The legs pass each other here, and the right knee bends fully to lift that foot on its
        // way forward. Being copied from stand, the pose also brings the hips back to full height
        // and level, so they dip twice a cycle, once at each stride.
        var passing = stand with { LegL = 0, LegR = 0, KneeL = 0.2f * k, KneeR = k };
        // Mirrors stride by swapping the left and right values and the signs of the sway and head
        // turn. HipsAt is inherited, so the dip is the same on both sides.
        var otherStride = stride with
        {
            Hips = new Vector3(0, 0, -kind.Sway),
            LegL = s,
            LegR = -s,
            KneeL = 0.4f * k,
            KneeR = 0.2f * k,
            ArmL = a - swing,
            ArmR = a + swing,
            Neck = stand.Neck + new Vector3(0, 5, 0),
        };
        var otherPassing = passing with { KneeL = k, KneeR = 0.2f * k };
        float c = kind.Cycle;
        // The four poses are a quarter cycle apart, and stride is repeated at the end to close the
        // loop. With the Walker's cycle of 1.4 the keys fall at 0, 0.35, 0.7, 1.05 and 1.4.
        return Clip("Walking", c, loop: true, (0, stride), (c * 0.25f, passing), (c * 0.5f, otherStride), (c * 0.75f, otherPassing), (c, stride));
    }

    // The blow (or the spit) lands halfway through the cycle, as the zombie behaviour deals it.
    private static AnimationClip Attacking(ZombieKind kind)
    {
        // Key times are fractions of AttackRate, so a changed rate stretches the whole motion. At
        // 1.4 seconds the wind-up is at 0.42, the blow at 0.7 and the recovery at 0.98.
        float length = kind.AttackRate;
        float h = kind.HipHeight;
        var braced = Stand(kind) with { LegL = -18, LegR = 14, KneeL = 18, KneeR = 12 };
        Pose windUp;
        Pose blow;
        Pose after;
        if (kind.Spits)
        {
            // The spit is thrown from the spine and head: the Spitter's lean of 22 goes to 0 in
            // the wind-up and 50 in the blow, while the arms trail behind the body.
            windUp = braced with { Spine = kind.Lean - 22, Neck = new Vector3(-40, 0, 0), ArmL = 25, ArmR = 25, Spread = 25 };
            blow = braced with { HipsAt = new Vector3(0, h - 0.04f, 0.08f), Spine = kind.Lean + 28, Neck = new Vector3(35, 0, 0), ArmL = 10, ArmR = 10, Spread = 20 };
            after = braced with { Spine = kind.Lean + 12, Neck = new Vector3(20, 0, 0) };
        }
        else
        {
            // The strike comes from the arms, raised overhead at about -165 degrees and brought
            // down to about -25 as the spine pitches forward and the elbows straighten.
            windUp = braced with { Spine = kind.Lean - 15, Neck = new Vector3(-15, 0, 0), ArmL = -165, ArmR = -160, ElbowL = -35, ElbowR = -40 };
            blow = braced with { HipsAt = new Vector3(0, h - 0.06f, 0.12f), Spine = kind.Lean + 32, Neck = new Vector3(25, 0, 0), ArmL = -25, ArmR = -30, ElbowL = 0, ElbowR = 0 };
            after = braced with { Spine = kind.Lean + 20, ArmL = -45, ArmR = -50, ElbowL = -10, ElbowR = -10 };
        }
        // Starting and ending on braced lets one attack follow another without a jump. Keep the
        // blow at half the length, since the damage is timed to it.
        return Clip("Attacking", length, loop: false,
            (0, braced), (length * 0.3f, windUp), (length * 0.5f, blow), (length * 0.7f, after), (length, braced));
    }

    /// <summary>
    /// Hit ends on this pose and Standing Up begins with it, so a change here keeps the two joined.
    /// Joint angles add up along the tree: hips at -86 and spine at -4 lay the torso level.
    /// </summary>
    private static Pose OnItsBack(ZombieKind kind) => Stand(kind) with
    {
        HipsAt = new Vector3(0, Lying(kind), -0.8f),
        Hips = new Vector3(-86, 0, 0),
        Spine = -4,
        Neck = new Vector3(12, 25, 0),
        ArmL = -160,
        ArmR = -145,
        Spread = 30,
        ElbowL = -10,
        ElbowR = -25,
        LegL = -8,
        LegR = -20,
        KneeL = 12,
        KneeR = 30,
    };

    private static AnimationClip Hit(ZombieKind kind)
    {
        var stand = Stand(kind);
        var reel = stand with
        {
            HipsAt = new Vector3(0, kind.HipHeight - 0.05f, -0.2f),
            Hips = new Vector3(-25, 0, 6),
            Spine = -10,
            Neck = new Vector3(-30, 0, 10),
            ArmL = -120,
            ArmR = -100,
            Spread = 25,
            LegL = -25,
            LegR = -5,
            KneeL = 20,
            KneeR = 25,
        };
        // The reel comes quickly, at 0.15 seconds, and the remaining 0.55 carry the fall onto the
        // back.
        return Clip("Hit", 0.7f, loop: false, (0, stand), (0.15f, reel), (0.7f, OnItsBack(kind)));
    }

    private static AnimationClip StandingUp(ZombieKind kind)
    {
        // Leg angles are relative to the tilted hips: -35 and -75 raise the left thigh 20 degrees
        // above level, and the knee's 90 brings the shin down again.
        var sitting = Stand(kind) with
        {
            HipsAt = new Vector3(0, 0.32f, -0.6f),
            Hips = new Vector3(-35, 0, 0),
            Spine = 25,
            Neck = new Vector3(10, 0, 0),
            ArmL = 20,
            ArmR = 25,
            Spread = 15,
            LegL = -75,
            LegR = -70,
            KneeL = 90,
            KneeR = 95,
        };
        // The hip height suits the folded legs. The Walker's left thigh is at 25 - 95 = -70
        // degrees and the shin at 20, which puts the hips near the 0.62 set here, so the feet stay
        // close to the ground.
        var crouching = Stand(kind) with
        {
            HipsAt = new Vector3(0, kind.HipHeight * 0.65f, -0.3f),
            Hips = new Vector3(25, 0, 0),
            Spine = 15,
            ArmL = -60,
            ArmR = -50,
            LegL = -95,
            LegR = -88,
            KneeL = 90,
            KneeR = 85,
        };
        // The hips' Z goes from -0.8 through -0.6 and -0.3 to 0, bringing the body back over the
        // model's origin as it rises.
        return Clip("Standing Up", 3f, loop: false, (0, OnItsBack(kind)), (1f, sitting), (2f, crouching), (3f, Stand(kind)));
    }

    private static AnimationClip Dying(ZombieKind kind)
    {
        var stand = Stand(kind);
        float h = kind.HipHeight;
        var buckling = stand with
        {
            HipsAt = new Vector3(0, h - 0.12f, 0.05f),
            Hips = new Vector3(12, 0, -5),
            Spine = kind.Lean + 15,
            Neck = new Vector3(25, 0, 15),
            ArmL = -110,
            ArmR = -90,
            LegL = -20,
            LegR = 10,
            KneeL = 60,
            KneeR = 50,
        };
        // Copied from buckling, not stand, so the drooping neck carries on through the fall.
        var falling = buckling with
        {
            HipsAt = new Vector3(0, h * 0.5f, 0.3f),
            Hips = new Vector3(50, 0, -8),
            Spine = 15,
            ArmL = -150,
            ArmR = -140,
            LegL = -10,
            LegR = 0,
            KneeL = 50,
            KneeR = 45,
        };
        // The hips pitch forward to 86 degrees, the opposite way from OnItsBack, and the neck
        // turns 70 to lay the head on its side.
        var dead = stand with
        {
            HipsAt = new Vector3(0, Lying(kind), 0.5f),
            Hips = new Vector3(86, 0, -6),
            Spine = 2,
            Neck = new Vector3(-15, 70, 0),
            ArmL = -170,
            ArmR = -120,
            Spread = 25,
            ElbowL = -5,
            ElbowR = -40,
            LegL = 5,
            LegR = -6,
            KneeL = 8,
            KneeR = 20,
        };
        return Clip("Dying", 1.4f, loop: false, (0, stand), (0.35f, buckling), (0.8f, falling), (1.4f, dead));
    }

    /// <summary>
    /// Writes every joint at each key time, one position and eleven rotations. A new joint needs a
    /// Pose property, a curve here and, if its rest angle is not zero, a value in Stand. Callers
    /// list their keys in rising time from 0 to length.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (var (time, pose) in keys)
        {
            // The bare names are ZombieFigure's joint paths, while those after pose are values:
            // HipL is a path and LegL its angle. Spread is negated on the right because a positive
            // Z turn swings a hanging arm towards +X, which is outward only on the left.
            clip.AddPosition(Hips, time, pose.HipsAt)
                .AddRotation(Hips, time, pose.Hips)
                .AddRotation(Spine, time, new Vector3(pose.Spine, 0, 0))
                .AddRotation(Neck, time, pose.Neck)
                .AddRotation(ShoulderL, time, new Vector3(pose.ArmL, 0, pose.Spread))
                .AddRotation(ShoulderR, time, new Vector3(pose.ArmR, 0, -pose.Spread))
                .AddRotation(ElbowL, time, new Vector3(pose.ElbowL, 0, 0))
                .AddRotation(ElbowR, time, new Vector3(pose.ElbowR, 0, 0))
                .AddRotation(HipL, time, new Vector3(pose.LegL, 0, 0))
                .AddRotation(HipR, time, new Vector3(pose.LegR, 0, 0))
                .AddRotation(KneeL, time, new Vector3(pose.KneeL, 0, 0))
                .AddRotation(KneeR, time, new Vector3(pose.KneeR, 0, 0));
        }
        return clip;
    }

    /// <summary>Where every joint is at one moment: the hips' place and turn, and each joint's bend in degrees.</summary>
    private sealed record Pose
    {
        /// <summary>
        /// Defaults to zero, which would sink the hips to the feet, so poses are copied from Stand
        /// or from one another.
        /// </summary>
        public Vector3 HipsAt { get; init; }

        /// <summary>
        /// X pitches the whole body, negative onto its back and positive onto its face; Z rolls it
        /// sideways.
        /// </summary>
        public Vector3 Hips { get; init; }

        public float Spine { get; init; }

        public Vector3 Neck { get; init; }

        public float ArmL { get; init; }

        public float ArmR { get; init; }

        /// <summary>How far both arms are held out to the sides.</summary>
        public float Spread { get; init; } = 6;

        /// <summary>
        /// Negative values bring the forearm forward, the opposite sign to the knees.
        /// </summary>
        public float ElbowL { get; init; }

        public float ElbowR { get; init; }

        public float LegL { get; init; }

        public float LegR { get; init; }

        public float KneeL { get; init; }

        public float KneeR { get; init; }
    }
}
