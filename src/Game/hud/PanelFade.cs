using System.Drawing;
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;

namespace IronWake.Game.Hud;

/// <summary>
/// Fades the play screen's cards while the player's car or a live zombie is behind one of them, so the panels never
/// hide the fight, and brings each back when its part of the view is clear.
/// </summary>
public sealed class PanelFade : Behaviour
{
    // Height above a body's origin of the point that must not be hidden, in metres: about a zombie's chest.
    private const float BodyHeight = 1;

    /// <summary>The cards, each faded through its own group.</summary>
    public CanvasGroup[] panels = [];

    /// <summary>The arrow whose list of zombies is looked through (it keeps it fresh).</summary>
    public ZombieArrow? arrow;

    /// <summary>How see-through a card becomes over something, from 0 (gone) to 1 (solid).</summary>
    public float fadedAlpha = 0.3f;

    /// <summary>How quickly a card fades and comes back, in alpha per second.</summary>
    public float fadeSpeed = 5;

    /// <summary>Reference units round a card within which a body counts as behind it.</summary>
    public float margin = 12;

    [NonSerialized]
    private bool[] covered = [];

    // This frame's cards on screen, in pixels, grown by the margin.
    [NonSerialized]
    private RectangleF[] boxes = [];

    protected override void OnFrame()
    {
        if (covered.Length != panels.Length)
        {
            covered = new bool[panels.Length];
            boxes = new RectangleF[panels.Length];
        }
        float grow = margin * Screen.Height / 720f;
        for (int i = 0; i < panels.Length; i++)
        {
            covered[i] = false;
            boxes[i] = panels[i].Rect().ScreenRect;
            boxes[i].Inflate(grow, grow);
        }
        if (Camera.Main is { } camera)
        {
            var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
            if (WJ_GamePlayManager.Instance?.PlayerVehicle is { IsAlive: true } car)
            {
                Cover(viewProjection, car.Transform.Position);
            }
            var zombies = arrow?.Zombies ?? [];
            // By index: a foreach through the interface would box its enumerator every frame.
            for (int i = 0; i < zombies.Count; i++)
            {
                var zombie = zombies[i];
                if (zombie.IsAlive && zombie.hp > 0 && zombie.SceneObject.ActiveInHierarchy)
                {
                    Cover(viewProjection, zombie.Transform.Position);
                }
            }
        }
        // Unscaled: a paused game still shows its cards come back.
        float step = fadeSpeed * GameTime.UnscaledDeltaTime;
        for (int i = 0; i < panels.Length; i++)
        {
            float wanted = covered[i] ? fadedAlpha : 1;
            var group = panels[i];
            group.Alpha = group.Alpha < wanted ? MathF.Min(group.Alpha + step, wanted) : MathF.Max(group.Alpha - step, wanted);
        }
    }

    // Marks the cards that the point, seen from the camera, lies behind.
    private void Cover(Matrix4x4 viewProjection, Vector3 position)
    {
        var clip = Vector4.Transform(new Vector4(position + (Vector3.UnitY * BodyHeight), 1), viewProjection);
        if (clip.W <= 0)
        {
            return;
        }
        var at = new Vector2((clip.X / clip.W + 1) * 0.5f * Screen.Width, (1 - (clip.Y / clip.W)) * 0.5f * Screen.Height);
        for (int i = 0; i < boxes.Length; i++)
        {
            covered[i] |= boxes[i].Contains(at.X, at.Y);
        }
    }
}
