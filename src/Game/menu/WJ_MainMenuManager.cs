using System.Globalization;
using IronWake.Engine.Audio;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Localisation;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Menu;

/// <summary>
/// The menu scene's centre: the garage showroom (browse, buy and choose a vehicle, its stat bars and the coins), the
/// weapon shop for the vehicle on show, the wave list and the menu's panels, and the loading of the chosen wave.
/// </summary>
public sealed partial class WJ_MainMenuManager : Behaviour
{
    private const string SelectedVehicleKey = WJ_PlayerVehicles.SelectedVehicleKey;
    private const string MasterVolumeKey = "MasterVolume";

    /// <summary>The cached singleton.</summary>
    public static WJ_MainMenuManager? instance;

    internal List<SceneObject> instantiatedPlayerVehicles = [];
    internal int selectedPlayerVehicleIndex;
    private WJ_PlayerManager? playerVehicle;

    /// <summary>The shown vehicle's health bar, 0 to 1.</summary>
    public Slider? hpSlider;

    /// <summary>The shown vehicle's armour bar, 0 to 1.</summary>
    public Slider? armorSlider;

    /// <summary>The shown vehicle's ramming-strength bar, 0 to 1.</summary>
    public Slider? attackSlider;

    /// <summary>The showroom panel; the code leaves it alone.</summary>
    public SceneObject? vehicleSelectMenu;

    /// <summary>The wave list panel.</summary>
    public SceneObject? sceneSelectMenu;

    /// <summary>The credits panel.</summary>
    public SceneObject? creditsMenu;

    /// <summary>The options panel.</summary>
    public SceneObject? optionsMenu;

    /// <summary>The loading panel.</summary>
    public SceneObject? loadingMenu;

    /// <summary>The player's coins.</summary>
    public Text? currencyText;

    /// <summary>Buys the shown vehicle; its label shows the price.</summary>
    public Button? buyVehicleButton;

    /// <summary>Opens the wave list.</summary>
    public Button? selectWaveButton;

    /// <summary>Plays the furthest unlocked wave; its label names it.</summary>
    public Button? nextWaveButton;

    /// <summary>The weapon shop's rows, one per weapon of the shown vehicle.</summary>
    public WeaponButton[] weaponButtons = [];

    /// <summary>The template of one wave button and the rows of the wave list.</summary>
    public WaveButton? waveButton;

    private SceneLoad? async;

    /// <summary>The progress of the wave load, 0 to 1.</summary>
    public Slider? loadingBar;

    /// <summary>Where the showroom vehicles stand.</summary>
    public Transform? spawnPoint;

    /// <summary>The menu of the loaded scene; null when there is none.</summary>
    public static WJ_MainMenuManager? Instance
    {
        get
        {
            if (instance is null || !instance.IsAlive)
            {
                instance = SceneObject.FindFirst<WJ_MainMenuManager>();
            }
            return instance;
        }
    }

    /// <summary>The vehicle on show.</summary>
    internal WJ_PlayerManager? PlayerVehicle => playerVehicle;

    /// <summary>The running wave load, if any.</summary>
    internal SceneLoad? WaveLoad => async;

    private static WJ_PlayerVehicles.SelectablePlayerVehicles[] Catalogue => WJ_PlayerVehicles.Instance?.playerVehicles ?? [];

    private static bool English => xmlReader.instance is not { IsAlive: true } dictionary || dictionary.currentLanguage != 0;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        GameTime.Scale = WJ_Settings.Instance?.timeScale ?? 1;
        AudioListener.Pause = false;
        AudioListener.Volume = PreferenceStore.GetFloat(MasterVolumeKey, 1);
        selectedPlayerVehicleIndex = PreferenceStore.GetInt(SelectedVehicleKey, 0);
        // A catalogue that shrank since the choice was stored must not take the garage down.
        if (selectedPlayerVehicleIndex < 0 || selectedPlayerVehicleIndex >= Catalogue.Length)
        {
            Log.Warning("Stored vehicle " + selectedPlayerVehicleIndex.ToString(CultureInfo.InvariantCulture) +
                " is not in the catalogue of " + Catalogue.Length.ToString(CultureInfo.InvariantCulture) + ": showing vehicle 0");
            selectedPlayerVehicleIndex = 0;
        }
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        CreateVehicles();
        SpawnPlayer();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (currencyText is not null)
        {
            currencyText.Content = WJ_API.GetCurrency().ToString(CultureInfo.InvariantCulture);
        }
        if (async is { IsDone: false } && loadingBar is not null)
        {
            loadingBar.Value = async.Progress;
        }
    }

    private static void SetText(Text label, string content, string font)
    {
        label.Font = Resources.Load<Font>(font);
        label.Content = content;
    }
}
