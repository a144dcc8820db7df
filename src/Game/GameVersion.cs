using System.Reflection;

namespace IronWake.Game;

/// <summary>The version the game was built as (the release's version from <c>Directory.Build.props</c>, or the one a release gives).</summary>
internal static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
}
