using IronWake.Engine.Objects;
using IronWake.Engine.Physics;

namespace IronWake.Game.World;

/// <summary>Sits on the root of a prop template: the footprint the scattering tests against and the range of its random turn.</summary>
public sealed class WJ_Prop : Behaviour
{
    /// <summary>The prop's footprint, used only to keep copies apart; removed once the prop is placed.</summary>
    public BoxCollider? triggerCollider;

    /// <summary>Lower bound of the random turn about the vertical axis, in degrees.</summary>
    public float minRotation;

    /// <summary>Upper bound of the random turn about the vertical axis, in degrees.</summary>
    public float maxRotation = 359.5f;
}
