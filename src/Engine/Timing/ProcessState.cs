using System.Reflection;
using IronWake.Engine.Audio;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Input;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Replays;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.UI;
using Assets = IronWake.Engine.Resources.Resources;

namespace IronWake.Engine.Timing;

/// <summary>
/// The one owner of the state kept in statics: <see cref="Reset"/> puts all of it back to its start, the engine's
/// systems and the statics of every assembly that names its own reset with <see cref="ProcessStateResetAttribute"/>.
/// A static that is the same for every run (a built-in table, a reflection cache) says so with
/// <see cref="ProcessLifetimeAttribute"/>; a test fails on any other static that no reset puts back.
/// </summary>
public static class ProcessState
{
    /// <summary>
    /// Destroys every object, returns every engine system to its starting state (the preference store in memory and
    /// empty, no asset registered, the log's kept lines forgotten; an open log file stays open), seeds the random
    /// generator with <paramref name="seed"/>, then runs the reset of every loaded assembly that declares one.
    /// A new <see cref="HeadlessRunner"/> and <see cref="Application.Start"/> call it, before anything else is set up;
    /// main thread only, never while a window is open.
    /// </summary>
    public static void Reset(int seed = 1)
    {
        foreach (var root in SceneRegistry.Roots.ToArray())
        {
            Destruction.DestroyNow(root);
        }
        SceneRegistry.Reset();
        Lifecycle.Reset();
        BehaviourFaults.Reset();
        Destruction.Reset();
        Routines.Reset();
        DelayedCalls.Reset();
        SceneManager.Reset();
        PhysicsSystem.Reset();
        UiInput.Reset();
        UiSystem.Reset();
        RenderRegistry.Reset();
        RenderHooks.Reset();
        Screen.Reset();
        WindowHost.Reset();
        GameTime.Reset();
        Layers.Reset();
        AudioSystem.Reset();
        InputSystem.Reset();
        Application.Reset();
        FrameRecorder.Reset();
        FramePlayer.Reset();
        Assets.Reset();
        PreferenceStore.UseMemory();
        Log.Reset();
        GameRandom.Seed(seed);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var declared in assembly.GetCustomAttributes<ProcessStateResetAttribute>())
            {
                declared.Run();
            }
        }
    }
}
