namespace IronWake.Engine.Scenes;

/// <summary>An asynchronous scene load: its progress, and whether the new scene has replaced the old one.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;

    /// <summary>From 0 when asked for to 1 when the new scene is in place.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    internal int BuildIndex { get; }

    internal int FramesLeft { get; set; }
}
