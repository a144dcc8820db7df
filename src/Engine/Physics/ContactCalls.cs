using IronWake.Engine.Objects;

namespace IronWake.Engine.Physics;

/// <summary>
/// Delivers contact and trigger calls to the live behaviours of a collider's object and, when it is another object,
/// of the object holding the collider's rigid body.
/// </summary>
internal static class ContactCalls
{
    public enum Trigger
    {
        Enter,
        Stay,
        Exit,
    }

    public static void SendCollision(Collider receiver, Collision collision)
    {
        var own = receiver.SceneObject;
        SendCollision(own, collision);
        var bodyObject = receiver.Link?.Owner?.SceneObject;
        if (bodyObject is not null && bodyObject != own)
        {
            SendCollision(bodyObject, collision);
        }
    }

    /// <param name="receiver">The collider whose objects hear the call.</param>
    /// <param name="bodyObject">The object of the rigid body the receiver belongs (or belonged, when it just left the world) to.</param>
    /// <param name="other">The other collider of the pair.</param>
    /// <param name="call">Which call.</param>
    public static void SendTrigger(Collider receiver, SceneObject? bodyObject, Collider other, Trigger call)
    {
        var own = receiver.SceneObject;
        SendTrigger(own, other, call);
        if (bodyObject is not null && bodyObject != own)
        {
            SendTrigger(bodyObject, other, call);
        }
    }

    /// <summary>Whether any live behaviour that would hear a contact of this collider overrides <c>OnCollision</c>.</summary>
    public static bool HasCollisionListener(Collider collider)
    {
        var own = collider.SceneObject;
        if (ListensForCollisions(own))
        {
            return true;
        }
        var bodyObject = collider.Link?.Owner?.SceneObject;
        return bodyObject is not null && bodyObject != own && ListensForCollisions(bodyObject);
    }

    private static bool ListensForCollisions(SceneObject target)
    {
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsLive: true } behaviour && BehaviourOverrides.Of(behaviour.GetType()).Collision)
            {
                return true;
            }
        }
        return false;
    }

    // Indexed loops: a call may add components to the object.
    private static void SendCollision(SceneObject target, Collision collision)
    {
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsLive: true } behaviour)
            {
                continue;
            }
            try
            {
                behaviour.RunCollision(collision);
            }
            catch (Exception e) when (BehaviourFaults.CanGoOnAfter(e))
            {
                BehaviourFaults.Report(behaviour, "OnCollision", e);
            }
        }
    }

    private static void SendTrigger(SceneObject target, Collider other, Trigger call)
    {
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsLive: true } behaviour)
            {
                continue;
            }
            try
            {
                switch (call)
                {
                    case Trigger.Enter:
                        behaviour.RunTriggerEnter(other);
                        break;
                    case Trigger.Stay:
                        behaviour.RunTriggerStay(other);
                        break;
                    default:
                        behaviour.RunTriggerExit(other);
                        break;
                }
            }
            catch (Exception e) when (BehaviourFaults.CanGoOnAfter(e))
            {
                BehaviourFaults.Report(behaviour, "OnTrigger" + call, e);
            }
        }
    }
}
