/*
 * Plays single sounds directly, with no controller or frames, and checks which sample is chosen,
 * which of its two clips is heard and how loud it is. Make builds one heart sound in group
 * "normal" from a list of upper rates, and the source it returns shows the outcome of a play.
 */
using Platform.Game;
using Platform.Game.Audio;
using VEK.Physiology;

namespace VEK.Tests.Physiology;

public sealed class PhysiologySoundTests : IDisposable
{
    private readonly Platform.Game.Hosting.HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The note of a band is its upper rate written with the invariant culture, so the expected
    /// strings hold on a machine with any locale.
    /// </summary>
    private static (PhysiologySound Sound, AudioSource Source) Make(params float[] upperRates)
    {
        var body = new GameObject("body");
        var sound = PhysiologyControllerTests.Sound(body, "heart", PhysiologyController.ChannelName.Heart, "normal",
            [.. upperRates.Select(r => (r, r.ToString(System.Globalization.CultureInfo.InvariantCulture)))]);
        return (sound, body.AddComponent<AudioSource>());
    }

    /// <summary>
    /// A band holds a rate strictly below its upper limit, and later bands win. In 200, 100, 60 a
    /// rate of 80 fits the first two and takes 100. In rising order 200 wins even for 50, so bands
    /// must be listed from high to low. A rate of 200 fits none, and nothing plays.
    /// </summary>
    [Theory]
    [InlineData(new[] { 200f, 100f, 60f }, 50f, "60")]
    [InlineData(new[] { 200f, 100f, 60f }, 80f, "100")]
    [InlineData(new[] { 200f, 100f, 60f }, 150f, "200")]
    [InlineData(new[] { 200f, 100f, 60f }, 200f, null)]
    [InlineData(new[] { 60f, 100f, 200f }, 50f, "200")]
    [InlineData(new[] { 60f, 100f, 200f }, 199f, "200")]
    public void TheLastBandHoldingTheRateIsChosen(float[] bands, float rate, string? chosen)
    {
        var (sound, source) = Make(bands);
        sound.Play(rate, 1f, source);
        Assert.Equal(chosen, sound.Selected?.note);
        Assert.Equal(chosen is not null, source.IsPlaying);
    }

    [Fact]
    public void TicksAlternateTheClipsOfASampleAndOverridesReplaceBothSides()
    {
        var (sound, source) = Make(100f);
        var sample = sound.samples[0];
        var heard = new List<AudioClip?>();
        for (var i = 0; i < 4; i++)
        {
            sound.Play(70f, 1f, source);
            heard.Add(source.Clip);
        }
        Assert.Equal([sample.clipA, sample.clipB, sample.clipA, sample.clipB], heard);

        // With one side missing, the pair of plays ends on clipA with flip back at false, so the
        // gap causes no silent tick.
        sample.clipB = null;
        sound.Play(70f, 1f, source);
        sound.Play(70f, 1f, source);
        Assert.Equal((sample.clipA, false), (source.Clip, sample.flip));

        var over = PhysiologyControllerTests.Tone("over");
        sound.overrideClipA = sound.overrideClipB = over;
        sound.Play(70f, 1f, source);
        Assert.Same(over, source.Clip);
        sound.Play(70f, 1f, source);
        Assert.Same(over, source.Clip);
    }

    /// <summary>
    /// The gains follow a smoothstep from 0 to 100: for 25, 3 * 0.25² - 2 * 0.25³ = 0.15625. This
    /// is multiplied by the sample's 0.5 and the caller's 0.8, giving 0.0625.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.5f)]
    [InlineData(25f, 0.15625f)]
    [InlineData(0f, 0f)]
    public void TheEnvelopeScalesTheVolumeByRate(float rate, float gain)
    {
        var (sound, source) = Make(1000f);
        sound.volumeEnvelope.enable = true;
        sound.samples[0].volume = 0.5f;
        sound.Play(rate, 0.8f, source);
        Assert.Equal(gain * 0.5f * 0.8f, source.Volume, 3);
    }

    [Fact]
    public void ASoundAnswersOnlyItsChannelAndItsGroupExactly()
    {
        var (sound, source) = Make(1000f);
        // Group names are compared with their case, so "Normal" is refused. A wrong channel or a
        // null source also returns false without throwing.
        Assert.False(sound.TryPlay(70f, 1f, "Normal", source, PhysiologyController.ChannelName.Heart));
        Assert.False(sound.TryPlay(70f, 1f, "normal", source, PhysiologyController.ChannelName.Lung));
        Assert.False(sound.TryPlay(70f, 1f, "normal", null, PhysiologyController.ChannelName.Heart));
        Assert.True(sound.TryPlay(70f, 1f, "normal", source, PhysiologyController.ChannelName.Heart));
    }
}
