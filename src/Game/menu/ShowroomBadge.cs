using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Storage;
using IronWake.Engine.UI;

namespace IronWake.Game.Menu;

/// <summary>
/// Names the vehicle on show in the player's language and marks it when it is the one the waves are played with. A car
/// the dictionary does not name is shown by its template's name.
/// </summary>
public sealed class ShowroomBadge : Behaviour
{
    private const string SelectedVehicleKey = "SelectedPlayerVehicleIndex";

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
            string name = manager.PlayerVehicle?.SceneObject.Name ?? "";
            string shown = carNames.TryGetValue(name, out int key) ? DictionaryText.Get(key) : "";
            vehicleName.Content = shown.Length > 0 ? shown : name;
            vehicleName.Font = Resources.Load<Font>(DictionaryText.English ? "english" : "arabic");
        }
        inUse?.SetActive(PreferenceStore.GetInt(SelectedVehicleKey) == manager.selectedPlayerVehicleIndex);
    }
}
