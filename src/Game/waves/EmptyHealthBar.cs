using IronWake.Engine.Objects;
using IronWake.Engine.UI;

namespace IronWake.Game.Waves;

/// <summary>Takes a zombie's floating health bar away once it has emptied: a corpse carries no bar.</summary>
public sealed class EmptyHealthBar : Behaviour
{
    protected override void OnCreate()
    {
        if (SceneObject.GetComponentInChildren<Slider>(includeInactive: true) is not { } slider)
        {
            return;
        }
        slider.OnValueChanged.AddListener(value =>
        {
            if (value <= slider.MinValue)
            {
                SceneObject.SetActive(false);
            }
        });
    }
}
