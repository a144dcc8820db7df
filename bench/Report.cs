using System.Globalization;

namespace IronWake.Bench;

/// <summary>Prints figures as "name TAB value TAB unit", one per line, so runs can be compared by a script.</summary>
internal static class Report
{
    /// <summary>Where the figures go; the program's standard output, kept free of the game's own lines.</summary>
    public static TextWriter Output { get; set; } = Console.Out;

    public static void Line(string name, double value, string unit)
    {
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}\t{value:0.###}\t{unit}"));
        Output.Flush();
    }
}
