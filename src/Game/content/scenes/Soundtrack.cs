using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Game.Content.Sound;
using IronWake.Game.World;

namespace IronWake.Game.Content.Scenes;

/// <summary>
/// The music player every scene brings along: the first one lives on across scene loads, and the copy each later scene
/// brings removes itself, so whichever scene the game starts in has music.
/// </summary>
internal static class Soundtrack
{
    public static void Add()
    {
        var player = new SceneObject("Soundtrack Manager");
        var source = player.AddComponent<AudioSource>();
        source.Loop = true;
        source.Music = true;
        source.Volume = 0.55f;
        player.AddComponent<WJ_SoundtrackManager>().defaultClip = GameSounds.Clip("music-menu");
    }
}
