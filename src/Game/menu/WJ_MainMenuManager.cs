using System.Globalization;
using IronWake.Engine.Audio;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Localisation;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Replays;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Menu;

/// <summary>
/// The menu scene's centre: the garage showroom (browse, buy and choose a vehicle, its stat bars and the coins), the
/// weapon shop for the vehicle on show, the wave list and the menu's panels, and the loading of the chosen wave.
/// </summary>
public sealed class WJ_MainMenuManager : Behaviour
{
    private const string SelectedVehicleKey = WJ_PlayerVehicles.SelectedVehicleKey;
    private const string MasterVolumeKey = "MasterVolume";
    private const int WavesPerLine = 8;
    private const float SliderSeconds = 5;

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

    // The wave list is built once per menu scene.
    private bool waveListBuilt;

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

    private void CreateVehicles()
    {
        foreach (var entry in Catalogue)
        {
            if (entry.vehicle?.GetComponent<CarController>() is not CarController template)
            {
                Log.Error("A catalogue vehicle has no car controller: it is left out of the garage");
                continue;
            }
            var car = VehicleSceneManager.SpawnVehicle(template, spawnPoint?.Position ?? default, spawnPoint?.Rotation ?? System.Numerics.Quaternion.Identity,
                registerAsPlayerVehicle: true, isControllable: false, isEngineRunning: false);
            car.SceneObject.SetActive(false);
            car.lowBeamHeadlightsOn = true;
            instantiatedPlayerVehicles.Add(car.SceneObject);
        }
    }

    /// <summary>Shows the selected vehicle, its price or the play buttons, its stats and its weapons, and refreshes the wave list.</summary>
    public void SpawnPlayer()
    {
        if (selectedPlayerVehicleIndex >= Catalogue.Length || selectedPlayerVehicleIndex >= instantiatedPlayerVehicles.Count)
        {
            return;
        }
        var entry = Catalogue[selectedPlayerVehicleIndex];
        string ownedKey = entry.OwnedKey;
        if (entry.price <= 0 || entry.unlocked)
        {
            PreferenceStore.SetInt(ownedKey, 1);
        }
        var buyLabel = buyVehicleButton?.Label;
        if (PreferenceStore.GetInt(ownedKey) == 1)
        {
            if (buyLabel is not null)
            {
                buyLabel.Content = "";
            }
            buyVehicleButton?.SceneObject.SetActive(false);
            if (selectWaveButton is not null)
            {
                selectWaveButton.Interactable = true;
            }
            nextWaveButton?.SceneObject.SetActive(true);
        }
        else
        {
            if (selectWaveButton is not null)
            {
                selectWaveButton.Interactable = false;
            }
            buyVehicleButton?.SceneObject.SetActive(true);
            nextWaveButton?.SceneObject.SetActive(false);
            if (buyLabel is not null)
            {
                string price = entry.price.ToString("F0", CultureInfo.InvariantCulture);
                SetText(buyLabel, English ? "BUY FOR\n" + price : MenuTexts.BuyVehicle + price, English ? "english" : "arabic");
            }
        }
        foreach (var vehicle in instantiatedPlayerVehicles)
        {
            vehicle.SetActive(false);
        }
        var shown = instantiatedPlayerVehicles[selectedPlayerVehicleIndex];
        shown.SetActive(true);
        playerVehicle = shown.GetComponent<WJ_PlayerManager>();
        VehicleSceneManager.ActivePlayerVehicle = shown.GetComponent<CarController>();
        AssignButtons();
        StartRoutine(CheckSliders());
        CheckButtons();
    }

