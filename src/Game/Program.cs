using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Game.Content;
using IronWake.Game.Content.Scenes;

namespace IronWake.Game;

internal static class Program
{
    private static int Main(string[] args)
    {
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(GameOptions.Usage);
            return 64;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        PreferenceStore.UseFile(options.PreferencesPath ?? PreferenceStore.DefaultPath);
        GameContent.Register();
        var scenes = GameScenes.BuildList();
        SceneManager.SetBuildList(scenes);
        int first = options.Scene is null ? 0 : SceneManager.IndexOf(options.Scene);
        if (first < 0)
        {
            Console.Error.WriteLine($"There is no scene called \"{options.Scene}\". Scenes: {string.Join(", ", scenes.Select(s => s.Name))}");
            return 64;
        }
        SceneManager.Load(first);
        int code = WindowHost.Run(options.Window);
        PreferenceStore.Save();
        return code;
    }
}
