using System.Globalization;

namespace IronWake.Game.Platform.Ads;

/// <summary>
/// The words around the sponsors' spots and the score table, in the player's language. Arabic ones arrive shaped and
/// in visual order; <see cref="RightToLeft"/> puts counted numbers on the left of their phrase.
/// </summary>
public sealed record OverlayTexts(
    string Font,
    bool RightToLeft,
    string SponsorTag,
    string Close,
    string Skip,
    string CloseIn,
    string RewardIn,
    string HighScores,
    string NoScores,
    string Rank,
    string Score,
    string ScoreRule)
{
    /// <summary>The English texts, used until the game supplies its own.</summary>
    public static OverlayTexts English { get; } =
        new("english", false, "SPONSOR", "Close", "Skip", "Close in", "Reward in", "High Scores", "No scores yet", "Rank", "Score",
            "Score = zombies killed × wave number");

    /// <summary>A sponsor's brand in these texts' language, ready for a label.</summary>
    public string Brand(Sponsor sponsor) => RightToLeft ? ArabicShaper.Shape(sponsor.ArabicName, false, false) : sponsor.Name;

    /// <summary>A sponsor's slogan in these texts' language, ready for a label.</summary>
    public string Slogan(Sponsor sponsor) => RightToLeft ? ArabicShaper.Shape(sponsor.ArabicSlogan, false, false) : sponsor.Slogan;

    /// <summary><paramref name="phrase"/> with <paramref name="count"/> after it in reading order.</summary>
    public string Counted(string phrase, int count)
    {
        string number = count.ToString(CultureInfo.InvariantCulture);
        return RightToLeft ? number + " " + phrase : phrase + " " + number;
    }
}
