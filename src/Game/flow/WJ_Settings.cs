using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Game.Menu;

namespace IronWake.Game.Flow;

/// <summary>Global settings, loaded once from the asset "WJ_Settings".</summary>
public sealed class WJ_Settings : Asset
{
    /// <summary>The cached asset.</summary>
    public static WJ_Settings? instance;

    /// <summary>The time scale of normal play.</summary>
    public float timeScale = 1.0f;

    /// <summary>Spawned at the vehicle when it is destroyed.</summary>
    public SceneObject? explosion;

    /// <summary>The floating points popup.</summary>
    public SceneObject? pointsCanvas;

    /// <summary>A zombie's health bar.</summary>
    public SceneObject? hpCanvas;

    /// <summary>The tag of the player's vehicle.</summary>
    public string playerTag = "Player";

    /// <summary>The layer of every zombie.</summary>
    public string enemyLayer = "Enemy";

    /// <summary>The layer of the vehicle's wheels.</summary>
    public string wheelColliderLayer = "WheelCollider";

    /// <summary>The layer of mounted weapons.</summary>
    public string weaponLayer = "Weapon";

    /// <summary>The three quality levels the options switch between.</summary>
    public WJ_Options.QualityOptions? mobileQualityOptions;

    /// <summary>A second preset; nothing reads it.</summary>
    public WJ_Options.QualityOptions? qualityOptions;

    /// <summary>The settings; loaded on first use and again after a failed load.</summary>
    public static WJ_Settings? Instance => instance ??= Resources.Load<WJ_Settings>(nameof(WJ_Settings));
}
