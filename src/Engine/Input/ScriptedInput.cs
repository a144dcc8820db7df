using System.Numerics;

namespace IronWake.Engine.Input;

/// <summary>
/// Input injected by tests and tools, added to the devices. Changes are taken at the top of the next frame; a press
/// and release before that frame still gives one frame held. What is pressed stays pressed until released or
/// <see cref="Clear"/>; the engine's reset clears it too.
/// </summary>
public static class ScriptedInput
{
    /// <summary>Holds a named input as if its positive key were held; an unknown name warns once.</summary>
    public static void Press(string button)
    {
        if (InputSystem.Find(button) is { } input)
        {
            input.ScriptedTap |= !input.ScriptedHeld;
            input.ScriptedHeld = true;
        }
    }

    /// <summary>Lets go of a named input held by <see cref="Press"/>.</summary>
    public static void Release(string button)
    {
        if (InputSystem.Find(button) is { } input)
        {
            input.ScriptedHeld = false;
        }
    }

    /// <summary>Sets a named input's analog value (-1 to 1) as a stick would, at once; it stays until changed or cleared.</summary>
    public static void SetAxis(string name, float value)
    {
        if (InputSystem.Find(name) is { } input)
        {
            input.ScriptedAxis = Math.Clamp(value, -1, 1);
        }
    }

    /// <summary>Holds a key; named inputs using it follow.</summary>
    public static void PressKey(Key key) => InputSystem.SetScriptedKey(key, held: true);

    /// <summary>Lets go of a key held by <see cref="PressKey"/>.</summary>
    public static void ReleaseKey(Key key) => InputSystem.SetScriptedKey(key, held: false);

    /// <summary>Puts the mouse pointer at a window position in pixels; it stays there until moved or cleared.</summary>
    public static void MoveMouse(Vector2 position) => InputSystem.SetScriptedMousePosition(position);

    /// <summary>Holds a mouse button (0 left, 1 right, 2 middle).</summary>
    public static void PressMouse(int button) => InputSystem.SetScriptedMouse(button, held: true);

    /// <summary>Lets go of a mouse button held by <see cref="PressMouse"/>.</summary>
    public static void ReleaseMouse(int button) => InputSystem.SetScriptedMouse(button, held: false);

    /// <summary>Turns the mouse wheel by this many notches in the next frame.</summary>
    public static void ScrollMouse(float notches) => InputSystem.AddScriptedWheel(notches);

    /// <summary>Lets go of everything injected and stops placing the mouse pointer.</summary>
    public static void Clear() => InputSystem.ClearScripted();
}
