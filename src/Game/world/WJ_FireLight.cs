using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;

namespace IronWake.Game.World;

/// <summary>Makes the light of a fire flicker and dance a little above its object's parent, until it is put out.</summary>
public sealed class WJ_FireLight : Behaviour
{
    [NonSerialized]
    private float m_Rnd;

    [NonSerialized]
    private bool m_Burning = true;

    [NonSerialized]
    private Light? m_Light;

    protected override void OnStart()
    {
        // Each fire reads its own stretch of the noise, so neighbouring fires do not flicker in step.
        m_Rnd = 100 * GameRandom.Value;
        m_Light = GetComponent<Light>();
    }

    protected override void OnFrame()
    {
        if (!m_Burning)
        {
            return;
        }
        float t = GameTime.Time;
        if (m_Light is not null)
        {
            m_Light.Intensity = 2 * PerlinNoise.Sample(m_Rnd + t, m_Rnd + 1 + t);
        }
        var offset = new Vector3(
            PerlinNoise.Sample(m_Rnd + (2 * t), m_Rnd + 1 + (2 * t)) - 0.5f,
            PerlinNoise.Sample(m_Rnd + 2 + (2 * t), m_Rnd + 3 + (2 * t)) - 0.5f,
            PerlinNoise.Sample(m_Rnd + 4 + (2 * t), m_Rnd + 5 + (2 * t)) - 0.5f);
        Transform.LocalPosition = Vector3.UnitY + offset;
    }

    /// <summary>Puts the fire's light out for good.</summary>
    public void Extinguish()
    {
        m_Burning = false;
        m_Light ??= GetComponent<Light>();
        if (m_Light is not null)
        {
            m_Light.Enabled = false;
        }
    }
}
