using IronWake.Engine.Resources;
using IronWake.Engine.UI;

namespace IronWake.Game.Content;

/// <summary>Puts the two interface fonts together so that Arabic looks the same in both and Latin the same in both.</summary>
internal static class GameFonts
{
    // Noto Sans Arabic's line metrics make room for stacked marks: 2.1 em. The interface's texts fit in 1.5.
    private const float ArabicLineSpacing = 0.72f;

    public static void Configure()
    {
        if (Resources.Load<Font>("english") is not Font english || Resources.Load<Font>("arabic") is not Font arabic)
        {
            return;
        }
        english.ArabicFace = arabic;
        arabic.Fallback = english;
        arabic.LineSpacing = ArabicLineSpacing;
    }
}
