using IronWake.Engine.Objects;
using IronWake.Engine.UI;

namespace IronWake.Game.Menu;

/// <summary>
/// Keeps the slider on its object in step with a setting: it shows the value in force whenever it is shown, and a
/// move of the slider puts the new value into effect (the knob then stands where the setting rounded it). An optional
/// label shows the value as a percentage.
/// </summary>
public sealed class SettingSlider : Behaviour
{
    /// <summary>Reads the value in force.</summary>
    public Func<float>? read;

    /// <summary>Puts a new value into effect.</summary>
    public Action<float>? write;

    /// <summary>Shows the value as a whole percentage, when set.</summary>
    public Text? percent;

    private Slider? slider;
    private int shownPercent = -1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        slider = GetComponent<Slider>();
        slider?.OnValueChanged.AddListener(Changed);
    }

    // The setting may round what it is given: the slider shows what it kept.
    private void Changed(float value)
    {
        write?.Invoke(value);
        if (read is not null)
        {
            slider?.SetValueWithoutNotify(read());
        }
    }

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        if (slider is not null && read is not null)
        {
            slider.SetValueWithoutNotify(read());
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (percent is null || slider is null)
        {
            return;
        }
        int value = (int)MathF.Round(slider.Value * 100);
        if (value != shownPercent)
        {
            shownPercent = value;
            percent.Content = value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        }
    }
}
