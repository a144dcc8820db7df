using IronWake.Engine.Timing;
using IronWake.Game.Menu;
using IronWake.Game.Platform;

namespace IronWake.Game.Replays;

/// <summary>The replays' words in both languages; the Arabic is written in reading order and shaped once, as labels draw it.</summary>
internal static class ReplayTexts
{
    [ProcessLifetime("shaped words, the same for every run")]
    private static readonly Dictionary<string, string> shaped = [];

    /// <summary>Whether the interface speaks English.</summary>
    public static bool English => DictionaryText.English;

    /// <summary>The font of the interface's language.</summary>
    public static string Font => English ? "english" : "arabic";

    public static string Tag => Pick("REPLAY", "إعادة");

    public static string Over => Pick("REPLAY OVER", "انتهت الإعادة");

    public static string Watch => Pick("Watch Replay", "شاهد الإعادة");

    public static string Tile => Pick("Replay", "الإعادة");

    public static string Pause => Pick("Pause", "إيقاف");

    public static string Play => Pick("Play", "تشغيل");

    public static string Again => Pick("Again", "مجدداً");

    public static string Leave => Pick("Leave", "خروج");

    /// <summary>The camera shown: the dictionary's own words for the two views.</summary>
    public static string Camera(bool chase) => DictionaryText.Get(chase ? DictionaryText.ChaseCamera : DictionaryText.ArenaCamera);

    /// <summary>Said once a replay stops matching its recording, before the time it did.</summary>
    public static string DriftedFrom => Pick("No longer as recorded from", "لم تعد كما سُجلت منذ");

    public static string CannotPlay => Pick("This replay cannot be played", "لا يمكن تشغيل هذه الإعادة");

    /// <summary>Why, in a line a player can act on (the full reason goes to the log).</summary>
    public static string Why(ReplayProblem problem) => problem switch
    {
        ReplayProblem.Unreadable => Pick("The file cannot be read.", "تعذرت قراءة الملف."),
        ReplayProblem.Empty or ReplayProblem.Truncated => Pick("The file is cut short.", "الملف ناقص."),
        ReplayProblem.NotAReplay => Pick("The file is not a replay.", "الملف ليس إعادة."),
        ReplayProblem.OtherFormat or ReplayProblem.OtherGameVersion => Pick("It was recorded by another version of the game.", "سُجلت بإصدار آخر من اللعبة."),
        ReplayProblem.OtherTables => Pick("It was recorded with other waves or vehicles.", "سُجلت بمستويات أو مركبات أخرى."),
        _ => Pick("The file is damaged.", "الملف تالف."),
    };

    private static string Pick(string english, string arabic)
    {
        if (English)
        {
            return english;
        }
        if (!shaped.TryGetValue(arabic, out string? text))
        {
            text = ArabicShaper.Shape(arabic, false, false);
            shaped[arabic] = text;
        }
        return text;
    }
}
