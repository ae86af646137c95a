using Platform.Game.Audio;
using Platform.Game.Hosting;

namespace Platform.Game.Tests;

public class WindowSoundTests
{
    // With a sound device the mix goes to it; without one the window runs silent. Either way sources play on.
    [WindowFact]
    public void AClipPlaysOnInTheWindowWithOrWithoutASoundDevice()
    {
        var folder = TestHost.NewTempFolder();
        using var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = folder, FailFrameOnException = true });
        var samples = new float[48000];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.2f * MathF.Sin(i * 0.05f);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("tone", samples, 1, 48000);
        source.Loop = true;
        source.Play();

        Assert.Equal(20, host.RunFrames(20));

        Assert.True(source.IsPlaying);
        Assert.True(source.Time > 0);
        AudioSettings.GetDSPBufferSize(out var length, out var count);
        Assert.True(length > 0 && count > 0);
    }
}