    /// <summary>Buys the shown vehicle when the coins reach its price; otherwise says how many are missing.</summary>
    public void BuyVehicle()
    {
        if (selectedPlayerVehicleIndex >= Catalogue.Length)
        {
            return;
        }
        var entry = Catalogue[selectedPlayerVehicleIndex];
        int coins = WJ_API.GetCurrency();
        if (coins < entry.price)
        {
            string n = (entry.price - WJ_API.GetCurrency()).ToString(CultureInfo.InvariantCulture);
            if (English)
            {
                WJ_UIInfo.Instance?.Show("Not Enough Coins", "You have to earn " + n + " more coins to buy this vehicle!");
            }
            else
            {
                WJ_UIInfo.Instance?.Show(MenuTexts.VehicleCoinsShortTitle, MenuTexts.VehicleCoinsShortLeft + n + MenuTexts.VehicleCoinsShortRight);
            }
            return;
        }
        WJ_API.ConsumeCurrency(entry.price);
        if (English)
        {
            WJ_UIInfo.Instance?.Show("New Vehicle Purchased", "You have purchased this vehicle!");
        }
        else
        {
            WJ_UIInfo.Instance?.Show(MenuTexts.VehicleBoughtTitle, MenuTexts.VehicleBought);
        }
        PreferenceStore.SetInt(entry.OwnedKey, 1);
        SpawnPlayer();
    }

    /// <summary>Shows the vehicle before the shown one, the last after the first.</summary>
    public void SelectPrevious()
    {
        selectedPlayerVehicleIndex = selectedPlayerVehicleIndex <= 0 ? Catalogue.Length - 1 : selectedPlayerVehicleIndex - 1;
        SpawnPlayer();
    }

    /// <summary>Shows the vehicle after the shown one, the first after the last.</summary>
    public void SelectNext()
    {
        selectedPlayerVehicleIndex = selectedPlayerVehicleIndex < Catalogue.Length - 1 ? selectedPlayerVehicleIndex + 1 : 0;
        SpawnPlayer();
    }

    /// <summary>Stores the shown vehicle as the one the waves are played with, once it is owned.</summary>
    public void SelectVehicle()
    {
        if (selectedPlayerVehicleIndex < Catalogue.Length && Catalogue[selectedPlayerVehicleIndex].IsOwned)
        {
            PreferenceStore.SetInt(SelectedVehicleKey, selectedPlayerVehicleIndex);
        }
    }

    /// <summary>Glides the three stat bars toward the shown vehicle's stats (as fractions of 100) for five seconds.</summary>
    public IEnumerator<Wait> CheckSliders()
    {
        float seconds = 0;
        while (true)
        {
            seconds += GameTime.FrameDelta;
            if (playerVehicle is { IsAlive: true } shown)
            {
                float t = Math.Clamp(GameTime.FrameDelta * 3, 0, 1);
                Glide(hpSlider, shown.hp, t);
                Glide(armorSlider, shown.armor, t);
                Glide(attackSlider, shown.damage, t);
            }
            yield return Wait.NextFrame;
            if (seconds >= SliderSeconds)
            {
                yield break;
            }
        }
    }

    /// <summary>Shows one shop row per weapon of the shown vehicle and points its buttons at that weapon; writes the next-wave label.</summary>
    public void AssignButtons()
    {
        var weapons = playerVehicle?.GetComponent<WJ_Weapons>()?.weapons ?? [];
        foreach (var row in weaponButtons)
        {
            row.content?.SetActive(false);
        }
        for (int i = 0; i < weapons.Length && i < weaponButtons.Length; i++)
        {
            weaponButtons[i].content?.SetActive(true);
        }
        for (int i = 0; i < weapons.Length && i < weaponButtons.Length; i++)
        {
            var row = weaponButtons[i];
            if (row.content is not { ActiveInHierarchy: true })
            {
                continue;
            }
            string weapon = weapons[i].weaponName;
            Rewire(row.buyButton, () => BuyWeapon(weapon));
            Rewire(row.repairButton, () => RepairWeapon(weapon));
            Rewire(row.detachButton, () => DetachWeapon(weapon));
        }
        WriteNextWaveLabel();
    }

    /// <summary>Refreshes every shop row from the loadout and the store, lets the loadout show what is owned, and builds the wave list once.</summary>
    public void CheckButtons()
    {
        if (playerVehicle?.GetComponent<WJ_Weapons>() is WJ_Weapons loadout)
        {
            for (int i = 0; i < loadout.weapons.Length && i < weaponButtons.Length; i++)
            {
                RefreshRow(i, weaponButtons[i], loadout.weapons[i]);
            }
            loadout.CheckWeapons();
        }
        BuildWaveList();
    }

