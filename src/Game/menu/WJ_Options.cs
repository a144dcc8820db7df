namespace IronWake.Game.Menu;

/// <summary>The options panel: quality, master volume and language.</summary>
public sealed class WJ_Options
{
    /// <summary>Three engine quality levels the quality toggles choose between.</summary>
    [Serializable]
    public sealed class QualityOptions
    {
        public string lowName = "Low Name";
        public int lowIndex;
        public string medName = "Medium Name";
        public int medIndex = 1;
        public string highName = "High Name";
        public int highIndex = 2;
    }
}
