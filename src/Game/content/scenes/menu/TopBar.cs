/*
 * Builds the garage's top strip, filled from the right edge inwards: the coin counter first, then
 * a row of small buttons beside it. Build keeps only one reference for later, the amount label,
 * which goes to the manager so the balance can be rewritten. The buttons call the manager
 * directly, and SmallButton gives them one size and picks the text source for each.
 */
using System.Numerics;
using IronWake.Engine.UI;
using IronWake.Game.Menu;
using static IronWake.Game.Content.Scenes.Menu.MenuStyle;

namespace IronWake.Game.Content.Scenes.Menu;

/// <summary>The bar along the top of the garage: the title, the coins, and the leaderboard, credits, options and quit buttons.</summary>
internal static class TopBar
{
    public static void Build(CanvasGroup garage, WJ_MainMenuManager manager)
    {
        var bar = Ui.Panel(garage, "Top Bar", Ink.WithAlpha(0.82f)).Across(1, 64);
        Ui.Panel(bar, "Accent", Amber).At(Anchors.LowerCenter, Vector2.Zero, new Vector2(1280, 3));
        var title = Localised(bar, "Title", 1, 38, TextAlignment.MiddleLeft).At(Anchors.MiddleLeft, new Vector2(24, 0), new Vector2(320, 56));
        title.Color = Amber;

        var coins = Ui.Panel(bar, "Coins", Steel.WithAlpha(0.9f), cornerRadius: 20).At(Anchors.MiddleRight, new Vector2(-20, 0), new Vector2(230, 44));
        Ui.Panel(coins, "Coin", Amber, cornerRadius: 14).At(Anchors.MiddleLeft, new Vector2(10, 0), new Vector2(28, 28));
        Ui.Panel(coins, "Coin Mark", Shade(Amber, 0.7f), cornerRadius: 8).At(Anchors.MiddleLeft, new Vector2(17, 0), new Vector2(14, 14));
        manager.currencyText = LanguageAlignment.Follow(Ui.Label(coins, "Amount", "0", 26, TextAlignment.MiddleLeft)).At(Anchors.MiddleLeft, new Vector2(48, 0), new Vector2(100, 40));
        Localised(coins, "Coins Label", 18, 18, TextAlignment.MiddleRight).At(Anchors.MiddleRight, new Vector2(-14, 0), new Vector2(80, 40)).Color = Muted;

        // The counter takes 20 + 230 = 250 from the right edge, so -262 leaves a gap of 12. Four
        // buttons of 128 with three gaps of 8 need 536 of the 560 width; a fifth would not fit.
        var row = Ui.Row(bar, "Menu Buttons", spacing: 8).At(Anchors.MiddleRight, new Vector2(-262, 0), new Vector2(560, 44));
        row.ChildAlignment = TextAlignment.MiddleRight;
        SmallButton(row, "Leaderboard", DictionaryText.Leaderboard, manager.ShowLeaderboard, keyed: true);
        SmallButton(row, "Credits", 33, () => manager.OpenMenu(manager.creditsMenu!));
        SmallButton(row, "Options", 25, () => manager.OpenMenu(manager.optionsMenu!));
        SmallButton(row, "Quit", 34, manager.Quit);
    }

    /// <summary>
    /// The id is a plain int for both text sources, so the compiler cannot catch a mismatch: pass
    /// keyed as true for DictionaryText values and leave it out for numbered labels.
    /// </summary>
    private static void SmallButton(LinearLayout row, string name, int id, Action onClick, bool keyed = false)
    {
        var button = Ui.Button(row, name, "", onClick, 17).Sized(new Vector2(128, 40));
        button.Face.Color = Steel;
        if (keyed)
        {
            KeyLabel(button, id);
        }
        else
        {
            LocaliseLabel(button, id);
        }
    }
}