    /// <summary>Buys <paramref name="weaponName"/> for the shown vehicle when the coins reach its price; otherwise says how many are missing.</summary>
    public void BuyWeapon(string weaponName)
    {
        string key = WeaponKey(weaponName);
        if (PreferenceStore.HasKey(key))
        {
            return;
        }
        int coins = WJ_API.GetCurrency();
        foreach (var weapon in Loadout())
        {
            if (weapon.weaponName != weaponName)
            {
                continue;
            }
            if (weapon.weaponPrice <= coins)
            {
                WJ_API.ConsumeCurrency(weapon.weaponPrice);
                PreferenceStore.SetInt(key, 1);
            }
            else
            {
                string n = (weapon.weaponPrice - WJ_API.GetCurrency()).ToString(CultureInfo.InvariantCulture);
                if (English)
                {
                    WJ_UIInfo.Instance?.Show("Purchase Failed", "You have to earn " + n + " more coins to buy this weapon!");
                }
                else
                {
                    WJ_UIInfo.Instance?.Show(MenuTexts.WeaponCoinsShortTitle, MenuTexts.WeaponCoinsShortLeft + n + MenuTexts.WeaponCoinsShortRight);
                }
            }
        }
        CheckButtons();
    }

    /// <summary>Repairs <paramref name="weaponName"/> when the coins reach the repair cost.</summary>
    public void RepairWeapon(string weaponName)
    {
        foreach (var weapon in Loadout())
        {
            if (weapon.weaponName == weaponName)
            {
                weapon.Repair();
            }
        }
        CheckButtons();
    }

    /// <summary>Gives <paramref name="weaponName"/> up for the shown vehicle; nothing is refunded and its wear is kept.</summary>
    public void DetachWeapon(string weaponName)
    {
        playerVehicle?.GetComponent<WJ_Weapons>()?.DetachWeapon(weaponName);
        CheckButtons();
    }

    /// <summary>Opens <paramref name="activeMenu"/> alone among the panels, or closes it when it is open.</summary>
    public void OpenMenu(SceneObject activeMenu)
    {
        ArgumentNullException.ThrowIfNull(activeMenu);
        if (activeMenu.ActiveInHierarchy)
        {
            activeMenu.SetActive(false);
            return;
        }
        sceneSelectMenu?.SetActive(false);
        creditsMenu?.SetActive(false);
        optionsMenu?.SetActive(false);
        loadingMenu?.SetActive(false);
        activeMenu.SetActive(true);
    }

    /// <summary>Loads the furthest unlocked wave.</summary>
    public void OpenNextWave()
    {
        var waves = WJ_Waves.Instance?.wave ?? [];
        if (waves.Length == 0)
        {
            return;
        }
        OpenLoading();
        int wave = Math.Clamp(WJ_API.GetNextWave(), 0, waves.Length - 1);
        WJ_API.SetWave(wave);
        async = SceneManager.LoadAsync(waves[wave].sceneName ?? "");
        AdDispatcher.instance?.ShowInterstitial();
    }

    /// <summary>Loads wave <paramref name="wave"/> (bound by the wave list).</summary>
    public void SelectWave(int wave)
    {
        Log.Info("Selected Wave " + wave.ToString(CultureInfo.InvariantCulture));
        var waves = WJ_Waves.Instance?.wave ?? [];
        if (wave < 0 || wave >= waves.Length)
        {
            Log.Error("Wave " + wave.ToString(CultureInfo.InvariantCulture) + " is not in the wave table");
            return;
        }
        OpenLoading();
        WJ_API.SetWave(wave);
        async = SceneManager.LoadAsync(waves[wave].sceneName ?? "");
        AdDispatcher.instance?.ShowInterstitial();
    }

