using Raylib_cs;

namespace IronWake.Engine.Input;

/// <summary>
/// A named button or axis and the keys, pad buttons and pad axes behind it. Keys and pad buttons give a digital
/// target that a smoothed axis moves toward; sticks and triggers are read directly.
/// </summary>
internal sealed class VirtualInput(string name)
{
    public string Name { get; } = name;

    public Key[] PositiveKeys { get; set; } = [];

    public Key[] NegativeKeys { get; set; } = [];

    public GamepadButton[] PositivePad { get; init; } = [];

    public GamepadButton[] NegativePad { get; init; } = [];

    /// <summary>A stick axis read as the analog value, or null for none.</summary>
    public GamepadAxis? Stick { get; init; }

    /// <summary>Whether the stick counts upside down (pads report up as negative).</summary>
    public bool InvertStick { get; init; }

    /// <summary>Triggers that push the value up or down, 0 released to 1 pulled; null for none.</summary>
    public GamepadAxis? PositiveTrigger { get; init; }

    public GamepadAxis? NegativeTrigger { get; init; }

    /// <summary>Whether key presses ramp the value (an axis) instead of setting it at once (a button).</summary>
    public bool Smooth { get; init; }

    // Frame state.
    public float KeyValue { get; set; }

    public float Value { get; set; }

    public bool Held { get; set; }

    public bool WasHeld { get; set; }

    // Injected by tests.
    public bool ScriptedHeld { get; set; }

    public bool ScriptedTap { get; set; }

    public float? ScriptedAxis { get; set; }

    public void Reset()
    {
        KeyValue = 0;
        Value = 0;
        Held = false;
        WasHeld = false;
        ScriptedHeld = false;
        ScriptedTap = false;
        ScriptedAxis = null;
    }
}
