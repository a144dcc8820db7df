using IronWake.Engine.Audio;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Replays;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.UI;

namespace IronWake.Engine.Timing;

/// <summary>
/// One frame of the engine: input, time, sound, starts, physics steps, frame calls, routines and delayed calls (<see cref="Simulate"/>),
/// then, after drawing, destructions, a pending scene load and the preference write (<see cref="EndFrame"/>). A
/// <see cref="FrameRecorder"/> takes each frame's time step and input; a <see cref="FramePlayer"/> gives them back.
/// </summary>
internal static class FrameLoop
{
    /// <summary>The host's frame: one frame of the game with this time step, or what a tape being played calls for instead.</summary>
    public static void Simulate(float realDelta)
    {
        if (FramePlayer.IsPlaying)
        {
            FramePlayer.Simulate(realDelta);
            return;
        }
        Step(realDelta);
    }

    /// <summary>One frame of the game, given <paramref name="realDelta"/> seconds of real time; recorded or played back around its input.</summary>
    internal static void Step(float realDelta)
    {
        FramePlayer.BeforeFrame();
        InputSystem.Poll(realDelta);
        FrameRecorder.InputsRead(realDelta);
        FramePlayer.InputsRead();
        GameTime.BeginFrame(realDelta);
        AudioSystem.Advance(GameTime.UnscaledDeltaTime);
        Lifecycle.RunPendingStarts();
        PhysicsSystem.Advance(GameTime.FrameDelta);
        UiInput.Advance();
        FrameRecorder.InterfaceDone();
        FramePlayer.InterfaceDone();
        Lifecycle.RunFrame();
        Routines.Advance();
        DelayedCalls.Advance();
        FrameRecorder.FrameDone();
        FramePlayer.FrameDone();
    }

    public static void EndFrame()
    {
        Destruction.RunDue();
        SceneManager.EndOfFrame();
        PreferenceStore.Flush();
    }
}