    /// <summary>
    /// Erases all progress and starts the menu afresh. The language on screen is written back straight away, so the next
    /// start speaks it too, and the settings (which are not progress) are kept.
    /// </summary>
    public void DeleteAll()
    {
        int language = English ? 1 : 0;
        GameSettings.KeepThrough(PreferenceStore.DeleteAll);
        PreferenceStore.SetInt(xmlReader.LanguageKey, language);
        SceneManager.Load(SceneManager.ActiveScene.BuildIndex);
    }

    /// <summary>Marks every wave cleared and starts the menu afresh.</summary>
    public void UnlockAllLevels()
    {
        int count = WJ_Waves.Instance?.wave.Length ?? 0;
        for (int j = 0; j < count; j++)
        {
            WJ_API.ClearedWave(j);
        }
        SceneManager.Load(SceneManager.ActiveScene.BuildIndex);
    }

    /// <summary>Adds coins.</summary>
    public void AddCoins(int amount) => WJ_API.AddCurrency(amount);

    /// <summary>Ends the game, in a window or headless, once this frame is over.</summary>
    public void Quit()
    {
        Application.Quit();
        WindowHost.RequestQuit();
    }

    /// <summary>Shows the leaderboard.</summary>
    public void ShowLeaderboard() => LeaderboardHook.instance?.ShowLeaderboard();

    private void OpenLoading()
    {
        if (loadingMenu is not null)
        {
            OpenMenu(loadingMenu);
        }
    }

    private void WriteNextWaveLabel()
    {
        if (nextWaveButton?.Label is not Text label)
        {
            return;
        }
        string n = (WJ_API.GetNextWave() + 1).ToString(CultureInfo.InvariantCulture);
        if (English)
        {
            SetText(label, "Play\nWave " + n, "english");
        }
        else
        {
            SetText(label, MenuTexts.PlayWave + n + MenuTexts.Wave, "arabic");
        }
    }

