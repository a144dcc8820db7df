using System.Numerics;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Menu;
using static IronWake.Game.Content.Scenes.Menu.MenuStyle;

namespace IronWake.Game.Content.Scenes.Menu;

/// <summary>The weapon shop beside the car: a row per weapon with its name, wear bar and buy, repair and detach buttons.</summary>
internal static class WeaponShopPanel
{
    private const int ShopRows = 4;

    public static void Build(CanvasGroup garage, WJ_MainMenuManager manager)
    {
        var shop = Ui.Panel(garage, "Weapon Shop", Ink.WithAlpha(0.8f), cornerRadius: 14).At(Anchors.UpperRight, new Vector2(-20, -84), new Vector2(420, 470));
        shop.BorderWidth = 1;
        shop.BorderColor = Steel;
        shop.SceneObject.AddComponent<Shop>();
        Localised(shop, "Title", 22, 26, TextAlignment.MiddleLeft).At(Anchors.UpperLeft, new Vector2(18, -8), new Vector2(380, 38)).Color = Amber;
        // Under the title.
        var column = Ui.Column(shop, "Rows", spacing: 8).Stretch(left: 0, top: 46, right: 0, bottom: 0);
        column.Padding = 12;
        manager.weaponButtons = [.. Enumerable.Range(0, ShopRows).Select(i => WeaponRow(column, i))];
    }

    private static WJ_MainMenuManager.WeaponButton WeaponRow(LinearLayout column, int index)
    {
        var row = Ui.Panel(column, "Row " + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Steel.WithAlpha(0.35f), cornerRadius: 10)
            .Sized(new Vector2(396, 96));
        var name = LanguageAlignment.Follow(Ui.Label(row, "Name", "", 22, TextAlignment.MiddleLeft)).At(Anchors.UpperLeft, new Vector2(12, -4), new Vector2(160, 34));
        var wear = Ui.Slider(row, "Wear", 0, 100, 100, Health, interactable: false).At(Anchors.UpperRight, new Vector2(-12, -14), new Vector2(200, 14));
        // Buy and detach share the left place: a weapon shows one or the other, as it is owned or not.
        var buy = RowButton(row, "Buy", Shade(Amber, 0.85f)).At(Anchors.LowerLeft, new Vector2(10, 8), new Vector2(180, 46));
        buy.Label.Color = Ink;
        buy.Label.Shadow = false;
        var repair = RowButton(row, "Repair", Color.FromHex("#3c6e47")).At(Anchors.LowerRight, new Vector2(-10, 8), new Vector2(188, 46));
        var detach = RowButton(row, "Detach", Destructive).At(Anchors.LowerLeft, new Vector2(10, 8), new Vector2(110, 46));
        LocaliseLabel(detach, 23);
        return new WJ_MainMenuManager.WeaponButton
        {
            content = row.SceneObject,
            buyButton = buy.Button,
            repairButton = repair.Button,
            detachButton = detach.Button,
            price = buy.Label,
            repairPrice = repair.Label,
            name = name,
            hp = wear.Slider,
        };
    }

    // A weapon row's button: its label may take two lines of the price texts.
    private static ButtonParts RowButton(Image row, string name, Color colour)
    {
        var button = Ui.Button(row, name, "", null, 14);
        button.Face.Color = colour;
        button.Label.Stretch(4);
        return button;
    }
}
