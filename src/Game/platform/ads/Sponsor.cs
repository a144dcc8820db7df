using IronWake.Engine.Rendering;

namespace IronWake.Game.Platform.Ads;

/// <summary>One of the in-game sponsors whose spots the ad services show.</summary>
/// <param name="Name">The brand in English.</param>
/// <param name="Slogan">One line under the brand, in English.</param>
/// <param name="ArabicName">The brand in Arabic, in reading order (it is shaped when shown).</param>
/// <param name="ArabicSlogan">The slogan in Arabic, in reading order.</param>
/// <param name="Colour">The brand's main colour.</param>
/// <param name="Accent">The brand's second colour, for stripes and the button.</param>
public sealed record Sponsor(string Name, string Slogan, string ArabicName, string ArabicSlogan, Color Colour, Color Accent);
