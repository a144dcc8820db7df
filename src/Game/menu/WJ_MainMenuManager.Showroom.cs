/*
 * Runs the garage part of the menu: vehicles are spawned hidden at startup, and SpawnPlayer brings
 * the selected one on show. CreateVehicles has to run first, because SpawnPlayer shows entries
 * from the list it fills. Browsing and buying change the shared index or the stored ownership and
 * then call SpawnPlayer again, which redraws the price or play buttons, the weapon rows and the
 * stat bars from that state. SelectVehicle alone stores the choice, so browsing by itself leaves
 * the stored vehicle as it was.
 */
using System.Globalization;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Menu;

// The showroom: the vehicles on the turntable, browsing, buying and choosing one, and its stat bars.
public sealed partial class WJ_MainMenuManager
{
    private const float SliderSeconds = 5;

    private void CreateVehicles()
    {
        foreach (var entry in Catalogue)
        {
            // An entry with no vehicle assigned lands here too, since the null fails the pattern.
            if (entry.vehicle?.GetComponent<CarController>() is not CarController template)
            {
                Log.Error("A catalogue vehicle has no car controller: it is left out of the garage");
                continue;
            }
            // Without a spawn point the vehicle stands at the world origin, unrotated.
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
        // With nothing to show at this index, the buttons and the vehicle on show stay as they
        // were.
        if (selectedPlayerVehicleIndex >= Catalogue.Length || selectedPlayerVehicleIndex >= instantiatedPlayerVehicles.Count)
        {
            return;
        }
        var entry = Catalogue[selectedPlayerVehicleIndex];
        string ownedKey = entry.OwnedKey;
        // Free and unlocked vehicles are written to the store as owned, so the check below has a
        // single source and they stay owned even if the entry gets a price later.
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
        // Must be set before the calls below: the shop rows take their weapons from this vehicle,
        // and the weapon keys are built from its object name.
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
        // Coins equal to the price are enough. With 320 coins and a price of 500 the message asks
        // for 180 more.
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
        // Ownership is stored before the refresh, because SpawnPlayer reads this key to replace
        // the buy button with the play buttons.
        PreferenceStore.SetInt(entry.OwnedKey, 1);
        SpawnPlayer();
    }

    /// <summary>Shows the vehicle before the shown one, the last after the first.</summary>
    public void SelectPrevious()
    {
        // With three vehicles the index runs 2, 1, 0 and then back to 2.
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
        // For a vehicle not yet owned nothing is written, so the earlier choice stands. The stored
        // value is a position in the catalogue, so reordering the catalogue changes which vehicle
        // it means.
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
            // The field is read anew each frame, so a routine already running follows a change of
            // vehicle.
            if (playerVehicle is { IsAlive: true } shown)
            {
                // At 60 frames a second t is about 0.05. The clamp keeps a frame longer than a
                // third of a second from overshooting the target.
                float t = Math.Clamp(GameTime.FrameDelta * 3, 0, 1);
                Glide(hpSlider, shown.hp, t);
                Glide(armorSlider, shown.armor, t);
                Glide(attackSlider, shown.damage, t);
            }
            yield return Wait.NextFrame;
            // Tested after the yield, so the bars move at least once.
            if (seconds >= SliderSeconds)
            {
                yield break;
            }
        }
    }

    private static void Glide(Slider? slider, float stat, float t)
    {
        if (slider is null)
        {
            return;
        }
        float target = Math.Clamp(stat / 100, 0, 1);
        // Closes a fraction t of the remaining gap, so the bar slows as it nears the target: from
        // 0.5 toward a stat of 80 with t at 0.05, it moves to 0.515.
        slider.Value += (target - slider.Value) * t;
    }
}
