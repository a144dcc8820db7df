using System.Numerics;

namespace IronWake.Engine.UI;

/// <summary>
/// A button as <see cref="Ui.Button"/> made it: the control, the rounded image it is drawn as (whose rectangle is the
/// button's), and its label. Place it with <see cref="At"/>, <see cref="Stretch"/> or <see cref="Sized"/>.
/// </summary>
public sealed class ButtonParts
{
    internal ButtonParts(Button button, Image face, Text label)
    {
        Button = button;
        Face = face;
        Label = label;
    }

    /// <summary>The control: its click listeners, whether it can be used, the focus.</summary>
    public Button Button { get; }

    /// <summary>The image the button is drawn as, on the button's own object: its colour, border and corners.</summary>
    public Image Face { get; }

    /// <summary>The label, a child filling the button 8 units inside its edges.</summary>
    public Text Label { get; }

    /// <summary>Places the button as <see cref="Ui.At{T}"/> places an element.</summary>
    /// <returns>These parts, to chain.</returns>
    public ButtonParts At(Vector2 anchor, Vector2 position, Vector2 size)
    {
        Face.At(anchor, position, size);
        return this;
    }

    /// <summary>Stretches the button over its parent as <see cref="Ui.Stretch{T}(T, float)"/> does.</summary>
    /// <returns>These parts, to chain.</returns>
    public ButtonParts Stretch(float inset = 0)
    {
        Face.Stretch(inset);
        return this;
    }

    /// <summary>Gives the button a size, as <see cref="Ui.Sized{T}"/> does (for a button a layout group places).</summary>
    /// <returns>These parts, to chain.</returns>
    public ButtonParts Sized(Vector2 size)
    {
        Face.Sized(size);
        return this;
    }
}
