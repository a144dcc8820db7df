using IronWake.Engine.Objects;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Autoplay;
using IronWake.Game.Flow;
using IronWake.Game.Tests.Reliability;

namespace IronWake.Game.Tests.Autoplay;

/// <summary>
/// The autoplay driver from a fresh preference file through the first three waves, shopping between them, as
/// <c>--autoplay --waves 3</c> runs it: every wave won, the purse adding up, and the fourth wave open.
/// </summary>
public sealed class AutoplayCampaignTests : IDisposable
{
    // Game seconds: three waves of one to two minutes each, the count-downs, result screens and menu visits.
    private const float CampaignSeconds = 900;

    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-autoplay-").FullName;

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ThreeWavesFromAFreshStartAreWonWithWeaponsBoughtAndTheCoinsAddUp()
    {
        string prefs = Path.Combine(folder, "prefs.json");
        var runner = HeadlessGame.Start(prefs, ["--autoplay", "--waves", "3", "--no-ads"]);
        var pilot = SceneObject.FindFirst<AutoPilot>()!;

        HeadlessGame.RunFor(runner, CampaignSeconds);

        Assert.True(Application.IsQuitting, "The pilot did not finish its waves.\n" + HeadlessGame.Problems);
        Assert.Equal([1, 2, 3], pilot.results.Select(r => r.Wave));
        Assert.All(pilot.results, r => Assert.True(r.Success, r.ToString()));
        Assert.All(pilot.results, r => Assert.InRange(r.Seconds, 20, 240));
        // Between the waves it bought at least the first weapon of the free car.
        Assert.True(pilot.coinsSpent > 0, "Nothing was bought.");
        Assert.True(PreferenceStore.HasKey("Scout_Bumper"));
        int earned = pilot.results.Sum(r => r.Score + r.Bonus);
        Assert.Equal(earned - pilot.coinsSpent, WJ_API.GetCurrency());
        // The last line printed shows the purse as it is left.
        Assert.Equal(WJ_API.GetCurrency(), pilot.results[^1].Coins);
        // Wave 4 (index 3) is unlocked and selected.
        Assert.Equal(3, WJ_API.GetNextWave());
        Assert.Equal(3, WJ_API.GetLatestWave());
    }
}
