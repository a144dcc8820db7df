using System.Numerics;

namespace IronWake.Engine.Input;

/// <summary>
/// What the player is pressing, read once at the top of each frame (keyboard, mouse and the first gamepad while a
/// window is open; <see cref="ScriptedInput"/> in tests). Every value holds for the whole frame; "down" and "up" are
/// true for exactly one frame, and a tap shorter than a frame still gives one frame held.
/// <para>
/// Named inputs: "Horizontal" (A/D, Left/Right arrows, left stick, d-pad), "Vertical" (W/S, Up/Down arrows, left stick,
/// right trigger forward, left trigger back, d-pad), "Brake" (Space, pad A), "Pause" (Escape, P, pad Start),
/// "Submit" (Enter, pad A), "Cancel" (Escape, pad B), "Headlights" (L, pad Y), "Recover" (R, pad X), "Camera" (C, pad
/// Back). An unknown name reads as released and 0, with one warning per name. Their keys can be changed with
/// <see cref="BindKeys"/>; F11 and Alt+Enter belong to the window and are never seen as Submit.
/// </para>
/// </summary>
public static class Controls
{
    /// <summary>Whether any key, pad button or (past half-way) stick of the named input is held this frame.</summary>
    public static bool GetButton(string name) => InputSystem.Find(name) is { Held: true };

    /// <summary>Whether the named input became held this frame.</summary>
    public static bool GetButtonDown(string name) => InputSystem.Find(name) is { Held: true, WasHeld: false };

    /// <summary>Whether the named input was let go this frame.</summary>
    public static bool GetButtonUp(string name) => InputSystem.Find(name) is { Held: false, WasHeld: true };

    /// <summary>
    /// The named input's value from -1 to 1. Keys move an axis toward their direction at 3 units per second and back
    /// to 0 at 3 units per second once released (a reversal starts from 0); sticks and triggers give their value at
    /// once; the larger of the two wins. A button reads 0 or 1.
    /// </summary>
    public static float GetAxis(string name) => InputSystem.Find(name)?.Value ?? 0;

    /// <summary>Whether the key is held this frame.</summary>
    public static bool GetKey(Key key) => InputSystem.KeyHeld(key);

    /// <summary>Whether the key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => InputSystem.KeyDown(key);

    /// <summary>Whether the key was let go this frame.</summary>
    public static bool GetKeyUp(Key key) => InputSystem.KeyUp(key);

    /// <summary>A key that went down this frame (the first in the order of <see cref="Key"/> when several did), or <see cref="Key.None"/>.</summary>
    public static Key GetKeyPressed() => InputSystem.FirstKeyDown();

    /// <summary>
    /// The keys behind a named input: those that push it up (<paramref name="negative"/> false) or, for an axis, down.
    /// Empty for an unknown name, with one warning.
    /// </summary>
    public static IReadOnlyList<Key> KeysOf(string name, bool negative = false) => InputSystem.KeysOf(name, negative, defaults: false);

    /// <summary>The keys a named input has when the engine starts, as <see cref="KeysOf"/> reads them; empty for an unknown name.</summary>
    public static IReadOnlyList<Key> DefaultKeysOf(string name, bool negative = false) => InputSystem.KeysOf(name, negative, defaults: true);

    /// <summary>
    /// Gives a named input <paramref name="keys"/> in place of the keys on one side (pushing it up, or down when
    /// <paramref name="negative"/>); its pad controls stay. Takes effect from the next frame and lasts until changed
    /// again or the engine resets. An unknown name does nothing, with one warning.
    /// </summary>
    public static void BindKeys(string name, IEnumerable<Key> keys, bool negative = false)
    {
        ArgumentNullException.ThrowIfNull(keys);
        InputSystem.BindKeys(name, keys, negative);
    }

    /// <summary>The mouse pointer in window pixels from the top-left corner (x right, y down).</summary>
    public static Vector2 MousePosition => InputSystem.MousePosition;

    /// <summary>How far the mouse wheel turned this frame: positive away from the player, in notches.</summary>
    public static float MouseWheel => InputSystem.MouseWheel;

    /// <summary>Whether a mouse button (0 left, 1 right, 2 middle) is held this frame; other numbers read false.</summary>
    public static bool GetMouseButton(int button) => InputSystem.MouseHeld(button);

    /// <summary>Whether a mouse button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => InputSystem.MouseDown(button);

    /// <summary>Whether a mouse button was let go this frame.</summary>
    public static bool GetMouseButtonUp(int button) => InputSystem.MouseUp(button);
}
