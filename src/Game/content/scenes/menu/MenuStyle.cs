using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Localisation;
using IronWake.Game.Menu;

namespace IronWake.Game.Content.Scenes.Menu;

/// <summary>How the menu's panels look and label themselves: the palette, the localised labels, the cards.</summary>
internal static class MenuStyle
{
    public static readonly Color Amber = Color.FromHex("#f2b134");
    public static readonly Color Steel = Color.FromHex("#2d4763");
    public static readonly Color Go = Color.FromHex("#d9541e");
    public static readonly Color Ink = Color.FromHex("#0d1117");
    public static readonly Color Muted = new(0.75f, 0.78f, 0.82f);

    // A setting's chosen and other values, and the car in use.
    public static readonly Color SwitchOn = Color.FromHex("#3fae5a");
    public static readonly Color SwitchOff = Color.FromHex("#3a4350");

    // The face of a button that takes something away: deleting progress, resetting the keys, detaching a weapon.
    public static readonly Color Destructive = Color.FromHex("#5b2b2b");

    // A car's health and a weapon's wear.
    public static readonly Color Health = Color.FromHex("#4cd964");

    // A darker colour that stays opaque.
    public static Color Shade(Color color, float k) => new(color.R * k, color.G * k, color.B * k, color.A);

    // A label whose text is the dictionary's entry <paramref name="id"/>; one lined up to a side lines up to the other in Arabic.
    public static Text Localised(Component parent, string name, int id, float size, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Ui.Label(parent, name, "", size, alignment);
        label.SceneObject.AddComponent<GetLanguageByID>().ID = id;
        return LanguageAlignment.Follow(label);
    }

    // A label with one of the menu's own texts; left-aligned ones line up from the right in Arabic, as the localised ones do.
    public static Text Keyed(Component parent, string name, int key, float size, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Ui.Label(parent, name, "", size, alignment);
        label.SceneObject.AddComponent<MenuLabel>().key = key;
        if (alignment == TextAlignment.MiddleLeft)
        {
            label.SceneObject.AddComponent<LanguageAlignment>();
        }
        return label;
    }

    public static void LocaliseLabel(ButtonParts button, int id) => button.Label.SceneObject.AddComponent<GetLanguageByID>().ID = id;

    public static void KeyLabel(ButtonParts button, int key) => button.Label.SceneObject.AddComponent<MenuLabel>().key = key;

    // A dimmed full-screen panel with a card and its title; returns the panel's object and the card.
    public static (SceneObject Root, Image Card) Modal(Canvas panels, string name, Vector2 size, int titleId)
    {
        var root = Ui.Panel(panels, name, new Color(0, 0, 0, 0.6f));
        var card = Ui.Panel(root, "Card", Ink.WithAlpha(0.96f), cornerRadius: 18).At(Anchors.MiddleCenter, Vector2.Zero, size);
        card.BorderWidth = 2;
        card.BorderColor = Shade(Amber, 0.8f);
        Localised(card, "Title", titleId, 34).At(Anchors.UpperCenter, new Vector2(0, -14), new Vector2(size.X - 40, 56)).Color = Amber;
        return (root.SceneObject, card);
    }

    public static void BackButton(Image panel, Action onClick)
    {
        var back = Ui.Button(panel, "Back", "", onClick, 22).At(Anchors.LowerRight, new Vector2(-20, 20), new Vector2(160, 50));
        LocaliseLabel(back, 24);
    }
}
