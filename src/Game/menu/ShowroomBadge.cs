using IronWake.Engine.Objects;
using IronWake.Engine.UI;
using IronWake.Game.Flow;

namespace IronWake.Game.Menu;

/// <summary>
/// Names the vehicle on show, marks it when it is the one the waves are played with, and offers to choose it only once
/// it is owned.
/// </summary>
public sealed class ShowroomBadge : Behaviour
{
    /// <summary>The showroom whose vehicle is named.</summary>
    public WJ_MainMenuManager? manager;

    /// <summary>The label taking the vehicle's name.</summary>
    public Text? vehicleName;

    /// <summary>Shown while the vehicle on show is the one that will be driven.</summary>
    public SceneObject? inUse;

    /// <summary>Chooses the vehicle on show; shown only while it is owned.</summary>
    public Button? selectButton;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (manager is null || WJ_PlayerVehicles.Instance is not { } catalogue)
        {
            return;
        }
        int shown = manager.selectedPlayerVehicleIndex;
        if (vehicleName is not null)
        {
            vehicleName.Content = manager.PlayerVehicle?.SceneObject.Name ?? "";
        }
        inUse?.SetActive(shown == catalogue.DrivenIndex(out _));
        selectButton?.SceneObject.SetActive(shown < catalogue.playerVehicles.Length && catalogue.playerVehicles[shown].IsOwned);
    }
}
