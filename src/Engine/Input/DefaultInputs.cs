/*
 * Supplies the starting bindings that InputSystem's static constructor registers by name and keeps
 * as the key defaults its reset restores. Some controls are shared: Escape drives both Pause and
 * Cancel, and RightFaceDown both Brake and Submit, so one press sets both in the same frame.
 */
using Raylib_cs;

namespace IronWake.Engine.Input;

/// <summary>The named inputs every game gets, and the keys and pad controls behind each.</summary>
internal static class DefaultInputs
{
    /// <summary>
    /// Names must be unique, since InputSystem adds each to a dictionary that throws on a
    /// duplicate; the order here becomes the order of its Inputs.
    /// </summary>
    public static VirtualInput[] Create() =>
    [
        new("Horizontal")
        {
            // Opposite sides cancel: D with A gives a target of 0. D alone ramps from 0 to 1 in
            // about a third of a second, at 3 units per second.
            PositiveKeys = [Key.D, Key.Right],
            NegativeKeys = [Key.A, Key.Left],
            PositivePad = [GamepadButton.LeftFaceRight],
            NegativePad = [GamepadButton.LeftFaceLeft],
            Stick = GamepadAxis.LeftX,
            Smooth = true,
        },
        new("Vertical")
        {
            PositiveKeys = [Key.W, Key.Up],
            NegativeKeys = [Key.S, Key.Down],
            PositivePad = [GamepadButton.LeftFaceUp],
            NegativePad = [GamepadButton.LeftFaceDown],
            Stick = GamepadAxis.LeftY,
            InvertStick = true,
            PositiveTrigger = GamepadAxis.RightTrigger,
            NegativeTrigger = GamepadAxis.LeftTrigger,
            Smooth = true,
        },
        new("Brake") { PositiveKeys = [Key.Space], PositivePad = [GamepadButton.RightFaceDown] },
        new("Pause") { PositiveKeys = [Key.Escape, Key.P], PositivePad = [GamepadButton.MiddleRight] },
        new("Submit") { PositiveKeys = [Key.Enter, Key.KeypadEnter], PositivePad = [GamepadButton.RightFaceDown] },
        new("Cancel") { PositiveKeys = [Key.Escape], PositivePad = [GamepadButton.RightFaceRight] },
        new("Headlights") { PositiveKeys = [Key.L], PositivePad = [GamepadButton.RightFaceUp] },
        new("Recover") { PositiveKeys = [Key.R], PositivePad = [GamepadButton.RightFaceLeft] },
        new("Camera") { PositiveKeys = [Key.C], PositivePad = [GamepadButton.MiddleLeft] },
    ];
}
