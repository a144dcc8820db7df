using System.Reflection;
using IronWake.Engine.Audio;
using IronWake.Engine.Input;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;

namespace IronWake.Game.Tests.Reliability;

/// <summary>
/// One reset owns everything the engine and the game keep in statics: a static that holds state is either put back by
/// it or marked as the same for every run in the process, with the reason.
/// </summary>
public sealed class ProcessStateTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-state-").FullName;

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    private static readonly Assembly[] ours = [typeof(ProcessState).Assembly, typeof(GameStatics).Assembly];

    [Fact]
    public void EveryStaticThatHoldsStateIsPutBackByTheResetOrKeptForTheProcessWithAReason()
    {
        var resets = new List<MethodBase> { typeof(ProcessState).GetMethod(nameof(ProcessState.Reset))! };
        resets.AddRange(ours.SelectMany(a => a.GetCustomAttributes<ProcessStateResetAttribute>()).Select(r => r.ResetMethod));
        var reached = FieldsTouched.By(resets, ours);

        string[] forgotten = [.. ours.SelectMany(StaticFields.HoldingState)
            .Where(f => !reached.Contains(f) && StaticFields.LifetimeReason(f) is null)
            .Select(StaticFields.Name)
            .Order(StringComparer.Ordinal)];

        Assert.True(forgotten.Length == 0,
            "No reset puts these back: reset each where its class's neighbours are reset (ProcessState.Reset, GameStatics.Reset), "
            + "or mark it [ProcessLifetime(\"why\")] if one value serves every run:\n" + string.Join("\n", forgotten));
    }

    [Fact]
    public void AResetAfterAPlayedGameLeavesEveryStaticAsAResetBeforeItDid()
    {
        FieldInfo[] state = [.. ours.SelectMany(StaticFields.HoldingState).Where(f => StaticFields.LifetimeReason(f) is null)];
        ProcessState.Reset(seed: 3);
        var before = state.ToDictionary(f => f, StaticFields.Look);

        // In Arabic with every wave open and the ads on: the menu, a wave until a kill, then settings changed and a quit.
        var runner = HeadlessGame.Start(Path.Combine(folder, "prefs.json"), ["--autoplay", "--waves", "1", "--cheats", "--lang", "ar"], seed: 3);
        Assert.True(HeadlessGame.RunUntilAKill(runner), HeadlessGame.Problems);
        Quality.Level = 0;
        Screen.RenderScale = 0.5f;
        AudioListener.Volume = 0.25f;
        Assert.True(KeyBindings.Bind(KeyBindings.Actions[0], Key.K));
        Application.Quit();
        runner.RunFrame();
        ProcessState.Reset(seed: 3);

        string[] changed = [.. state
            .Select(f => (Name: StaticFields.Name(f), Before: before[f], After: StaticFields.Look(f)))
            .Where(f => f.Before != f.After)
            .Select(f => $"{f.Name}: {f.Before} before, {f.After} after")];
        Assert.True(changed.Length == 0, "The reset left these as the game had them:\n" + string.Join("\n", changed));
    }
}
