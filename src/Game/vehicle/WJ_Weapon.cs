using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Waves;

namespace IronWake.Game.Vehicle;

/// <summary>
/// A weapon bolted onto the vehicle. A zombie inside its trigger is hit at once and then at most once a second;
/// a zombie that collides with it is hit at once. Every hit wears the weapon kind down through the loadout.
/// Its sparks fly only while the vehicle does more than 20 km/h.
/// </summary>
public sealed class WJ_Weapon : Behaviour
{
    /// <summary>Hits count from this speed up, in kilometres per hour, when the weapon only works on the move.</summary>
    private const float AttackSpeed = 10f;

    /// <summary>Sparks fly above this speed, in kilometres per hour.</summary>
    private const float SparkSpeed = 20f;

    /// <summary>Seconds between timed hits.</summary>
    private const float HitInterval = 1f;

    [NonSerialized]
    private WJ_PlayerManager? player;

    [NonSerialized]
    private WJ_Weapons? weapons;

    /// <summary>The store key of the weapon kind: vehicle object name + "_" + weapon name.</summary>
    internal string? weaponName;

    /// <summary>The kind's wear limit, as the loadout set it.</summary>
    internal float hp = 100;

    /// <summary>Each hit adds 10 / durability wear to the kind.</summary>
    internal float durability = 100;

    /// <summary>Damage dealt to a zombie per hit.</summary>
    internal float attack = 10;

    /// <summary>Whether hits count only while the vehicle does 10 km/h or more.</summary>
    internal bool attackOnMove = true;

    [NonSerialized]
    private bool damaging;

    /// <summary>Sparks, emitting only while the vehicle is fast.</summary>
    public ParticleSystem? particles;

    /// <summary>Played at the weapon on every hit; none keeps it silent.</summary>
    public AudioClip? hitSound;

    protected override void OnStart()
    {
        player = SceneObject.GetComponentInParent<WJ_PlayerManager>();
        weapons = SceneObject.GetComponentInParent<WJ_Weapons>();
        int layer = Layers.IndexOf(WJ_Settings.Instance?.weaponLayer ?? "");
        if (layer < 0)
        {
            return;
        }
        SceneObject.Layer = layer;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.Layer = layer;
        }
    }

    protected override void OnFrame()
    {
        if (player is not null && particles is not null)
        {
            particles.Emitting = player.speed > SparkSpeed;
        }
    }

    // A hidden copy's routine is stopped mid-wait; it comes back ready to hit.
    protected override void OnDeactivate() => damaging = false;

    // The engine reports the first step of an overlap as an entry, later ones as stays: both count as being inside.
    protected override void OnTriggerEnter(Collider other) => WhileInside(other);

    protected override void OnTriggerStay(Collider other) => WhileInside(other);

    protected override void OnCollision(Collision collision)
    {
        var enemy = EnemyOf(collision.Collider);
        if (enemy is null || !Armed)
        {
            return;
        }
        DamageInstant(enemy);
    }

    private void WhileInside(Collider other)
    {
        var enemy = EnemyOf(other);
        if (enemy is null || !Armed || damaging)
        {
            return;
        }
        StartRoutine(Damage(enemy));
    }

    private bool Armed => !attackOnMove || (player?.speed ?? 0) >= AttackSpeed;

    private static WJ_Enemy? EnemyOf(Collider other) => other.SceneObject.GetComponentInParent<WJ_Enemy>();

    private IEnumerator<Wait> Damage(WJ_Enemy enemy)
    {
        damaging = true;
        Hit(enemy);
        yield return Wait.ForSeconds(HitInterval);
        damaging = false;
    }

    private void DamageInstant(WJ_Enemy enemy)
    {
        damaging = true;
        Hit(enemy);
        damaging = false;
    }

    // The wear counts even when the zombie is already dead.
    private void Hit(WJ_Enemy enemy)
    {
        enemy.Damage(attack);
        weapons?.Damage(this, 10 / durability);
        if (hitSound is not null && SceneObject.ActiveInHierarchy)
        {
            VehicleSceneManager.NewAudioSource(SceneObject, hitSound.Name, 4, 60, 0.8f, hitSound, false, true, true);
        }
    }
}
