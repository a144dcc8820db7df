using System.Collections.Concurrent;
using System.Collections.Frozen;
using IronWake.Engine.Audio;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;

namespace IronWake.Game.Content.Sound;

/// <summary>
/// Every sound of the game by its plain name, as clips of mono samples at 44.1 kHz. A clip's samples are synthesised
/// once, ahead of time on worker threads or by whoever needs them first; a name gives the same samples on every run.
/// </summary>
public static class GameSounds
{
    [ProcessLifetime("the built-in sounds: a name gives the same samples in every run")]
    private static readonly FrozenDictionary<string, SoundRecipe> recipes =
        SoundList.All.ToFrozenDictionary(r => r.Name, StringComparer.Ordinal);

    [ProcessLifetime("the built-in sounds are made once, on worker threads, from the first run on")]
    private static readonly Lock gate = new();

    [ProcessLifetime("the built-in sounds are made once, on worker threads, from the first run on")]
    private static ConcurrentQueue<AudioClip>? queue;

    [ProcessLifetime("the built-in sounds are made once, on worker threads, from the first run on")]
    private static int workers;

    // Half the cores: the rest are the main thread's and the compilers'.
    private static int AllWorkers => Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>All names, in the order of the list: vehicle, weapons, zombies, effects, interface, music.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. SoundList.All.Select(r => r.Name)];

    /// <summary>Whether <paramref name="name"/> is one of <see cref="Names"/>.</summary>
    public static bool Contains(string name) => recipes.ContainsKey(name);

    /// <summary>Whether the clip called <paramref name="name"/> is made to loop (engine, skid, saw, fire, music).</summary>
    /// <exception cref="KeyNotFoundException">No sound has that name.</exception>
    public static bool Loops(string name) => Find(name).Loops;

    /// <summary>
    /// The clip called <paramref name="name"/>, always the same one. Its samples may not be made yet: the first use
    /// that needs them (mixing it, its length) makes them on the spot, or waits for the worker making them (from a
    /// few milliseconds for a click to about half a second for a music loop).
    /// </summary>
    /// <exception cref="KeyNotFoundException">No sound has that name.</exception>
    public static AudioClip Clip(string name) => Find(name).Clip;

    /// <summary>
    /// Starts synthesising every clip on worker threads, the menu's music and the interface first, then the longest,
    /// on half the cores, and returns at once; after <see cref="PrepareOnOneWorker"/> it adds the other workers. The
    /// samples come out the same whichever thread makes them and whenever it finishes, so nothing the game does
    /// depends on it.
    /// </summary>
    public static void PrepareInBackground() => AddWorkers(AllWorkers);

    /// <summary>
    /// Starts the same on a single worker thread, which makes the menu's clips first. While the window opens, workers
    /// of ours on every core would take the cores from the main thread (and every page they touch costs it a pause on
    /// all of them): the window calls <see cref="PrepareInBackground"/> once the menu is on the screen.
    /// </summary>
    public static void PrepareOnOneWorker() => AddWorkers(1);

    private static void AddWorkers(int wanted)
    {
        lock (gate)
        {
            queue ??= new ConcurrentQueue<AudioClip>(SoundList.All.OrderBy(Urgency).ThenByDescending(r => r.Cost).Select(r => r.Clip));
            for (; workers < wanted; workers++)
            {
                // Each takes one clip at a time from the front of the list, so the order holds.
                _ = Task.Factory.StartNew(MakeQueued, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            }
        }
    }

    private static void MakeQueued()
    {
        while (queue!.TryDequeue(out var clip))
        {
            clip.Prepare();
        }
    }

    /// <summary>
    /// Registers every clip with <see cref="Resources"/> under its name, so configuration assets can refer to clips by
    /// name, and starts <see cref="PrepareInBackground"/> if it has not started. Calling again only registers again.
    /// </summary>
    public static void RegisterAll()
    {
        if (Volatile.Read(ref workers) == 0)
        {
            PrepareInBackground();
        }
        foreach (var recipe in SoundList.All)
        {
            Resources.Register(recipe.Name, recipe.Clip);
        }
    }

    // The menu plays its music and clicks first; the rest wait for a wave.
    private static int Urgency(SoundRecipe recipe) => recipe.Name switch
    {
        "music-menu" => 0,
        "button-click" or "purchase" or "coin" => 1,
        _ => 2,
    };

    private static SoundRecipe Find(string name) =>
        recipes.TryGetValue(name, out var recipe) ? recipe : throw new KeyNotFoundException($"There is no sound called \"{name}\"");
}
