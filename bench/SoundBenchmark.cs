using System.Diagnostics;
using IronWake.Game.Content.Sound;

namespace IronWake.Bench;

/// <summary>
/// How long the game's sounds take to make: every clip on the worker threads the game starts them on, until the last
/// is done, then each one alone, rendered afresh.
/// </summary>
internal static class SoundBenchmark
{
    public static void Run()
    {
        long start = Stopwatch.GetTimestamp();
        GameSounds.PrepareInBackground();
        foreach (var recipe in SoundList.All)
        {
            recipe.Clip.Prepare();
        }
        Report.Line("sounds.first-use-all", Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms");

        double total = 0;
        double seconds = 0;
        foreach (var recipe in SoundList.All)
        {
            long one = Stopwatch.GetTimestamp();
            var samples = recipe.Render();
            double elapsed = Stopwatch.GetElapsedTime(one).TotalMilliseconds;
            total += elapsed;
            seconds += samples.Length / (double)Pcm.SampleRate;
            Report.Line($"sounds.{recipe.Name}", elapsed, "ms");
        }
        Report.Line("sounds.one-at-a-time", total, "ms");
        Report.Line("sounds.audio-length", seconds, "s");
        Report.Line("sounds.count", SoundList.All.Length, "clips");
    }
}
