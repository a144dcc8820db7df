using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using Raylib_cs;

namespace IronWake.Engine.Input;

/// <summary>
/// Reads the keyboard, mouse and first gamepad once a frame (only while <see cref="WindowHost"/> runs a window) together with what
/// <see cref="ScriptedInput"/> injected, and turns them into the frame's keys, edges and named inputs.
/// A key or mouse button pressed and released between two frames still counts as down for one frame. The window's own
/// keys (F11, Alt+Enter) toggle fullscreen here, and the Enter of Alt+Enter is the window's alone: no named input or
/// key read sees it until it is released.
/// </summary>
internal static class InputSystem
{
    /// <summary>Units per second a key-driven axis moves toward a held direction.</summary>
    public const float Sensitivity = 3;

    /// <summary>Units per second a key-driven axis falls back to 0 when its keys are released.</summary>
    public const float Gravity = 3;

    /// <summary>Stick values closer to centre than this count as centred.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>How far an analog value must go for its named input to count as held.</summary>
    public const float PressPoint = 0.5f;

    public const int MouseButtonCount = 3;

    private const int KeySlots = 512;

    [ProcessLifetime("a table, never written")]
    private static readonly Key[] allKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly bool[] keys = new bool[KeySlots];
    private static readonly bool[] previousKeys = new bool[KeySlots];
    private static readonly bool[] keysDown = new bool[KeySlots];
    private static readonly bool[] scriptedKeys = new bool[KeySlots];
    private static readonly bool[] scriptedKeyTaps = new bool[KeySlots];
    [ProcessLifetime("scratch, filled afresh by every poll")]
    private static readonly bool[] tapped = new bool[KeySlots];
    private static readonly bool[] mouse = new bool[MouseButtonCount];
    private static readonly bool[] previousMouse = new bool[MouseButtonCount];
    private static readonly bool[] scriptedMouse = new bool[MouseButtonCount];
    private static readonly bool[] scriptedMouseTaps = new bool[MouseButtonCount];
    // Keys taken by a window combination, hidden from everything else until released.
    private static readonly bool[] windowKeys = new bool[KeySlots];
    private static readonly Dictionary<string, VirtualInput> inputs = [];
    [ProcessLifetime("the named inputs, defined once; the reset puts their keys back")]
    private static readonly List<VirtualInput> ordered = [];
    private static readonly Dictionary<string, (Key[] Positive, Key[] Negative)> defaultKeys = [];
    private static readonly HashSet<string> warned = [];
    [ProcessLifetime("read from the window at every poll")]
    private static bool windowOpen;
    [ProcessLifetime("read from the window at every poll")]
    private static bool padConnected;
    private static Vector2? scriptedMousePosition;
    private static float scriptedWheel;

    static InputSystem()
    {
        foreach (var input in DefaultInputs.Create())
        {
            inputs.Add(input.Name, input);
            ordered.Add(input);
            defaultKeys.Add(input.Name, (input.PositiveKeys, input.NegativeKeys));
        }
    }

    public static Vector2 MousePosition { get; private set; }

    public static float MouseWheel { get; private set; }

    /// <summary>Every named input, in the order they are defined.</summary>
    public static IReadOnlyList<VirtualInput> Inputs => ordered;

    /// <summary>Whether <see cref="SwallowPresses"/> was called since this frame's input was read.</summary>
    public static bool PressesSwallowed { get; private set; }

    /// <summary>At the top of every frame: takes this frame's key, mouse and pad state and moves the named inputs on.</summary>
    public static void Poll(float realDelta)
    {
        float delta = Math.Clamp(realDelta, 0, GameTime.MaxFrameTime);
        windowOpen = WindowHost.IsRunning;
        PressesSwallowed = false;
        PollKeys();
        PollMouse();
        padConnected = windowOpen && Raylib.IsGamepadAvailable(0);
        foreach (var input in inputs.Values)
        {
            Update(input, delta);
        }
    }

    /// <summary>Called by the window host once a window is open, before its first frame.</summary>
    public static void WindowOpened() => MouseButtonPresses.Attach();

    public static void Reset()
    {
        Array.Clear(keys);
        Array.Clear(previousKeys);
        Array.Clear(keysDown);
        Array.Clear(windowKeys);
        Array.Clear(mouse);
        Array.Clear(previousMouse);
        ClearScripted();
        foreach (var input in inputs.Values)
        {
            input.Reset();
            (input.PositiveKeys, input.NegativeKeys) = defaultKeys[input.Name];
        }
        warned.Clear();
        PressesSwallowed = false;
        MousePosition = Vector2.Zero;
        MouseWheel = 0;
    }

