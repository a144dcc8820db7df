using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Rendering;

/// <summary>
/// Emits camera-facing particles from its object's position in a cone around its forward. Particles live in world space
/// (moving the emitter leaves them behind), age with game time, fall with <see cref="Gravity"/>, and blend size and colour
/// from start to end over their life. Switching emission off (or stopping) lets the particles already out fade away.
/// Rates, bursts and the cap follow <see cref="Quality.ParticleDensity"/>. Works the same without a window.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // Particles draw their own random numbers so that effects never shift the game's seeded sequence.
    private static uint randomState = 0x9E3779B9u;

    // Lists of systems with nothing out, kept for the next to emit: short-lived effects (a projectile's trail, a
    // splash) would otherwise grow a fresh list each time, and a horde's spent blood would each hold one.
    private const int SpareLimit = 128;
    // As lists pass between systems, each holds at least enough for any small effect (a trail, a zombie's blood with
    // the spray of its death, a splash): one sized to the system that made it was too small for the next, which grew it.
    private const int ListRoom = 80;
    [ProcessLifetime("a pool of emptied particle lists")]
    private static readonly Stack<List<Particle>> spareLists = [];
    // Play and Stop gather the systems below here; neither calls out, so one list serves.
    [ProcessLifetime("scratch, filled afresh by every use")]
    private static readonly List<ParticleSystem> found = [];

    [ProcessLifetime("always empty")]
    private static readonly List<Particle> none = [];

    [NonSerialized]
    private List<Particle> particles = none;
    private bool playing;
    private float elapsed;
    private float emitDebt;

    /// <summary>The emission switch: while off, a playing system emits nothing by its rate (bursts still emit).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Whether the emission clock runs (from <see cref="Play"/> until <see cref="Stop"/> or the end of a one-shot duration).</summary>
    public bool IsPlaying => playing;

    /// <summary>Whether it has stopped playing and its last particle has faded.</summary>
    public bool IsFinished => !playing && particles.Count == 0;

    /// <summary>How many particles are out now.</summary>
    public int ParticleCount => particles.Count;

    /// <summary>Particles per second of game time while playing and emitting (before density).</summary>
    public float Rate { get; set; } = 10;

    /// <summary>How long each particle lives, in seconds.</summary>
    public float Lifetime { get; set; } = 1;

    /// <summary>The starting speed, in metres per second.</summary>
    public float Speed { get; set; } = 5;

    /// <summary>The largest angle between a particle's starting direction and the forward, in degrees (180: every direction).</summary>
    public float Spread { get; set; } = 25;

    /// <summary>The starting width, in metres.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>The width at the end of life, in metres.</summary>
    public float EndSize { get; set; } = 0.5f;

    /// <summary>The colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at the end of life (a transparent end fades the particle out).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Acceleration on every particle, in metres per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>How long one cycle of emission lasts, in seconds; 0 emits for ever.</summary>
    public float Duration { get; set; }

    /// <summary>Whether emission starts again at the end of <see cref="Duration"/>; otherwise the system stops there.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Whether it starts playing when its object is first live.</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>The most particles out at once (before density); more are not emitted.</summary>
    public int MaxParticles { get; set; } = 1000;

    internal List<Particle> Particles => particles;

    /// <summary>Starts emitting (from the start of the duration) on this system and every particle system under its object; a playing one carries on.</summary>
    public void Play()
    {
        SceneObject.GetComponentsInChildren(found);
        foreach (var system in found)
        {
            system.Start();
        }
        found.Clear();
    }

    /// <summary>Stops emitting on this system and every particle system under its object; particles out fade away.</summary>
    public void Stop()
    {
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var system in found)
        {
            system.playing = false;
        }
        found.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles at once (scaled by density, at least one), whether playing or not.</summary>
    public void Burst(int count)
    {
        if (count <= 0)
        {
            return;
        }
        Emit(Math.Max(1, (int)MathF.Round(count * Quality.ParticleDensity)));
    }

    /// <summary>Removes every particle out at once.</summary>
    public void Clear() => GiveUpList();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (PlayOnCreate)
        {
            Start();
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => GiveUpList();

    /// <inheritdoc/>
    protected override void OnActivate() => RenderRegistry.ParticleSystems.Add(this);

    /// <inheritdoc/>
    protected override void OnDeactivate() => RenderRegistry.ParticleSystems.Remove(this);

    /// <inheritdoc/>
    protected override void OnFrame() => Advance(GameTime.DeltaTime);

    internal void Advance(float dt)
    {
        Age(dt);
        if (playing)
        {
            KeepPlaying(dt);
        }
        // Nothing out and nothing coming: the list is better used by another system.
        if (particles.Count == 0 && !(playing && Emitting))
        {
            GiveUpList();
        }
    }

    private void KeepPlaying(float dt)
    {
        if (Emitting)
        {
            emitDebt += Math.Max(0, Rate) * Quality.ParticleDensity * dt;
            int due = (int)emitDebt;
            emitDebt -= due;
            Emit(due);
        }
        elapsed += dt;
        if (Duration > 0 && elapsed >= Duration)
        {
            if (Loop)
            {
                elapsed %= Duration;
            }
            else
            {
                playing = false;
            }
        }
    }

    private void GiveUpList()
    {
        if (ReferenceEquals(particles, none))
        {
            return;
        }
        particles.Clear();
        if (spareLists.Count < SpareLimit)
        {
            spareLists.Push(particles);
        }
        particles = none;
    }

    internal static void ResetRandom() => randomState = 0x9E3779B9u;

    private void Start()
    {
        if (playing)
        {
            return;
        }
        playing = true;
        elapsed = 0;
        emitDebt = 0;
    }

    private void Age(float dt)
    {
        var gravity = Gravity;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[^1];
                particles.RemoveAt(particles.Count - 1);
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
    }

    private void Emit(int count)
    {
        int cap = Math.Max(1, (int)MathF.Round(MaxParticles * Quality.ParticleDensity));
        count = Math.Min(count, cap - particles.Count);
        if (count <= 0)
        {
            return;
        }
        if (ReferenceEquals(particles, none))
        {
            particles = spareLists.TryPop(out var spare) ? spare : [];
        }
        int needed = particles.Count + count;
        if (needed > particles.Capacity)
        {
            // Straight to a good size: a list doubling from four leaves four spent arrays behind.
            particles.Capacity = Math.Max(ListRoom, Math.Min(cap, Math.Max(needed, 2 * particles.Capacity)));
        }
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(Spread, 0, 180) * MathF.PI / 180);
        for (int i = 0; i < count; i++)
        {
            // Uniform over the spherical cap around +Z.
            float cosTheta = 1 - (NextFloat() * (1 - cosSpread));
            float sinTheta = MathF.Sqrt(Math.Max(0, 1 - (cosTheta * cosTheta)));
            float phi = NextFloat() * MathF.Tau;
            var local = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * Speed,
                Lifetime = Math.Max(1e-3f, Lifetime),
            });
        }
    }

    private static float NextFloat()
    {
        // xorshift32
        uint x = randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        randomState = x;
        return (x >> 8) / 16777216f;
    }
}
