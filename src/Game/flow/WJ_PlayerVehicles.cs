using IronWake.Engine.Resources;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Flow;

/// <summary>The vehicle catalogue, loaded once from the asset "WJ_PlayerVehicles".</summary>
public sealed class WJ_PlayerVehicles : Asset
{
    /// <summary>The cached asset.</summary>
    public static WJ_PlayerVehicles? instance;

    /// <summary>The vehicles in showroom order.</summary>
    public SelectablePlayerVehicles[] playerVehicles = [];

    /// <summary>The catalogue; loaded on first use and again after a failed load.</summary>
    public static WJ_PlayerVehicles? Instance => instance ??= Resources.Load<WJ_PlayerVehicles>(nameof(WJ_PlayerVehicles));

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
    }
}
