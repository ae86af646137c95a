/*
 * Checks how the layered character animator turns settings, requests and movement types into
 * playing clips, speeds and parameters. Tests that need a character build a LayeredCharacter over
 * the small clip table, optionally adjusting its settings first, then act through its Controller
 * or Animator. They read the outcome from the request layer chosen by CharacterAnimLayer, or from
 * the parameters held in Layers. Where a value is smoothed or a clip has to advance, c.Run comes
 * between the action and the check.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Locomotion;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Tests.Characters.Fixtures;

namespace VEK.Tests.Characters;

public class LayeredAnimatorTests
{
    /// <summary>
    /// The 12 and 6 are clip lengths that the speed checks rely on, so changing them changes the
    /// expected breathing speeds.
    /// </summary>
    private static ClipTable Clips() => new ClipTable()
        .Add("breathe", (12f, true))
        .Add("gasp", (6f, true))
        .Add("reach", (1f, false));

    private static void Breathing(VekCharacterSettings s)
    {
        s.breathingTransitions[BreathingState.Natural] = "breathe";
        s.breathingTransitions[BreathingState.Distressed] = "gasp";
        s.defaultBreathRate = 15f;
    }

    /// <summary>
    /// Speed is the clip's length over the time four breaths take. At 15 breaths a minute four
    /// breaths last 16 seconds, so a 12 second clip plays at 12 / 16 = 0.75; at 60 they last 4
    /// seconds and a 4 second clip plays at 1.
    /// </summary>
    [Theory]
    [InlineData(12f, 15f, 0.75f)]
    [InlineData(4f, 60f, 1f)]
    [InlineData(6f, 30f, 0.75f)]
    public void A_breathing_clip_plays_four_breaths_at_the_rate(float length, float bpm, float speed) =>
        Assert.Equal(speed, VekCharacterAnimator.BreathingSpeed(length, bpm), 4);

    [Fact]
    public void The_character_breathes_from_its_settings_and_a_new_state_takes_over_at_the_same_phase()
    {
        using var c = new LayeredCharacter(Clips(), configure: Breathing);
        var layer = c.Layer(CharacterAnimLayer.BreathingAdditive);
        Assert.Equal("breathe", layer.DefaultAnimation!.Request.animationName);
        var state = c.Animator.Layers!.CurrentState(layer.LayerIndex)!;
        Assert.Equal(0.75f, state.Speed, 4);
        c.Run(2);
        // Read before the state changes, because the new clip has to take over at this fraction of
        // its own, shorter length.
        var phase = state.NormalizedTime;

        c.Controller.SetBreathingState(BreathingState.Distressed);
        var gasp = c.Animator.Layers.CurrentState(layer.LayerIndex)!;
        Assert.NotSame(state, gasp);
        Assert.Equal(phase, gasp.NormalizedTime, 3);
        // The rate stays at 15, so the 6 second clip slows to 6 / 16 = 0.375.
        Assert.Equal(VekCharacterAnimator.BreathingSpeed(6f, 15f), gasp.Speed, 4);
        Assert.Equal(4, layer.DefaultAnimation.Request.fadeMode);
    }

    [Fact]
    public void An_unmapped_breathing_state_is_named_in_an_error_and_nothing_plays()
    {
        var log = new List<string>();
        void Hear(string m, string _, LogType t) { if (t == LogType.Error) log.Add(m); }
        // Subscribed before the character is built, since the error is logged while it is being
        // set up. The event is static, so the finally block has to detach the handler or it would
        // go on hearing other tests.
        Platform.Game.Log.MessageLogged += Hear;
        try
        {
            using var c = new LayeredCharacter(Clips());
            Assert.Contains(log, m => m.Contains("breathing state Natural"));
            Assert.Null(c.Layer(CharacterAnimLayer.BreathingAdditive).DefaultAnimation);
        }
        finally
        {
            Platform.Game.Log.MessageLogged -= Hear;
        }
    }

    [Fact]
    public void Every_layer_but_the_controller_has_its_own_request_layer_with_the_settings_blending()
    {
        var mask = new AvatarMask();
        // Only this layer's settings are replaced, and additive = false has to reach the request
        // layer that the map points to.
        using var c = new LayeredCharacter(Clips(), configure: s => s.layers[CharacterAnimLayer.UpperBodyOverride] = new VekCharacterSettings.Layer { mask = mask, additive = false });
        Assert.Equal(41, c.Animator.LayerMap.Count);
        Assert.DoesNotContain(CharacterAnimLayer.AnimController, c.Animator.LayerMap.Keys);
        Assert.False(c.Animator.Layers!.IsLayerAdditive(c.Layer(CharacterAnimLayer.UpperBodyOverride).LayerIndex));
    }

    /// <summary>
    /// The mirror carries the same Guid as its source, which lets one stop request end both. Its
    /// event broadcasting is off, so listeners don't hear the same animation twice.
    /// </summary>
    [Fact]
    public void A_request_with_ik_data_is_mirrored_silently_onto_the_ik_locator_layer_and_stops_with_it()
    {
        using var c = new LayeredCharacter(Clips());
        var reach = new AnimationRequest("reach", "", AnimEndBehavior.PlayAll, CharacterAnimLayer.UpperBodyOverride, AnimPriority.Default) { speed = 2f };
        reach.SetSceneObjectData("cup", CharacterObjectFilter.RightArm);
        Assert.True(c.Animator.RequestAnimation(reach));
        var mirror = c.Layer(CharacterAnimLayer.IKAnimatedLocatorsOverride).CurrentAnimation!;
        Assert.Equal(reach.Guid, mirror.Request.Guid);
        Assert.False(mirror.Request.broadcastAnimEvents);
        Assert.Equal(2f, c.Animator.IKSpeedOfLastRequest);

        // An immediate stop clears both layers within the call, so no frame is run before the
        // checks.
        Assert.True(c.Animator.RequestStopAnimation(reach.Guid, CharacterAnimLayer.UpperBodyOverride, immediate: true));
        Assert.Null(c.Layer(CharacterAnimLayer.UpperBodyOverride).CurrentAnimation);
        Assert.Null(c.Layer(CharacterAnimLayer.IKAnimatedLocatorsOverride).CurrentAnimation);

        // The same clip and IK data on the breathing layer leave the locator layer empty: IK data
        // alone doesn't cause mirroring, the requested layer counts too.
        var breath = new AnimationRequest("reach", "", AnimEndBehavior.PlayAll, CharacterAnimLayer.BreathingAdditive, AnimPriority.Default);
        breath.SetSceneObjectData("cup", CharacterObjectFilter.RightArm);
        Assert.True(c.Animator.RequestAnimation(breath));
        Assert.Null(c.Layer(CharacterAnimLayer.IKAnimatedLocatorsOverride).CurrentAnimation);
    }

    [Theory]
    [InlineData(MovementType.AimRotate, 1f, 1f, 0f)]
    [InlineData(MovementType.ShortStep, 1f, 0f, 1f)]
    [InlineData(MovementType.NavMesh, 1f, 0f, 0f)]
    [InlineData(MovementType.Instant, 0f, 0f, 0f)]
    public void Movement_types_set_the_walk_rotate_and_motion_parameters(MovementType type, float walk, float rotate, float motion)
    {
        using var c = new LayeredCharacter(Clips());
        c.Animator.SetMovementType(type);
        // Walk and MotionType are read through smoothing, so they need time to settle before they
        // match to two decimals.
        c.Run(2);
        Assert.Equal(walk, c.Animator.GetFloatSmoothed(VekCharacterAnimator.Walk), 2);
        Assert.Equal(rotate, c.Animator.Layers!.GetFloat(VekCharacterAnimator.Rotate), 2);
        Assert.Equal(motion, c.Animator.GetFloatSmoothed(VekCharacterAnimator.MotionType), 2);
    }

    /// <summary>
    /// The second parameter runs against the angle: the rows fit 1 - degrees / 70, held at 0. Flat
    /// gives 1, 35 gives 0.5 and 90, past the largest angle, gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(35f, 0.5f)]
    [InlineData(90f, 0f)]
    public void Recline_sets_its_degrees_and_its_share_of_the_beds_largest(float degrees, float t)
    {
        using var c = new LayeredCharacter(Clips());
        c.Controller.SetRecline(degrees);
        Assert.Equal(degrees, c.Animator.Layers!.GetFloat(VekCharacterAnimator.Recline));
        Assert.Equal(t, c.Animator.Layers.GetFloat(VekCharacterAnimator.ReclineT), 4);
    }
}
