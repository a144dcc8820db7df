using System.Numerics;
using IronWake.Engine.UI;
using IronWake.Game.Hud;
using static IronWake.Game.Content.Scenes.HudStyle;

namespace IronWake.Game.Content.Scenes;

/// <summary>The recover hint on the play screen: a slim card low in the middle, clear of the car and of the cards at the top.</summary>
internal static class RecoverHintCard
{
    public static void Build(WJ_UIManager hud)
    {
        var holder = Ui.Element(hud.gamePlay!.Transform, "Recover Hint");
        var hint = holder.SceneObject.AddComponent<RecoverHint>();
        var card = Ui.Panel(holder, "Card", Card, cornerRadius: 14).At(Anchors.LowerCenter, new Vector2(0, 150), new Vector2(560, 58));
        card.BorderColor = Amber;
        card.BorderWidth = 2;
        var label = Ui.Label(card, "Label", "", 26).Stretch(8);
        label.Color = Amber;
        hint.card = card.SceneObject;
        hint.label = label;
        card.SceneObject.SetActive(false);
    }
}
