namespace IronWake.Game.Replays;

/// <summary>The moments of a wave a replay gives back as they happened, by their code on the tape.</summary>
internal enum ReplayMoment
{
    /// <summary>The start button: the count-down began.</summary>
    CountDown = 1,

    /// <summary>The pause was toggled (the pause button, the resume button, or the window losing the focus).</summary>
    Pause = 2,
}
