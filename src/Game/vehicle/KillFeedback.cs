using System.Globalization;
using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Waves;

namespace IronWake.Game.Vehicle;

/// <summary>
/// Makes every kill felt while the car is in play: a crunch at the body, a spray of blood and a short kick for the
/// camera; kills that follow one another within a second chain into a multi-kill, shown as "x2", "x3"… in a popup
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

    /// <summary>The popup of a multi-kill; its label gets "x" and the chain's length.</summary>
    public SceneObject? multiKillPopup;

    /// <summary>A kill was felt: the camera's kick, 0 to 1.</summary>
    public static event Action<float>? Kicked;

    /// <summary>Forgets every listener, for a new run.</summary>
    internal static void Reset() => Kicked = null;

    [NonSerialized]
    private int chain;

    [NonSerialized]
    private float lastKill = float.NegativeInfinity;

    /// <summary>How many kills the running chain holds (1 for a lone kill).</summary>
    internal int Chain => chain;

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
        if (crunch is not null)
        {
            float volume = MathF.Min(0.6f + (0.1f * chain), 1);
            var source = VehicleSceneManager.NewAudioSource(enemy.SceneObject, "Kill Crunch", 8, 90, volume, crunch, false, false, true);
            // Deeper down the chain.
            source.Pitch = MathF.Max(1.05f - (0.05f * chain), 0.8f);
            source.Play();
        }
        Kicked?.Invoke(MathF.Min(kick + (kickPerLink * (chain - 1)), 0.7f));
        if (chain >= 2 && multiKillPopup is not null)
        {
            var popup = SceneObject.Instantiate(multiKillPopup, at + new Vector3(0, 0.6f, 0), Quaternion.Identity);
            if (popup.GetComponentInChildren<Text>() is { } label)
            {
                label.Content = "x" + chain.ToString(CultureInfo.InvariantCulture);
                label.FontSize *= 1 + (0.15f * MathF.Min(chain - 2, 4));
            }
        }
    }
}