    private void BuildWaveList()
    {
        if (waveListBuilt || waveButton?.content is not SceneObject template)
        {
            return;
        }
        waveListBuilt = true;
        int line = 0;
        int count = WJ_Waves.Instance?.wave.Length ?? 0;
        for (int j = 0; j < count; j++)
        {
            int next = WJ_API.GetNextWave();
            if (waveButton.name is not null)
            {
                string number = (j + 1).ToString(CultureInfo.InvariantCulture);
                SetText(waveButton.name, English ? "Wave " + number : number + MenuTexts.Wave, "english");
            }
            waveButton.locked?.SetActive(j > next);
            waveButton.selectButton?.SceneObject.SetActive(j <= next);
            var parent = line < waveButton.lines.Length ? waveButton.lines[line] : null;
            var copy = SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation, parent);
            if (copy.GetComponentInChildren<WaveReplayButton>(includeInactive: true) is { } replay)
            {
                replay.wave = j;
            }
            if (ActiveButton(copy) is Button select)
            {
                int wave = j;
                select.OnClick.AddListener(() => SelectWave(wave));
            }
            if ((j + 1) % WavesPerLine == 0)
            {
                line++;
            }
        }
        template.SetActive(false);
    }

    // The list may be built while its panel is closed: what counts is what is shown within the copy itself.
    private static Button? ActiveButton(SceneObject obj)
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }
        if (obj.GetComponent<Button>() is Button own)
        {
            return own;
        }
        foreach (var child in obj.Transform.Children)
        {
            if (ActiveButton(child.SceneObject) is Button found)
            {
                return found;
            }
        }
        return null;
    }

    private void RefreshRow(int row, WeaponButton button, WJ_WeaponData weapon)
    {
        bool owned = PreferenceStore.HasKey(WeaponKey(weapon.weaponName));
        button.buyButton?.SceneObject.SetActive(!owned);
        bool fixedArabic = !English && row < MenuTexts.WeaponNames.Length;
        string price = weapon.weaponPrice.ToString(CultureInfo.InvariantCulture);
        if (button.name is not null)
        {
            SetText(button.name, fixedArabic ? MenuTexts.WeaponNames[row] : weapon.weaponName, English ? "english" : "arabic");
        }
        if (button.price is not null)
        {
            SetText(button.price, fixedArabic ? " $ " + price + MenuTexts.BuySuffixes[row] : "Buy " + weapon.weaponName + " For $" + price, "english");
        }
        float value = weapon.weaponMaxHP - weapon.weaponDamaged;
        if (button.hp is Slider bar)
        {
            bar.MaxValue = weapon.weaponMaxHP;
            bar.Value = value;
            value = bar.Value;
            if (bar.TargetGraphic is Graphic graphic)
            {
                if (button.orgColor == default)
                {
                    button.orgColor = graphic.Color;
                }
                float k = weapon.weaponMaxHP > 0 ? Math.Clamp(value / weapon.weaponMaxHP, 0, 1) : 0;
                graphic.Color = Color.Lerp(new Color(1, 0, 0, 1), button.orgColor, k);
            }
        }
        button.repairButton?.SceneObject.SetActive(value < weapon.weaponMaxHP / 3);
        button.detachButton?.SceneObject.SetActive(owned);
        if (button.repairPrice is not null)
        {
            float worn = weapon.weaponMaxHP > 0 ? Math.Clamp(weapon.weaponDamaged / weapon.weaponMaxHP, 0, 1) : 1;
            string cost = ((int)MathF.Floor(weapon.weaponPrice * worn)).ToString(CultureInfo.InvariantCulture);
            SetText(button.repairPrice, fixedArabic ? " $ " + cost + MenuTexts.RepairSuffixes[row] : "Repair " + weapon.weaponName + " For $" + cost, "english");
        }
    }

    private WJ_WeaponData[] Loadout() => playerVehicle?.GetComponent<WJ_Weapons>()?.weapons ?? [];

    private string WeaponKey(string weaponName) => (playerVehicle?.SceneObject.Name ?? "") + "_" + weaponName;

    private static void Rewire(Button? button, Action action)
    {
        if (button is null)
        {
            return;
        }
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    private static void Glide(Slider? slider, float stat, float t)
    {
        if (slider is null)
        {
            return;
        }
        float target = Math.Clamp(stat / 100, 0, 1);
        slider.Value += (target - slider.Value) * t;
    }

    private static void SetText(Text label, string content, string font)
    {
        label.Font = Resources.Load<Font>(font);
        label.Content = content;
    }

    /// <summary>One row of the weapon shop.</summary>
    [Serializable]
    public sealed class WeaponButton
    {
        /// <summary>The row itself.</summary>
        public SceneObject? content;

        /// <summary>Buys the weapon.</summary>
        public Button? buyButton;

        /// <summary>Repairs the weapon.</summary>
        public Button? repairButton;

        /// <summary>Gives the weapon up.</summary>
        public Button? detachButton;

        /// <summary>The buy text.</summary>
        public Text? price;

        /// <summary>The repair text.</summary>
        public Text? repairPrice;

        /// <summary>The weapon's name.</summary>
        public Text? name;

        /// <summary>The wear bar: the weapon's remaining health.</summary>
        public Slider? hp;

        /// <summary>The wear bar's own colour, taken at the first refresh; all zero until then.</summary>
        internal Color orgColor;
    }

    /// <summary>The template of a wave button, and the rows of the wave list.</summary>
    [Serializable]
    public sealed class WaveButton
    {
        /// <summary>The template, copied once per wave.</summary>
        public SceneObject? content;

        /// <summary>Starts the wave.</summary>
        public Button? selectButton;

        /// <summary>The lock shown on locked waves.</summary>
        public SceneObject? locked;

        /// <summary>The first star; left as the template has it.</summary>
        public SceneObject? star1;

        /// <summary>The second star; left as the template has it.</summary>
        public SceneObject? star2;

        /// <summary>The third star; left as the template has it.</summary>
        public SceneObject? star3;

        /// <summary>The wave's label.</summary>
        public Text? name;

        /// <summary>The rows of the wave list, eight buttons each.</summary>
        public Transform[] lines = [];
    }
}
