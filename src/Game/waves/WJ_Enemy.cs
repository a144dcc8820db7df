using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Waves;

/// <summary>
/// A zombie: finds the player's vehicle, turns toward it, walks at it, strikes (or spits) in timed cycles within reach,
/// reels when hurt, and dies when its health is gone. Each change of activity is announced to its animator by a named message.
/// </summary>
public sealed class WJ_Enemy : Behaviour
{
    /// <summary>Vehicles slower than this, in kilometres per hour, bump a zombie without hurting it.</summary>
    private const float RunOverSpeed = 20f;

    /// <summary>Turns smaller than this, in degrees, are not worth making.</summary>
    private const float TurnDeadZone = 2f;

    /// <summary>Seconds a zombie takes to get back on its feet after it starts standing up.</summary>
    private const float StandUpSeconds = 3f;

    /// <summary>Seconds a dead zombie lies on the ground before it is removed.</summary>
    private const float CorpseSeconds = 5f;

    /// <summary>Metres from the middle of the arena, along either ground axis, past which a zombie is out of the world.</summary>
    private const float WorldReach = 1000f;

    /// <summary>Height in metres below which a zombie has fallen through the floor.</summary>
    private const float LowestY = -50f;

    [NonSerialized]
    private WJ_PlayerManager? playerVehicle;

    [NonSerialized]
    private RigidBody? rigid;

    /// <summary>The group name the wave manager tallies and counts kills by.</summary>
    public string enemyName = "Enemy";

    private bool canMove = true;
    private bool canRotate = true;
    private bool canAttack;

    /// <summary>True for the ranged kind: an attack throws <see cref="throwObject"/> instead of striking.</summary>
    public bool canThrowObjects;

    /// <summary>What a ranged attack throws.</summary>
    public WJ_ThrowedObject? throwObject;

    /// <summary>Where, and facing which way, the projectile leaves the zombie.</summary>
    public Transform? throwLocation;

    /// <summary>Health.</summary>
    public float hp = 100;

    /// <summary>Damage of one attack before randomising.</summary>
    public float attackDamage = 10;

    /// <summary>Reach: the largest distance to the vehicle, in metres, at which the zombie attacks.</summary>
    public float attackDistance = 3;

    /// <summary>Seconds of one attack cycle; the blow lands halfway.</summary>
    public float attackRate = 1;

    /// <summary>Lower bound of the random damage factor; the upper bound is 1.</summary>
    public float randomizeAttackDamage = 0.8f;

    /// <summary>Seconds the zombie stays down after a hit before it stands up.</summary>
    public float standUpRate = 3;

    private bool died;
    private bool oldCanMove;
    private float distance;

    /// <summary>Walking speed in metres per second.</summary>
    public float moveSpeed = 3;

    /// <summary>Turning speed in degrees per second.</summary>
    public float rotateSpeed = 100;

    /// <summary>Points a kill is worth, to the vehicle's score and to the wave's.</summary>
    public int points = 10;

    private bool onAttackNow;
    private bool onHitNow;

    /// <summary>Sounds of an attack; one is drawn at random each time.</summary>
    public AudioClip[] attackSounds = [];

    /// <summary>Sounds of being hurt.</summary>
    public AudioClip[] hitSounds = [];

    /// <summary>Sounds of dying.</summary>
    public AudioClip[] dieSounds = [];

    /// <summary>Blood, emitting only while the zombie reels from a hit.</summary>
    public ParticleSystem? bloodParticles;

    /// <summary>Receiver of the activity messages: every behaviour on this component's object.</summary>
    public Component? sendMessageComponent;

    /// <summary>Message sent at the start of each attack.</summary>
    public string sendMessageAttacking = "AttackingMethod";

    /// <summary>Message sent when walking resumes.</summary>
    public string sendMessageWalking = "WalkingMethod";

    /// <summary>Message sent at death.</summary>
    public string sendMessageDying = "DyingMethod";

    /// <summary>Message sent when a hit reaction starts.</summary>
    public string sendMessageOnHit = "OnHitMethod";

