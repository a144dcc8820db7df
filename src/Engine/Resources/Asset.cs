namespace IronWake.Engine.Resources;

/// <summary>
/// Shared data that scene objects refer to (clips, fonts, meshes, configuration).
/// Cloning a scene object shares its assets instead of copying them.
/// </summary>
public abstract class Asset
{
    /// <summary>The plain name the asset is found by; empty for assets made in code and never registered.</summary>
    public string Name { get; set; } = "";
}
