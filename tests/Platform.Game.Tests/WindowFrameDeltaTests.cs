/*
 * Checks that a window with a set frame length reports that length as its delta and adds it to its
 * clock, whatever the real time, and that unusable lengths are refused on construction.
 */
using Platform.Game.Hosting;

namespace Platform.Game.Tests;

public class WindowFrameDeltaTests
{
    // However long the machine takes between frames, a window given a frame length counts exactly that per frame.
    [WindowFact]
    public void AWindowWithAFrameLengthCountsItPerFrameHoweverSlowTheFramesAre()
    {
        using var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = TestHost.NewTempFolder(), FrameDelta = 0.01 });
        host.Open();
        var deltas = new List<float>();
        var ticker = new GameObject("Ticker").AddComponent<Ticker>();
        ticker.Seen = deltas;
        for (var i = 0; i < 6; i++)
        {
            host.RunFrame();
            // Four times the frame length, so a delta measured by the real clock would be at least
            // 0.04 and fail.
            Thread.Sleep(40);
        }

        Assert.All(deltas, d => Assert.Equal(0.01f, d, 5));
        // Allows for one of the six frames passing without an update of the ticker.
        Assert.InRange(deltas.Count, 5, 6);
        // Six frames of 0.01, though the sleeps alone take about 0.24 s.
        Assert.Equal(0.06, Time.RealtimeSinceStartup, 3);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void AFrameLengthThatIsNoPositiveTimeIsRefused(double step) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = TestHost.NewTempFolder(), FrameDelta = step }));

    private sealed class Ticker : Behaviour
    {
        public List<float>? Seen { get; set; }

        protected override void Update() => Seen?.Add(Time.DeltaTime);
    }
}
