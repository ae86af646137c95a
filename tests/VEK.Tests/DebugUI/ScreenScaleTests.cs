/*
 * Tests the component that lowers the screen resolution when the frame rate drops, and the quality
 * levels that set the outline numbers. The scale formula is checked alone first, then through
 * Apply, then through real frames at a fixed frame time. The start resolution is kept in
 * preferences, so hosts in one test share a data folder and a later host sees what an earlier one
 * stored.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.SceneManagement.Events;
using VEK.DebugUI;
using VEK.Debugging;
using VEK.Events;
using VEK.General.Settings;

namespace VEK.Tests.DebugUI;

public sealed class ScreenScaleTests : IDisposable
{
    private readonly string _folder = TestHosts.NewDataFolder();
    /// <summary>
    /// Not readonly, because some tests dispose it and start another. Dispose then releases
    /// whichever host is current.
    /// </summary>
    private HeadlessHost _host;

    public ScreenScaleTests() => _host = Host(1280, 720);

    public void Dispose() => _host.Dispose();

    private HeadlessHost Host(int width, int height) =>
        new(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = _folder, FailFrameOnException = true, ScreenWidth = width, ScreenHeight = height });

    /// <summary>
    /// The expected values fit a blend from the minimum to 1, squared and kept between the two. A
    /// rate of 30 out of 60 gives 0.75, squared 0.5625. A rate of 0 gives 0.25, raised to 0.5, and
    /// 90 is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(30, 0.5625f)]
    [InlineData(45, 0.765625f)]
    [InlineData(60, 1f)]
    [InlineData(90, 1f)]
    [InlineData(0, 0.5f)]
    public void The_scale_is_the_squared_share_of_the_target_rate_above_the_minimum(int rate, float scale) =>
        Assert.Equal(scale, TestScreenScale.ScaleFor(rate, 60, 0.5f), 6);

    [Fact]
    public void A_slow_rate_lowers_the_resolution_and_small_changes_are_ignored()
    {
        var scaler = new GameObject("Canvas").AddComponent<CanvasScaler>();
        var scale = scaler.GameObject.AddComponent<TestScreenScale>();
        scale.canvasScaler = scaler;
        _host.RunFrame();

        // By the formula 58 gives about 0.967, too close to the current 1 to be applied.
        scale.Apply(58);
        Assert.Equal((1f, 1280, 720), (scale.scaleFactor, Screen.Width, Screen.Height));
        scale.Apply(30);
        // 1280 and 720 times 0.5625 are 720 and 405, and the canvas gets the same factor.
        Assert.Equal((0.5625f, 720, 405, 0.5625f), (scale.scaleFactor, Screen.Width, Screen.Height, scaler.ScaleFactor));
        // 33 would give about 0.601, only 0.04 above the current scale, so nothing changes.
        scale.Apply(33);
        Assert.Equal(0.5625f, scale.scaleFactor);
        scale.Apply(60);
        Assert.Equal((1f, 1280, 720), (scale.scaleFactor, Screen.Width, Screen.Height));
        Assert.Equal(60, scale.m_CurrentFps);
    }

    [Fact]
    public void Frames_before_a_scenario_loads_are_counted_but_never_change_the_resolution()
    {
        _host.Dispose();
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = _folder, FailFrameOnException = true, FrameDelta = 0.1 });
        var scale = new GameObject("Canvas").AddComponent<TestScreenScale>();
        _host.RunFrames(45);
        // Ten frames a second is far below the target, but no scenario has loaded.
        Assert.Equal((1f, 60), (scale.scaleFactor, scale.m_CurrentFps));
        VEKEventChannels.Broadcast<SimulationManagerEvents, OnScenarioLoaded>(this, new OnScenarioLoaded("RSP101UK"));
        _host.RunFrames(25);
        // Ten frames a second would give about 0.34, which the minimum raises to 0.5, so the
        // screen is halved.
        Assert.Equal((10, 0.5f, 640, 360), (scale.m_CurrentFps, scale.scaleFactor, Screen.Width, Screen.Height));
    }

    [Fact]
    public void The_start_resolution_is_stored_first_and_replaced_only_by_a_wider_screen()
    {
        System.Numerics.Vector2 Start(int width, int height)
        {
            // The new host uses the same folder, so this acts like restarting the program on
            // another screen.
            _host.Dispose();
            _host = Host(width, height);
            var scale = new GameObject("Canvas").AddComponent<TestScreenScale>();
            _host.RunFrame();
            return scale.startResolution;
        }

        Assert.Equal(new(1280, 720), Start(1280, 720));
        Assert.Equal((1280, 720), (CachedPreferences.GetInt(TestScreenScale.StartWidthKey), CachedPreferences.GetInt(TestScreenScale.StartHeightKey)));
        Assert.Equal(new(1920, 1080), Start(1920, 1080));
        // 1024 is narrower than the stored 1920, so the stored size wins over the actual screen.
        Assert.Equal(new(1920, 1080), Start(1024, 600));
        Assert.Equal(1920, CachedPreferences.GetInt(TestScreenScale.StartWidthKey));
    }

    [Fact]
    public void Quality_levels_set_the_outline_numbers_of_high_and_low_and_leave_them_for_another_level()
    {
        var graphics = new GameObject("Graphics").AddComponent<GraphicsSettings>();
        _host.RunFrame();
        graphics.SetQualityLevel(1);
        Assert.Equal((1, 3, 5), (graphics.qualityLevel, graphics.outlineIterations, graphics.outlineDistance));
        // Level 2 has no outline numbers of its own. The 3 and 5 are left from level 1, so the
        // order of these calls matters.
        graphics.SetQualityLevel(2);
        Assert.Equal((2, 3, 5, 2), (graphics.qualityLevel, graphics.outlineIterations, graphics.outlineDistance, Platform.Game.Rendering.RenderSettings.Current.QualityLevel));
        graphics.SetQualityLevel(0);
        Assert.Equal((8, 2), (graphics.outlineIterations, graphics.outlineDistance));
    }
}
