using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Localisation;
using IronWake.Game.Tests.Flow;
using IronWake.Game.Tests.Waves;
using IronWake.Game.Vehicle;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Hud;

/// <summary>
/// A wave scene loaded the way the game loads one, with the game's own interface, the real dictionary in the chosen
/// language, a gameplay manager whose vehicle is parked at the origin and a wave manager with one spawn area. Each
/// of the three waves has the same zombie groups. After construction the first frame has run: the vehicle is spawned.
/// </summary>
internal sealed class HudScene
{
    public readonly HeadlessRunner Runner;
    public WJ_UIManager Hud = null!;
    public WJ_GamePlayManager Flow = null!;
    public WJ_WaveManager Waves = null!;

    public HudScene(bool english, int wave = 0, int countDown = 0, float hp = 50, float armor = 50, params (string Name, int Amount)[] groups)
    {
        Runner = GameFixture.Start(waves: 3);
        PreferenceStore.SetInt(xmlReader.LanguageKey, english ? 1 : 0);
        var units = groups.Select(g => WaveFixture.Group(WaveFixture.Zombie(g.Name), g.Name, g.Amount)).ToArray();
        foreach (var entry in WJ_Waves.instance!.wave)
        {
            entry.waveUnit = units;
        }
        for (int cleared = 0; cleared < wave; cleared++)
        {
            WJ_API.ClearedWave(cleared);
        }
        WJ_API.SetWave(wave);
        var car = WJ_PlayerVehicles.instance!.playerVehicles[0].vehicle!.GetComponent<WJ_PlayerManager>()!;
        car.hp = hp;
        car.armor = armor;

        SceneManager.SetBuildList([new SceneDefinition("Wave", () => Build(countDown))]);
        Runner.LoadScene(0);
        Runner.RunFrame();
    }

    public WJ_PlayerManager Vehicle => Flow.PlayerVehicle!;

    public SceneObject Panel(string name) => name switch
    {
        "entrance" => Hud.entrance!,
        "gamePlay" => Hud.gamePlay!,
        "gameOver" => Hud.gameOver!,
        "waveOver" => Hud.waveOver!,
        "options" => Hud.options!,
        _ => throw new ArgumentException(name),
    };

    /// <summary>The panels shown, by field name, in the manager's order.</summary>
    public string[] Shown =>
        [.. new[] { "entrance", "gamePlay", "gameOver", "waveOver", "options" }.Where(n => Panel(n).ActiveSelf)];

    /// <summary>The button under <paramref name="panel"/> called <paramref name="name"/>.</summary>
    public Button ButtonOf(string panel, string name) =>
        Panel(panel).GetComponentsInChildren<Button>(includeInactive: true).First(b => b.SceneObject.Name == name);

    /// <summary>Starts the wave through the start button and runs until its zombies stand.</summary>
    public void StartWave()
    {
        ButtonOf("entrance", "Start").OnClick.Invoke();
        Runner.RunUntil(() => Waves.totalEnemies > 0 || Waves.data.Length > 0, 600);
        // The zombies find the vehicle when they start, a frame after they appear.
        Runner.RunFrame();
    }

    /// <summary>Kills <paramref name="count"/> zombies called <paramref name="name"/>.</summary>
    public void Kill(string name, int count)
    {
        foreach (var zombie in SceneObject.FindAll<WJ_Enemy>().Where(e => e.enemyName == name && e.hp > 0).Take(count).ToList())
        {
            zombie.Damage(10_000);
        }
        Runner.RunFrame();
    }

    public Slider Bar(int index) => Hud.enemySliders[index];

    public string BarLabel(int index) => Bar(index).SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Content;

    private void Build(int countDown)
    {
        Hud = ArenaHud.Build();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var spawn = new SceneObject("Spawn Point");
        Flow = new SceneObject("Game Play Manager").AddComponent<WJ_GamePlayManager>();
        Flow.spawnPoint = spawn.Transform;
        Flow.countDown = countDown;
        var waves = new SceneObject("Wave Manager");
        var area = new SceneObject("Spawn Area", waves.Transform);
        area.Transform.Position = new Vector3(0, 0, 40);
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10, 1, 10);
        Waves = waves.AddComponent<WJ_WaveManager>();
        Waves.spawnableAreas = [box];
    }
}
