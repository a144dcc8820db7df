using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Rendering;

/// <summary>Runs the actions planned for each frame (by the frame count), and one every frame, before that frame is drawn.</summary>
internal sealed class FrameScript : Behaviour
{
    public readonly Dictionary<int, Action> Plan = [];
    public Action? EveryFrame;

    protected override void OnFrame()
    {
        EveryFrame?.Invoke();
        if (Plan.TryGetValue(GameTime.FrameCount, out var action))
        {
            action();
        }
    }
}
