namespace IronWake.Game.Platform.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Along the top edge, full width.</summary>
    Top,

    /// <summary>Along the bottom edge, full width.</summary>
    Bottom,

    /// <summary>In the upper-left corner.</summary>
    TopLeft,

    /// <summary>In the upper-right corner.</summary>
    TopRight,

    /// <summary>In the lower-left corner.</summary>
    BottomLeft,

    /// <summary>In the lower-right corner.</summary>
    BottomRight,
}
