using IronWake.Game.Flow;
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

    /// <summary>"General", the first page of the options.</summary>
    public const int OptionsGeneral = 80;

    /// <summary>"Display", the options page of the screen and the camera.</summary>
    public const int OptionsDisplay = 81;

    /// <summary>"Controls", the options page of the keys.</summary>
    public const int OptionsControls = 82;

    /// <summary>"Music", its volume.</summary>
    public const int Music = 83;

    /// <summary>"Effects", the volume of every other sound.</summary>
    public const int Effects = 84;

    /// <summary>"Screen": windowed or fullscreen.</summary>
    public const int ScreenMode = 85;

    /// <summary>"Windowed".</summary>
    public const int Windowed = 86;

    /// <summary>"Fullscreen".</summary>
    public const int Fullscreen = 87;

    /// <summary>"VSync".</summary>
    public const int VSync = 88;

    /// <summary>"On".</summary>
    public const int On = 89;

    /// <summary>"Off".</summary>
    public const int Off = 90;

    /// <summary>"Frame Cap", frames per second at most.</summary>
    public const int FrameCap = 91;

    /// <summary>"Unlimited".</summary>
    public const int Unlimited = 92;

    /// <summary>"Render Scale", the share of the window's pixels the 3D scene is drawn at.</summary>
    public const int RenderScale = 93;

    /// <summary>"Camera Shake".</summary>
    public const int CameraShake = 94;

    /// <summary>"Camera", the view and the key that switches it.</summary>
    public const int Camera = 95;

    /// <summary>"Arena", the camera over the arena.</summary>
    public const int ArenaCamera = 96;

    /// <summary>"Chase", the camera behind the car.</summary>
    public const int ChaseCamera = 97;

    /// <summary>"Accelerate".</summary>
    public const int Accelerate = 98;

    /// <summary>"Reverse".</summary>
    public const int Reverse = 99;

    /// <summary>"Steer Left".</summary>
    public const int SteerLeft = 100;

    /// <summary>"Steer Right".</summary>
    public const int SteerRight = 101;

    /// <summary>"Brake".</summary>
    public const int Brake = 102;

    /// <summary>"Headlights".</summary>
    public const int Headlights = 103;

    /// <summary>"Pause".</summary>
    public const int Pause = 104;

    /// <summary>"Recover": the car back on its wheels.</summary>
    public const int Recover = 105;

    /// <summary>"Press the new key", over the action being given one.</summary>
    public const int PressKey = 106;

    /// <summary>"Escape cancels".</summary>
    public const int EscapeCancels = 107;

    /// <summary>"Default Keys": every action back to its own keys.</summary>
    public const int DefaultKeys = 108;

    /// <summary>"Cancel".</summary>
    public const int Cancel = 109;

    /// <summary>The current language's text of key "button" + <paramref name="id"/> (37 to 59 and 80 to 109); empty when missing.</summary>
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
            80 => d.button80,
            81 => d.button81,
            82 => d.button82,
            83 => d.button83,
            84 => d.button84,
            85 => d.button85,
            86 => d.button86,
            87 => d.button87,
            88 => d.button88,
            89 => d.button89,
            90 => d.button90,
            91 => d.button91,
            92 => d.button92,
            93 => d.button93,
            94 => d.button94,
            95 => d.button95,
            96 => d.button96,
            97 => d.button97,
            98 => d.button98,
            99 => d.button99,
            100 => d.button100,
            101 => d.button101,
            102 => d.button102,
            103 => d.button103,
            104 => d.button104,
            105 => d.button105,
            106 => d.button106,
            107 => d.button107,
            108 => d.button108,
            109 => d.button109,
            _ => null,
        };
        return text ?? "";
    }

    /// <summary>The key of the text naming a driving action.</summary>
    public static int ActionName(KeyBindings.DrivingAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return action.Name switch
        {
            "ACCELERATE" => Accelerate,
            "REVERSE" => Reverse,
            "STEER_LEFT" => SteerLeft,
            "STEER_RIGHT" => SteerRight,
            "BRAKE" => Brake,
            "HEADLIGHTS" => Headlights,
            "PAUSE" => Pause,
            "RECOVER" => Recover,
            "CAMERA" => Camera,
            _ => 0,
        };
    }

    /// <summary>Whether the interface speaks English (any language but 0, and when there is no dictionary).</summary>
    public static bool English => xmlReader.instance is not { IsAlive: true } d || d.currentLanguage != 0;
}
