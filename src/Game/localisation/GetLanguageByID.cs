using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;

namespace IronWake.Game.Localisation;

/// <summary>
/// Gives the text label on its object the current language's font and the dictionary text picked by
/// <see cref="ID"/>, and (with <see cref="isRTL"/>) the alignment that suits the language: whenever it
/// is activated, and once more 0.06 s of game time after its first frame, by which time the dictionary
/// has refreshed its texts.
/// </summary>
public sealed class GetLanguageByID : Behaviour
{
    private const float RefreshDelay = 0.06f;

    /// <summary>Which dictionary text the label shows: 1 to 36 and 111 to 113; any other value shows nothing.</summary>
    public int ID;

    /// <summary>When true the alignment follows the language: middle-right in Arabic, lower-left in English.</summary>
    public bool isRTL;

    /// <summary>The font "arabic", loaded again each time it is needed.</summary>
    public Font? arabicFont;

    /// <summary>The font "english", loaded again each time it is needed.</summary>
    public Font? enghlishFont;

    /// <summary>Refreshes the label once, 0.06 s of game time from now.</summary>
    public void Init() => CallLater(nameof(Refresh), RefreshDelay);

    /// <summary>Refreshes the label once, 0.06 s of game time from now.</summary>
    public void ReInit() => CallLater(nameof(Refresh), RefreshDelay);

    /// <inheritdoc/>
    protected override void OnActivate() => Refresh();

    /// <inheritdoc/>
    protected override void OnStart()
    {
        LoadFonts();
        CallLater(nameof(Refresh), RefreshDelay);
    }

    private void Refresh()
    {
        LoadFonts();
        // Without a dictionary or a label there is nothing to write, and nothing is said about it.
        xmlReader? dictionary = xmlReader.instance;
        Text? label = GetComponent<Text>();
        if (dictionary is not { IsAlive: true } || label is null)
        {
            return;
        }
        bool english = dictionary.currentLanguage != 0;
        if (isRTL)
        {
            label.Alignment = english ? TextAlignment.LowerLeft : TextAlignment.MiddleRight;
        }
        label.Font = english ? enghlishFont : arabicFont;
        label.Content = GetTextByID(dictionary) ?? "";
    }

    private void LoadFonts()
    {
        arabicFont = Resources.Load<Font>("arabic");
        enghlishFont = Resources.Load<Font>("english");
    }

    private string? GetTextByID(xmlReader dictionary) =>
        ID switch
        {
            1 => dictionary.button1,
            2 => dictionary.button2,
            3 => dictionary.button3,
            4 => dictionary.button4,
            5 => dictionary.button5,
            6 => dictionary.button6,
            7 => dictionary.button7,
            8 => dictionary.button8,
            9 => dictionary.button9,
            10 => dictionary.button10,
            11 => dictionary.button11,
            12 => dictionary.button12,
            13 => dictionary.button13,
            14 => dictionary.button14,
            15 => dictionary.button15,
            16 => dictionary.button16,
            17 => dictionary.button17,
            18 => dictionary.button18,
            19 => dictionary.button19,
            20 => dictionary.button20,
            21 => dictionary.button21,
            22 => dictionary.button22,
            23 => dictionary.button23,
            24 => dictionary.button24,
            25 => dictionary.button25,
            26 => dictionary.button26,
            27 => dictionary.button27,
            28 => dictionary.button28,
            29 => dictionary.button29,
            30 => dictionary.button30,
            31 => dictionary.button31,
            32 => dictionary.button32,
            33 => dictionary.button33,
            34 => dictionary.button34,
            35 => dictionary.button35,
            36 => dictionary.button36,
            111 => dictionary.button111,
            112 => dictionary.button112,
            113 => dictionary.button113,
            _ => "",
        };
}
