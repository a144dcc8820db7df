namespace IronWake.Engine.Scenes;

/// <summary>An entry of the build list: a scene's name and the code that builds its objects.</summary>
/// <param name="Name">The name the scene is loaded by.</param>
/// <param name="Build">Creates the scene's objects; their behaviours are created and activated once it returns.</param>
public sealed record SceneDefinition(string Name, Action Build);
