using IronWake.Engine.Objects;

namespace IronWake.Engine.UI;

/// <summary>
/// The root of an interface: the elements (objects with a <see cref="UiRect"/>) below it are laid out, drawn and
/// receive the pointer while the canvas is enabled and active in the hierarchy. Drawn after the 3D view each frame:
/// world-space canvases first (farthest first), then screen canvases by <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    private CanvasMode mode = CanvasMode.Screen;
    private int sortOrder;
    private float unitsPerMetre = 100;
    private bool navigation = true;
    private bool rightToLeft;

    /// <summary>Screen or world space; screen at first.</summary>
    public CanvasMode Mode { get => mode; set => mode = value; }

    /// <summary>Screen canvases with a higher order are drawn over, and take the pointer before, lower ones; 0 at first.</summary>
    public int SortOrder { get => sortOrder; set => sortOrder = value; }

    /// <summary>
    /// World space only: how many reference units make one metre (100 at first), so a canvas whose rectangle is
    /// 100×12 units is 1 m wide and 12 cm tall at the canvas object's position, before its transform's scale.
    /// </summary>
    public float UnitsPerMetre
    {
        get => unitsPerMetre;
        set => unitsPerMetre = Math.Max(value, 0.001f);
    }

    /// <summary>
    /// Screen space only: whether the arrow keys, Tab and the gamepad move the focus among this canvas's controls; true
    /// at first. Turn it off for a display shown while those keys drive something else.
    /// </summary>
    public bool Navigation { get => navigation; set => navigation = value; }

    /// <summary>
    /// Whether the canvas is laid out for a right-to-left language: every element takes the mirror image of its place
    /// in its parent, so rows and grids run from the right and sliders fill from the right (and step and drag that
    /// way). Texts keep their own alignment and reading order. False at first; may change at any time.
    /// </summary>
    public bool RightToLeft { get => rightToLeft; set => rightToLeft = value; }

    /// <summary>
    /// Screen space only: whether the canvas, while live, has the interface to itself; false at first. The focus moves
    /// and Submit acts only among the controls of the topmost modal canvas and of canvases drawn over it, and no named
    /// input goes down or up for the behaviours that frame (<see cref="Input.Controls.GetButtonDown"/> reads false), so
    /// the press that closes it does not reach what lies under it either. Keys read one by one still are seen.
    /// </summary>
    public bool Modal { get; set; }

    /// <inheritdoc/>
    protected override void OnActivate() => UiSystem.Add(this);

    /// <inheritdoc/>
    protected override void OnDeactivate() => UiSystem.Remove(this);
}
