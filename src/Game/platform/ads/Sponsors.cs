using IronWake.Engine.Rendering;

namespace IronWake.Game.Platform.Ads;

/// <summary>The sponsors of the garage and the arenas, and the switch that turns every ad off.</summary>
public static class Sponsors
{
    /// <summary>Whether any ad service shows anything; false when the game runs with --no-ads.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Every sponsor, shown in turn.</summary>
    public static IReadOnlyList<Sponsor> All { get; } =
    [
        new("RIVET & SONS", "Armour plate since the first outbreak", "ريفت وأبناؤه", "صفائح الدروع منذ أول وباء", Color.FromHex("#8c2f1b"), Color.FromHex("#f2b134")),
        new("BLACKGATE TYRES", "Grip on blood, oil and gravel", "إطارات بلاك غيت", "ثبات على الدم والزيت والحصى", Color.FromHex("#1f2a36"), Color.FromHex("#5ec2e8")),
        new("CINDER COLA", "Ice cold. Still sealed. Still safe.", "سندر كولا", "باردة كالثلج. مختومة. آمنة.", Color.FromHex("#6b1030"), Color.FromHex("#ff5d73")),
        new("HARROW FUEL", "Every last litre, delivered under escort", "وقود هارو", "كل لتر يصلك في حراسة مسلحة", Color.FromHex("#24452b"), Color.FromHex("#b8e04a")),
        new("LANTERN FLOODLIGHTS", "See them before they see you", "كشافات لانترن", "انظر إليهم قبل أن يروك", Color.FromHex("#2c2a4a"), Color.FromHex("#ffd95a")),
    ];

    private static int next;

    /// <summary>Ads on, and the first sponsor next, for a new run.</summary>
    internal static void Reset()
    {
        Enabled = true;
        next = 0;
    }

    /// <summary>The next sponsor in turn.</summary>
    public static Sponsor Next()
    {
        var sponsor = All[next % All.Count];
        next++;
        return sponsor;
    }
}
