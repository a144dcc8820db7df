using System.Globalization;
using IronWake.Engine.Objects;
using IronWake.Engine.UI;

namespace IronWake.Game.Hud;

/// <summary>Writes the value of the slider it sits in, rounded up to a whole number, into the label on its own object.</summary>
public sealed class WJ_SliderTextReader : Behaviour
{
    private Slider? slider;
    private Text? text;

    protected override void OnStart()
    {
        slider = SceneObject.GetComponentInParent<Slider>();
        text = GetComponent<Text>();
    }

    protected override void OnFrame()
    {
        if (slider is { IsAlive: true } && text is { IsAlive: true })
        {
            // Rounded up, so a bar that is not quite empty never reads 0.
            text.Content = ((int)MathF.Ceiling(slider.Value)).ToString(CultureInfo.InvariantCulture);
        }
    }
}