    public static void ClearScripted()
    {
        Array.Clear(scriptedKeys);
        Array.Clear(scriptedKeyTaps);
        Array.Clear(scriptedMouse);
        Array.Clear(scriptedMouseTaps);
        foreach (var input in inputs.Values)
        {
            input.ScriptedHeld = false;
            input.ScriptedTap = false;
            input.ScriptedAxis = null;
        }
        scriptedMousePosition = null;
        scriptedWheel = 0;
    }

    public static bool KeyHeld(Key key) => InRange(key) && keys[(int)key];

    public static bool KeyDown(Key key) => InRange(key) && keysDown[(int)key];

    public static bool KeyUp(Key key) => InRange(key) && previousKeys[(int)key] && !keys[(int)key];

    public static bool MouseHeld(int button) => (uint)button < MouseButtonCount && mouse[button];

    public static bool MouseDown(int button) => (uint)button < MouseButtonCount && mouse[button] && !previousMouse[button];

    public static bool MouseUp(int button) => (uint)button < MouseButtonCount && !mouse[button] && previousMouse[button];

    /// <summary>The first key, in the order of <see cref="Key"/>, that went down this frame; <see cref="Key.None"/> for none.</summary>
    public static Key FirstKeyDown()
    {
        foreach (var key in allKeys)
        {
            if (keysDown[(int)key])
            {
                return key;
            }
        }
        return Key.None;
    }

    /// <summary>The keys of a named input's positive side, or of its negative side; empty for an unknown name.</summary>
    public static IReadOnlyList<Key> KeysOf(string name, bool negative, bool defaults)
    {
        if (defaults)
        {
            return defaultKeys.TryGetValue(name, out var built) ? (negative ? built.Negative : built.Positive) : [];
        }
        return Find(name) is { } input ? (negative ? input.NegativeKeys : input.PositiveKeys) : [];
    }

    /// <summary>Gives a side of a named input these keys in place of its own; pad controls stay. Keys out of range are left out.</summary>
    public static void BindKeys(string name, IEnumerable<Key> keys, bool negative)
    {
        if (Find(name) is not { } input)
        {
            return;
        }
        Key[] bound = [.. keys.Where(InRange).Distinct()];
        if (negative)
        {
            input.NegativeKeys = bound;
        }
        else
        {
            input.PositiveKeys = bound;
        }
    }

    /// <summary>
    /// For the rest of this frame no named input goes down or up, and one held now counts as held before, so a press
    /// taken by a modal interface is not seen again by what lies under it, this frame or the next.
    /// </summary>
    public static void SwallowPresses()
    {
        PressesSwallowed = true;
        foreach (var input in inputs.Values)
        {
            input.WasHeld = input.Held;
        }
    }

    /// <summary>The named input, or null after one warning per unknown name.</summary>
    public static VirtualInput? Find(string name)
    {
        if (inputs.TryGetValue(name, out var input))
        {
            return input;
        }
        if (warned.Add(name))
        {
            Log.Warning($"Input \"{name}\" is not defined; it reads as released.");
        }
        return null;
    }

    public static void SetScriptedKey(Key key, bool held)
    {
        if (!InRange(key))
        {
            return;
        }
        if (held && !scriptedKeys[(int)key])
        {
            scriptedKeyTaps[(int)key] = true;
        }
        scriptedKeys[(int)key] = held;
    }

    public static void SetScriptedMouse(int button, bool held)
    {
        if ((uint)button >= MouseButtonCount)
        {
            return;
        }
        if (held && !scriptedMouse[button])
        {
            scriptedMouseTaps[button] = true;
        }
        scriptedMouse[button] = held;
    }

    public static void SetScriptedMousePosition(Vector2 position) => scriptedMousePosition = position;

    public static void AddScriptedWheel(float amount) => scriptedWheel += amount;

    private static bool InRange(Key key) => key > Key.None && (int)key < KeySlots;

    private static void PollKeys()
    {
        Array.Copy(keys, previousKeys, KeySlots);
        Array.Copy(scriptedKeyTaps, tapped, KeySlots);
        Array.Clear(scriptedKeyTaps);
        if (windowOpen)
        {
            // Presses queued since the last frame, so a tap released before this frame is still seen.
            for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            {
                if (code > 0 && code < KeySlots)
                {
                    tapped[code] = true;
                }
            }
        }
        foreach (var key in allKeys)
        {
            int i = (int)key;
            bool raw = scriptedKeys[i] || (windowOpen && Raylib.IsKeyDown((KeyboardKey)i));
            keys[i] = raw || tapped[i];
            keysDown[i] = tapped[i] || (keys[i] && !previousKeys[i]);
            windowKeys[i] &= raw;
        }
        TakeWindowKeys();
    }

