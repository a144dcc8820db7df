/*
 * Tests what a kill sets off: a crunch, blood, a camera kick, and a popup counting kills in quick
 * succession. Scene builds a wave whose car carries KillFeedback and hands that component out; the
 * tests then place walkers and kill them with Damage, spacing the kills by running the clock. The
 * first test reads the components' state, the second counts orange and blood-red pixels in a
 * rendered picture. Both need Scene to run first, as it registers the zombie templates they load.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Content.Sound;
using IronWake.Game.Tests.Waves;
using IronWake.Game.Vehicle;
using IronWake.Game.Hud;
using IronWake.Game.World;

namespace IronWake.Game.Tests.Feel;

public sealed class KillFeedbackTests
{
    private static readonly string Folder = ScratchFolder.For("iron-wake-kill-shots");

    [Fact]
    public void EveryKillCrunchesBleedsAndKicksAndKillsWithinASecondOfEachOtherShowTheirChain()
    {
        var wave = Scene(out var kills);
        var shake = new SceneObject("Eye").AddComponent<CameraShake>();
        var walker = Resources.Load<SceneObject>(ZombieTemplates.Walker)!;
        var zombies = Enumerable.Range(0, 4).Select(i => WaveFixture.Place(walker, new Vector3((i * 3) - 5, 0, 15))).ToList();
        wave.Runner.RunFrame();

        var kicks = new List<float>();
        foreach (var zombie in zombies.Take(3))
        {
            // Trauma drains between kills, so each kick is measured as the rise across its own
            // Damage call.
            float before = shake.Trauma;
            zombie.Damage(1000);
            kicks.Add(shake.Trauma - before);
            Assert.True(kills.CrunchSound!.IsPlaying, "no crunch");
            // 0.4 s lies within the one-second span, so each kill joins the chain of the one
            // before.
            wave.Runner.RunSeconds(0.4f);
        }
        Assert.Equal(3, kills.Chain);
        // A single popup is left showing, with the latest count, and not one for each kill.
        Assert.Equal(["x3"], Chains());
        Assert.All(kicks, kick => Assert.True(kick > 0.1f));
        Assert.True(kicks[2] > kicks[0], $"the third kick {kicks[2]} no harder than the first {kicks[0]}");
        Assert.All(zombies.Take(3), z => Assert.True(z.bloodParticles!.ParticleCount > 0, "no blood"));
        // Kills must leave the game running at full speed.
        Assert.Equal(1, GameTime.Scale);

        // Together with the 0.4 s after the third kill this makes 1.9 s, so the chain has lapsed
        // and the next kill starts again at 1, which shows no popup.
        wave.Runner.RunSeconds(1.5f);
        zombies[3].Damage(1000);
        Assert.Equal(1, kills.Chain);
        Assert.Empty(Chains());
        Assert.True(kills.CrunchSound!.IsPlaying, "no crunch");
    }

    [WindowFact]
    public void AQuickRunOfKillsShowsItsChainBigAndOrangeOverASprayOfBlood()
    {
        var wave = Scene(out _);
        SceneEnvironment.Ambient = new Color(0.35f, 0.35f, 0.35f);
        var ground = new SceneObject("Ground Look");
        ground.AddComponent<MeshRenderer>().Mesh = Mesh.Plane();
        ground.Transform.LocalScale = new Vector3(80, 1, 80);
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>();
        eye.Transform.SetPositionAndRotation(new Vector3(0, 7, -4), Quaternion.Identity);
        eye.Transform.LookAt(new Vector3(0, 1, 14), Vector3.UnitY);
        var walker = Resources.Load<SceneObject>(ZombieTemplates.Walker)!;
        var zombies = Enumerable.Range(0, 3).Select(i => WaveFixture.Place(walker, new Vector3((i * 2.5f) - 2.5f, 0, 14))).ToList();
        wave.Runner.RunFrame();
        foreach (var zombie in zombies)
        {
            // Three kills 0.1 s apart make a chain of three while the blood of the first is still
            // fresh.
            zombie.Damage(1000);
            wave.Runner.RunSeconds(0.1f);
        }

        string path = Path.Combine(Folder, "iron-wake-feel-multi-kill-1280.png");
        // Any picture from an earlier run goes first, so the one loaded below can only come from
        // this run.
        File.Delete(path);
        // Six frames of 1/60 s advance the scene by 0.1 s however slowly they are drawn, so the
        // popup and the spray are caught at the same moment each time.
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Kills", Width = 1280, Height = 720, Frames = 6, ScreenshotPath = path, FrameTime = 1f / 60 }));
        var shot = PngImage.Load(path);
        int orange = 0, blood = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var c = shot[x, y];
                // The two colours cannot overlap, since orange needs red above 0.85 and blood has
                // it below 0.65. Limits on green and blue keep pale ground and lights out of both
                // counts.
                if (c.R > 0.85f && c.G is > 0.3f and < 0.55f && c.B < 0.3f)
                {
                    orange++;
                }
                else if (c.R is > 0.2f and < 0.65f && c.G < 0.08f && c.B < 0.08f)
                {
                    blood++;
                }
            }
        }
        Assert.True(orange > 800, $"only {orange} orange pixels of the chain");
        Assert.True(blood > 40, $"only {blood} pixels of blood");
    }

    private static WaveFixture Scene(out KillFeedback kills)
    {
        var car = ArmouredCarBuilder.Scout("Test Scout");
        // The feedback is set up on the car template before WithCar puts the car into the wave;
        // the instance handed to the test is looked up on wave.Vehicle.
        var template = car.SceneObject.AddComponent<KillFeedback>();
        template.crunch = GameSounds.Clip("zombie-crunch");
        template.multiKillPopup = PopupTemplates.MultiKillPopup();
        var wave = WaveFixture.WithCar(car.SceneObject.AddComponent<WJ_PlayerManager>(), new Vector3(0, 0.5f, 0));
        ZombieTemplates.Register();
        kills = wave.Vehicle.GetComponent<KillFeedback>()!;
        wave.StartWave();
        // Raised after the wave has started, so that the few kills of a test cannot use up its
        // total and end it.
        wave.Waves.totalEnemies = int.MaxValue;
        return wave;
    }

    // What the multi-kill popups showing say.
    private static string[] Chains() => [.. SceneObject.FindAll<ChainPopup>().Select(p => p.Shown)];
}
