using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.UI;

namespace IronWake.Game.Hud;

/// <summary>Clicks the button on its object when the named virtual input button goes down.</summary>
public sealed class WJ_UIKeyInvoker : Behaviour
{
    /// <summary>The virtual input button, such as "Submit" or "Pause".</summary>
    public string input = "";

    private Button? button;

    protected override void OnStart() => button = GetComponent<Button>();

    protected override void OnFrame()
    {
        if (button is { IsAlive: true } && Controls.GetButtonDown(input))
        {
            button.OnClick.Invoke();
        }
    }
}
