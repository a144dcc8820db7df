using IronWake.Game.Localisation;

namespace IronWake.Game.Menu;

/// <summary>The menu's own dictionary texts, beyond those the localised labels show.</summary>
public static class DictionaryText
{
    /// <summary>"Leaderboard".</summary>
    public const int Leaderboard = 37;

    /// <summary>The question before all progress is deleted.</summary>
    public const int DeleteQuestion = 38;

    /// <summary>"Yes".</summary>
    public const int Yes = 39;

    /// <summary>"No".</summary>
    public const int No = 40;

    /// <summary>The add-coins control.</summary>
    public const int AddCoins = 41;

    /// <summary>The credits.</summary>
    public const int Credits = 42;

    /// <summary>The tag on a sponsor's spot.</summary>
    public const int SponsorTag = 43;

    /// <summary>"Close".</summary>
    public const int Close = 44;

    /// <summary>"Skip".</summary>
    public const int Skip = 45;

    /// <summary>"Close in", before a number of seconds.</summary>
    public const int CloseIn = 46;

    /// <summary>"Reward in", before a number of seconds.</summary>
    public const int RewardIn = 47;

    /// <summary>"High Scores".</summary>
    public const int HighScores = 48;

    /// <summary>"No scores yet".</summary>
    public const int NoScores = 49;

    /// <summary>Marks the vehicle chosen for the waves.</summary>
    public const int InUse = 50;

    /// <summary>The name of Arabic, in Arabic.</summary>
    public const int ArabicName = 51;

    /// <summary>The name of English, in English.</summary>
    public const int EnglishName = 52;

    /// <summary>The first of the cars' names, in catalogue order: Scout, Brawler, Juggernaut.</summary>
    public const int FirstCarName = 53;

    /// <summary>The heading of the score table's places.</summary>
    public const int Rank = 56;

    /// <summary>The heading of the score table's scores.</summary>
    public const int Score = 57;

    /// <summary>What a score in the table is made of.</summary>
    public const int ScoreRule = 58;

    /// <summary>What unlocks a locked wave.</summary>
    public const int LockedHint = 59;

    /// <summary>The current language's text of key "button" + <paramref name="id"/> (37 to 59); empty when missing.</summary>
    public static string Get(int id)
    {
        var d = xmlReader.instance;
        if (d is not { IsAlive: true })
        {
            return "";
        }
        string? text = id switch
        {
            37 => d.button37,
            38 => d.button38,
            39 => d.button39,
            40 => d.button40,
            41 => d.button41,
            42 => d.button42,
            43 => d.button43,
            44 => d.button44,
            45 => d.button45,
            46 => d.button46,
            47 => d.button47,
            48 => d.button48,
            49 => d.button49,
            50 => d.button50,
            51 => d.button51,
            52 => d.button52,
            53 => d.button53,
            54 => d.button54,
            55 => d.button55,
            56 => d.button56,
            57 => d.button57,
            58 => d.button58,
            59 => d.button59,
            _ => null,
        };
        return text ?? "";
    }

    /// <summary>Whether the interface speaks English (any language but 0, and when there is no dictionary).</summary>
    public static bool English => xmlReader.instance is not { IsAlive: true } d || d.currentLanguage != 0;
}
