namespace IronWake.Game.Flow;

/// <summary>How many zombies of one group name are still alive in the running wave.</summary>
[Serializable]
public sealed class WJ_EnemyData
{
    /// <summary>The group name.</summary>
    public string? enemyName;

    /// <summary>How many of them are alive.</summary>
    public int enemyAmount;
}