    /// <summary>Message sent when the zombie starts to stand up.</summary>
    public string sendMessageOnStandingUp = "OnStandingUpMethod";

    /// <summary>Whether the zombie gets a floating health bar.</summary>
    public bool showHPSlider = true;

    [NonSerialized]
    private Slider? hpSlider;

    /// <summary>A random attack sound, or none when there are none.</summary>
    public AudioClip? attackSound => Pick(attackSounds);

    /// <summary>A random hit sound, or none when there are none.</summary>
    public AudioClip? hitSound => Pick(hitSounds);

    /// <summary>A random death sound, or none when there are none.</summary>
    public AudioClip? dieSound => Pick(dieSounds);

    protected override void OnCreate()
    {
        rigid = GetComponent<RigidBody>();
        if (rigid is not null)
        {
            // Only Rotate turns a zombie; contacts never tip it over.
            rigid.FreezeRotation = true;
        }
        var settings = WJ_Settings.Instance;
        int layer = Layers.IndexOf(settings?.enemyLayer ?? "");
        if (layer >= 0)
        {
            SceneObject.Layer = layer;
        }
        if (showHPSlider && settings?.hpCanvas is { } hpCanvas)
        {
            var bar = SceneObject.Instantiate(hpCanvas, Transform.Position, Transform.Rotation, Transform);
            hpSlider = bar.GetComponentInChildren<Slider>();
            if (hpSlider is not null)
            {
                hpSlider.MaxValue = hp;
                hpSlider.Value = hp;
            }
        }
        if (bloodParticles is not null)
        {
            bloodParticles.Emitting = false;
        }
    }

    protected override void OnFrame()
    {
        if (died)
        {
            return;
        }
        // Flung out of the arena or through its floor, a zombie could never come back, and its wave never end.
        if (IsOutOfWorld(Transform.Position))
        {
            Die();
            return;
        }
        var vehicle = WJ_GamePlayManager.Instance?.playerVehicle;
        if (playerVehicle is not { IsAlive: true })
        {
            if (vehicle is { IsAlive: true })
            {
                playerVehicle = vehicle;
            }
            return;
        }
        distance = Vector3.Distance(Transform.Position, (vehicle ?? playerVehicle).Transform.Position);
        canAttack = distance <= attackDistance && !onHitNow;
        canMove = !(onAttackNow || onHitNow);
        if (canMove && !oldCanMove)
        {
            Announce(sendMessageWalking);
        }
        oldCanMove = canMove;
        if (canMove)
        {
            Move();
        }
        if (canRotate)
        {
            Rotate();
        }
        if (canAttack && !onAttackNow)
        {
            StartRoutine(OnAttack());
        }
    }

    /// <summary>Hurts the zombie: a popup shows the amount, the health bar follows, a reaction starts if none runs, and no health left kills it.</summary>
    public void Damage(float amount)
    {
        if (died)
        {
            return;
        }
        hp -= amount;
        if (WJ_Settings.Instance?.pointsCanvas is { } pointsCanvas)
        {
            var popup = SceneObject.Instantiate(pointsCanvas, Transform.Position, Quaternion.Identity);
            popup.SendMessage("Display", amount, requireReceiver: true);
        }
        if (showHPSlider && hpSlider is not null)
        {
            hpSlider.Value = hp;
        }
        if (!onHitNow)
        {
            StartRoutine(OnHit());
        }
        if (hp <= 0)
        {
            Die();
        }
    }

    protected override void OnCollision(Collision collision)
    {
        if (died)
        {
            return;
        }
        var vehicle = collision.SceneObject.GetComponentInParent<WJ_PlayerManager>();
        if (vehicle is null || vehicle.speed < RunOverSpeed)
        {
            return;
        }
        Damage(vehicle.damage * vehicle.speed / 50);
    }

    private static bool IsOutOfWorld(Vector3 position) =>
        !(position.Y > LowestY && MathF.Abs(position.X) < WorldReach && MathF.Abs(position.Z) < WorldReach);

    private void Move() => Transform.Translate(Vector3.UnitZ * (moveSpeed * GameTime.DeltaTime), Space.Self);

