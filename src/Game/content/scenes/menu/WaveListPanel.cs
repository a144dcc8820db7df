/*
 * Builds the wave menu's frame and a single sample tile, not the tiles themselves. Build makes the
 * modal, the empty lines and the tile with its stars and lock, then passes the tile's parts and
 * the lines to the manager as one WaveButton. The wave table is read once, for the number of
 * lines, so it should be loaded before Build runs. The root is returned hidden, for the caller to
 * keep.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Menu;
using static IronWake.Game.Content.Scenes.Menu.MenuStyle;

namespace IronWake.Game.Content.Scenes.Menu;

/// <summary>The wave list: a line of eight wave buttons for every eight waves, each locked one showing what opens it.</summary>
internal static class WaveListPanel
{
    public static SceneObject Build(Canvas panels, WJ_MainMenuManager manager)
    {
        var (root, panel) = Modal(panels, "Wave List", new Vector2(1140, 470), 21);
        // Between the title and the back button.
        var lines = Ui.Column(panel, "Lines", spacing: 14).Stretch(left: 20, top: 67, right: 20, bottom: 77);
        // One line of eight buttons for every eight waves of the table.
        int lineCount = Math.Max(1, ((WJ_Waves.Instance?.wave.Length ?? 0) + 7) / 8);
        // The count rounds up: 8 waves give 1 line, 9 give 2, and a missing or empty table still
        // gives 1. ToArray creates the lines here, once; a lazy sequence would create them again
        // at each enumeration. Two lines take 314 of the 326 height left between title and back
        // button.
        var rows = Enumerable.Range(0, lineCount).Select(i =>
        {
            var line = Ui.Row(lines, "Line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), spacing: 14).Sized(new Vector2(1100, 150));
            return line.Transform;
        }).ToArray();

        // Top down: the wave's name, its stars, then on a locked wave the padlock and what opens it.
        var template = Ui.Panel(panel, "Wave", Steel.WithAlpha(0.6f), cornerRadius: 14).At(Anchors.LowerLeft, new Vector2(20, 20), new Vector2(122, 150));
        template.BorderWidth = 2;
        template.BorderColor = Shade(Amber, 0.7f);
        // No action is given here; the button reaches the manager through WaveButton.selectButton.
        var select = Ui.Button(template, "Select", "", null).Stretch(4);
        select.Face.Color = Steel;
        var name = Ui.Label(template, "Name", "", 20).At(Anchors.UpperCenter, new Vector2(0, -10), new Vector2(118, 40));
        name.Wrap = false;
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var star = Ui.Panel(template, "Star " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Amber, cornerRadius: 7)
                .At(Anchors.UpperCenter, new Vector2((i - 1) * 24, -46), new Vector2(14, 14));
            // The stars lie over the select button, so they must let the pointer through to it.
            star.BlocksPointer = false;
            stars[i] = star.SceneObject;
        }
        var locked = Ui.Element(template, "Locked");
        // The lock's panels also pass the pointer on, so showing them does not by itself stop a
        // press on the tile. Order matters for the padlock: the dark hole goes over the shackle,
        // then the body covers the lower ends of both.
        Ui.Panel(locked, "Shade", new Color(0, 0, 0, 0.55f), cornerRadius: 12).BlocksPointer = false;
        Ui.Panel(locked, "Shackle", Muted, cornerRadius: 10).At(Anchors.UpperCenter, new Vector2(0, -64), new Vector2(26, 30)).BlocksPointer = false;
        Ui.Panel(locked, "Shackle Hole", Ink, cornerRadius: 6).At(Anchors.UpperCenter, new Vector2(0, -70), new Vector2(14, 22)).BlocksPointer = false;
        Ui.Panel(locked, "Body", Muted, cornerRadius: 5).At(Anchors.UpperCenter, new Vector2(0, -82), new Vector2(40, 26)).BlocksPointer = false;
        var hint = Keyed(locked, "Hint", DictionaryText.LockedHint, 13).At(Anchors.LowerCenter, new Vector2(0, 2), new Vector2(116, 38));
        hint.Color = Muted;
        ReplayButtons.OnWaveTile(template);
        manager.waveButton = new WJ_MainMenuManager.WaveButton
        {
            content = template.SceneObject,
            selectButton = select.Button,
            locked = locked.SceneObject,
            star1 = stars[0],
            star2 = stars[1],
            star3 = stars[2],
            name = name,
            lines = rows,
        };
        // Back passes this menu's own root to OpenMenu, the same call that opens a menu elsewhere.
        BackButton(panel, () => manager.OpenMenu(root));
        root.SetActive(false);
        return root;
    }
}
