using IronWake.Engine.Resources;

namespace IronWake.Game.Flow;

/// <summary>
/// Checks the settings read from their file: a time scale that would stop or reverse time, a tag that is empty or a
/// layer name the game does not define is replaced by the built-in copy's value, with a warning naming the file and
/// the field. A template that is not there stays empty: every use of one does without it.
/// </summary>
internal static class SettingsCheck
{
    /// <param name="settings">The settings as read.</param>
    /// <param name="check">Where to report.</param>
    /// <param name="layers">The names of the layers the game defines.</param>
    public static void Run(WJ_Settings settings, AssetCheck check, IReadOnlyCollection<string> layers)
    {
        var builtIn = check.BuiltIn<WJ_Settings>() ?? new WJ_Settings();
        if (!float.IsFinite(settings.timeScale) || settings.timeScale <= 0)
        {
            Replace("timeScale", settings.timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture), "would stop time", builtIn.timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
            settings.timeScale = builtIn.timeScale;
        }
        if (string.IsNullOrEmpty(settings.playerTag))
        {
            Replace("playerTag", "\"\"", "is empty", $"\"{builtIn.playerTag}\"");
            settings.playerTag = builtIn.playerTag;
        }
        settings.enemyLayer = Layer("enemyLayer", settings.enemyLayer, builtIn.enemyLayer);
        settings.wheelColliderLayer = Layer("wheelColliderLayer", settings.wheelColliderLayer, builtIn.wheelColliderLayer);
        settings.weaponLayer = Layer("weaponLayer", settings.weaponLayer, builtIn.weaponLayer);

        string Layer(string field, string? given, string builtInName)
        {
            if (given is not null && layers.Contains(given, StringComparer.Ordinal))
            {
                return given;
            }
            Replace(field, given is null ? "null" : $"\"{given}\"", "is no layer of the game", $"\"{builtInName}\"");
            return builtInName;
        }

        void Replace(string field, string given, string problem, string replacement) =>
            check.Mended($"\"{field}\": {given} {problem}; the built-in copy's {replacement} is used");
    }
}
