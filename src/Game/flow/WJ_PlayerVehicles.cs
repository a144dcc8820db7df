using System.Globalization;
using IronWake.Engine.Resources;
using IronWake.Engine.Storage;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Flow;

/// <summary>The vehicle catalogue, loaded once from the asset "WJ_PlayerVehicles".</summary>
public sealed class WJ_PlayerVehicles : Asset
{
    /// <summary>The preference holding the catalogue index of the chosen vehicle.</summary>
    internal const string SelectedVehicleKey = "SelectedPlayerVehicleIndex";

    /// <summary>The cached asset.</summary>
    public static WJ_PlayerVehicles? instance;

    /// <summary>The vehicles in showroom order.</summary>
    public SelectablePlayerVehicles[] playerVehicles = [];

    /// <summary>The catalogue; loaded on first use and again after a failed load.</summary>
    public static WJ_PlayerVehicles? Instance => instance ??= Resources.Load<WJ_PlayerVehicles>(nameof(WJ_PlayerVehicles));

    /// <summary>
    /// The index of the vehicle the waves are played with: the stored choice while it is in the catalogue and owned,
    /// else 0, with <paramref name="passedOver"/> saying why the choice was not taken (null when it was).
    /// </summary>
    internal int DrivenIndex(out string? passedOver)
    {
        int stored = PreferenceStore.GetInt(SelectedVehicleKey);
        string index = stored.ToString(CultureInfo.InvariantCulture);
        passedOver = stored < 0 || stored >= playerVehicles.Length
            ? "Stored vehicle " + index + " is not in the catalogue of " + playerVehicles.Length.ToString(CultureInfo.InvariantCulture)
            : playerVehicles[stored].IsOwned ? null
            : "Stored vehicle " + index + " is not owned";
        return passedOver is null ? stored : 0;
    }

    /// <summary>A vehicle of the catalogue.</summary>
    [Serializable]
    public sealed class SelectablePlayerVehicles
    {
        /// <summary>The vehicle template's player behaviour.</summary>
        public WJ_PlayerManager? vehicle;

        /// <summary>The price in coins; 0 or less is free.</summary>
        public int price;

        /// <summary>Owned without buying.</summary>
        public bool unlocked;

        /// <summary>The preference marking the vehicle bought: its template's name followed by "Owned".</summary>
        internal string OwnedKey => (vehicle?.SceneObject.Name ?? "") + "Owned";

        /// <summary>Whether the player may drive it: bought, free or unlocked.</summary>
        internal bool IsOwned => price <= 0 || unlocked || PreferenceStore.GetInt(OwnedKey) == 1;
    }
}
