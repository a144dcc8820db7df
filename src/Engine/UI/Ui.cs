using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;

namespace IronWake.Engine.UI;

/// <summary>
/// Builds interface objects in code, tersely. Every element is a new active object (on the "UI" layer) with a
/// <see cref="UiRect"/>, made under <c>parent</c>'s object; place it with <see cref="At{T}"/> or <see cref="Stretch{T}"/>.
/// </summary>
/// <example>
/// <code>
/// var canvas = Ui.Canvas("Hud");
/// var panel = Ui.Panel(canvas, "Start", Ui.PanelColor, cornerRadius: 16).At(Anchors.MiddleCenter, Vector2.Zero, new(640, 360));
/// Ui.Label(panel, "Title", "Wave 1", 48, TextAlignment.UpperCenter).Stretch(24);
/// Ui.Button(panel, "Go", "START", () => manager.StartGame()).At(Anchors.LowerCenter, new(0, 32), new(260, 64));
/// var hp = Ui.Slider(panel, "Hp", 0, 100, 100, Color.Red, interactable: false).At(Anchors.UpperLeft, new(24, -24), new(300, 24));
/// </code>
/// </example>
public static class Ui
{
    // The built-in "UI" layer.
    private const int UiLayer = 5;

    /// <summary>Dark translucent slate, for panels.</summary>
    public static Color PanelColor => new(0.08f, 0.1f, 0.13f, 0.88f);

    /// <summary>Steel blue, for buttons.</summary>
    public static Color ButtonColor => new(0.2f, 0.36f, 0.55f);

    /// <summary>Near-black, for the empty part of sliders.</summary>
    public static Color TrackColor => new(0.05f, 0.06f, 0.08f, 0.9f);

    /// <summary>A screen canvas at the scene root, covering the window.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name) { Layer = UiLayer };
        obj.AddComponent<UiRect>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// A world-space canvas <paramref name="size"/> reference units large (centred on its object), under
    /// <paramref name="parent"/> or at the scene root; <paramref name="unitsPerMetre"/> units make a metre.
    /// </summary>
    public static Canvas WorldCanvas(string name, Vector2 size, float unitsPerMetre = 100, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent) { Layer = UiLayer };
        obj.AddComponent<UiRect>().SizeDelta = size;
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.UnitsPerMetre = unitsPerMetre;
        return canvas;
    }

    /// <summary>An empty element filling its parent (a container to place, group or lay out).</summary>
    public static UiRect Element(Component parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, parent.Transform) { Layer = UiLayer };
        return obj.AddComponent<UiRect>().Stretch();
    }

    /// <summary>A filled rectangle filling its parent, with rounded corners of <paramref name="cornerRadius"/> reference units.</summary>
    public static Image Panel(Component parent, string name, Color color, float cornerRadius = 0)
    {
        var image = Element(parent, name).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label filling its parent, in the font named <paramref name="font"/>, white with a shadow.</summary>
    public static Text Label(Component parent, string name, string content, float fontSize = 24,
        TextAlignment alignment = TextAlignment.MiddleCenter, string font = "english")
    {
        var text = Element(parent, name).SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Font = Resources.Resources.Load<Font>(font);
        text.Shadow = true;
        return text;
    }

    /// <summary>
    /// A rounded button 240×60 units at its parent's centre, with a centred label child; <paramref name="onClick"/>, when
    /// given, is its first listener.
    /// </summary>
    public static Button Button(Component parent, string name, string label, Action? onClick = null, float fontSize = 26, string font = "english")
    {
        var image = Panel(parent, name, ButtonColor, cornerRadius: 12);
        image.At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(240, 60));
        var button = image.SceneObject.AddComponent<Button>();
        button.Label = Label(image, "Label", label, fontSize, TextAlignment.MiddleCenter, font).Stretch(8);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>
    /// A slider 300×24 units at its parent's centre: a dark rounded track, and a fill of <paramref name="fillColor"/>
    /// (its <see cref="Slider.Fill"/>, also its target graphic) inset by 3 units. Bars are made with
    /// <paramref name="interactable"/> false, and then drawn untinted.
    /// </summary>
    public static Slider Slider(Component parent, string name, float min, float max, float value, Color fillColor, bool interactable = true)
    {
        var track = Panel(parent, name, TrackColor, cornerRadius: 6);
        track.At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(300, 24));
        var area = Element(track, "Fill Area").Stretch(3);
        var fill = Panel(area, "Fill", fillColor, cornerRadius: 4);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Interactable = interactable;
        slider.TargetGraphic = fill;
        if (!interactable)
        {
            // A bar keeps its colours: it is not a control the player can use.
            slider.DisabledColor = Color.White;
        }
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.Fill = fill;
        return slider;
    }

    /// <summary>An element filling its parent with a <see cref="CanvasGroup"/>, to show, hide, fade or lock a set of elements together.</summary>
    public static CanvasGroup Group(Component parent, string name) => Element(parent, name).SceneObject.AddComponent<CanvasGroup>();

    /// <summary>An element filling its parent that lines its children up left to right (from the right on a right-to-left canvas).</summary>
    public static LinearLayout Row(Component parent, string name, float spacing = 8) => Line(parent, name, LayoutAxis.Horizontal, spacing);

    /// <summary>An element filling its parent that stacks its children top to bottom.</summary>
    public static LinearLayout Column(Component parent, string name, float spacing = 8) => Line(parent, name, LayoutAxis.Vertical, spacing);

    /// <summary>An element filling its parent that places its children in a grid of <paramref name="columns"/> cells of <paramref name="cellSize"/>.</summary>
    public static GridLayout Grid(Component parent, string name, Vector2 cellSize, int columns, float spacing = 8)
    {
        var grid = Element(parent, name).SceneObject.AddComponent<GridLayout>();
        grid.CellSize = cellSize;
        grid.Columns = columns;
        grid.Spacing = spacing;
        return grid;
    }

    /// <summary>
    /// Gives <paramref name="element"/>'s rectangle a fixed <paramref name="size"/> with anchors and pivot at
    /// <paramref name="anchor"/> (see <see cref="Anchors"/>), its pivot <paramref name="position"/> units away (x right, y up).
    /// </summary>
    /// <returns><paramref name="element"/>, to chain.</returns>
    public static T At<T>(this T element, Vector2 anchor, Vector2 position, Vector2 size)
        where T : Component
    {
        var rect = RectOf(element);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return element;
    }

    /// <summary>Stretches <paramref name="element"/>'s rectangle over its parent's, <paramref name="inset"/> units inside every edge.</summary>
    /// <returns><paramref name="element"/>, to chain.</returns>
    public static T Stretch<T>(this T element, float inset = 0)
        where T : Component
    {
        var rect = RectOf(element);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(-2 * inset);
        return element;
    }

    private static LinearLayout Line(Component parent, string name, LayoutAxis axis, float spacing)
    {
        var line = Element(parent, name).SceneObject.AddComponent<LinearLayout>();
        line.Axis = axis;
        line.Spacing = spacing;
        return line;
    }

    private static UiRect RectOf(Component element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return element as UiRect ?? element.GetComponent<UiRect>() ?? element.SceneObject.AddComponent<UiRect>();
    }
}
