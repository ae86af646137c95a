/*
 * Checks that a linear mixer transition either resumes or restarts when played again, and that
 * mixers naming the same parameter share its value. Mixer builds a two-clip blend over "Recline",
 * and the tests play it on separate layers of one TransitionLayers component while the content's
 * host advances the frames.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using VEK.AnimationMixers;
using VEK.Tests.Characters.Fixtures;

namespace VEK.Tests.Characters;

public class LinearMixerTransitionTests
{
    /// <summary>
    /// X is the same at both keys, so the body's position shows the blend weights whatever the
    /// clip's time.
    /// </summary>
    private static AnimationClip Clip(string name, float x)
    {
        var clip = new AnimationClip(name) { Loop = true };
        clip.SetPositionKeys("", (0f, new Vector3(x, 0, 0)), (2f, new Vector3(x, 0, 0)));
        return clip;
    }

    private static VekLinearMixerTransition Mixer(float startTime = float.NaN)
    {
        // NaN stands for no start time, which makes a replay continue. The zero fade gives the
        // mixer full weight at once.
        var mixer = new VekLinearMixerTransition { parameterNameString = "Recline", NormalizedStartTime = startTime, FadeDuration = 0f };
        mixer.Clips.AddRange([Clip("lie", 0f), Clip("sit", 7f)]);
        mixer.Thresholds.AddRange([0f, 70f]);
        return mixer;
    }

    [Fact]
    public void Without_a_start_time_playing_again_continues_and_with_a_start_time_of_zero_it_restarts()
    {
        using var content = new CharacterContent();
        var layers = new GameObject("Body").AddComponent<TransitionLayers>();
        var continuing = Mixer();
        var restarting = Mixer(0f);

        var a = layers.Play(continuing, 0);
        var b = layers.Play(restarting, 1);
        content.Host.RunFrames(30);
        layers.Play(continuing, 0);
        layers.Play(restarting, 1);

        // Thirty frames amount to half a second, and the second play leaves that time untouched.
        Assert.Equal(0.5f, a.Time, 3);
        Assert.Equal(0f, b.Time);
        Assert.True(float.IsNaN(continuing.NormalizedStartTime));
    }

    [Fact]
    public void Two_mixers_on_one_parameter_follow_the_same_value()
    {
        using var content = new CharacterContent();
        var first = new GameObject("Body");
        var layers = first.AddComponent<TransitionLayers>();
        var one = (LinearMixerState)layers.Play(Mixer(), 0);
        var two = (LinearMixerState)layers.Play(Mixer(), 1);

        layers.SetFloat("Recline", 35f);
        content.Host.RunFrame();

        Assert.Equal("Recline", one.ParameterName);
        Assert.Equal(35f, one.Parameter);
        Assert.Equal(one.Parameter, two.Parameter);
        // 35 lies midway between the thresholds 0 and 70, so each clip weighs 0.5 and X becomes
        // 0.5 * 0 + 0.5 * 7 = 3.5.
        Assert.Equal([0.5f, 0.5f], one.WeightsAt(one.Parameter));
        Assert.Equal(3.5f, first.Transform.Position.X, 3);
    }
}
