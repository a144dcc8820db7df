using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.UI;
using IronWake.Game.Flow;

namespace IronWake.Game.Menu;

/// <summary>
/// The modal card that asks for an action's new key: the next key pressed that may drive becomes the action's
/// (<see cref="KeyBindings.Bind"/>); Escape or the cancel button leave the keys as they were. While it is up the menu
/// behind it takes no input.
/// </summary>
public sealed class KeyCapture : Behaviour
{
    /// <summary>Names the action asked for.</summary>
    public Text? actionName;

    private int action = -1;
    private bool listening;

    /// <summary>The action being given a key, or -1.</summary>
    public int Action => action;

    /// <summary>Shows the card and waits for a key for action <paramref name="index"/> of <see cref="KeyBindings.Actions"/>.</summary>
    public void Begin(int index)
    {
        if (index < 0 || index >= KeyBindings.Actions.Count)
        {
            return;
        }
        action = index;
        // The press that opened the card is not the key asked for: listening starts next frame.
        listening = false;
        if (actionName?.GetComponent<MenuLabel>() is { } label)
        {
            label.key = DictionaryText.ActionName(KeyBindings.Actions[index]);
        }
        SceneObject.SetActive(true);
    }

    /// <summary>Closes the card, leaving the keys as they are.</summary>
    public void Cancel()
    {
        action = -1;
        SceneObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (action < 0)
        {
            return;
        }
        if (!listening)
        {
            listening = true;
            return;
        }
        var key = Controls.GetKeyPressed();
        if (key == Key.Escape)
        {
            Cancel();
        }
        else if (KeyBindings.Bind(KeyBindings.Actions[action], key))
        {
            Cancel();
        }
    }
}
