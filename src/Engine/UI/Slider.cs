using System.Numerics;

namespace IronWake.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown as a bar filled from the left (from the
/// right on a right-to-left canvas), which the player can drag (pointer) or step (left and right while focused, toward
/// the full end or away from it) when it is interactable. Used for bars too
/// (health, wear, loading), made non-interactable. Dragging and steps are read once a frame, after the physics
/// steps and before the behaviours' frame calls.
/// </summary>
/// <remarks>
/// The value is always kept in range (and whole when <see cref="WholeNumbers"/>); every change, from code or the
/// player, runs the <see cref="OnValueChanged"/> listeners once with the new value. The fill image's rectangle is
/// stretched over the fraction of its parent's width that the value reaches.
/// </remarks>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1;
    private float value;
    private bool wholeNumbers;
    private Image? fill;
    // Not readonly: object copies take their own copy of the listener list.
    private ValueChangedEvent onValueChanged = new();

    /// <summary>The lower end; 0 at first. Changing it brings the value back into range.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = wholeNumbers ? MathF.Round(value) : value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The upper end; 1 at first. Changing it brings the value back into range.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = wholeNumbers ? MathF.Round(value) : value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, kept between the ends (rounded to whole numbers when <see cref="WholeNumbers"/>); 0 at first.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Whether the value (and the ends) are whole numbers; false at first.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            if (value)
            {
                minValue = MathF.Round(minValue);
                maxValue = MathF.Round(maxValue);
            }
            Set(this.value, notify: true);
        }
    }

    /// <summary>Where the value lies between the ends, 0 to 1 (0 when the ends are equal).</summary>
    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0;

    /// <summary>The image showing the filled part; its <see cref="Graphic.Color"/> can be read and set freely. Null when there is none.</summary>
    public Image? Fill
    {
        get => fill is { IsAlive: true } ? fill : null;
        set
        {
            fill = value;
            UpdateFill();
        }
    }

    /// <summary>The listeners of value changes.</summary>
    public ValueChangedEvent OnValueChanged => onValueChanged;

    /// <summary>Sets the value (kept in range) without running the listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <inheritdoc/>
    protected override void OnCreate() => UpdateFill();

    internal override void PointerDown(Vector2 point) => PointerDrag(point);

    internal override void PointerDrag(Vector2 point)
    {
        if (!IsInteractable)
        {
            return;
        }
        var track = TrackRect();
        if (track.Width <= 0)
        {
            return;
        }
        float fraction = Math.Clamp((point.X - track.X) / track.Width, 0, 1);
        if (RightToLeft)
        {
            fraction = 1 - fraction;
        }
        Set(minValue + (fraction * (maxValue - minValue)), notify: true);
    }

    internal override bool Step(int direction)
    {
        if (!IsInteractable)
        {
            return false;
        }
        float step = wholeNumbers ? 1 : (maxValue - minValue) * 0.1f;
        Set(value + ((RightToLeft ? -direction : direction) * step), notify: true);
        return true;
    }

    private bool RightToLeft => SceneObject.GetComponentInParent<Canvas>() is { RightToLeft: true };

    // The fill moves across its parent (the fill area); without a fill, across the slider itself.
    private System.Drawing.RectangleF TrackRect()
    {
        var area = Fill?.Transform.Parent?.SceneObject.GetComponent<UiRect>() ?? GetComponent<UiRect>();
        return area?.ScreenRect ?? default;
    }

    private void Set(float newValue, bool notify)
    {
        // Below the minimum wins over above the maximum while the ends are crossed.
        float kept = newValue < minValue ? minValue : newValue > maxValue ? maxValue : newValue;
        if (wholeNumbers)
        {
            kept = MathF.Round(kept);
        }
        if (kept == value)
        {
            UpdateFill();
            return;
        }
        value = kept;
        UpdateFill();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void UpdateFill()
    {
        if (Fill?.GetComponent<UiRect>() is not UiRect rect)
        {
            return;
        }
        rect.AnchorMin = new Vector2(0, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(NormalizedValue, rect.AnchorMax.Y);
    }
}
