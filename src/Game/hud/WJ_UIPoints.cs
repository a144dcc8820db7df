using System.Globalization;
using IronWake.Engine.Objects;
using IronWake.Engine.UI;

namespace IronWake.Game.Hud;

/// <summary>A floating number where points were earned; removes itself <see cref="lifeTime"/> seconds after it appears.</summary>
public sealed class WJ_UIPoints : Behaviour
{
    private Text? text;

    /// <summary>Seconds from activation until the popup is destroyed.</summary>
    public float lifeTime = 1;

    protected override void OnCreate() => text = SceneObject.GetComponentInChildren<Text>();

    protected override void OnActivate() => SceneObject.Destroy(SceneObject, lifeTime);

    /// <summary>Shows <paramref name="points"/> in plain decimal digits.</summary>
    public void Display(int points)
    {
        if (text is not null)
        {
            text.Content = points.ToString(CultureInfo.InvariantCulture);
        }
    }
}
