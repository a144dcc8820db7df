using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Game.Platform.Ads;

/// <summary>Gives the sponsor overlay its frames, on its canvas: real time for its countdowns, and word of its end.</summary>
internal sealed class OverlayClock : Behaviour
{
    /// <summary>The overlay whose canvas this is.</summary>
    public SponsorOverlay? overlay;

    /// <inheritdoc/>
    protected override void OnFrame() => overlay?.Advance(GameTime.UnscaledDeltaTime);

    /// <inheritdoc/>
    protected override void OnDestroyed() => overlay?.CutOff();
}
