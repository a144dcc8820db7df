using IronWake.Engine.Rendering;

namespace IronWake.Game.Platform.Ads;

/// <summary>One of the in-game sponsors whose spots the ad services show.</summary>
/// <param name="Name">The brand, in Latin letters in both languages.</param>
/// <param name="Slogan">One line under the brand.</param>
/// <param name="Colour">The brand's main colour.</param>
/// <param name="Accent">The brand's second colour, for stripes and the button.</param>
public sealed record Sponsor(string Name, string Slogan, Color Colour, Color Accent);
