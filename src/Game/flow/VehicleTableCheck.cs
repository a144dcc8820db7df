using IronWake.Engine.Resources;

namespace IronWake.Game.Flow;

/// <summary>
/// Checks a vehicle catalogue read from its file: a record without a vehicle that exists is left out with a warning
/// naming the file and the record, a catalogue past its maximum is cut, and one left with no vehicle is refused.
/// </summary>
internal static class VehicleTableCheck
{
    public const int MaxVehicles = 100;

    public static void Run(WJ_PlayerVehicles table, AssetCheck check)
    {
        var vehicles = new List<WJ_PlayerVehicles.SelectablePlayerVehicles>();
        var records = table.playerVehicles ?? [];
        for (int i = 0; i < records.Length; i++)
        {
            string where = $"vehicle {i + 1}";
            if (vehicles.Count == MaxVehicles)
            {
                check.Mended($"{where} and the {records.Length - i - 1} after it are left out: at most {MaxVehicles} vehicles are shown");
                break;
            }
            if (records[i] is not { } entry)
            {
                check.Mended($"{where} is empty (null); it is left out");
            }
            else if (entry.vehicle is null)
            {
                check.Mended($"{where}, \"vehicle\": no vehicle template; it is left out");
            }
            else
            {
                vehicles.Add(entry);
            }
        }
        table.playerVehicles = [.. vehicles];
        if (vehicles.Count == 0)
        {
            check.Refuse("it holds no vehicle that can be driven");
        }
    }
}
