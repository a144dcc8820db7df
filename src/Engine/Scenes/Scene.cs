namespace IronWake.Engine.Scenes;

/// <summary>A scene of the build list, as the active scene is reported.</summary>
/// <param name="Name">The scene's name.</param>
/// <param name="BuildIndex">Its index in the build list, or −1 before any scene has loaded.</param>
public readonly record struct Scene(string Name, int BuildIndex);
