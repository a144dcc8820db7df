using IronWake.Engine.Objects;
using IronWake.Engine.Physics;

namespace IronWake.Game.World;

/// <summary>Keeps a loose piece of debris frozen until something that is not another piece hits it; then it falls for good.</summary>
public sealed class WJ_Fragments : Behaviour
{
    /// <summary>The layer of the pieces; pieces resting on each other do not free one another.</summary>
    public const string FragmentLayer = "Fragment";

    private const float MinimumImpactSpeed = 0.05f;

    [NonSerialized]
    private RigidBody? rigid;

    protected override void OnCreate()
    {
        rigid = GetComponent<RigidBody>();
        if (rigid is not null)
        {
            rigid.IsKinematic = true;
            rigid.Sleep();
        }
    }

    protected override void OnCollision(Collision collision)
    {
        if (rigid is null || collision.RelativeVelocity.Length() < MinimumImpactSpeed)
        {
            return;
        }
        if (collision.SceneObject.Layer == Layers.IndexOf(FragmentLayer))
        {
            return;
        }
        rigid.IsKinematic = false;
    }
}
