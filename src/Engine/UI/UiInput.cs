using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;

namespace IronWake.Engine.UI;

/// <summary>
/// The interface's input pass, once a frame before the behaviours' frame calls: the pointer hovers, presses and clicks
/// the topmost control under it; focus moves with the arrows, Tab and the gamepad; Submit presses the focused control.
/// </summary>
internal static class UiInput
{
    private static readonly List<UiElement> elements = [];
    private static readonly HashSet<Transform> usableHolders = [];
    private static readonly HashSet<Canvas> usableCanvases = [];
    private static readonly List<(Canvas Canvas, UiElement Element)> navigable = [];
    private static Selectable? hovered;
    private static Selectable? pressed;
    private static bool wasHeld;
    private static Vector2 lastPointer;
    private static readonly Comparer<(Canvas Canvas, UiElement Element)> byTop =
        Comparer<(Canvas Canvas, UiElement Element)>.Create((a, b) => Centre(a.Element).Y.CompareTo(Centre(b.Element).Y));
    private static readonly Comparer<(Canvas Canvas, UiElement Element)> byLeft =
        Comparer<(Canvas Canvas, UiElement Element)>.Create((a, b) => Centre(a.Element).X.CompareTo(Centre(b.Element).X));
    private static readonly Comparer<(Canvas Canvas, UiElement Element)> byRight =
        Comparer<(Canvas Canvas, UiElement Element)>.Create((a, b) => Centre(b.Element).X.CompareTo(Centre(a.Element).X));

    public static void Advance()
    {
        var input = Read();
        if (UiSystem.Focused is { } focused && !focused.IsInteractable)
        {
            UiSystem.Focused = null;
        }
        // Taken before the pass: a modal closed by this frame's press still swallows it.
        var modal = TopmostModal();
        Point(input);
        Navigate(input, modal);
        wasHeld = input.PointerHeld;
        lastPointer = input.Pointer;
        if (modal is not null)
        {
            InputSystem.SwallowPresses();
        }
    }

    public static void Reset()
    {
        elements.Clear();
        navigable.Clear();
        usableHolders.Clear();
        usableCanvases.Clear();
        hovered = null;
        pressed = null;
        wasHeld = false;
        lastPointer = default;
    }

    // Arrows, the d-pad and the left stick move the focus (so do W/A/S/D, which share those inputs).
    private static UiInputFrame Read()
    {
        var move = new Vector2(Direction(Key.Right, Key.Left, "Horizontal"), -Direction(Key.Up, Key.Down, "Vertical"));
        int cycle = Controls.GetKeyDown(Key.Tab) ? (Controls.GetKey(Key.LeftShift) || Controls.GetKey(Key.RightShift) ? -1 : 1) : 0;
        return new UiInputFrame(Controls.MousePosition, Controls.GetMouseButton(0), move, cycle, Controls.GetButtonDown("Submit"));
    }

    private static int Direction(Key positive, Key negative, string axis)
    {
        int keys = (Controls.GetKeyDown(positive) ? 1 : 0) - (Controls.GetKeyDown(negative) ? 1 : 0);
        if (keys != 0)
        {
            return keys;
        }
        return Controls.GetButtonDown(axis) ? Math.Sign(Controls.GetAxis(axis)) : 0;
    }

