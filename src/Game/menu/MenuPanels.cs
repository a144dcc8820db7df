using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.UI;

namespace IronWake.Game.Menu;

/// <summary>
/// Makes the menu's panels modal: while one is open the garage under it cannot be used (so the keyboard and the pad stay
/// in the panel), and Cancel (Escape, pad B) closes it. The loading panel cannot be closed.
/// </summary>
public sealed class MenuPanels : Behaviour
{
    /// <summary>The menu whose panels these are.</summary>
    public WJ_MainMenuManager? manager;

    /// <summary>The group over the garage's controls.</summary>
    public CanvasGroup? garage;

    /// <summary>The panel to open when the scene starts (waves, options, credits or scores); null opens none.</summary>
    public string? opening;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (manager is null)
        {
            return;
        }
        var panel = opening switch
        {
            "waves" => manager.sceneSelectMenu,
            "options" => manager.optionsMenu,
            "credits" => manager.creditsMenu,
            _ => null,
        };
        if (panel is not null)
        {
            manager.OpenMenu(panel);
        }
        else if (opening == "scores")
        {
            manager.ShowLeaderboard();
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (manager is null)
        {
            return;
        }
        var open = Open(manager.sceneSelectMenu) ?? Open(manager.optionsMenu) ?? Open(manager.creditsMenu) ?? Open(manager.loadingMenu);
        if (garage is not null)
        {
            garage.Interactable = open is null;
        }
        if (open is not null && open != manager.loadingMenu && Controls.GetButtonDown("Cancel"))
        {
            manager.OpenMenu(open);
        }
    }

    private static SceneObject? Open(SceneObject? panel) => panel is { ActiveInHierarchy: true } ? panel : null;
}
