using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;

namespace IronWake.Engine.UI;

/// <summary>
/// A control the player can use with the pointer, the keyboard or a gamepad. Its target graphic is tinted by its
/// state when drawn: normal, hovered (or focused), pressed, or disabled when it cannot be used.
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private Color normalColor = Color.White;
    private Color hoverColor = new(0.88f, 0.88f, 0.88f);
    private Color pressedColor = new(0.7f, 0.7f, 0.7f);
    private Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>Whether the control can be used; true at first. See <see cref="IsInteractable"/> for what else counts.</summary>
    public bool Interactable { get => interactable; set => interactable = value; }

    /// <summary>The graphic tinted by the control's state; when null (at first) the first graphic on the control's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic is { IsAlive: true } ? targetGraphic : GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    /// <summary>Tint while idle; white at first.</summary>
    public Color NormalColor { get => normalColor; set => normalColor = value; }

    /// <summary>Tint while the pointer is over the control or it has the keyboard focus; light grey at first.</summary>
    public Color HoverColor { get => hoverColor; set => hoverColor = value; }

    /// <summary>Tint while held down; grey at first.</summary>
    public Color PressedColor { get => pressedColor; set => pressedColor = value; }

    /// <summary>Tint while it cannot be used; half-transparent grey at first.</summary>
    public Color DisabledColor { get => disabledColor; set => disabledColor = value; }

    /// <summary>
    /// Whether the control can be used now: <see cref="Interactable"/>, enabled, alive, active in the hierarchy, and no
    /// enabled <see cref="CanvasGroup"/> on its object or above it forbids it.
    /// </summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable || !IsAlive || !Enabled || !SceneObject.ActiveInHierarchy)
            {
                return false;
            }
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
                {
                    return false;
                }
            }
            return true;
        }
    }

    internal override void EngineActivate()
    {
        UiSystem.AddSelectable(this);
        base.EngineActivate();
    }

    internal override void EngineDeactivate()
    {
        UiSystem.RemoveSelectable(this);
        base.EngineDeactivate();
    }

    /// <summary>Whether the control has the keyboard and gamepad focus.</summary>
    public bool IsFocused => UiSystem.Focused == this;

    /// <summary>Gives this control the keyboard and gamepad focus (shown with a focus ring) if it can be used.</summary>
    public void Focus()
    {
        if (IsInteractable)
        {
            UiSystem.Focused = this;
        }
    }

    /// <summary>The pointer is over the control (set by the input pass).</summary>
    [field: NonSerialized]
    internal bool IsHovered { get; set; }

    /// <summary>The pointer went down on the control and has not been released yet.</summary>
    [field: NonSerialized]
    internal bool IsPressed { get; set; }

    /// <summary>The tint for the current state.</summary>
    internal Color CurrentTint =>
        !IsInteractable ? disabledColor
        : IsPressed ? pressedColor
        : IsHovered || IsFocused ? hoverColor
        : normalColor;

    /// <summary>The pointer went down on the control, at <paramref name="point"/> (window pixels).</summary>
    internal virtual void PointerDown(Vector2 point)
    {
    }

    /// <summary>The pointer moved while held after going down on the control.</summary>
    internal virtual void PointerDrag(Vector2 point)
    {
    }

    /// <summary>The pointer went down and came up on the control.</summary>
    internal virtual void PointerClick()
    {
    }

    /// <summary>Submit (Enter, gamepad A) while focused.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>A left or right step (-1 or 1) while focused; true when the control used it, so focus does not move.</summary>
    internal virtual bool Step(int direction) => false;
}
