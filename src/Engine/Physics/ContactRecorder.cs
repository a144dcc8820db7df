using System.Numerics;
using System.Runtime.CompilerServices;
using IronWake.Engine.Timing;
using Jitter2.Dynamics;

namespace IronWake.Engine.Physics;

/// <summary>
/// Notes the contacts that begin during a world step (the physics world reports them in the middle of its step)
/// and delivers them as <c>OnCollision</c> calls once the step is over.
/// </summary>
internal static class ContactRecorder
{
    // The points as the first collider sees them (normals towards it); the second sees the same points with normals reversed.
    private readonly record struct Begun(Collider First, Collider Second, Vector3 SecondRelativeToFirst, Points ForFirst, int Count);

    [InlineArray(4)]
    private struct Points
    {
        private ContactPoint point;
    }

    private static readonly List<Begun> begun = [];
    [ProcessLifetime("scratch, filled afresh by every use")]
    private static readonly List<Begun> delivering = [];
    [ProcessLifetime("one collision handed to every contact call, filled afresh for each")]
    private static readonly Collision call = new();
    private static readonly Comparison<Begun> byColliders = static (x, y) =>
        x.First.Order != y.First.Order ? x.First.Order.CompareTo(y.First.Order) : x.Second.Order.CompareTo(y.Second.Order);

    public static void Reset() => begun.Clear();

    /// <summary>Records a contact that has just begun; runs inside the step, before its impulses are solved.</summary>
    public static void Record(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodyLink link1 || arbiter.Body2.Tag is not BodyLink link2)
        {
            return;
        }
        ref var data = ref arbiter.Handle.Data;
        var first = link1.ColliderOf(data.Key.Key1) ?? link1.ColliderOf(data.Key.Key2);
        var second = link2.ColliderOf(data.Key.Key2) ?? link2.ColliderOf(data.Key.Key1);
        // Most pairs (a crowd on the ground) have nobody listening: skip the work and the garbage.
        if (first is null || second is null || (!ContactCalls.HasCollisionListener(first) && !ContactCalls.HasCollisionListener(second)))
        {
            return;
        }
        int mask = (int)(data.UsageMask & ContactData.MaskContactAll);
        int count = int.PopCount(mask);
        var forFirst = default(Points);
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        Vector3 p1 = body1.Position, v1 = body1.Velocity, w1 = body1.AngularVelocity;
        Vector3 v2 = body2.Velocity, w2 = body2.AngularVelocity;
        var relative = Vector3.Zero;
        int slot = 0;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1 << i)) == 0)
            {
                continue;
            }
            ref var contact = ref ContactSlot(ref data, i);
            Vector3 r1 = contact.RelativePosition1;
            Vector3 r2 = contact.RelativePosition2;
            Vector3 normal = contact.Normal;
            // The normal points from the first body to the second; each side gets it pointing at itself.
            var point = p1 + r1;
            forFirst[slot] = new ContactPoint(point, -normal);
            relative += v2 + Vector3.Cross(w2, r2) - (v1 + Vector3.Cross(w1, r1));
            slot++;
        }
        if (count == 0)
        {
            relative = v2 - v1;
        }
        else
        {
            relative /= count;
        }
        begun.Add(new Begun(first, second, relative, forFirst, count));
    }

    /// <summary>
    /// Delivers the contacts recorded during the last step to both sides of each pair, ordered by when the colliders
    /// entered the world (the world reports them in an order that a step on worker threads does not repeat).
    /// </summary>
    public static void Deliver()
    {
        if (begun.Count == 0)
        {
            return;
        }
        begun.Sort(byColliders);
        delivering.AddRange(begun);
        begun.Clear();
        try
        {
            foreach (var contact in delivering)
            {
                if (!contact.First.IsLive || !contact.Second.IsLive || contact.First.IsTrigger || contact.Second.IsTrigger)
                {
                    continue;
                }
                // A side with nobody listening would hear nothing: it gets no call and no garbage.
                if (ContactCalls.HasCollisionListener(contact.First))
                {
                    ContactCalls.SendCollision(contact.First, Fill(contact, towardsFirst: true));
                }
                if (ContactCalls.HasCollisionListener(contact.Second))
                {
                    ContactCalls.SendCollision(contact.Second, Fill(contact, towardsFirst: false));
                }
            }
        }
        finally
        {
            delivering.Clear();
        }
    }

    private static Collision Fill(in Begun contact, bool towardsFirst)
    {
        call.Refill(towardsFirst ? contact.Second : contact.First, towardsFirst ? contact.SecondRelativeToFirst : -contact.SecondRelativeToFirst);
        var points = contact.ForFirst;
        for (int i = 0; i < contact.Count; i++)
        {
            var seen = points[i];
            call.AddContact(towardsFirst ? seen : seen with { Normal = -seen.Normal });
        }
        return call;
    }

    private static ref ContactData.Contact ContactSlot(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }
}
