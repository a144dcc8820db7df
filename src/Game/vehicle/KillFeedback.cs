using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Game.Hud;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Waves;

namespace IronWake.Game.Vehicle;

/// <summary>
/// Makes every kill felt while the car is in play: a crunch, a spray of blood and a short kick for the
/// camera; kills that follow one another within a second chain into a multi-kill, counted "x2", "x3"… in a popup
/// that grows with the chain, and each link kicks and crunches harder. Game time is never slowed.
/// </summary>
public sealed class KillFeedback : Behaviour
{
    /// <summary>Seconds within which the next kill joins the chain.</summary>
    internal const float ChainSeconds = 1;

    /// <summary>The camera's kick of a single kill, 0 to 1 of its full shake.</summary>
    public float kick = 0.22f;

    /// <summary>How much more each further kill of a chain kicks.</summary>
    public float kickPerLink = 0.08f;

    /// <summary>Blood particles thrown out at a kill.</summary>
    public int blood = 30;

    /// <summary>The crunch of a kill.</summary>
    public AudioClip? crunch;

    /// <summary>The popup of a multi-kill, made at the first and shown again for every chain after.</summary>
    public SceneObject? multiKillPopup;

    /// <summary>A kill was felt: the camera's kick, 0 to 1.</summary>
    public static event Action<float>? Kicked;

    /// <summary>Forgets every listener, for a new run.</summary>
    internal static void Reset() => Kicked = null;

    [NonSerialized]
    private int chain;

    [NonSerialized]
    private ChainPopup? chainPopup;

    [NonSerialized]
    private AudioSource? crunchSound;

    [NonSerialized]
    private float lastKill = float.NegativeInfinity;

    /// <summary>How many kills the running chain holds (1 for a lone kill).</summary>
    internal int Chain => chain;

    /// <summary>The source the crunches play on, one over another.</summary>
    internal AudioSource? CrunchSound => crunchSound;

    protected override void OnCreate()
    {
        if (crunch is not null)
        {
            crunchSound = VehicleSceneManager.NewAudioSource(SceneObject, "Kill Crunch", 8, 90, 1, crunch, false, false, false);
        }
    }

    protected override void OnActivate() => WJ_WaveManager.OnEnemyKilled += WJ_WaveManager_OnEnemyKilled;

    protected override void OnDeactivate() => WJ_WaveManager.OnEnemyKilled -= WJ_WaveManager_OnEnemyKilled;

    private void WJ_WaveManager_OnEnemyKilled(WJ_Enemy enemy)
    {
        float now = GameTime.Time;
        chain = now - lastKill <= ChainSeconds ? chain + 1 : 1;
        lastKill = now;
        var at = enemy.Transform.Position;
        if (enemy.bloodParticles is { } spray)
        {
            // Thicker and faster than the bleeding of a hit: the body is done with that.
            spray.Size *= 1.8f;
            spray.Speed *= 1.6f;
            spray.Burst(blood + (10 * (chain - 1)));
        }
        if (crunchSound is { IsAlive: true })
        {
            // Deeper and louder down the chain.
            crunchSound.Pitch = MathF.Max(1.05f - (0.05f * chain), 0.8f);
            crunchSound.PlayOneShot(crunch, MathF.Min(0.6f + (0.1f * chain), 1));
        }
        Kicked?.Invoke(MathF.Min(kick + (kickPerLink * (chain - 1)), 0.7f));
        if (chain >= 2 && multiKillPopup is not null)
        {
            // One popup for the whole chain, counted up where the latest body fell.
            if (chainPopup is not { IsAlive: true })
            {
                chainPopup = SceneObject.Instantiate(multiKillPopup, at, Quaternion.Identity).GetComponent<ChainPopup>();
            }
            chainPopup?.Show(chain, at + new Vector3(0, 0.6f, 0));
        }
    }
}
