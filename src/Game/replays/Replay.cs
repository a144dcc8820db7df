using IronWake.Engine.Replays;

namespace IronWake.Game.Replays;

/// <summary>One recorded wave: what the header says about it and the frames that play it again.</summary>
/// <param name="Header">The game, wave, car, progress and result.</param>
/// <param name="Tape">The frames.</param>
internal sealed record Replay(ReplayHeader Header, FrameTape Tape);