    /// <summary>The control under <paramref name="point"/> that can be used, or null (also when something that stops the pointer covers it).</summary>
    public static Selectable? HitTest(Vector2 point)
    {
        // A canvas that cannot lead to a usable control gives no hit, it can only stop the pointer reaching those below
        // it: the walk ends after the last canvas that can (a horde's health bars are never walked).
        FindUsable();
        if (usableHolders.Count == 0)
        {
            return null;
        }
        bool worldCanvases = false;
        foreach (var canvas in usableCanvases)
        {
            worldCanvases |= canvas.Mode == CanvasMode.World;
        }
        foreach (var holder in usableHolders)
        {
            worldCanvases |= HasWorldCanvasBelow(holder);
        }
        var order = worldCanvases ? UiSystem.TopmostFirst() : UiSystem.ScreenTopmostFirst();
        int last = order.Count - 1;
        while (last >= 0 && !MayLeadToUsable(order[last]))
        {
            last--;
        }
        for (int c = 0; c <= last; c++)
        {
            var canvas = order[c];
            UiTree.Collect(canvas, elements);
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                var element = elements[i];
                if (!element.Hittable || !element.Screen.Contains(point.X, point.Y))
                {
                    continue;
                }
                var obj = element.Rect.SceneObject;
                if (obj.GetComponent<Selectable>() is null && obj.GetComponent<Graphic>() is not { Enabled: true, CatchesPointer: true })
                {
                    continue;
                }
                var control = obj.GetComponentInParent<Selectable>();
                return control is { IsInteractable: true } ? control : null;
            }
        }
        return null;
    }

    // The objects of the usable controls, and the canvases whose own elements hold one.
    private static void FindUsable()
    {
        usableHolders.Clear();
        usableCanvases.Clear();
        foreach (var selectable in UiSystem.Selectables)
        {
            if (!selectable.IsInteractable)
            {
                continue;
            }
            usableHolders.Add(selectable.Transform);
            // Below a nested canvas, elements belong to it rather than to the one further up.
            for (var t = selectable.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
                {
                    usableCanvases.Add(canvas);
                    break;
                }
            }
        }
    }

    private static bool HasWorldCanvasBelow(Transform parent)
    {
        foreach (var child in parent.ChildList)
        {
            if (child.SceneObject.GetComponent<Canvas>() is { Mode: CanvasMode.World } || HasWorldCanvasBelow(child))
            {
                return true;
            }
        }
        return false;
    }

    // A hit finds its control on the element's object or above it: inside the canvas, or on the canvas's object or its ancestors.
    private static bool MayLeadToUsable(Canvas canvas)
    {
        if (usableCanvases.Contains(canvas))
        {
            return true;
        }
        for (var t = canvas.Transform; t is not null; t = t.Parent)
        {
            if (usableHolders.Contains(t))
            {
                return true;
            }
        }
        return false;
    }

    private static void Point(UiInputFrame input)
    {
        var hit = HitTest(input.Pointer);
        if (hovered != hit)
        {
            if (hovered is not null)
            {
                hovered.IsHovered = false;
            }
            hovered = hit;
        }
        if (hovered is not null)
        {
            hovered.IsHovered = true;
        }
        if (pressed is not null && !pressed.IsInteractable)
        {
            pressed.IsPressed = false;
            pressed = null;
        }
        bool down = input.PointerHeld && !wasHeld;
        bool up = !input.PointerHeld && wasHeld;
        if (down)
        {
            // Using the mouse hides the keyboard focus.
            UiSystem.Focused = null;
            pressed = hit;
            if (pressed is not null)
            {
                pressed.IsPressed = true;
                pressed.PointerDown(input.Pointer);
            }
        }
        else if (input.PointerHeld && pressed is not null && input.Pointer != lastPointer)
        {
            pressed.PointerDrag(input.Pointer);
        }
        if (up && pressed is not null)
        {
            var released = pressed;
            released.IsPressed = false;
            pressed = null;
            if (hit == released)
            {
                released.PointerClick();
            }
        }
    }

    private static void Navigate(UiInputFrame input, Canvas? modal)
    {
        if (input.Submit && UiSystem.Focused is { } submitted && Reaches(modal, submitted))
        {
            submitted.Submit();
        }
        if (input.Move == Vector2.Zero && input.Cycle == 0)
        {
            return;
        }
        if (input.Move.Y == 0 && input.Move.X != 0 && UiSystem.Focused is { } stepped && stepped.Step(Math.Sign(input.Move.X)))
        {
            return;
        }
        CollectNavigable(modal);
        if (navigable.Count == 0)
        {
            return;
        }
        int current = navigable.FindIndex(n => n.Element.Rect.SceneObject.GetComponent<Selectable>() == UiSystem.Focused);
        int next;
        if (current < 0)
        {
            next = 0;
        }
        else if (input.Cycle != 0)
        {
            next = (current + input.Cycle + navigable.Count) % navigable.Count;
        }
        else
        {
            next = Nearest(current, Vector2.Normalize(input.Move));
        }
        if (next >= 0)
        {
            UiSystem.Focused = navigable[next].Element.Rect.SceneObject.GetComponent<Selectable>();
        }
    }

    // The live modal screen canvas drawn last, or null.
    private static Canvas? TopmostModal()
    {
        foreach (var canvas in UiSystem.ScreenTopmostFirst())
        {
            if (canvas.Modal)
            {
                return canvas;
            }
        }
        return null;
    }

    // Whether a control can be used while a modal is up: on it or on a canvas drawn over it.
    private static bool Reaches(Canvas? modal, Selectable control)
    {
        if (modal is null)
        {
            return true;
        }
        Canvas? own = null;
        for (var t = control.Transform; t is not null && own is null; t = t.Parent)
        {
            own = t.SceneObject.GetComponent<Canvas>();
        }
        foreach (var canvas in UiSystem.ScreenTopmostFirst())
        {
            if (canvas == own)
            {
                return true;
            }
            if (canvas == modal)
            {
                return false;
            }
        }
        return false;
    }

    // The usable controls of navigable screen canvases (while a modal is up, only it and those over it): topmost canvas
    // first, each in reading order.
    private static void CollectNavigable(Canvas? modal)
    {
        navigable.Clear();
        bool belowModal = false;
        foreach (var canvas in UiSystem.ScreenTopmostFirst())
        {
            if (belowModal)
            {
                break;
            }
            belowModal = canvas == modal;
            if (canvas.Mode != CanvasMode.Screen || !canvas.Navigation)
            {
                continue;
            }
            UiTree.Collect(canvas, elements);
            int first = navigable.Count;
            foreach (var element in elements)
            {
                if (element.Rect.SceneObject.GetComponent<Selectable>() is { IsInteractable: true } && element.Screen.Width > 0)
                {
                    navigable.Add((canvas, element));
                }
            }
            SortInReadingOrder(first, canvas.RightToLeft ? byRight : byLeft);
        }
    }

    // Top to bottom; controls whose centres are less than half a control's height apart form a row, read along
    // the canvas's direction.
    private static void SortInReadingOrder(int first, Comparer<(Canvas Canvas, UiElement Element)> along)
    {
        int count = navigable.Count - first;
        navigable.Sort(first, count, byTop);
        int rowStart = first;
        for (int i = first + 1; i <= navigable.Count; i++)
        {
            if (i == navigable.Count || Centre(navigable[i].Element).Y - Centre(navigable[rowStart].Element).Y > navigable[rowStart].Element.Screen.Height / 2)
            {
                navigable.Sort(rowStart, i - rowStart, along);
                rowStart = i;
            }
        }
    }

    // The closest control whose centre lies in the direction pressed. Controls level with the focused one (sharing
    // part of its row, or of its column for up and down) come first, so a gap in a grid is jumped rather than left.
    private static int Nearest(int from, Vector2 direction)
    {
        var origin = navigable[from].Element.Screen;
        int best = -1;
        float bestScore = float.PositiveInfinity;
        bool bestLevel = false;
        for (int i = 0; i < navigable.Count; i++)
        {
            if (i == from)
            {
                continue;
            }
            var target = navigable[i].Element.Screen;
            var offset = Centre(navigable[i].Element) - Centre(navigable[from].Element);
            float along = Vector2.Dot(offset, direction);
            if (along <= 0.5f)
            {
                continue;
            }
            float across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            bool level = direction.X != 0
                ? target.Top < origin.Bottom && target.Bottom > origin.Top
                : target.Left < origin.Right && target.Right > origin.Left;
            float score = along + (2 * across);
            if ((level && !bestLevel) || (level == bestLevel && score < bestScore))
            {
                bestScore = score;
                best = i;
                bestLevel = level;
            }
        }
        return best;
    }

    private static Vector2 Centre(UiElement element) =>
        new(element.Screen.X + (element.Screen.Width / 2), element.Screen.Y + (element.Screen.Height / 2));
}
