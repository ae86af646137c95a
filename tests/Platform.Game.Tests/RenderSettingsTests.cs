/*
 * Checks that RenderSettings corrects values out of range instead of throwing, and that the
 * current render scale is copied into captured frames.
 */
using Platform.Game.Rendering;

namespace Platform.Game.Tests;

public class RenderSettingsTests
{
    /// <summary>
    /// The result is the largest of 1, 2, 4 and 8 that is not above the request: 3 gives 2, 6 gives
    /// 4, 16 stops at 8, and 0 falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(6, 4)]
    [InlineData(16, 8)]
    public void AntiAliasingTakesTheNearestLowerSupportedCount(int asked, int samples) =>
        Assert.Equal(samples, new RenderSettings { MsaaSampleCount = asked }.MsaaSampleCount);

    [Fact]
    public void LevelsAndScalesStayInRangeAndFeaturesAreNamedOnce()
    {
        var settings = new RenderSettings { QualityLevel = 9, RenderScale = 0 };
        Assert.Equal((RenderSettings.MaxQualityLevel, RenderSettings.MinRenderScale), (settings.QualityLevel, settings.RenderScale));
        // NaN compares false with every number, so a plain range check would let it through; it
        // must end at the minimum.
        settings.RenderScale = float.NaN;
        settings.QualityLevel = -2;
        Assert.Equal((0, RenderSettings.MinRenderScale), (settings.QualityLevel, settings.RenderScale));
        var outline = settings.AddRendererFeature("Outline");
        // Adding a name twice returns the first instance, so its settings survive and the list
        // keeps one entry.
        Assert.Same(outline, settings.AddRendererFeature("Outline"));
        Assert.Single(settings.RendererFeatures);
    }

    [Fact]
    public void TheFrameCarriesTheWorldsRenderScale()
    {
        using var host = TestHost.Create();
        new GameObject("Eye").AddComponent<Camera>();
        Assert.Equal(1f, host.CaptureFrame().RenderScale);
        RenderSettings.Current.RenderScale = 0.5f;
        Assert.Equal(0.5f, host.CaptureFrame().RenderScale);
    }
}
