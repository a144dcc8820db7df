using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;

namespace IronWake.Game.Hud;

/// <summary>Lifts a world-space popup and fades it out over its short life.</summary>
public sealed class PopupMotion : Behaviour
{
    /// <summary>Rise in metres per second of game time.</summary>
    public float riseSpeed = 1.6f;

    /// <summary>Seconds until it has faded out completely.</summary>
    public float fadeTime = 1;

    private CanvasGroup? group;
    private float age;

    protected override void OnCreate() => group = SceneObject.GetComponentInChildren<CanvasGroup>();

    protected override void OnFrame()
    {
        age += GameTime.FrameDelta;
        Transform.Position += new Vector3(0, riseSpeed * GameTime.FrameDelta, 0);
        if (group is not null && fadeTime > 0)
        {
            // Holds full strength for the first half, then fades.
            group.Alpha = Math.Clamp(2 - 2 * age / fadeTime, 0, 1);
        }
    }
}
