using System.Numerics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;

namespace IronWake.Engine.UI;

/// <summary>The live canvases, the focused control and the window size the layout uses.</summary>
internal static class UiSystem
{
    /// <summary>The size screen canvases are laid out for at scale 1.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    private static readonly List<Canvas> canvases = [];
    [ProcessLifetime("scratch, filled afresh by every use")]
    private static readonly List<Canvas> ordered = [];
    private static readonly HashSet<Selectable> selectables = [];
    private static bool hooked;
    [ProcessLifetime("scratch, filled afresh by every use")]
    private static readonly Dictionary<Canvas, float> depths = [];
    private static readonly Comparison<Canvas> fartherFirst = (a, b) => depths[b].CompareTo(depths[a]);

    /// <summary>The window size in pixels; 1280×720 without a window.</summary>
    public static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    /// <summary>Window pixels per reference unit: the largest scale at which the whole reference fits in the window.</summary>
    public static float ScreenScale => Math.Max(0.01f, Math.Min(ScreenSize.X / ReferenceSize.X, ScreenSize.Y / ReferenceSize.Y));

    public static Selectable? Focused { get; set; }

    public static void Add(Canvas canvas)
    {
        if (!hooked)
        {
            hooked = true;
            RenderHooks.DrawWorldUi += UiRenderer.DrawWorld;
            RenderHooks.DrawScreenUi += UiRenderer.DrawScreen;
            RenderHooks.WindowClosing += FontAtlases.Unload;
        }
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    public static void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// The live canvases in drawing order, first drawn first: world canvases in front of the camera, farthest first, then screen canvases by
    /// sort order (equal orders in the order they became live). The list is reused by the next call.
    /// </summary>
    public static List<Canvas> DrawingOrder() => Order(worldCanvases: true);

    /// <summary>The live canvases in pointer order: the one drawn last first. The list is reused by the next call.</summary>
    public static List<Canvas> TopmostFirst()
    {
        var list = DrawingOrder();
        list.Reverse();
        return list;
    }

    /// <summary>The live screen canvases in pointer order, as <see cref="TopmostFirst"/> without the world canvases. The list is reused by the next call.</summary>
    public static List<Canvas> ScreenTopmostFirst()
    {
        var list = Order(worldCanvases: false);
        list.Reverse();
        return list;
    }

    /// <summary>The controls that are live, usable or not, in no particular order.</summary>
    public static HashSet<Selectable> Selectables => selectables;

    public static void AddSelectable(Selectable selectable) => selectables.Add(selectable);

    public static void RemoveSelectable(Selectable selectable) => selectables.Remove(selectable);

    private static List<Canvas> Order(bool worldCanvases)
    {
        ordered.Clear();
        depths.Clear();
        if (worldCanvases)
        {
            foreach (var canvas in canvases)
            {
                if (canvas.Mode == CanvasMode.World && UiLayout.TryMap(canvas, out _, out _))
                {
                    ordered.Add(canvas);
                    // Projected once per call: sorting would otherwise project every canvas many times.
                    depths[canvas] = UiLayout.Depth(canvas);
                }
            }
            ordered.Sort(fartherFirst);
        }
        int worlds = ordered.Count;
        foreach (var canvas in canvases)
        {
            if (canvas.Mode != CanvasMode.Screen)
            {
                continue;
            }
            // Insert after every screen canvas of a lower or equal order: a stable sort.
            int at = ordered.Count;
            while (at > worlds && ordered[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }
            ordered.Insert(at, canvas);
        }
        return ordered;
    }

    public static void Reset()
    {
        canvases.Clear();
        selectables.Clear();
        Focused = null;
        hooked = false;
    }
}
