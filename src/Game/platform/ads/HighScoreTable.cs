using System.Globalization;
using IronWake.Engine.Storage;

namespace IronWake.Game.Platform.Ads;

/// <summary>
/// The local leaderboard: the best scores, highest first, kept in the preference store as whole numbers under
/// "HighScore1" (the best) to "HighScore10". Empty places have no key.
/// </summary>
public static class HighScoreTable
{
    /// <summary>How many scores are kept.</summary>
    public const int Capacity = 10;

    private const string KeyPrefix = "HighScore";

    /// <summary>The kept scores, highest first.</summary>
    public static IReadOnlyList<int> Scores
    {
        get
        {
            var scores = new List<int>(Capacity);
            for (int rank = 1; rank <= Capacity && PreferenceStore.HasKey(Key(rank)); rank++)
            {
                scores.Add(PreferenceStore.GetInt(Key(rank)));
            }
            return scores;
        }
    }

    /// <summary>
    /// Enters <paramref name="score"/> in its place when it beats a kept one or a place is free. Scores of 0 or less are
    /// not entered; scores beyond what the store holds are kept as its largest whole number.
    /// </summary>
    /// <returns>The rank it took (1 is the best), or 0 when it was not entered.</returns>
    public static int Report(long score)
    {
        if (score <= 0)
        {
            return 0;
        }
        int value = (int)Math.Min(score, int.MaxValue);
        var scores = Scores.ToList();
        int at = scores.FindIndex(s => value > s);
        if (at < 0)
        {
            if (scores.Count >= Capacity)
            {
                return 0;
            }
            at = scores.Count;
        }
        scores.Insert(at, value);
        for (int i = 0; i < Math.Min(scores.Count, Capacity); i++)
        {
            PreferenceStore.SetInt(Key(i + 1), scores[i]);
        }
        return at + 1;
    }

    private static string Key(int rank) => KeyPrefix + rank.ToString(CultureInfo.InvariantCulture);
}
