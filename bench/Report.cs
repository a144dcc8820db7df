using System.Globalization;

namespace IronWake.Bench;

/// <summary>Prints figures as "name TAB value TAB unit", one per line, so runs can be compared by a script.</summary>
internal static class Report
{
    public static void Line(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}\t{value:0.###}\t{unit}"));
}
