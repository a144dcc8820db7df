/*
 * Checks that a scene's ambient light and fog do not leak into the next scene: the first scene
 * sets its own, the second sets nothing and must show the defaults.
 */
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Rendering;

public sealed class SceneEnvironmentTests
{
    private readonly HeadlessRunner runner = new();

    [Fact]
    public void EachSceneLoadStartsFromTheDefaultEnvironmentBeforeTheSceneSetsItsOwn()
    {
        var defaultAmbient = SceneEnvironment.Ambient;
        SceneManager.SetBuildList([
            new SceneDefinition("night", () =>
            {
                SceneEnvironment.Ambient = Color.Black;
                SceneEnvironment.FogEnd = 40;
            }),
            new SceneDefinition("day", () => { }),
        ]);

        runner.LoadScene(0);
        Assert.Equal(Color.Black, SceneEnvironment.Ambient);
        Assert.Equal(40, SceneEnvironment.FogEnd);

        // Load only asks for the scene; the change is made by the frame run next.
        SceneManager.Load("day");
        runner.RunFrame();
        Assert.Equal(defaultAmbient, SceneEnvironment.Ambient);
        Assert.Equal(250, SceneEnvironment.FogEnd);
    }
}
