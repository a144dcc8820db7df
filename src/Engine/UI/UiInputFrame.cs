using System.Numerics;

namespace IronWake.Engine.UI;

/// <summary>What the interface reads of the input in one frame.</summary>
/// <param name="Pointer">The mouse position in window pixels (y down).</param>
/// <param name="PointerHeld">Whether the primary mouse button is down.</param>
/// <param name="Move">A focus move pressed this frame: x -1 left / 1 right, y -1 up / 1 down; zero for none.</param>
/// <param name="Cycle">1 for Tab, -1 for Shift+Tab, 0 for neither, pressed this frame.</param>
/// <param name="Submit">Submit (Enter, gamepad A) pressed this frame.</param>
internal readonly record struct UiInputFrame(Vector2 Pointer, bool PointerHeld, Vector2 Move = default, int Cycle = 0, bool Submit = false);
