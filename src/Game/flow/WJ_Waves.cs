using IronWake.Engine.Audio;
using IronWake.Engine.Resources;

namespace IronWake.Game.Flow;

/// <summary>The wave table, loaded once from the asset "WJ_Waves".</summary>
public sealed class WJ_Waves : Asset
{
    /// <summary>The cached asset.</summary>
    public static WJ_Waves? instance;

    /// <summary>The waves in play order.</summary>
    public Wave[] wave = [];

    /// <summary>The wave table; loaded on first use and again after a failed load.</summary>
    public static WJ_Waves? Instance => instance ??= Resources.Load<WJ_Waves>(nameof(WJ_Waves));

    /// <summary>One wave: its zombie groups, scene, bonus and music.</summary>
    [Serializable]
    public sealed class Wave
    {
        /// <summary>The zombie groups, spawned in order.</summary>
        public WJ_WaveUnit[] waveUnit = [];

        /// <summary>An authoring reference to the wave's scene; nothing reads it.</summary>
        public object? scene;

        /// <summary>The scene to load for this wave.</summary>
        public string? sceneName;

        /// <summary>The completion bonus in coins.</summary>
        public int waveCompletedPoints;

        /// <summary>The music of this wave.</summary>
        public AudioClip? soundtrack;
    }
}
