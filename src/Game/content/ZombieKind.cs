using IronWake.Engine.Rendering;

namespace IronWake.Game.Content;

/// <summary>What sets one zombie kind apart: its tuning, its build and colours, and the way it moves.</summary>
internal sealed record ZombieKind
{
    /// <summary>Slow, tough, arms out in front, a dragging shamble.</summary>
    public static readonly ZombieKind Walker = new()
    {
        Name = "Walker",
        GroupName = "walker",
        Health = 60,
        MoveSpeed = 1.4f,
        RotateSpeed = 90,
        AttackDamage = 2.5f,
        AttackDistance = 3.5f,
        AttackRate = 1.4f,
        Points = 10,
        Mass = 55,
        Skin = new Color(0.42f, 0.52f, 0.38f),
        Shirt = new Color(0.36f, 0.27f, 0.2f),
        Trousers = new Color(0.18f, 0.2f, 0.3f),
        Eyes = new Color(1f, 0.85f, 0.3f),
        Cycle = 1.4f,
        Stride = 22,
        Knee = 35,
        Bob = 0.03f,
        Sway = 6,
        Lean = 12,
        ArmRaise = -80,
        ArmSwing = 8,
        HeadLoll = 16,
    };

    /// <summary>Fast and frail: long thin limbs, flailing arms, a sprint.</summary>
    public static readonly ZombieKind Runner = new()
    {
        Name = "Runner",
        GroupName = "runner",
        Health = 45,
        MoveSpeed = 5,
        RotateSpeed = 220,
        AttackDamage = 1.5f,
        AttackDistance = 3.5f,
        AttackRate = 1.3f,
        Points = 15,
        Mass = 45,
        HipHeight = 1.0f,
        ThighLength = 0.48f,
        ShinLength = 0.48f,
        TorsoWidth = 0.34f,
        TorsoDepth = 0.2f,
        LimbWidth = 0.09f,
        ArmLength = 0.66f,
        HeadSize = 0.24f,
        Radius = 0.3f,
        Height = 1.95f,
        Skin = new Color(0.72f, 0.72f, 0.6f),
        Shirt = new Color(0.62f, 0.1f, 0.1f),
        Trousers = new Color(0.35f, 0.35f, 0.35f),
        Eyes = new Color(1f, 0.15f, 0.1f),
        Cycle = 0.55f,
        Stride = 42,
        Knee = 80,
        Bob = 0.06f,
        Sway = 3,
        Lean = 24,
        ArmRaise = -50,
        ArmSwing = 45,
        HeadLoll = 5,
    };

    /// <summary>Bloated, hunched, glowing boils; stands off and spits venom from afar.</summary>
    public static readonly ZombieKind Spitter = new()
    {
        Name = "Spitter",
        GroupName = "spitters",
        Health = 70,
        MoveSpeed = 1.8f,
        RotateSpeed = 80,
        AttackDamage = 3,
        AttackDistance = 14,
        AttackRate = 2.5f,
        Points = 20,
        Spits = true,
        Mass = 70,
        HipHeight = 0.82f,
        ThighLength = 0.4f,
        ShinLength = 0.38f,
        TorsoWidth = 0.6f,
        TorsoHeight = 0.6f,
        TorsoDepth = 0.48f,
        LimbWidth = 0.14f,
        ArmLength = 0.56f,
        HeadSize = 0.3f,
        Radius = 0.45f,
        Height = 1.8f,
        Skin = new Color(0.55f, 0.64f, 0.22f),
        Shirt = new Color(0.35f, 0.22f, 0.4f),
        Trousers = new Color(0.25f, 0.2f, 0.15f),
        Eyes = new Color(0.5f, 1f, 0.2f),
        Boils = true,
        Cycle = 1.1f,
        Stride = 18,
        Knee = 30,
        Bob = 0.04f,
        Sway = 9,
        Lean = 22,
        ArmRaise = -15,
        ArmSwing = 15,
        HeadLoll = 8,
    };

    /// <summary>The template object's name.</summary>
    public required string Name { get; init; }

    /// <summary>The wave's group name and the zombie's <c>enemyName</c>.</summary>
    public required string GroupName { get; init; }

    public float Health { get; init; }

    /// <summary>Metres per second.</summary>
    public float MoveSpeed { get; init; }

    /// <summary>Degrees per second.</summary>
    public float RotateSpeed { get; init; }

    public float AttackDamage { get; init; }

    /// <summary>Metres from the zombie's feet to the car's centre.</summary>
    public float AttackDistance { get; init; }

    /// <summary>Seconds of one attack cycle; also the length of the attack animation.</summary>
    public float AttackRate { get; init; }

    public int Points { get; init; }

    /// <summary>Spits projectiles instead of striking.</summary>
    public bool Spits { get; init; }

    /// <summary>Kilograms.</summary>
    public float Mass { get; init; }

    /// <summary>Height of the hip joints above the feet: thigh, shin and sole.</summary>
    public float HipHeight { get; init; } = 0.95f;

    public float ThighLength { get; init; } = 0.45f;

    public float ShinLength { get; init; } = 0.45f;

    public float TorsoWidth { get; init; } = 0.42f;

    public float TorsoHeight { get; init; } = 0.55f;

    public float TorsoDepth { get; init; } = 0.26f;

    public float LimbWidth { get; init; } = 0.12f;

    /// <summary>Shoulder to fingertips.</summary>
    public float ArmLength { get; init; } = 0.62f;

    public float HeadSize { get; init; } = 0.27f;

    /// <summary>Radius of the body's capsule, metres.</summary>
    public float Radius { get; init; } = 0.35f;

    /// <summary>Height of the body's capsule, metres.</summary>
    public float Height { get; init; } = 1.9f;

    public Color Skin { get; init; }

    public Color Shirt { get; init; }

    public Color Trousers { get; init; }

    /// <summary>The eyes glow in this colour.</summary>
    public Color Eyes { get; init; }

    /// <summary>Glowing boils on the chest and back.</summary>
    public bool Boils { get; init; }

    /// <summary>Seconds of one walking stride (both legs).</summary>
    public float Cycle { get; init; }

    /// <summary>Degrees each leg swings forward and back.</summary>
    public float Stride { get; init; }

    /// <summary>Deepest knee bend while walking, degrees.</summary>
    public float Knee { get; init; }

    /// <summary>How far the hips dip at each step, metres.</summary>
    public float Bob { get; init; }

    /// <summary>Side-to-side roll of the hips, degrees.</summary>
    public float Sway { get; init; }

    /// <summary>Forward hunch of the spine, degrees.</summary>
    public float Lean { get; init; }

    /// <summary>Arm angle while walking: 0 hanging, −90 straight out in front.</summary>
    public float ArmRaise { get; init; }

    /// <summary>Degrees the arms swing about <see cref="ArmRaise"/>.</summary>
    public float ArmSwing { get; init; }

    /// <summary>Sideways tilt of the head, degrees.</summary>
    public float HeadLoll { get; init; }
}
