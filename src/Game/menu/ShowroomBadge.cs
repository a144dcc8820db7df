using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;

namespace IronWake.Game.Menu;

/// <summary>
/// Names the vehicle on show in the player's language (a car the dictionary does not name by its template's name),
/// marks it when it is the one the waves are played with, and offers to choose it only once it is owned.
/// </summary>
public sealed class ShowroomBadge : Behaviour
{
    [ProcessLifetime("a table, never written")]
    private static readonly Dictionary<string, int> carNames = new(StringComparer.Ordinal)
    {
        ["Scout"] = DictionaryText.FirstCarName,
        ["Brawler"] = DictionaryText.FirstCarName + 1,
        ["Juggernaut"] = DictionaryText.FirstCarName + 2,
    };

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
            string name = manager.PlayerVehicle?.SceneObject.Name ?? "";
            string named = carNames.TryGetValue(name, out int key) ? DictionaryText.Get(key) : "";
            vehicleName.Content = named.Length > 0 ? named : name;
            vehicleName.Font = Resources.Load<Font>(DictionaryText.English ? "english" : "arabic");
        }
        inUse?.SetActive(shown == catalogue.DrivenIndex(out _));
        selectButton?.SceneObject.SetActive(shown < catalogue.playerVehicles.Length && catalogue.playerVehicles[shown].IsOwned);
    }
}
