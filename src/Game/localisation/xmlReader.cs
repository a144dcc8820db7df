using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Platform;

namespace IronWake.Game.Localisation;

/// <summary>
/// The language dictionary: reads the interface texts of every language from one XML text asset when
/// it is created, shaping each text for display once, holds the current language (0 Arabic, 1 English)
/// and copies that language's texts into its public fields every frame. The first dictionary made
/// becomes <see cref="instance"/> and survives scene loads; a later copy destroys itself.
/// </summary>
public sealed class xmlReader : Behaviour
{
    /// <summary>The preference holding the chosen language: 0 Arabic, anything else English.</summary>
    public const string LanguageKey = "GAME_LANGUAGE";

    // The keys in reading order; index N is "buttonN", index 0 is "Name".
    [ProcessLifetime("a table, never written")]
    private static readonly string[] keys = ["Name", .. Enumerable.Range(1, 114).Select(n => "button" + n.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The live dictionary, set by the first one created; null before.</summary>
    public static xmlReader? instance;

    /// <summary>The dictionary file, set by the scene before the object is created.</summary>
    public TextAsset? dictonary;

    /// <summary>The current language's text for "Name"; refreshed each frame.</summary>
    public string? languageName;

    /// <summary>The current language, an index into the languages read: 0 Arabic, 1 English.</summary>
    public int currentLanguage;

    /// <summary>The current language's text for "button1"; null when the language has none. Refreshed each frame.</summary>
    public string? button1;

    /// <summary>The current language's text for "button2"; null when the language has none. Refreshed each frame.</summary>
    public string? button2;

    /// <summary>The current language's text for "button3"; null when the language has none. Refreshed each frame.</summary>
    public string? button3;

    /// <summary>The current language's text for "button4"; null when the language has none. Refreshed each frame.</summary>
    public string? button4;

    /// <summary>The current language's text for "button5"; null when the language has none. Refreshed each frame.</summary>
    public string? button5;

    /// <summary>The current language's text for "button6"; null when the language has none. Refreshed each frame.</summary>
    public string? button6;

    /// <summary>The current language's text for "button7"; null when the language has none. Refreshed each frame.</summary>
    public string? button7;

    /// <summary>The current language's text for "button8"; null when the language has none. Refreshed each frame.</summary>
    public string? button8;

    /// <summary>The current language's text for "button9"; null when the language has none. Refreshed each frame.</summary>
    public string? button9;

    /// <summary>The current language's text for "button10"; null when the language has none. Refreshed each frame.</summary>
    public string? button10;

    /// <summary>The current language's text for "button11"; null when the language has none. Refreshed each frame.</summary>
    public string? button11;

    /// <summary>The current language's text for "button12"; null when the language has none. Refreshed each frame.</summary>
    public string? button12;

    /// <summary>The current language's text for "button13"; null when the language has none. Refreshed each frame.</summary>
    public string? button13;

    /// <summary>The current language's text for "button14"; null when the language has none. Refreshed each frame.</summary>
    public string? button14;

    /// <summary>The current language's text for "button15"; null when the language has none. Refreshed each frame.</summary>
    public string? button15;

    /// <summary>The current language's text for "button16"; null when the language has none. Refreshed each frame.</summary>
    public string? button16;

    /// <summary>The current language's text for "button17"; null when the language has none. Refreshed each frame.</summary>
    public string? button17;

    /// <summary>The current language's text for "button18"; null when the language has none. Refreshed each frame.</summary>
    public string? button18;

    /// <summary>The current language's text for "button19"; null when the language has none. Refreshed each frame.</summary>
    public string? button19;

    /// <summary>The current language's text for "button20"; null when the language has none. Refreshed each frame.</summary>
    public string? button20;

    /// <summary>The current language's text for "button21"; null when the language has none. Refreshed each frame.</summary>
    public string? button21;

    /// <summary>The current language's text for "button22"; null when the language has none. Refreshed each frame.</summary>
    public string? button22;

    /// <summary>The current language's text for "button23"; null when the language has none. Refreshed each frame.</summary>
    public string? button23;

    /// <summary>The current language's text for "button24"; null when the language has none. Refreshed each frame.</summary>
    public string? button24;

    /// <summary>The current language's text for "button25"; null when the language has none. Refreshed each frame.</summary>
    public string? button25;

    /// <summary>The current language's text for "button26"; null when the language has none. Refreshed each frame.</summary>
    public string? button26;

    /// <summary>The current language's text for "button27"; null when the language has none. Refreshed each frame.</summary>
    public string? button27;

    /// <summary>The current language's text for "button28"; null when the language has none. Refreshed each frame.</summary>
    public string? button28;

    /// <summary>The current language's text for "button29"; null when the language has none. Refreshed each frame.</summary>
    public string? button29;

    /// <summary>The current language's text for "button30"; null when the language has none. Refreshed each frame.</summary>
    public string? button30;

    /// <summary>The current language's text for "button31"; null when the language has none. Refreshed each frame.</summary>
    public string? button31;

    /// <summary>The current language's text for "button32"; null when the language has none. Refreshed each frame.</summary>
    public string? button32;

    /// <summary>The current language's text for "button33"; null when the language has none. Refreshed each frame.</summary>
    public string? button33;

    /// <summary>The current language's text for "button34"; null when the language has none. Refreshed each frame.</summary>
    public string? button34;

    /// <summary>The current language's text for "button35"; null when the language has none. Refreshed each frame.</summary>
    public string? button35;

    /// <summary>The current language's text for "button36"; null when the language has none. Refreshed each frame.</summary>
    public string? button36;

    /// <summary>The current language's text for "button37"; null when the language has none. Refreshed each frame.</summary>
    public string? button37;

    /// <summary>The current language's text for "button38"; null when the language has none. Refreshed each frame.</summary>
    public string? button38;

    /// <summary>The current language's text for "button39"; null when the language has none. Refreshed each frame.</summary>
    public string? button39;

    /// <summary>The current language's text for "button40"; null when the language has none. Refreshed each frame.</summary>
    public string? button40;

    /// <summary>The current language's text for "button41"; null when the language has none. Refreshed each frame.</summary>
    public string? button41;

    /// <summary>The current language's text for "button42"; null when the language has none. Refreshed each frame.</summary>
    public string? button42;

    /// <summary>The current language's text for "button43"; null when the language has none. Refreshed each frame.</summary>
    public string? button43;

    /// <summary>The current language's text for "button44"; null when the language has none. Refreshed each frame.</summary>
    public string? button44;

    /// <summary>The current language's text for "button45"; null when the language has none. Refreshed each frame.</summary>
    public string? button45;

    /// <summary>The current language's text for "button46"; null when the language has none. Refreshed each frame.</summary>
    public string? button46;

    /// <summary>The current language's text for "button47"; null when the language has none. Refreshed each frame.</summary>
    public string? button47;

    /// <summary>The current language's text for "button48"; null when the language has none. Refreshed each frame.</summary>
    public string? button48;

    /// <summary>The current language's text for "button49"; null when the language has none. Refreshed each frame.</summary>
    public string? button49;

    /// <summary>The current language's text for "button50"; null when the language has none. Refreshed each frame.</summary>
    public string? button50;

    /// <summary>The current language's text for "button51"; null when the language has none. Refreshed each frame.</summary>
    public string? button51;

    /// <summary>The current language's text for "button52"; null when the language has none. Refreshed each frame.</summary>
    public string? button52;

    /// <summary>The current language's text for "button53"; null when the language has none. Refreshed each frame.</summary>
    public string? button53;

    /// <summary>The current language's text for "button54"; null when the language has none. Refreshed each frame.</summary>
    public string? button54;

    /// <summary>The current language's text for "button55"; null when the language has none. Refreshed each frame.</summary>
    public string? button55;

    /// <summary>The current language's text for "button56"; null when the language has none. Refreshed each frame.</summary>
    public string? button56;

    /// <summary>The current language's text for "button57"; null when the language has none. Refreshed each frame.</summary>
    public string? button57;

    /// <summary>The current language's text for "button58"; null when the language has none. Refreshed each frame.</summary>
    public string? button58;

    /// <summary>The current language's text for "button59"; null when the language has none. Refreshed each frame.</summary>
    public string? button59;

    /// <summary>The current language's text for "button60"; null when the language has none. Refreshed each frame.</summary>
    public string? button60;

    /// <summary>The current language's text for "button61"; null when the language has none. Refreshed each frame.</summary>
    public string? button61;

    /// <summary>The current language's text for "button62"; null when the language has none. Refreshed each frame.</summary>
    public string? button62;

    /// <summary>The current language's text for "button63"; null when the language has none. Refreshed each frame.</summary>
    public string? button63;

    /// <summary>The current language's text for "button64"; null when the language has none. Refreshed each frame.</summary>
    public string? button64;

    /// <summary>The current language's text for "button65"; null when the language has none. Refreshed each frame.</summary>
    public string? button65;

    /// <summary>The current language's text for "button66"; null when the language has none. Refreshed each frame.</summary>
    public string? button66;

    /// <summary>The current language's text for "button67"; null when the language has none. Refreshed each frame.</summary>
    public string? button67;

    /// <summary>The current language's text for "button68"; null when the language has none. Refreshed each frame.</summary>
    public string? button68;

    /// <summary>The current language's text for "button69"; null when the language has none. Refreshed each frame.</summary>
    public string? button69;

    /// <summary>The current language's text for "button70"; null when the language has none. Refreshed each frame.</summary>
    public string? button70;

    /// <summary>The current language's text for "button71"; null when the language has none. Refreshed each frame.</summary>
    public string? button71;

    /// <summary>The current language's text for "button72"; null when the language has none. Refreshed each frame.</summary>
    public string? button72;

    /// <summary>The current language's text for "button73"; null when the language has none. Refreshed each frame.</summary>
    public string? button73;

    /// <summary>The current language's text for "button74"; null when the language has none. Refreshed each frame.</summary>
    public string? button74;

    /// <summary>The current language's text for "button75"; null when the language has none. Refreshed each frame.</summary>
    public string? button75;

    /// <summary>The current language's text for "button76"; null when the language has none. Refreshed each frame.</summary>
    public string? button76;

    /// <summary>The current language's text for "button77"; null when the language has none. Refreshed each frame.</summary>
    public string? button77;

    /// <summary>The current language's text for "button78"; null when the language has none. Refreshed each frame.</summary>
    public string? button78;

    /// <summary>The current language's text for "button79"; null when the language has none. Refreshed each frame.</summary>
    public string? button79;

    /// <summary>The current language's text for "button80"; null when the language has none. Refreshed each frame.</summary>
    public string? button80;

    /// <summary>The current language's text for "button81"; null when the language has none. Refreshed each frame.</summary>
    public string? button81;

    /// <summary>The current language's text for "button82"; null when the language has none. Refreshed each frame.</summary>
    public string? button82;

    /// <summary>The current language's text for "button83"; null when the language has none. Refreshed each frame.</summary>
    public string? button83;

    /// <summary>The current language's text for "button84"; null when the language has none. Refreshed each frame.</summary>
    public string? button84;

    /// <summary>The current language's text for "button85"; null when the language has none. Refreshed each frame.</summary>
    public string? button85;

    /// <summary>The current language's text for "button86"; null when the language has none. Refreshed each frame.</summary>
    public string? button86;

    /// <summary>The current language's text for "button87"; null when the language has none. Refreshed each frame.</summary>
    public string? button87;

    /// <summary>The current language's text for "button88"; null when the language has none. Refreshed each frame.</summary>
    public string? button88;

    /// <summary>The current language's text for "button89"; null when the language has none. Refreshed each frame.</summary>
    public string? button89;

    /// <summary>The current language's text for "button90"; null when the language has none. Refreshed each frame.</summary>
    public string? button90;

    /// <summary>The current language's text for "button91"; null when the language has none. Refreshed each frame.</summary>
    public string? button91;

    /// <summary>The current language's text for "button92"; null when the language has none. Refreshed each frame.</summary>
    public string? button92;

    /// <summary>The current language's text for "button93"; null when the language has none. Refreshed each frame.</summary>
    public string? button93;

    /// <summary>The current language's text for "button94"; null when the language has none. Refreshed each frame.</summary>
    public string? button94;

    /// <summary>The current language's text for "button95"; null when the language has none. Refreshed each frame.</summary>
    public string? button95;

    /// <summary>The current language's text for "button96"; null when the language has none. Refreshed each frame.</summary>
    public string? button96;

    /// <summary>The current language's text for "button97"; null when the language has none. Refreshed each frame.</summary>
    public string? button97;

    /// <summary>The current language's text for "button98"; null when the language has none. Refreshed each frame.</summary>
    public string? button98;

    /// <summary>The current language's text for "button99"; null when the language has none. Refreshed each frame.</summary>
    public string? button99;

    /// <summary>The current language's text for "button100"; null when the language has none. Refreshed each frame.</summary>
    public string? button100;

    /// <summary>The current language's text for "button101"; null when the language has none. Refreshed each frame.</summary>
    public string? button101;

    /// <summary>The current language's text for "button102"; null when the language has none. Refreshed each frame.</summary>
    public string? button102;

    /// <summary>The current language's text for "button103"; null when the language has none. Refreshed each frame.</summary>
    public string? button103;

    /// <summary>The current language's text for "button104"; null when the language has none. Refreshed each frame.</summary>
    public string? button104;

    /// <summary>The current language's text for "button105"; null when the language has none. Refreshed each frame.</summary>
    public string? button105;

    /// <summary>The current language's text for "button106"; null when the language has none. Refreshed each frame.</summary>
    public string? button106;

    /// <summary>The current language's text for "button107"; null when the language has none. Refreshed each frame.</summary>
    public string? button107;

    /// <summary>The current language's text for "button108"; null when the language has none. Refreshed each frame.</summary>
    public string? button108;

    /// <summary>The current language's text for "button109"; null when the language has none. Refreshed each frame.</summary>
    public string? button109;

    /// <summary>The current language's text for "button110"; null when the language has none. Refreshed each frame.</summary>
    public string? button110;

    /// <summary>The current language's text for "button111"; null when the language has none. Refreshed each frame.</summary>
    public string? button111;

    /// <summary>The current language's text for "button112"; null when the language has none. Refreshed each frame.</summary>
    public string? button112;

    /// <summary>The current language's text for "button113"; null when the language has none. Refreshed each frame.</summary>
    public string? button113;

    /// <summary>The current language's text for "button114"; null when the language has none. Refreshed each frame.</summary>
    public string? button114;

    private readonly List<Dictionary<string, string>> languages = [];
    private Dictionary<string, string> obj = [];

    // Whether the last refresh failed, so a failure that lasts is logged once and not every frame.
    private bool refreshFailing;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (!PreferenceStore.HasKey(LanguageKey))
        {
            currentLanguage = 0;
        }
        if (instance is not null && instance.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            instance = this;
            SceneObject.KeepAcrossSceneLoads(SceneObject);
        }
        if (!Reader())
        {
            return;
        }
        currentLanguage = PreferenceStore.GetInt(LanguageKey, 0) != 0 ? 1 : 0;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (currentLanguage < 0 || currentLanguage >= languages.Count)
        {
            if (!refreshFailing)
            {
                Log.Error($"Language {currentLanguage} is not in the dictionary ({languages.Count} read): texts keep their values");
                refreshFailing = true;
            }
            return;
        }
        refreshFailing = false;
        Dictionary<string, string> texts = languages[currentLanguage];
        languageName = TextOf(texts, 0);
        button1 = TextOf(texts, 1);
        button2 = TextOf(texts, 2);
        button3 = TextOf(texts, 3);
        button4 = TextOf(texts, 4);
        button5 = TextOf(texts, 5);
        button6 = TextOf(texts, 6);
        button7 = TextOf(texts, 7);
        button8 = TextOf(texts, 8);
        button9 = TextOf(texts, 9);
        button10 = TextOf(texts, 10);
        button11 = TextOf(texts, 11);
        button12 = TextOf(texts, 12);
        button13 = TextOf(texts, 13);
        button14 = TextOf(texts, 14);
        button15 = TextOf(texts, 15);
        button16 = TextOf(texts, 16);
        button17 = TextOf(texts, 17);
        button18 = TextOf(texts, 18);
        button19 = TextOf(texts, 19);
        button20 = TextOf(texts, 20);
        button21 = TextOf(texts, 21);
        button22 = TextOf(texts, 22);
        button23 = TextOf(texts, 23);
        button24 = TextOf(texts, 24);
        button25 = TextOf(texts, 25);
        button26 = TextOf(texts, 26);
        button27 = TextOf(texts, 27);
        button28 = TextOf(texts, 28);
        button29 = TextOf(texts, 29);
        button30 = TextOf(texts, 30);
        button31 = TextOf(texts, 31);
        button32 = TextOf(texts, 32);
        button33 = TextOf(texts, 33);
        button34 = TextOf(texts, 34);
        button35 = TextOf(texts, 35);
        button36 = TextOf(texts, 36);
        button37 = TextOf(texts, 37);
        button38 = TextOf(texts, 38);
        button39 = TextOf(texts, 39);
        button40 = TextOf(texts, 40);
        button41 = TextOf(texts, 41);
        button42 = TextOf(texts, 42);
        button43 = TextOf(texts, 43);
        button44 = TextOf(texts, 44);
        button45 = TextOf(texts, 45);
        button46 = TextOf(texts, 46);
        button47 = TextOf(texts, 47);
        button48 = TextOf(texts, 48);
        button49 = TextOf(texts, 49);
        button50 = TextOf(texts, 50);
        button51 = TextOf(texts, 51);
        button52 = TextOf(texts, 52);
        button53 = TextOf(texts, 53);
        button54 = TextOf(texts, 54);
        button55 = TextOf(texts, 55);
        button56 = TextOf(texts, 56);
        button57 = TextOf(texts, 57);
        button58 = TextOf(texts, 58);
        button59 = TextOf(texts, 59);
        button60 = TextOf(texts, 60);
        button61 = TextOf(texts, 61);
        button62 = TextOf(texts, 62);
        button63 = TextOf(texts, 63);
        button64 = TextOf(texts, 64);
        button65 = TextOf(texts, 65);
        button66 = TextOf(texts, 66);
        button67 = TextOf(texts, 67);
        button68 = TextOf(texts, 68);
        button69 = TextOf(texts, 69);
        button70 = TextOf(texts, 70);
        button71 = TextOf(texts, 71);
        button72 = TextOf(texts, 72);
        button73 = TextOf(texts, 73);
        button74 = TextOf(texts, 74);
        button75 = TextOf(texts, 75);
        button76 = TextOf(texts, 76);
        button77 = TextOf(texts, 77);
        button78 = TextOf(texts, 78);
        button79 = TextOf(texts, 79);
        button80 = TextOf(texts, 80);
        button81 = TextOf(texts, 81);
        button82 = TextOf(texts, 82);
        button83 = TextOf(texts, 83);
        button84 = TextOf(texts, 84);
        button85 = TextOf(texts, 85);
        button86 = TextOf(texts, 86);
        button87 = TextOf(texts, 87);
        button88 = TextOf(texts, 88);
        button89 = TextOf(texts, 89);
        button90 = TextOf(texts, 90);
        button91 = TextOf(texts, 91);
        button92 = TextOf(texts, 92);
        button93 = TextOf(texts, 93);
        button94 = TextOf(texts, 94);
        button95 = TextOf(texts, 95);
        button96 = TextOf(texts, 96);
        button97 = TextOf(texts, 97);
        button98 = TextOf(texts, 98);
        button99 = TextOf(texts, 99);
        button100 = TextOf(texts, 100);
        button101 = TextOf(texts, 101);
        button102 = TextOf(texts, 102);
        button103 = TextOf(texts, 103);
        button104 = TextOf(texts, 104);
        button105 = TextOf(texts, 105);
        button106 = TextOf(texts, 106);
        button107 = TextOf(texts, 107);
        button108 = TextOf(texts, 108);
        button109 = TextOf(texts, 109);
        button110 = TextOf(texts, 110);
        button111 = TextOf(texts, 111);
        button112 = TextOf(texts, 112);
        button113 = TextOf(texts, 113);
        button114 = TextOf(texts, 114);
    }

    // Reads every language element of the dictionary; false (after logging why) when the reading stopped.
    private bool Reader()
    {
        if (dictonary is null)
        {
            Log.Error("Dictionary could not be read: no dictionary asset");
            return false;
        }
        XmlNode document;
        try
        {
            document = XmlDocumentReader.Parse(dictonary.Text);
        }
        catch (XmlFormatException e)
        {
            Log.Error($"Dictionary could not be read: {e.Message}");
            return false;
        }
        foreach (XmlNode language in document.ElementsByName("language"))
        {
            obj = [];
            foreach (XmlNode node in language.Children)
            {
                int key = node.Kind == XmlNodeKind.Element ? Array.IndexOf(keys, node.Name) : -1;
                if (key < 0)
                {
                    continue;
                }
                // The title keeps its diacritics; every text gets Arabic-Indic digits.
                string shaped = ArabicShaper.Shape(node.TextContent, showTashkeel: key == 1, useHinduDigits: true);
                if (!obj.TryAdd(node.Name, shaped))
                {
                    Log.Error($"Dictionary could not be read: \"{node.Name}\" is given twice in language {languages.Count}");
                    return false;
                }
            }
            languages.Add(obj);
        }
        return true;
    }

    private static string? TextOf(Dictionary<string, string> texts, int key) =>
        texts.TryGetValue(keys[key], out string? text) ? text : null;
}
