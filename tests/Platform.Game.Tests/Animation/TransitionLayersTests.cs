/*
 * Checks transition-based clip playback, linear mixer weights, clip events and aim IK against
 * hand-worked numbers. Most tests put a component on a game object, play clips that hold a
 * constant position, run fixed frames and read the weights or the transform. The mixer test needs
 * no host, as it asks a state for its weights directly. The pause test changes the global time
 * scale and has to put it back.
 */
using System.Numerics;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;

namespace Platform.Game.Tests;

public class TransitionLayersTests
{
    private static AnimationClip Clip(string name, float x, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name) { Loop = loop };
        // The empty path addresses the object that carries the layers. Two equal keys hold the
        // value and give the clip its length.
        clip.SetPositionKeys("", (0f, new Vector3(x, 0, 0)), (length, new Vector3(x, 0, 0)));
        return clip;
    }

    /// <summary>
    /// Sits on the same object as the layers, and collects whatever animation events are delivered
    /// there.
    /// </summary>
    private sealed class EventCounter : Behaviour, IAnimationEventReceiver
    {
        public List<AnimationEvent> Events { get; } = [];

        public void OnAnimationEvent(AnimationEvent animationEvent) => Events.Add(animationEvent);
    }

    [Fact]
    public void A_transition_fades_its_state_in_while_the_others_fade_out()
    {
        using var host = TestHost.Create(frameDelta: 0.05);
        var body = new GameObject("Body");
        var layers = body.AddComponent<TransitionLayers>();
        var idle = new ClipTransition(Clip("idle", 0f)) { FadeDuration = 0f };
        var walk = new ClipTransition(Clip("walk", 2f)) { FadeDuration = 0.5f };

        layers.Play(idle);
        host.RunFrame();
        var walking = layers.Play(walk);
        // Five frames of 0.05 s are half of the 0.5 s fade, so both weights are 0.5 and X is 0.5 ×
        // 0 + 0.5 × 2 = 1.
        host.RunFrames(5);

        Assert.Equal(0.5f, walking.Weight, 3);
        Assert.Equal(0.5f, layers.GetState(idle)!.Weight, 3);
        Assert.Equal(1f, body.Transform.Position.X, 3);
        host.RunFrames(5);
        Assert.Equal(2f, body.Transform.Position.X, 3);
        // Playing a transition that is already running gives back its existing state, so callers
        // may call Play repeatedly.
        Assert.Same(walking, layers.Play(walk));
    }

    [Fact]
    public void While_the_game_is_paused_instant_fades_stay_at_their_weights_and_the_pose_stays_where_it_was()
    {
        using var host = TestHost.Create(frameDelta: 0.05);
        var body = new GameObject("Body");
        var state = body.AddComponent<TransitionLayers>().Play(new ClipTransition(Clip("idle", 3f)) { FadeDuration = 0f });
        var arm = new GameObject("Arm");
        arm.AddComponent<ClipLayers>().Play(Clip("lift", 2f));
        host.RunFrames(2);
        // The time scale is static and would slow other tests down to a halt, so the finally block
        // restores it even when an assertion throws.
        Time.TimeScale = 0f;
        try
        {
            host.RunFrames(3);
            // A zero-length fade meets a zero time step here; the weight must stay 1 and not drop
            // or become NaN.
            Assert.Equal(1f, state.Weight);
            Assert.Equal(3f, body.Transform.Position.X, 3);
            Assert.Equal(2f, arm.Transform.Position.X, 3);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        host.RunFrames(2);
        Assert.Equal(3f, body.Transform.Position.X, 3);
        Assert.Equal(2f, arm.Transform.Position.X, 3);
    }

    /// <summary>
    /// Between two thresholds the weight is split linearly: 5 is halfway from 0 to 10, and 40 is
    /// (40 − 10) / 60 = 0.5 of the way from 10 to 70. Outside the range the nearest end clip takes
    /// the full weight, and NaN counts as the low end.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f, 0f, 0f)]
    [InlineData(5f, 0.5f, 0.5f, 0f)]
    [InlineData(40f, 0f, 0.5f, 0.5f)]
    [InlineData(100f, 0f, 0f, 1f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void A_linear_mixer_weights_the_two_clips_around_the_parameter(float value, float a, float b, float c)
    {
        var mixer = new LinearMixerTransition { ParameterName = "Recline" };
        mixer.Clips.AddRange([Clip("lie", 0), Clip("recline", 1), Clip("sit", 2)]);
        mixer.Thresholds.AddRange([0f, 10f, 70f]);

        var weights = ((LinearMixerState)mixer.CreateState()).WeightsAt(value);

        Assert.Equal([a, b, c], weights);
    }

    [Fact]
    public void Clip_events_fire_from_the_clip_that_has_them_and_not_from_a_duplicate_without_events()
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        var body = new GameObject("Body");
        var counter = body.AddComponent<EventCounter>();
        var layers = body.AddComponent<TransitionLayers>();
        var clip = Clip("reach", 0f, loop: false);
        var payload = new object();
        clip.AddEvent(new AnimationEvent { Time = 0.25f, FunctionName = "IKEvent", IntParameter = 100, ObjectParameter = payload });
        var copy = clip.Duplicate();
        // Clearing the copy must leave the source's event in place, which the check on clip.Events
        // confirms.
        copy.ClearEvents();

        layers.Play(new ClipTransition(clip) { FadeDuration = 0f }, 0);
        layers.Play(new ClipTransition(copy) { FadeDuration = 0f }, 1);
        // Five frames reach about 0.5 s, well past the event at 0.25 s, on both layers.
        host.RunFrames(5);

        var e = Assert.Single(counter.Events);
        Assert.Equal(("IKEvent", 100), (e.FunctionName, e.IntParameter));
        Assert.Same(payload, e.ObjectParameter);
        Assert.Same(clip, e.Clip);
        Assert.Single(clip.Events);
        Assert.Equal(clip.Length, copy.Length);
    }

    [Fact]
    public void Aim_ik_turns_its_bone_toward_the_ik_position_after_the_pre_update_and_lets_go_at_weight_zero()
    {
        using var host = TestHost.Create();
        var body = new GameObject("Body");
        var spine = new GameObject("Spine").Transform;
        spine.SetParent(body.Transform, false);
        var aim = body.AddComponent<AimIK>();
        aim.Bone = spine;
        aim.IKPositionWeight = 1f;
        // The target is set in the callback, not beforehand, so the first frame passes just when
        // PreUpdate runs ahead of the solve.
        aim.PreUpdate += () => aim.IKPosition = new Vector3(5, 0, 0);

        host.RunFrame();
        Assert.True(Vector3.Distance(Vector3.UnitX, spine.Forward) < 1e-4f);
        // A second frame must give the same direction: the turn may not build up from one frame to
        // the next.
        host.RunFrame();
        Assert.True(Vector3.Distance(Vector3.UnitX, spine.Forward) < 1e-4f);

        aim.IKPositionWeight = 0f;
        host.RunFrame();
        // No clip poses the spine here, so the IK itself must give back the rotation it had
        // changed.
        Assert.Equal(Quaternion.Identity, spine.LocalRotation);
    }
}
