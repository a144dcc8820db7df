using System.Numerics;

namespace IronWake.Engine.UI;

/// <summary>
/// A slider as <see cref="Ui.Slider"/> made it: the control, its track (whose rectangle is the slider's) and its fill.
/// Place it with <see cref="At"/> or <see cref="Stretch"/>.
/// </summary>
public sealed class SliderParts
{
    internal SliderParts(Slider slider, Image track, Image fill)
    {
        Slider = slider;
        Track = track;
        Fill = fill;
    }

    /// <summary>The control: its range, its value and the listeners of its changes.</summary>
    public Slider Slider { get; }

    /// <summary>The rounded image behind the fill, on the slider's own object: the empty part of the bar.</summary>
    public Image Track { get; }

    /// <summary>The filled part, 3 units inside the track; the same image as the slider's <see cref="UI.Slider.Fill"/>.</summary>
    public Image Fill { get; }

    /// <summary>Places the slider as <see cref="Ui.At{T}"/> places an element.</summary>
    /// <returns>These parts, to chain.</returns>
    public SliderParts At(Vector2 anchor, Vector2 position, Vector2 size)
    {
        Track.At(anchor, position, size);
        return this;
    }

    /// <summary>Stretches the slider over its parent as <see cref="Ui.Stretch{T}(T, float)"/> does.</summary>
    /// <returns>These parts, to chain.</returns>
    public SliderParts Stretch(float inset = 0)
    {
        Track.Stretch(inset);
        return this;
    }
}
