using IronWake.Engine.Objects;

namespace IronWake.Game.Flow;

/// <summary>A group of zombies of one kind in a wave.</summary>
[Serializable]
public sealed class WJ_WaveUnit
{
    /// <summary>The zombie template.</summary>
    public SceneObject? enemy;

    /// <summary>The group's display name; the tally counts by it.</summary>
    public string name = "Enemy";

    /// <summary>How many zombies of the group are spawned.</summary>
    public int amount;

    /// <summary>Not read: a kill's points come from the zombie itself.</summary>
    public int points = 10;
}
