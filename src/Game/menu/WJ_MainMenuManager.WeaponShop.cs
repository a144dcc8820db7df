using System.Globalization;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Storage;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Menu;

// The weapon shop: one row per weapon of the vehicle on show, to buy, repair or detach it.
public sealed partial class WJ_MainMenuManager
{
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
}