    // F11 or Alt+Enter toggles fullscreen while a window is open; the Enter then belongs to the window until let go.
    private static void TakeWindowKeys()
    {
        bool alt = keys[(int)Key.LeftAlt] || keys[(int)Key.RightAlt];
        bool toggle = keysDown[(int)Key.F11];
        foreach (int enter in (ReadOnlySpan<int>)[(int)Key.Enter, (int)Key.KeypadEnter])
        {
            if (alt && keysDown[enter])
            {
                windowKeys[enter] = true;
                toggle = true;
            }
            if (windowKeys[enter])
            {
                keys[enter] = false;
                keysDown[enter] = false;
            }
        }
        if (toggle && windowOpen)
        {
            Screen.ToggleFullscreen();
        }
    }

    private static void PollMouse()
    {
        Array.Copy(mouse, previousMouse, MouseButtonCount);
        for (int b = 0; b < MouseButtonCount; b++)
        {
            bool raw = scriptedMouse[b] || (windowOpen && Raylib.IsMouseButtonDown((MouseButton)b));
            // A press the window reported counts even when the button was already up again at the poll.
            mouse[b] = raw || scriptedMouseTaps[b] || (windowOpen && MouseButtonPresses.Take(b));
            scriptedMouseTaps[b] = false;
        }
        MousePosition = scriptedMousePosition ?? (windowOpen ? Raylib.GetMousePosition() : MousePosition);
        MouseWheel = scriptedWheel + (windowOpen ? Raylib.GetMouseWheelMove() : 0);
        scriptedWheel = 0;
    }

    private static void Update(VirtualInput input, float delta)
    {
        bool positive = input.ScriptedHeld || input.ScriptedTap || AnyKey(input.PositiveKeys) || AnyPad(input.PositivePad);
        bool negative = AnyKey(input.NegativeKeys) || AnyPad(input.NegativePad);
        input.ScriptedTap = false;
        float target = (positive ? 1 : 0) - (negative ? 1 : 0);
        if (!input.Smooth)
        {
            input.KeyValue = target;
        }
        else if (target != 0)
        {
            // Reversing snaps through the centre instead of ramping across it.
            if (input.KeyValue * target < 0)
            {
                input.KeyValue = 0;
            }
            input.KeyValue = MoveTowards(input.KeyValue, target, Sensitivity * delta);
        }
        else
        {
            input.KeyValue = MoveTowards(input.KeyValue, 0, Gravity * delta);
        }
        float analog = input.ScriptedAxis ?? Analog(input);
        input.Value = Math.Clamp(MathF.Abs(analog) > MathF.Abs(input.KeyValue) ? analog : input.KeyValue, -1, 1);
        input.WasHeld = input.Held;
        input.Held = positive || negative || MathF.Abs(analog) >= PressPoint;
    }

    private static float Analog(VirtualInput input)
    {
        if (!padConnected)
        {
            return 0;
        }
        float value = 0;
        if (input.Stick is { } stick)
        {
            float raw = Raylib.GetGamepadAxisMovement(0, stick);
            value = MathF.Abs(raw) < DeadZone ? 0 : (raw - MathF.Sign(raw) * DeadZone) / (1 - DeadZone);
            if (input.InvertStick)
            {
                value = -value;
            }
        }
        value += Trigger(input.PositiveTrigger) - Trigger(input.NegativeTrigger);
        return Math.Clamp(value, -1, 1);
    }

    // Triggers rest at -1 and read 1 fully pulled.
    private static float Trigger(GamepadAxis? axis) =>
        axis is { } a ? MathF.Max(0, (Raylib.GetGamepadAxisMovement(0, a) + 1) / 2 - DeadZone / 2) / (1 - DeadZone / 2) : 0;

    private static bool AnyKey(Key[] list)
    {
        foreach (var key in list)
        {
            if (keys[(int)key])
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyPad(GamepadButton[] list)
    {
        if (!padConnected)
        {
            return false;
        }
        foreach (var button in list)
        {
            if (Raylib.IsGamepadButtonDown(0, button))
            {
                return true;
            }
        }
        return false;
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
