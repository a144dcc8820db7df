using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Waves;

namespace IronWake.Game.Hud;

/// <summary>
/// A badge at the edge of the screen with an arrow pointing toward the nearest live zombie while none is on screen;
/// hidden while one is in view or none are left. The badge slides round the screen's edge below the top cards, the arrow
/// of dots turning with the direction; on a canvas laid out from the right it keeps to the true side.
/// </summary>
public sealed class ZombieArrow : Behaviour
{
    // The zombies are searched for a few times a second, the nearest and the direction every frame.
    private const float SearchSeconds = 0.25f;

    // The angle between each arm of the arrow's head and the way back from its tip.
    private const float ArmDegrees = 40;

    // How many dots each arm of the head takes; the rest after the tip make the shaft.
    private const int ArmDots = 5;

    // Where the badge's centre may go, as fractions of the screen from the lower left: at the edges, below the cards at
    // the top.
    private static readonly Vector2 FrameMin = new(0.045f, 0.07f);
    private static readonly Vector2 FrameMax = new(0.955f, 0.81f);

    /// <summary>The badge, moved by its anchors.</summary>
    public UiRect? badge;

    /// <summary>The arrow's dots: the tip first, then the two arms of the head in turn, then the shaft.</summary>
    public UiRect[] dots = [];

    /// <summary>Distance between neighbouring dots, in reference units (less than a dot, so the strokes read solid).</summary>
    public float dotSpacing = 3.2f;

    // Refilled in place, so the search makes no garbage.
    [NonSerialized]
    private List<WJ_Enemy>? zombies;

    [NonSerialized]
    private float searchAge = float.PositiveInfinity;

    /// <summary>The zombies of the scene as last searched for, live or dead (a few times a second).</summary>
    internal IReadOnlyList<WJ_Enemy> Zombies => (IReadOnlyList<WJ_Enemy>?)zombies ?? [];

    /// <summary>The zombie pointed at, or null while the badge is hidden.</summary>
    internal WJ_Enemy? Target { get; private set; }

    /// <summary>The direction pointed in, on screen, y up; zero while hidden.</summary>
    internal Vector2 Direction { get; private set; }

    protected override void OnFrame()
    {
        searchAge += GameTime.UnscaledDeltaTime;
        // Until the wave has spawned, look every frame so the arrow is there the moment they are.
        zombies ??= [];
        if (searchAge >= SearchSeconds || zombies.Count == 0)
        {
            searchAge = 0;
            SceneObject.FindAll(zombies);
        }
        Target = null;
        Direction = Vector2.Zero;
        var camera = Camera.Main;
        if (camera is not null)
        {
            Aim(camera);
        }
        badge?.SceneObject.SetActive(Target is not null);
    }

    private void Aim(Camera camera)
    {
        var from = WJ_GamePlayManager.Instance?.PlayerVehicle is { IsAlive: true } car ? car.Transform.Position : camera.Transform.Position;
        WJ_Enemy? nearest = null;
        float best = float.MaxValue;
        foreach (var zombie in zombies!)
        {
            if (!zombie.IsAlive || zombie.hp <= 0 || !zombie.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            if (OnScreen(camera, zombie.Transform.Position))
            {
                return;
            }
            float distance = Vector3.DistanceSquared(from, zombie.Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = zombie;
            }
        }
        if (nearest is null)
        {
            return;
        }
        Target = nearest;
        Direction = ScreenDirection(camera, nearest.Transform.Position);
        Place(Direction);
    }

    private static bool OnScreen(Camera camera, Vector3 point)
    {
        var screen = camera.WorldToScreen(point);
        return screen.Z > camera.Near && screen.X >= 0 && screen.X <= Screen.Width && screen.Y >= 0 && screen.Y <= Screen.Height;
    }

    /// <summary>Which way <paramref name="point"/> lies from the middle of the view, on screen with y up, as a unit vector.</summary>
    internal static Vector2 ScreenDirection(Camera camera, Vector3 point)
    {
        var screen = camera.WorldToScreen(point);
        Vector2 direction;
        if (screen.Z > camera.Near)
        {
            direction = new Vector2(screen.X - (Screen.Width * 0.5f), (Screen.Height * 0.5f) - screen.Y);
        }
        else
        {
            // Behind the camera the projection mirrors: go by the side and height instead (right is -X).
            var local = camera.Transform.InverseTransformDirection(point - camera.Transform.Position);
            direction = new Vector2(-local.X, local.Y);
        }
        return direction.LengthSquared() > 1e-6f ? Vector2.Normalize(direction) : -Vector2.UnitY;
    }

    private void Place(Vector2 direction)
    {
        if (badge is null)
        {
            return;
        }
        // Out from the frame's middle to its edge, in pixels so the slant matches the screen's.
        var size = new Vector2(Screen.Width, Screen.Height);
        var middle = (FrameMin + FrameMax) * 0.5f * size;
        var half = (FrameMax - FrameMin) * 0.5f * size;
        float reach = MathF.Min(
            MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        var at = (middle + (direction * reach)) / size;
        // A canvas laid out from the right mirrors every place: mirror the arrow first, so it shows the true way.
        bool mirrored = badge.Canvas is { RightToLeft: true };
        badge.AnchorMin = badge.AnchorMax = mirrored ? at with { X = 1 - at.X } : at;
        badge.Pivot = new Vector2(0.5f);
        badge.AnchoredPosition = Vector2.Zero;

        // The head's arms sweep back from the tip, the shaft runs straight back; the whole is centred in the badge.
        var left = Turn(-direction, ArmDegrees);
        var right = Turn(-direction, -ArmDegrees);
        int shaft = Math.Max(dots.Length - 1 - (2 * ArmDots), 0);
        var tip = direction * (dotSpacing * shaft * 0.5f);
        for (int i = 0; i < dots.Length; i++)
        {
            int k = i - 1;
            var place = i == 0 ? tip
                : k < 2 * ArmDots ? tip + ((k % 2 == 0 ? left : right) * (dotSpacing * ((k / 2) + 1)))
                : tip - (direction * (dotSpacing * (k - (2 * ArmDots) + 1)));
            dots[i].AnchoredPosition = mirrored ? place with { X = -place.X } : place;
        }
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        float radians = float.DegreesToRadians(degrees);
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
