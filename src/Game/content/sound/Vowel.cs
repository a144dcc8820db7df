namespace IronWake.Game.Content.Sound;

/// <summary>The first three formants (resonances of the throat and mouth) of a vowel, in hertz.</summary>
internal readonly record struct Vowel(float F1, float F2, float F3)
{
    /// <summary>"oo" as in boot.</summary>
    public static readonly Vowel Oo = new(300f, 870f, 2240f);

    /// <summary>"aw" as in bought.</summary>
    public static readonly Vowel Aw = new(570f, 840f, 2410f);

    /// <summary>"ah" as in father.</summary>
    public static readonly Vowel Ah = new(730f, 1090f, 2440f);

    /// <summary>"uh" as in but.</summary>
    public static readonly Vowel Uh = new(640f, 1190f, 2390f);

    /// <summary>"a" as in bat.</summary>
    public static readonly Vowel Ae = new(660f, 1720f, 2410f);

    /// <summary>"er" as in bird.</summary>
    public static readonly Vowel Er = new(490f, 1350f, 1690f);

    /// <summary>"ee" as in beet.</summary>
    public static readonly Vowel Ee = new(270f, 2290f, 3010f);
}
