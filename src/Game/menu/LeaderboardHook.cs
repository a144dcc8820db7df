using IronWake.Engine.Objects;
using IronWake.Engine.Storage;
using IronWake.Game.Platform.Ads;

namespace IronWake.Game.Menu;

/// <summary>
/// The game's door to the leaderboard: scores go into the local high-score table, and the table is shown over the game.
/// The first hook made is <see cref="instance"/> and survives scene loads; a later copy removes itself.
/// </summary>
public sealed class LeaderboardHook : Behaviour
{
    private const string UserScoresKey = "UserScores";

    /// <summary>The live hook; null before one is made.</summary>
    public static LeaderboardHook? instance;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (instance is { IsAlive: true })
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        if (!PreferenceStore.HasKey(UserScoresKey))
        {
            PreferenceStore.SetInt(UserScoresKey, 0);
        }
    }

    /// <summary>Enters a score (killed zombies × (wave index + 1)) in the table; returns at once.</summary>
    public void ReportScore(long score) => HighScoreTable.Report(score);

    /// <summary>Shows the table of the best scores.</summary>
    public void ShowLeaderboard()
    {
        AdDispatcher.ApplyTexts();
        SponsorOverlay.Get().ShowScores(HighScoreTable.Scores);
    }
}
