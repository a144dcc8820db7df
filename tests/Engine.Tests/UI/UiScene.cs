using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using Assets = IronWake.Engine.Resources.Resources;

namespace IronWake.Engine.Tests.UI;

/// <summary>A headless engine with the game's fonts, and pointer gestures made through scripted input.</summary>
internal sealed class UiScene
{
    public UiScene()
    {
        Runner = new HeadlessRunner();
        Assets.ContentRoot = ContentFolder;
    }

    public HeadlessRunner Runner { get; }

    /// <summary>The game's content folder in the source tree, where the fonts are.</summary>
    public static string ContentFolder
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "IronWake.sln")))
            {
                folder = folder.Parent;
            }
            return Path.Combine(folder?.FullName ?? throw new DirectoryNotFoundException("No IronWake.sln above the test folder."), "src", "Game", "content");
        }
    }

    public static Vector2 Centre(Component element)
    {
        RectangleF rect = element.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
    }

    /// <summary>Moves the pointer to <paramref name="at"/>, presses in one frame and releases in the next.</summary>
    public void Click(Vector2 at)
    {
        ScriptedInput.MoveMouse(at);
        ScriptedInput.PressMouse(0);
        Runner.RunFrame();
        ScriptedInput.ReleaseMouse(0);
        Runner.RunFrame();
    }

    /// <summary>Presses a key for one frame, then lets it go.</summary>
    public void Tap(Key key)
    {
        ScriptedInput.PressKey(key);
        Runner.RunFrame();
        ScriptedInput.ReleaseKey(key);
        Runner.RunFrame();
    }
}
