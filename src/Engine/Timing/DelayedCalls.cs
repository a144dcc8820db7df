/*
 * Schedule stores an owner, a method name and a due time in a pending list, which Cancel strips of
 * one owner's entries. Advance, called once per frame step after the routines, moves the due
 * entries to a second list and runs them from there through reflection. A method that returns wait
 * steps is handed on to Routines.
 */
using System.Reflection;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;

namespace IronWake.Engine.Timing;

/// <summary>Calls of a behaviour's method or routine by name, due after a delay of game time.</summary>
internal static class DelayedCalls
{
    private readonly record struct Call(Behaviour Owner, string MethodName, float DueTime);

    private static readonly List<Call> pending = [];
    [ProcessLifetime("scratch, filled afresh by every use")]
    private static readonly List<Call> due = [];

    public static void Reset() => pending.Clear();

    public static void Schedule(Behaviour owner, string methodName, float seconds) =>
        pending.Add(new Call(owner, methodName, GameTime.Time + MathF.Max(0, seconds)));

    // Every behaviour that is destroyed cancels: a plain loop rather than a predicate that would capture the owner.
    public static void Cancel(Behaviour owner)
    {
        // Compacts in place: with owners A, B, A, cancelling A moves B to index 0, and the two
        // entries left behind it are cut off.
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Owner != owner)
            {
                pending[kept++] = pending[i];
            }
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    /// <summary>Runs the calls that are due, in the order they were asked for.</summary>
    public static void Advance()
    {
        if (pending.Count == 0)
        {
            return;
        }
        float now = GameTime.Time;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].DueTime <= now + GameTime.Tolerance)
            {
                due.Add(pending[i]);
                // Removal shifts the next entry into this index, so stepping back keeps it from
                // being skipped.
                pending.RemoveAt(i--);
            }
        }
        // Running starts only after the scan, since a called method may schedule or cancel and so
        // change pending. A call scheduled here, even with zero delay, waits for the next Advance.
        foreach (var call in due)
        {
            Run(call);
        }
        due.Clear();
    }

    private static void Run(Call call)
    {
        // Cancel does not reach entries already moved to due, so an owner destroyed by an earlier
        // call in this pass is caught here.
        if (!call.Owner.IsAlive)
        {
            return;
        }
        var method = call.Owner.GetType().GetMethod(call.MethodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, binder: null, Type.EmptyTypes, modifiers: null);
        if (method is null)
        {
            Log.Error($"{call.Owner.GetType().Name} has no method {call.MethodName} to call later.");
            return;
        }
        object? result;
        try
        {
            result = method.Invoke(call.Owner, null);
        }
        catch (Exception e) when (BehaviourFaults.CanGoOnAfter(e))
        {
            BehaviourFaults.Report(call.Owner, call.MethodName, e);
            return;
        }
        // Invoking an iterator method only creates its steps; Routines.Start runs the first one at
        // once, or logs a warning if the owner's object is inactive.
        if (result is IEnumerator<Wait> steps)
        {
            Routines.Start(call.Owner, steps);
        }
    }
}
