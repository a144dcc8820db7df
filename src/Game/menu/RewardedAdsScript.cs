using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Ads;

namespace IronWake.Game.Menu;

/// <summary>The rewarded-video button: plays the sponsor reel and pays 500 coins when it was watched to the end.</summary>
public sealed class RewardedAdsScript : Behaviour
{
    private const int Reward = 500;

    /// <summary>The menu; set by the scene, not used.</summary>
    public WJ_MainMenuManager? MainMenuManager;

    /// <summary>Plays the rewarded reel when one is ready; otherwise nothing happens.</summary>
    public void ShowRewardedAd()
    {
        if (SponsorVideos.IsReady(SponsorVideos.RewardedPlacement))
        {
            AdDispatcher.ApplyTexts();
            SponsorVideos.Show(SponsorVideos.RewardedPlacement, new ShowOptions { resultCallback = HandleShowResult });
        }
    }

    private void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                WJ_API.AddCurrency(Reward);
                break;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
        }
    }
}
