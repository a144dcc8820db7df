namespace IronWake.Game.World;

/// <summary>One line of a props manager's list: a prop template and how many copies of it to place.</summary>
[Serializable]
public sealed class WJ_PropData
{
    /// <summary>The template to copy.</summary>
    public WJ_Prop? prop;

    /// <summary>How many copies to place; 0 or less places none.</summary>
    public int amount = 1;
}
