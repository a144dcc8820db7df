/*
 * Checks how assets are found by name, read from files under a content root and kept. Each case
 * gets a fresh temporary folder; the constructor resets the engine's process-wide state and points
 * the loader there. A test then writes files, registers objects, or does both, calls Load, and
 * checks the result together with the log, since how many lines were logged, and at which level,
 * is part of the behaviour under test. The small asset classes at the end give the JSON reader
 * members of different kinds to fill: plain values, assets, components and records.
 */
using IronWake.Engine.Audio;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using Assets = IronWake.Engine.Resources.Resources;

namespace IronWake.Engine.Tests.Resources;

public sealed class ResourcesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-content-").FullName;
    /// <summary>
    /// Lies one level below the temporary folder, so a test can put a file beside the root that a
    /// name climbing out with ".." would reach.
    /// </summary>
    private readonly string content;

    public ResourcesTests()
    {
        // xUnit builds a new instance for every test case, theory rows included, so this runs
        // before each one. The reset comes before the two settings below, so nothing it restores
        // can overwrite them.
        content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "text", "deep"));
        ProcessState.Reset();
        Assets.ContentRoot = content;
        Log.EchoToConsole = false;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Both text files exist, so a null here comes from the form of the name and not from a missing
    /// file: "../secret" would otherwise lead to secret.txt, and "text/notes" to notes.txt. Loading
    /// such a name is silent, while registering under it throws.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("text/notes")]
    [InlineData("text\\notes")]
    [InlineData("..")]
    [InlineData("../secret")]
    [InlineData("notes..")]
    [InlineData("/notes")]
    public void NamesThatAreNotPlainFindNothing(string name)
    {
        File.WriteAllText(Path.Combine(content, "text", "notes.txt"), "inside");
        File.WriteAllText(Path.Combine(folder, "secret.txt"), "outside");
        Assets.Register("hum", new Clip());

        Assert.Null(Assets.Load<TextAsset>(name));
        Assert.Throws<ArgumentException>(() => Assets.Register(name, new Clip()));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void TextAndXmlFilesLoadAsTextAssetsFromAnySubfolder()
    {
        // The file sits two folders down but is asked for by its bare name, without folder or
        // extension.
        File.WriteAllText(Path.Combine(content, "text", "deep", "Dictionary.xml"), "<root><w>مرحبا</w></root>");
        File.WriteAllText(Path.Combine(content, "credits.txt"), "made here\n");

        TextAsset dictionary = Assert.IsType<TextAsset>(Assets.Load<TextAsset>("Dictionary"));
        Assert.Equal("<root><w>مرحبا</w></root>", dictionary.Text);
        Assert.Equal("Dictionary", dictionary.Name);
        Assert.Equal("made here\n", Assets.Load<TextAsset>("credits")?.Text);
        // Asking by the base type gives the instance already loaded, not a second one.
        Assert.Same(dictionary, Assets.Load<Asset>("Dictionary"));
    }

    [Fact]
    public void MissingAssetOrAssetOfAnotherTypeGivesNullWithoutALogLine()
    {
        File.WriteAllText(Path.Combine(content, "credits.txt"), "made here");
        File.WriteAllText(Path.Combine(content, "Table.json"), "{\"timeScale\": 2}");
        Assets.Register("hum", new Clip());
        // Template does not derive from Asset: plain objects can be registered too.
        Assets.Register("walker", new Template());

        Assert.Null(Assets.Load<TextAsset>("nothing"));
        Assert.Null(Assets.Load<TextAsset>("hum"));
        Assert.Null(Assets.Load<Clip>("walker"));
        Assert.Null(Assets.Load<Table>("credits"));
        // A JSON file is read into the class asked for, and the base type does not say which one
        // that is, so the result is null although the file is there. The order matters: this is
        // asked before the next line loads the file as a Table.
        Assert.Null(Assets.Load<Asset>("Table"));
        Assert.NotNull(Assets.Load<Table>("Table"));
        Assert.Null(Assets.Load<Clip>("Table"));
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// A string in an asset's place is looked up as a name, and an object in a plain class's place
    /// is read as a record. The first unit's unknown "gone" costs only that one member: it stays
    /// null and one warning names both the reference and the file, while the rest of the table
    /// loads.
    /// </summary>
    [Fact]
    public void JsonAssetIsReadIntoItsClassWithOtherAssetsReferencedByName()
    {
        var hum = new Clip();
        var walker = new Template { Label = "walker template" };
        Assets.Register("hum", hum);
        Assets.Register("walker", walker);
        File.WriteAllText(Path.Combine(content, "text", "Table.json"), """
            {
              // authored by hand: comments and trailing commas are fine
              "timeScale": 0.5,
              "soundtrack": "hum",
              "units": [
                { "name": "runner", "amount": 3, "enemy": "walker", "sound": "gone" },
                { "enemy": { "Label": "inline record" } },
              ],
            }
            """);

        Table table = Assert.IsType<Table>(Assets.Load<Table>("Table"));

        Assert.Equal("Table", table.Name);
        Assert.Equal(0.5f, table.timeScale);
        Assert.Same(hum, table.soundtrack);
        Assert.Equal("hum", hum.Name);
        Assert.Equal(2, table.units.Length);
        Assert.Same(walker, table.units[0].enemy);
        Assert.Equal(("runner", 3), (table.units[0].name, table.units[0].amount));
        Assert.Null(table.units[0].sound);
        Assert.Equal("inline record", table.units[1].enemy?.Label);
        // Members the JSON leaves out keep their field initialisers, so the second unit has the
        // name "Enemy", amount 0 and 10 points.
        Assert.Equal(("Enemy", 0, 10), (table.units[1].name, table.units[1].amount, table.units[1].points));
        LogLine warning = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"gone\"", warning.Message, StringComparison.Ordinal);
        Assert.Contains("Table", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A component has no asset name of its own, so the JSON gives the name of the registered
    /// template and the reader takes the component of the member's type from it. "Bare" is
    /// registered but holds no Driver, which leaves the member null with a warning.
    /// </summary>
    [Fact]
    public void ReferenceToAComponentNamesTheTemplateThatHoldsIt()
    {
        SceneObject car = SceneObject.CreateTemplate("Truck");
        var driver = car.AddComponent<Driver>();
        Assets.Register("Truck", car);
        Assets.Register("Bare", SceneObject.CreateTemplate("Bare"));
        File.WriteAllText(Path.Combine(content, "Garage.json"), "{\"vehicle\": \"Truck\", \"spare\": \"Bare\"}");

        Garage? garage = Assets.Load<Garage>("Garage");

        Assert.Same(driver, garage?.vehicle);
        Assert.Null(garage?.spare);
        Assert.Contains("\"Bare\"", Assert.Single(Log.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EngineObjectsAreReadByNameWithoutLookingAtTheirMembers()
    {
        // A clip's samples and a behaviour's properties are nothing a serializer could read.
        var clip = AudioClip.FromSamples("hum", [0.5f, -0.5f]);
        Assets.Register("hum", clip);
        File.WriteAllText(Path.Combine(content, "Jukebox.json"), "{\"clip\": \"hum\", \"player\": null}");

        Jukebox? jukebox = Assets.Load<Jukebox>("Jukebox");

        Assert.Same(clip, jukebox?.clip);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void AnEngineObjectWrittenOutInPlaceOfItsNameIsAnError()
    {
        File.WriteAllText(Path.Combine(content, "Jukebox.json"), "{\"clip\": {\"Name\": \"hum\"}}");

        // Unlike an unknown name, which leaves one member null, this fails the load of the whole
        // asset.
        Assert.Null(Assets.Load<Jukebox>("Jukebox"));
        Assert.Contains("given by its asset name", Assert.Single(Log.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void JsonAssetIsReadOnceAndKeptByName()
    {
        string file = Path.Combine(content, "Table.json");
        File.WriteAllText(file, "{\"timeScale\": 2}");

        Table? first = Assets.Load<Table>("Table");
        // With the file gone, only a kept instance can satisfy the second Load. Clear drops that
        // instance, so the last Load looks for the file again and finds none.
        File.Delete(file);

        Assert.NotNull(first);
        Assert.Same(first, Assets.Load<Table>("Table"));
        Assets.Clear();
        Assert.Null(Assets.Load<Table>("Table"));
    }

    /// <summary>
    /// Lines and columns count from 1, and columns count characters, not bytes: the five Arabic
    /// letters take ten bytes in UTF-8, so x stands at column 40 where a byte count would give 45.
    /// Input that breaks off is reported one past its end (15 characters, column 16), and a value
    /// of the wrong type just after the value. A misspelt member such as "timeScal" is an error
    /// too, not ignored.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"timeScale\": 1,\n  \"units\": [ oops ]\n}", 3, 14)]
    [InlineData("{\"timeScale\": 1", 1, 16)]
    [InlineData("{\n\"timeScale\": \"fast\"\n}", 2, 20)]
    [InlineData("{\n  \"timeScal\": 1\n}", 2, 14)]
    [InlineData("{\"units\": [{\"name\": \"زومبي\", \"amount\": x}]}", 1, 40)]
    [InlineData("", 1, 1)]
    public void JsonThatDoesNotParseLogsTheFileLineAndColumnAndGivesNull(string json, int line, int column)
    {
        string file = Path.Combine(content, "Table.json");
        File.WriteAllText(file, json);

        Assert.Null(Assets.Load<Table>("Table"));

        LogLine error = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(file, error.Message, StringComparison.Ordinal);
        Assert.Contains($"line {line}, column {column}:", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A timeScale of 3 can only come from the copy embedded in this test assembly, as no row
    /// writes that number. The text "null" is valid JSON but holds no table, a null argument writes
    /// no file, and "folder" puts a directory at the file's path. Each of these logs an error and
    /// then a warning.
    /// </summary>
    [Theory]
    [InlineData("{\"timeScale\": 2}", 2f, new LogLevel[0])]
    [InlineData("{\"timeScale\": 2", 3f, new[] { LogLevel.Error, LogLevel.Warning })]
    [InlineData("null", 3f, new[] { LogLevel.Error, LogLevel.Warning })]
    [InlineData(null, 3f, new[] { LogLevel.Error, LogLevel.Warning })]
    [InlineData("folder", 3f, new[] { LogLevel.Error, LogLevel.Warning })]
    public void DamagedOrMissingJsonFileGivesWayToItsBuiltInCopy(string? json, float? timeScale, LogLevel[] logged)
    {
        Assets.BuiltInCopies = typeof(ResourcesTests).Assembly;
        if (json == "folder")
        {
            Directory.CreateDirectory(Path.Combine(content, "Table.json"));
        }
        else if (json is not null)
        {
            File.WriteAllText(Path.Combine(content, "Table.json"), json);
        }

        var table = Assets.Load<Table>("Table");

        Assert.Equal(timeScale, table?.timeScale);
        Assert.Equal(logged, Log.Lines.Select(l => l.Level));
        // The fallback is kept like any loaded asset: a second Load gives the same object and logs
        // nothing more.
        Assert.Same(table, Assets.Load<Table>("Table"));
        Assert.Equal(logged.Length, Log.Lines.Count);
    }

    [Fact]
    public void MissingFileWithoutABuiltInCopyGivesNullWithoutALogLine()
    {
        Assets.BuiltInCopies = typeof(ResourcesTests).Assembly;

        Assert.Null(Assets.Load<Table>("Chart"));
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// Mending logs one line and keeps the file's table. Refusing discards it for the built-in copy
    /// and logs two, so in the last row the valid timeScale of 2 is lost as well and 3 comes back.
    /// </summary>
    [Theory]
    [InlineData("{\"timeScale\": 2}", 2f, 0)]
    [InlineData("{\"timeScale\": -1}", 3f, 1)]
    [InlineData("{\"timeScale\": 0, \"units\": [{\"amount\": 1}]}", 3f, 1)]
    [InlineData("{\"timeScale\": 2, \"units\": [{\"amount\": -1}]}", 3f, 2)]
    public void CheckedFileIsMendedFromItsBuiltInCopyOrRefusedForIt(string json, float timeScale, int problems)
    {
        // Time must run; a unit of a negative amount makes the table unusable.
        Assets.BuiltInCopies = typeof(ResourcesTests).Assembly;
        Assets.Check<Table>("Table", (table, check) =>
        {
            if (table.timeScale <= 0)
            {
                float builtIn = check.BuiltIn<Table>()!.timeScale;
                // Reported before the assignment below, so that the message still quotes the
                // file's own value.
                check.Mended($"\"timeScale\" {table.timeScale} stops time; {builtIn} is used");
                table.timeScale = builtIn;
            }
            if (table.units.Any(u => u.amount < 0))
            {
                check.Refuse("a unit's amount is negative");
            }
        });
        string file = Path.Combine(content, "Table.json");
        File.WriteAllText(file, json);

        var table = Assets.Load<Table>("Table");

        Assert.Equal(timeScale, table?.timeScale);
        Assert.Equal(problems, Log.Lines.Count);
        // Take(1) lets the row without problems pass on an empty log.
        Assert.All(Log.Lines.Take(1), l => Assert.StartsWith($"Asset file {file}: ", l.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void RegisteredObjectTakesItsNameAndComesBeforeAFile()
    {
        File.WriteAllText(Path.Combine(content, "hum.txt"), "not a clip");
        var hum = new Clip();

        Assets.Register("hum", hum);

        Assert.Equal("hum", hum.Name);
        Assert.Same(hum, Assets.Load<Clip>("hum"));
        // A registered name hides the file even when the registered object is of the wrong type:
        // hum.txt is not tried.
        Assert.Null(Assets.Load<TextAsset>("hum"));
    }

    public sealed class Clip : Asset;

    public sealed class Template
    {
        public string Label = "";
    }

    public sealed class Unit
    {
        public Template? enemy;
        public string name = "Enemy";
        public int amount;
        public int points = 10;
        public Clip? sound;
    }

    public sealed class Driver : Behaviour;

    public sealed class Garage : Asset
    {
        public Driver? vehicle;
        public Driver? spare;
    }

    public sealed class Jukebox : Asset
    {
        public AudioClip? clip;
        public AudioSource? player;
    }

    /// <summary>
    /// JSON members are matched to these fields by name, so renaming one breaks the JSON in the
    /// tests. The default of 1 differs from the built-in copy's 3, which lets a test tell a
    /// fallback from an untouched table.
    /// </summary>
    public sealed class Table : Asset
    {
        public float timeScale = 1;
        public Clip? soundtrack;
        public Unit[] units = [];
    }
}
