using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace IronWake.Engine.Physics;

/// <summary>Skips pairs of shapes whose objects' layers do not collide in the layer matrix.</summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
        {
            return true;
        }
        var a = (shapeA.RigidBody?.Tag as BodyLink)?.ColliderOf(shapeA);
        var b = (shapeB.RigidBody?.Tag as BodyLink)?.ColliderOf(shapeB);
        return a is null || b is null || PhysicsWorld.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer);
    }
}
