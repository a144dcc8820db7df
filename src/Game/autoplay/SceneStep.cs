namespace IronWake.Game.Autoplay;

/// <summary>How far the autoplay driver has gone through the scene it is in.</summary>
internal enum SceneStep
{
    /// <summary>The scene has just loaded: the menu not yet shopped in, the wave's start not yet pressed.</summary>
    Arrived,

    /// <summary>The wave's start is pressed: its count-down runs, then the wave is played.</summary>
    StartPressed,

    /// <summary>The wave has ended, won, lost or given up; its result shows.</summary>
    WaveOver,

    /// <summary>The way on is taken: the next scene is asked for, or the game quits.</summary>
    Left,
}
