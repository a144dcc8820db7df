/*
 * Covers the display settings that need no window: the limits on Screen values, the size of the
 * scene target and the frame cap chosen by FramePacing. Screen's settings are static, so the
 * constructor makes a HeadlessRunner to put them back to their defaults before each test.
 * FramePacing holds state of its own: it judges from a run of frame lengths whether the driver
 * waits for the display, so its tests feed it many frames.
 */
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Rendering;

public sealed class DisplaySettingsTests
{
    public DisplaySettingsTests() => _ = new HeadlessRunner();

    /// <summary>
    /// Values outside 0.5 to 1 move to the nearer limit, while NaN, which has no nearer limit,
    /// becomes full scale.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void RenderScaleStaysBetweenHalfAndWhole(float asked, float kept)
    {
        Screen.RenderScale = asked;

        Assert.Equal(kept, Screen.RenderScale);
    }

    [Fact]
    public void SettingsStartAtFullScaleWithVSyncAndNoCapAndComeBackThereWithTheEngine()
    {
        Assert.Equal((1f, true, 0), (Screen.RenderScale, Screen.VSync, Screen.FrameCap));
        Screen.RenderScale = 0.6f;
        Screen.VSync = false;
        Screen.FrameCap = -30;
        Assert.Equal(0, Screen.FrameCap);
        Screen.FrameCap = 120;

        _ = new HeadlessRunner();

        Assert.Equal((1f, true, 0), (Screen.RenderScale, Screen.VSync, Screen.FrameCap));
    }

    /// <summary>
    /// 1921 × 0.75 is 1440.75, which rounds to 1441. A one-pixel window at half scale must still
    /// give one pixel.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1921, 1081, 0.75f, 1441, 811)]
    [InlineData(1, 1, 0.5f, 1, 1)]
    public void TheSceneIsDrawnAtTheScaledSizeRounded(int width, int height, float scale, int sceneWidth, int sceneHeight)
    {
        Assert.Equal((sceneWidth, sceneHeight), SceneTarget.SizeFor(width, height, scale));
    }

    // Frames of 2 ms come far faster than a 60 Hz display refreshes; frames of 16.7 ms waited for it.
    [Theory]
    [InlineData(false, 0, 0.002f, 0)]
    [InlineData(false, 30, 0.002f, 30)]
    [InlineData(true, 0, 0.002f, 60)]
    [InlineData(true, 120, 0.002f, 60)]
    [InlineData(true, 30, 0.002f, 30)]
    [InlineData(true, 0, 1f / 60, 0)]
    [InlineData(true, 144, 1f / 60, 144)]
    public void PacingCapsAtTheRefreshRateOnlyWhereTheDriverIgnoresVSync(bool vsync, int frameCap, float frameSeconds, int cap)
    {
        var pacing = new FramePacing();
        int last = -1;
        for (int i = 0; i < 60; i++)
        {
            last = pacing.Next(frameSeconds, vsync, frameCap, 60);
        }

        // Only the last answer counts, once the judgement has settled.
        Assert.Equal(cap, last);
    }

    [Fact]
    public void PacingJudgesTheDriverAfreshWhenVSyncIsSwitchedBackOn()
    {
        var pacing = new FramePacing();
        for (int i = 0; i < 30; i++)
        {
            pacing.Next(0.002f, vsync: true, frameCap: 0, refreshRate: 60);
        }
        // One 16 ms frame does not undo the verdict: a capped frame is about that long anyway.
        Assert.Equal(60, pacing.Next(0.016f, vsync: true, frameCap: 0, refreshRate: 60));

        // Switching VSync off drops the refresh-rate cap at once.
        Assert.Equal(0, pacing.Next(0.016f, vsync: false, frameCap: 0, refreshRate: 60));
        // On again, with a driver that now waits: nothing to make up for.
        int cap = -1;
        for (int i = 0; i < 60; i++)
        {
            cap = pacing.Next(1f / 60, vsync: true, frameCap: 0, refreshRate: 60);
        }
        Assert.Equal(0, cap);
    }
}
