using IronWake.Engine.Audio;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.UI;

namespace IronWake.Engine.Timing;

/// <summary>
/// One frame of the engine: input, time, sound, starts, physics steps, frame calls, routines and delayed calls (<see cref="Simulate"/>),
/// then, after drawing, destructions, a pending scene load and the preference write (<see cref="EndFrame"/>).
/// </summary>
internal static class FrameLoop
{
    public static void Simulate(float realDelta)
    {
        InputSystem.Poll(realDelta);
        GameTime.BeginFrame(realDelta);
        AudioSystem.Advance(GameTime.UnscaledDeltaTime);
        Lifecycle.RunPendingStarts();
        PhysicsSystem.Advance(GameTime.FrameDelta);
        UiInput.Advance();
        Lifecycle.RunFrame();
        Routines.Advance();
        DelayedCalls.Advance();
    }

    public static void EndFrame()
    {
        Destruction.RunDue();
        SceneManager.EndOfFrame();
        PreferenceStore.Flush();
    }
}
