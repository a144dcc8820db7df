using IronWake.Engine.Objects;
using IronWake.Engine.UI;
using IronWake.Game.Flow;

namespace IronWake.Game.Menu;

/// <summary>The button of one driving action on the controls page: it shows the action's keys, and a click asks for a new one.</summary>
public sealed class KeyBindingButton : Behaviour
{
    /// <summary>The action, an index into <see cref="KeyBindings.Actions"/>.</summary>
    public int action;

    /// <summary>Where the new key is asked for.</summary>
    public KeyCapture? capture;

    private Button? button;
    private string shown = "";

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(() => capture?.Begin(action));
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (button?.Label is not { } label || action < 0 || action >= KeyBindings.Actions.Count)
        {
            return;
        }
        string keys = string.Join(" / ", KeyBindings.KeysOf(KeyBindings.Actions[action]).Select(KeyBindings.NameOf));
        if (keys != shown)
        {
            shown = keys;
            label.Content = keys;
        }
    }
}
