using IronWake.Engine.Objects;

namespace IronWake.Game.Localisation;

/// <summary>
/// Stands its object at the mirror image of its placement (across the plane x = 0) while the interface is in Arabic, so
/// a view composed around panels on one side suits the panels on the other side.
/// </summary>
public sealed class MirroredInArabic : Behaviour
{
    private System.Numerics.Vector3 position;
    private System.Numerics.Vector3 forward;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        position = Transform.Position;
        forward = Transform.Forward;
        Follow();
    }

    /// <inheritdoc/>
    protected override void OnFrame() => Follow();

    private void Follow()
    {
        bool arabic = xmlReader.instance is { IsAlive: true, currentLanguage: 0 };
        var at = arabic ? position with { X = -position.X } : position;
        Transform.Position = at;
        Transform.LookAt(at + (arabic ? forward with { X = -forward.X } : forward));
    }
}
