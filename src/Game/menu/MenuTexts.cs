using IronWake.Engine.Timing;

namespace IronWake.Game.Menu;

/// <summary>
/// The menu's fixed Arabic texts, stored shaped and in visual order (read right to left, a text's opening words are
/// at its right end), so they go onto labels as they stand.
/// </summary>
internal static class MenuTexts
{
    /// <summary>The buy button of a vehicle not owned, before its price.</summary>
    public const string BuyVehicle = "ﻞﺑﺎﻘﻣ ﻱﺮﺘﺷﺍ\n";

    /// <summary>Title when the coins do not reach a vehicle's price.</summary>
    public const string VehicleCoinsShortTitle = "ﺩﻮﻘﻨﻟﺍ ﻦﻣ ﻲﻔﻜﻳ ﺎﻣ ﻚﻳﺪﻟ ﺪﺟﻮﻳ ﻻ";

    /// <summary>The description's left part, after the missing amount.</summary>
    public const string VehicleCoinsShortLeft = " !ﺓﺭﺎﻴﺴﻟﺍ ﻩﺬﻫ ﺀﺍﺮﺸﻟ ﺕﻼﻤﻌﻟﺍ ﻦﻣ  ";

    /// <summary>The description's right part, before the missing amount.</summary>
    public const string VehicleCoinsShortRight = " ﻰﻠﻋ ﻝﻮﺼﺤﻟﺍ ﻚﻴﻠﻋ ﺐﺠﻳ  ";

    /// <summary>Title after a vehicle was bought.</summary>
    public const string VehicleBoughtTitle = "ﺓﺪﻳﺪﺟ ﺔﺒﻛﺮﻣ ﺀﺍﺮﺷ ﻢﺗ";

    /// <summary>Description after a vehicle was bought.</summary>
    public const string VehicleBought = "!ﺓﺭﺎﻴﺴﻟﺍ ﻩﺬﻫ ﺖﻳﺮﺘﺷﺍ ﺪﻘﻟ";

    /// <summary>Title when the coins do not reach a weapon's price.</summary>
    public const string WeaponCoinsShortTitle = "ﺢﺠﻨﻳ ﻢﻟ ﺀﺍﺮﺸﻟﺍ";

    /// <summary>The description's left part, after the missing amount.</summary>
    public const string WeaponCoinsShortLeft = " !ﺡﻼﺴﻟﺍ ﺍﺬﻫ ﺀﺍﺮﺸﻟ ﺕﻼﻤﻌﻟﺍ ﻦﻣ ";

    /// <summary>The description's right part, before the missing amount.</summary>
    public const string WeaponCoinsShortRight = " ﻝﻮﺼﺤﻟﺍ ﻚﻴﻠﻋ ";

    /// <summary>The next-wave button, before the wave number.</summary>
    public const string PlayWave = "ﺃﺪﺑﺇ\n ";

    /// <summary>"Wave", after a wave number.</summary>
    public const string Wave = " ﻯﻮﺘﺴﻤﻟﺍ ";

    /// <summary>The names of the first four weapon rows: bumper, nails, saw, wrecking ball.</summary>
    [ProcessLifetime("a table, never written")]
    public static readonly string[] WeaponNames = ["ﺪﺼﻣ", "ﺮﻴﻣﺎﺴﻣ", "ﺭﺎﺸﻨﻣ", "ﺓﺮﻣﺪﻤﻟﺍ ﺓﺮﻜﻟﺍ"];

    /// <summary>The buy texts of the first four rows, after the price.</summary>
    [ProcessLifetime("a table, never written")]
    public static readonly string[] BuySuffixes = [" ﻞﺑﺎﻘﻣ ﺪﺼﻣ ﻱﺮﺘﺷﺍ ", " ﻞﺑﺎﻘﻣ ﺮﻴﻣﺎﺴﻣ ﻱﺮﺘﺷﺍ ", " ﻞﺑﺎﻘﻣ ﺭﺎﺸﻨﻣ ﻱﺮﺘﺷﺍ ", " ﻞﺑﺎﻘﻣ ﺓﺮﻣﺪﻤﻟﺍ ﺓﺮﻜﻟﺍ ﻱﺮﺘﺷﺍ "];

    /// <summary>The repair texts of the first four rows, after the cost.</summary>
    [ProcessLifetime("a table, never written")]
    public static readonly string[] RepairSuffixes = [" ﻞﺑﺎﻘﻣ ﺪﺼﻣ ﺡﻼﺻﺇ ", " ﻞﺑﺎﻘﻣ ﺮﻴﻣﺎﺴﻣ ﺡﻼﺻﺇ ", " ﻞﺑﺎﻘﻣ ﺭﺎﺸﻨﻣ  ﺡﻼﺻﺇ ", " ﻞﺑﺎﻘﻣ ﺓﺮﻣﺪﻤﻟﺍ ﺓﺮﻜﻟﺍ ﺡﻼﺻﺇ "];
}
