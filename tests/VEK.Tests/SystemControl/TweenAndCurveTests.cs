/*
 * Drives tweens, joint moves, looped clips and material changes with fixed steps and checks the
 * numbers that come out. Where timing matters, a behaviour is put in a PlayableGraph, connected to
 * an output, played, and then moved on by Evaluate. The joint and material tests need no graph:
 * they call the update method with a progress of their own. The last test uses a PropWorld
 * instead, because a SystemController has to load its curve list over some frames before named
 * curves resolve to it.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;
using VEK.SystemControl;
using VEK.SystemControl.PlayableBehaviours;
using VEK.Timeline;
using Xunit;

namespace VEK.Tests.SystemControl;

public sealed class TweenAndCurveTests
{
    /// <summary>
    /// Rows beyond the plain formulas pin the edges: EaseOutBounce may pass 1 on its way (1.1 at
    /// 0.3) but must land on 1, a time of 1.5 holds the last key, and an undefined enum value falls
    /// back to linear, so 0.4 gives 0.4.
    /// </summary>
    [Theory]
    [InlineData(EaseCurve.Linear, 0.25f, 0.25f)]
    [InlineData(EaseCurve.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(EaseCurve.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseCurve.SmoothStep, 0.5f, 0.5f)]
    [InlineData(EaseCurve.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(EaseCurve.EaseOutBounce, 0.3f, 1.1f)]
    [InlineData(EaseCurve.EaseOutBounce, 1f, 1f)]
    [InlineData(EaseCurve.EaseInOutSine, 0.5f, 0.5f)]
    [InlineData(EaseCurve.EaseInQuad, 1.5f, 1f)]
    [InlineData((EaseCurve)42, 0.4f, 0.4f)]
    public void Easing_curves_follow_their_keys_and_hold_their_ends(EaseCurve ease, float t, float expected)
    {
        Assert.Equal(expected, EasingCurves.GetEasingCurve(ease).Evaluate(t), 3);
        Assert.Equal(expected, EasingCurves.Evaluate(ease, t), 3);
        // Two requests must give separate curve objects, so a caller that edits its keys does not
        // change the curve another caller holds.
        Assert.NotSame(EasingCurves.GetEasingCurve(ease), EasingCurves.GetEasingCurve(ease));
    }

    /// <summary>
    /// Collects what the tween reports through OnUpdateDelta. The callback is set before Play
    /// because the start value is reported when playing begins; set later, the list would miss it.
    /// </summary>
    private static List<float> RunTween(AnimatedTweenPlayable tween, int frames, float dt = 0.1f)
    {
        var values = new List<float>();
        tween.OnUpdateDelta = values.Add;
        var graph = new PlayableGraph("t");
        var playable = graph.Create(tween);
        graph.AddOutput("out", playable, null);
        graph.Play();
        for (var i = 0; i < frames; i++) graph.Evaluate(dt);
        return values;
    }

    [Fact]
    public void A_tween_reports_its_start_when_it_plays_then_the_curve_and_holds_its_end()
    {
        var zero = new AnimatedTweenPlayable();
        zero.Init(0f, EasingCurves.EaseInQuad, 0.2f, 0.8f);
        // Two frames give three values: the start on playing, then the end twice. A zero duration
        // must jump to the end without dividing by it.
        Assert.Equal([0.2f, 0.8f, 0.8f], RunTween(zero, 2));

        var eased = new AnimatedTweenPlayable();
        eased.Init(1f, EasingCurves.EaseInQuad, 0.2f, 0.8f);
        var values = RunTween(eased, 12);
        Assert.Equal(0.2f, values[0]);
        // A linear tween would move 0.06 in the first tenth of a second (0.6 times 0.1). Squared
        // easing moves about 0.006, well under the half step allowed here.
        Assert.True(values[1] - 0.2f < 0.06f * 0.5f, "an ease-in starts slowly");
        // Equal to its own sorted copy means the values never step back.
        Assert.Equal(values.Order().ToList(), values);
        // Twelve frames make 1.2 seconds, past the one-second duration, so the last value is the
        // held end.
        Assert.Equal(0.8f, values[^1], 4);
    }

    [Fact]
    public void A_joint_offset_adds_to_the_start_angles_brought_into_0_to_360()
    {
        var joint = new GameObject("joint").Transform;
        joint.LocalRotation = Euler.ToQuaternion(new Vector3(0f, -30f, 0f));
        var move = new JointMovePlayable();
        move.Init(joint, 1f, null);
        move.SetRotationOffset(new Vector3(0f, 90f, 0f));
        move.SetPositionTarget(new Vector3(0f, 1f, 0f));
        move.UpdateJointPositionAndRotation(1f);
        // Directions are compared instead of angles, since one rotation can be written in several
        // ways: 330 plus 90 is 420, which points the same way as 60.
        var forward = Vector3.Transform(Vector3.UnitZ, joint.LocalRotation);
        var expected = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(new Vector3(0f, 60f, 0f)));
        Assert.True(Vector3.Distance(expected, forward) < 1e-4f);
        Assert.Equal(new Vector3(0f, 1f, 0f), joint.LocalPosition);
    }

    [Fact]
    public void A_looped_clip_lasts_its_length_over_the_speed_times_the_loops_then_is_done()
    {
        var clip = new AnimationClip("Open") { Loop = true };
        clip.SetLength(2f);
        var graph = new PlayableGraph("g");
        var behaviour = new LoopableAnimationClipPlayable();
        var playable = graph.Create(behaviour);
        // Init comes after Create because it takes the graph, and it must precede Play so that the
        // duration is known when time starts to run.
        behaviour.Init(graph, clip, 0.5f, 3);
        graph.AddOutput("out", playable, null);
        graph.Play();
        // 2 seconds at half speed last 4, and three loops make 12.
        Assert.Equal(12f, behaviour.Duration);
        for (var i = 0; i < 119; i++) graph.Evaluate(0.1f);
        Assert.False(playable.IsDone);
        // 119 steps reach about 11.9 seconds. The last step is slightly longer than 0.1 so that
        // the total passes 12 even with float rounding in the sum.
        graph.Evaluate(0.11f);
        Assert.True(playable.IsDone);
    }

    [Fact]
    public void A_material_tween_acts_on_the_renderers_own_copy_of_its_last_slot_and_an_integer_waits_for_the_end()
    {
        var shared = new Material();
        var obj = new GameObject("cup");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material(), shared];
        var tween = new MaterialPropertyPlayable();
        // Slot 5 does not exist on a renderer with two materials, so the index is brought down to
        // the last one, 1.
        tween.Init(renderer, 5, 1f, null);
        tween.AddIntProperty("_Steps", 1);
        tween.AddFloatProperty("_Level", 2f);
        Assert.Equal(1, tween.MaterialIndex);
        tween.UpdateMaterialProperties(0.99f);
        var own = renderer.GetOwnMaterial(1);
        // At 0.99 the float has gone from 0 to 2 times 0.99, while the integer still reads 0: it
        // is switched only at progress 1, not rounded along the way.
        Assert.Equal((0, 1.98f), (own.GetInt("_Steps"), own.GetFloat("_Level")));
        tween.UpdateMaterialProperties(1f);
        Assert.Equal(1, own.GetInt("_Steps"));
        Assert.False(shared.HasProperty("_Level"));
    }

    [Fact]
    public void Named_curves_from_the_props_curve_lists_are_mapped_to_run_from_0_to_1()
    {
        using var world = new PropWorld(("curves/cup", "SystemControllerAnimCurveList", "cup_curves.json",
            """{ "curves": { "Rise": [[0, 10], [1, 20]], "Fall": [[0, 1, -1, -1], [1, 0, -1, -1]], "Flat": [[0, 2], [1, 2]], "Bump": [[0, 0], [0.5, 0.9], [1, 1]] } }"""));
        var cup = world.AddObject("Cup");
        // Kept inactive while the component is added, so that the curve references are in place
        // before the controller becomes active.
        cup.SetActive(false);
        var controller = cup.AddComponent<SystemController>();
        controller.animCurveRefs = [new Platform.Game.Assets.AssetReference("curves/cup")];
        cup.SetActive(true);
        // Asked for before its list has loaded: linear for now, the loaded curve once it arrives.
        Assert.Equal(0.5f, controller.GetNormalisedCurve("Bump").Evaluate(0.5f), 4);
        world.Frame(3);
        Assert.Equal(0.9f, controller.GetNormalisedCurve("Bump").Evaluate(0.5f), 4);
        // Rise goes from 10 to 20, so its middle of 15 maps to 0.5; Fall goes from 1 to 0 and is
        // turned round to rise. EASEINOUT is not in the list and resolves as a built-in easing
        // name, whatever its case.
        foreach (var name in new[] { "Rise", "Fall", "EASEINOUT" })
        {
            var curve = controller.GetNormalisedCurve(name);
            Assert.Equal((0f, 0.5f, 1f), (MathF.Round(curve.Evaluate(0f), 4), MathF.Round(curve.Evaluate(0.5f), 4), MathF.Round(curve.Evaluate(1f), 4)));
            // Once resolved, a name gives the same object again, unlike the easing factory.
            Assert.Same(curve, controller.GetNormalisedCurve(name));
        }
        Assert.Equal(0.3f, controller.GetNormalisedCurve("unknown").Evaluate(0.3f), 4);
        // A flat curve has a range of zero and cannot be stretched to run from 0 to 1, so the
        // request is logged.
        controller.GetNormalisedCurve("Flat");
        Assert.True(world.Logged("Animation curve starts and ends with the same value"));
    }
}
