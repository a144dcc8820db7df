using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace IronWake.Engine.Physics;

/// <summary>
/// Skips pairs of shapes whose objects' layers do not collide in the layer matrix, hands pairs with a trigger to the
/// trigger tracker instead of the world's contact search, and skips pairs of moving bodies either of which meets others
/// not at all (<see cref="BodyContact.None"/>).
/// </summary>
internal sealed class LayerFilter(TriggerTracker triggers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
        {
            return true;
        }
        var a = (shapeA.RigidBody?.Tag as BodyLink)?.ColliderOf(shapeA);
        var b = (shapeB.RigidBody?.Tag as BodyLink)?.ColliderOf(shapeB);
        if (a is null || b is null)
        {
            return true;
        }
        if (!PhysicsWorld.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer))
        {
            return false;
        }
        if (a.IsTrigger || b.IsTrigger)
        {
            triggers.Test(shapeA, shapeB, a, b);
            return false;
        }
        return SidewaysContacts.Between(shapeA, shapeB) != BodyContact.None;
    }
}