    private void Rotate()
    {
        var toTarget = playerVehicle!.Transform.Position - Transform.Position;
        var forward = Transform.Forward;
        if (Rotations.AngleBetween(forward, toTarget) <= TurnDeadZone)
        {
            return;
        }
        float side = Angle(forward, toTarget, Vector3.UnitY);
        if (side == 0)
        {
            return;
        }
        Transform.Rotate(Vector3.UnitY, side * rotateSpeed * GameTime.DeltaTime, Space.Self);
    }

    /// <summary>1 when the target lies on the side a positive turn about <paramref name="up"/> goes to, −1 on the other, 0 straight ahead or behind.</summary>
    private static float Angle(Vector3 forward, Vector3 targetDirection, Vector3 up)
    {
        float side = Vector3.Dot(Vector3.Cross(up, forward), targetDirection);
        return side > 0 ? 1 : side < 0 ? -1 : 0;
    }

    private IEnumerator<Wait> OnAttack()
    {
        Announce(sendMessageAttacking);
        PlaySound(attackSounds);
        onAttackNow = true;
        // One roll per cycle: a projectile carries the same damage a blow would have dealt.
        float damage = attackDamage * GameRandom.Range(randomizeAttackDamage, 1f);
        float elapsed = 0;
        while (elapsed < attackRate * 0.5f)
        {
            elapsed += GameTime.DeltaTime;
            yield return Wait.NextFrame;
        }
        if (canAttack && !onHitNow)
        {
            if (canThrowObjects)
            {
                var from = throwLocation ?? Transform;
                var projectile = SceneObject.Instantiate(throwObject!, from.Position, from.Rotation);
                projectile.damage = damage;
            }
            else if (distance <= attackDistance)
            {
                playerVehicle?.ChangeHP(-damage);
            }
        }
        while (elapsed < attackRate)
        {
            elapsed += GameTime.DeltaTime;
            yield return Wait.NextFrame;
        }
        onAttackNow = false;
    }

    private IEnumerator<Wait> OnHit()
    {
        Announce(sendMessageOnHit);
        PlaySound(hitSounds);
        onHitNow = true;
        canRotate = false;
        SetBleeding(true);
        float elapsed = 0;
        while (elapsed < standUpRate)
        {
            elapsed += GameTime.DeltaTime;
            yield return Wait.NextFrame;
        }
        SetBleeding(false);
        if (died)
        {
            canRotate = true;
            yield break;
        }
        Announce(sendMessageOnStandingUp);
        yield return Wait.ForSeconds(StandUpSeconds);
        onHitNow = false;
        canRotate = true;
    }

    private void Die()
    {
        died = true;
        canMove = false;
        canRotate = false;
        canAttack = false;
        onAttackNow = false;
        onHitNow = false;
        SceneObject.Destroy(SceneObject, CorpseSeconds);
        Announce(sendMessageDying);
        PlaySound(dieSounds);
        if (playerVehicle is { IsAlive: true })
        {
            playerVehicle.ChangeScore(points);
        }
        WJ_WaveManager.Instance?.EnemyKiled(this);
    }

    private void Announce(string message) => sendMessageComponent?.SceneObject.SendMessage(message, null, requireReceiver: false);

    // Switched off, the particles already out fade away.
    private void SetBleeding(bool on)
    {
        if (bloodParticles is null)
        {
            return;
        }
        bloodParticles.Emitting = on;
        if (on)
        {
            bloodParticles.Play();
        }
    }

    // A template left without sounds stays silent rather than failing.
    private void PlaySound(AudioClip[] clips)
    {
        var name = Pick(clips);
        var clip = Pick(clips);
        if (name is null || clip is null)
        {
            return;
        }
        VehicleSceneManager.NewAudioSource(SceneObject, name.Name, 10, 100, 0.5f, clip, false, true, true);
    }

    private static AudioClip? Pick(AudioClip[] clips) => clips.Length == 0 ? null : clips[GameRandom.Range(0, clips.Length)];
}
