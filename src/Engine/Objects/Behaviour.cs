using IronWake.Engine.Physics;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Objects;

/// <summary>
/// A component with game logic. The engine calls its overridable methods on the main thread,
/// in the order of the frame: starts, physics steps, frames, routines, then end-of-frame work.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool IsStarted { get; set; }

    /// <summary>Once, when the object is first active in a loaded scene (at instantiation, at scene load, or at a later first activation), even if this behaviour is disabled.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Right after <see cref="OnCreate"/>, and every time the behaviour becomes enabled and active in the hierarchy again.</summary>
    protected virtual void OnActivate()
    {
    }

    /// <summary>Once, at the start of the first frame in which the behaviour is live, before its first <see cref="OnFrame"/>.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Before each fixed physics step of 0.02 s of game time, while live and started.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>Once each frame while live and started, after the frame's physics steps.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>
    /// After the physics step in which one of this object's colliders (or a collider of the rigid body on this object)
    /// starts touching another collider; once per pair of colliders until they part. Not called for triggers.
    /// </summary>
    protected virtual void OnCollision(Collision collision)
    {
    }

    /// <summary>After the physics step in which another collider starts overlapping a trigger, on both sides of the pair.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>After every later physics step while the other collider still overlaps the trigger, on both sides.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>After the physics step in which the other collider stops overlapping the trigger, or leaves the world (deactivated or destroyed).</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>When the behaviour is disabled, its object leaves the active hierarchy, or it is destroyed while live.</summary>
    protected virtual void OnDeactivate()
    {
    }

    /// <summary>Once, at destruction, if <see cref="OnCreate"/> ran.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// Starts a routine owned by this behaviour. Its first step runs at once; it then resumes after each wait.
    /// It stops when the object leaves the active hierarchy or the behaviour is destroyed; disabling the behaviour alone does not stop it.
    /// </summary>
    /// <returns>The running routine; one that is already finished when the object is not active in a loaded scene.</returns>
    protected Routine StartRoutine(IEnumerator<Wait> steps) => Routines.Start(this, steps);

    /// <summary>Stops one routine of this behaviour; a finished or foreign routine is ignored.</summary>
    protected void StopRoutine(Routine? routine) => Routines.Stop(this, routine);

    /// <summary>Stops every routine of this behaviour.</summary>
    protected void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>
    /// Calls this behaviour's method (or starts its routine) of the given name after <paramref name="seconds"/> of game time.
    /// The call is dropped if the behaviour is destroyed first. An unknown name logs an error when due.
    /// </summary>
    protected void CallLater(string methodName, float seconds) => DelayedCalls.Schedule(this, methodName, seconds);

    /// <summary>Drops every delayed call of this behaviour that has not run yet.</summary>
    protected void CancelCallsLater() => DelayedCalls.Cancel(this);

    internal override void EngineCreate() => OnCreate();

    internal override void EngineActivate()
    {
        OnActivate();
    }

    internal override void EngineDeactivate()
    {
        OnDeactivate();
        // Disabling a behaviour keeps its routines; losing the active hierarchy ends them.
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Routines.StopAll(this);
        }
    }

    internal override void EngineDestroy()
    {
        Routines.StopAll(this);
        DelayedCalls.Cancel(this);
        OnDestroyed();
    }

    internal void RunStart() => OnStart();

    internal void RunPhysicsStep() => OnPhysicsStep();

    internal void RunFrame() => OnFrame();

    internal void RunCollision(Collision collision) => OnCollision(collision);

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);

    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);
}
