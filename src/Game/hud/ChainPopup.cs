using System.Globalization;
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;

namespace IronWake.Game.Hud;

/// <summary>
/// The "x3" of a multi-kill floating over the latest body of the chain: each further kill moves it there, counts it up,
/// grows it and starts its life again; it rises, fades and hides itself, and waits for the next chain.
/// </summary>
public sealed class ChainPopup : Behaviour
{
    [ProcessLifetime("a table, never written")]
    private static readonly string[] texts = [.. Enumerable.Range(0, 21).Select(n => "x" + n.ToString(CultureInfo.InvariantCulture))];

    /// <summary>Seconds it stays up after the latest kill, fading over the second half.</summary>
    public float lifeTime = 1.2f;

    /// <summary>Rise in metres per second of game time.</summary>
    public float riseSpeed = 2.2f;

    /// <summary>Size of the label for a chain of two; each further kill, up to six, adds a sixth.</summary>
    public float fontSize = 96;

    [NonSerialized]
    private Text? label;

    [NonSerialized]
    private CanvasGroup? group;

    [NonSerialized]
    private float age;

    /// <summary>What the popup says now.</summary>
    internal string Shown => label?.Content ?? "";

    /// <summary>Shows a chain of <paramref name="kills"/> at <paramref name="at"/>, for its whole life again.</summary>
    public void Show(int kills, Vector3 at)
    {
        Transform.Position = at;
        age = 0;
        if (label is not null)
        {
            label.Content = kills < texts.Length ? texts[kills] : "x" + kills.ToString(CultureInfo.InvariantCulture);
            label.FontSize = fontSize * (1 + (MathF.Min(kills - 2, 4) / 6));
        }
        SceneObject.SetActive(true);
        Fade();
    }

    protected override void OnCreate()
    {
        label = SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        group = SceneObject.GetComponentInChildren<CanvasGroup>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        age += GameTime.FrameDelta;
        Transform.Position += new Vector3(0, riseSpeed * GameTime.FrameDelta, 0);
        if (age >= lifeTime)
        {
            SceneObject.SetActive(false);
            return;
        }
        Fade();
    }

    // Full strength for the first half of its life, then fading out.
    private void Fade()
    {
        if (group is not null)
        {
            group.Alpha = Math.Clamp(2 - (2 * age / lifeTime), 0, 1);
        }
    }
}
