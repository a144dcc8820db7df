using IronWake.Engine.Objects;
using IronWake.Engine.Storage;
using IronWake.Engine.UI;

namespace IronWake.Game.Menu;

/// <summary>Names the vehicle on show and marks it when it is the one the waves are played with.</summary>
public sealed class ShowroomBadge : Behaviour
{
    private const string SelectedVehicleKey = "SelectedPlayerVehicleIndex";

    /// <summary>The showroom whose vehicle is named.</summary>
    public WJ_MainMenuManager? manager;

    /// <summary>The label taking the vehicle's name.</summary>
    public Text? vehicleName;

    /// <summary>Shown while the vehicle on show is the chosen one.</summary>
    public SceneObject? inUse;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (manager is null)
        {
            return;
        }
        if (vehicleName is not null)
        {
            vehicleName.Content = manager.PlayerVehicle?.SceneObject.Name ?? "";
        }
        inUse?.SetActive(PreferenceStore.GetInt(SelectedVehicleKey) == manager.selectedPlayerVehicleIndex);
    }
}
