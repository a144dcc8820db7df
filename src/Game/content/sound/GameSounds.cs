using System.Collections.Frozen;
using IronWake.Engine.Audio;
using IronWake.Engine.Resources;

namespace IronWake.Game.Content.Sound;

/// <summary>
/// Every sound of the game by its plain name, as clips of mono samples at 44.1 kHz. A clip is synthesised the first
/// time it is asked for and kept; a name gives the same samples on every run.
/// </summary>
public static class GameSounds
{
    private static readonly FrozenDictionary<string, SoundRecipe> recipes =
        SoundList.All.ToFrozenDictionary(r => r.Name, StringComparer.Ordinal);

    /// <summary>All names, in the order of the list: vehicle, weapons, zombies, effects, interface, music.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. SoundList.All.Select(r => r.Name)];

    /// <summary>Whether <paramref name="name"/> is one of <see cref="Names"/>.</summary>
    public static bool Contains(string name) => recipes.ContainsKey(name);

    /// <summary>Whether the clip called <paramref name="name"/> is made to loop (engine, skid, saw, fire, music).</summary>
    /// <exception cref="KeyNotFoundException">No sound has that name.</exception>
    public static bool Loops(string name) => Find(name).Loops;

    /// <summary>
    /// The clip called <paramref name="name"/>; the first call synthesises it (from a few milliseconds for a click to
    /// about half a second for a music loop), later calls return the same clip. Safe from several threads.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No sound has that name.</exception>
    public static AudioClip Clip(string name) => Find(name).Clip;

    /// <summary>
    /// Synthesises every clip not made yet, several at once (well under two seconds on a desktop; see the sounds
    /// benchmark), and registers each with <see cref="Resources"/> under its name, so configuration assets can refer
    /// to clips by name.
    /// Call on the main thread; calling again only registers again.
    /// </summary>
    public static void RegisterAll()
    {
        Parallel.ForEach(SoundList.All.Where(r => !r.IsMade).OrderByDescending(r => r.Cost), recipe => _ = recipe.Clip);
        foreach (var recipe in SoundList.All)
        {
            Resources.Register(recipe.Name, recipe.Clip);
        }
    }

    private static SoundRecipe Find(string name) =>
        recipes.TryGetValue(name, out var recipe) ? recipe : throw new KeyNotFoundException($"There is no sound called \"{name}\"");
}
