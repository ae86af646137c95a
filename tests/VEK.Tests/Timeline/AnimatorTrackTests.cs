/*
 * Checks the tracks that write animator parameters or switch things on and off: float, bool and
 * trigger parameters, conditional activation, renderers and the full-body solver. Body supplies an
 * animator with the parameters the timelines name; a test binds one object per track, in track
 * order, and reads the result back from that object. The tests jump a director to chosen times,
 * except the post-playback one, which plays to the end. Trigger tests clear the trigger after
 * reading it, because it would otherwise stay set and hide whether it was set again.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;
using VEK.Core.SceneManagement;
using VEK.Timeline.ConditionalActivationTrack;

namespace VEK.Tests.Timeline;

public class AnimatorTrackTests
{
    /// <summary>
    /// Takes the place of the service that can claim a trigger before the animator gets it: the
    /// delegate sees the trigger's name, and true means claimed. Resets are never claimed, and
    /// listeners are ignored.
    /// </summary>
    private sealed class Interceptor(Func<string, bool> set) : ITimelineInterceptorService
    {
        public void AddTriggerSetInterceptedListener(Func<string, bool> listener) { }

        public void RemoveTriggerSetInterceptedListener(Func<string, bool> listener) { }

        public void AddTriggerResetInterceptedListener(Func<string, bool> listener) { }

        public void RemoveTriggerResetInterceptedListener(Func<string, bool> listener) { }

        public bool TriggerSetIntercepted(string trigger) => set(trigger);

        public bool TriggerResetIntercepted(string trigger) => false;
    }

    // An animator whose controller has the parameters the tests write.
    private static Animator Body(TrackWorld world, string name, GameObject? parent = null)
    {
        var animator = world.Add(name, parent).AddComponent<Animator>();
        animator.RuntimeAnimatorController = new AnimatorController()
            .AddParameter("p", AnimatorControllerParameterType.Float)
            .AddParameter("b", AnimatorControllerParameterType.Bool)
            .AddParameter("open", AnimatorControllerParameterType.Bool)
            .AddParameter("wave", AnimatorControllerParameterType.Trigger);
        return animator;
    }

    /// <summary>
    /// The mode simple sums value times weight: 4 × 0.25 + 8 × 0.75 = 7. lerpFromCurrent moves the
    /// animator's own value by the weight: 2 + (10 - 2) × 0.5 = 6. addativeClampFromCurrent adds to
    /// that value and caps the sum: 0.8 + 0.5 = 1.3 becomes 1, at a time when the ease-in is over.
    /// </summary>
    [Theory]
    // Two blending clips [0, 2] and [1, 3]: at 1.75 the first weighs 0.25 and the second 0.75.
    [InlineData("simple", 4f, 8f, 0f, 1.75, 7f)]
    // One clip easing in over a second: at 0.5 it weighs 0.5.
    [InlineData("lerpFromCurrent", 10f, null, 2f, 0.5, 6f)]
    [InlineData("addativeClampFromCurrent", 0.5f, null, 0.8f, 1.5, 1f)]
    public void FloatClipsMixByWeightInEachBlendMode(string mode, float first, float? second, float current, double time, float expected)
    {
        using var world = new TrackWorld();
        var animator = Body(world, "Body");
        animator.SetFloat("p", current);
        // Without a second value the timeline has one clip, and only then does the first clip ease
        // in; two clips blend by their overlap alone. In these strings double braces are C# holes
        // and single braces are JSON.
        var secondClip = second is { } v ? $$""", { "start": 1, "duration": 2, "parameter": "p", "blendType": "{{mode}}", "value": {{v}} }""" : "";
        var timeline = TrackWorld.Read($$"""
            { "duration": 4, "tracks": [ { "kind": "AnimatorParamFloatTrack", "name": "Body", "clips": [
              { "start": 0, "duration": 2, "easeIn": {{(second is null ? 1 : 0)}}, "parameter": "p", "blendType": "{{mode}}", "value": {{first}} }{{secondClip}} ] } ] }
            """);
        TrackWorld.At(world.Director(timeline, animator), time);
        Assert.Equal(expected, animator.GetFloat("p"), 4);
    }

    /// <summary>
    /// Writing a blend of zero weights would turn 3 into 0 and true into false, so the tracks must
    /// leave the parameters alone until a clip is active. The animator is passed twice because both
    /// tracks need a binding.
    /// </summary>
    [Fact]
    public void FloatAndBoolTracksWriteNothingWhileEveryWeightIsZero()
    {
        using var world = new TrackWorld();
        var animator = Body(world, "Body");
        animator.SetFloat("p", 3f);
        animator.SetBool("b", true);
        var director = world.Director(TrackWorld.Read("""
            { "duration": 4, "tracks": [
              { "kind": "AnimatorParamFloatTrack", "clips": [ { "start": 1, "parameter": "p", "value": 9 } ] },
              { "kind": "AnimatorParamBoolTrack", "clips": [ { "start": 1, "parameter": "b", "value": false } ] } ] }
            """), animator, animator);
        TrackWorld.At(director, 0.5);
        Assert.Equal((3f, true), (animator.GetFloat("p"), animator.GetBool("b")));
        TrackWorld.At(director, 1.5);
        Assert.Equal((9f, false), (animator.GetFloat("p"), animator.GetBool("b")));
    }

    /// <summary>
    /// The clip covers 0.2 to 2.6, so the ten frames are one activation and one set is expected.
    /// resetCount counts the frames after the first in which the trigger reads unset, 10 - 1 = 9,
    /// and is compared only for FirstFrameOnly.
    /// </summary>
    [Theory]
    // A clip active in frames 1..10 of a run (t 0.25 .. 2.5).
    [InlineData(false, 1, 0)]
    [InlineData(true, 1, 9)]
    public void ATriggerIsSetOncePerActivationAndFirstFrameOnlyResetsItEveryOtherFrame(bool firstFrameOnly, int sets, int resetsWhileActive)
    {
        using var world = new TrackWorld();
        var animator = Body(world, "Body");
        var director = world.Director(TrackWorld.Read($$"""
            { "duration": 4, "tracks": [ { "kind": "AnimatorParamTriggerTrack", "clips": [
              { "start": 0.2, "duration": 2.4, "parameter": "wave", "FirstFrameOnly": {{(firstFrameOnly ? "true" : "false")}} } ] } ] }
            """), animator);
        var setCount = 0;
        var resetCount = 0;
        for (var frame = 1; frame <= 10; frame++)
        {
            TrackWorld.At(director, frame * 0.25);
            if (animator.GetBool("wave"))
            {
                setCount++;
                // Clears the trigger as a transition would, so that a set in a later frame is
                // counted as a new one and this one is not counted twice.
                animator.ResetTrigger("wave");
            }
            else if (frame > 1)
            {
                resetCount++;
            }
        }
        Assert.Equal(sets, setCount);
        if (firstFrameOnly)
            Assert.Equal(resetsWhileActive, resetCount);
    }

    [Fact]
    public void ATriggerClipActiveTwiceSetsTwiceAndAClaimedTriggerNeverReachesTheAnimator()
    {
        using var world = new TrackWorld();
        var animator = Body(world, "Body");
        var timeline = TrackWorld.Read("""
            { "duration": 4, "tracks": [ { "kind": "AnimatorParamTriggerTrack", "clips": [
              { "start": 0, "duration": 1, "parameter": "wave" }, { "start": 2, "duration": 1, "parameter": "wave" } ] } ] }
            """);
        var director = world.Director(timeline, animator);
        var sets = 0;
        // Two times lie in the first clip, one in the gap and two in the second clip. The pair
        // inside a clip must count once, and the gap makes the second clip a new activation.
        foreach (var t in new[] { 0.5, 0.75, 1.5, 2.5, 2.75 })
        {
            TrackWorld.At(director, t);
            if (animator.GetBool("wave"))
                sets++;
            animator.ResetTrigger("wave");
        }
        Assert.Equal(2, sets);

        var claimed = new List<string>();
        VEK.Container.VEKContainer.For(animator).Register<ITimelineInterceptorService>(new Interceptor(name =>
        {
            claimed.Add(name);
            return true;
        }));
        // The interceptor is registered before this new director runs. The loop left the trigger
        // cleared, so a false reading below means that the claimed trigger was kept from the
        // animator.
        var second = world.Director(timeline, animator);
        TrackWorld.At(second, 0.5);
        Assert.Equal(["wave"], claimed);
        Assert.False(animator.GetBool("wave"));
    }

    /// <summary>
    /// The bool is true at both times, so only the order of the inputs decides. At 0.5 the first
    /// clip alone would show the drawer, but the second writes after it. Only the drawer is bound;
    /// the animator sits on its parent.
    /// </summary>
    [Theory]
    // The second clip lies outside the playhead: its weight of 0 writes last and hides the object.
    [InlineData(0.5, false)]
    [InlineData(2.5, true)]
    public void ConditionalActivationLetsTheLastInputDecideTheFrame(double time, bool active)
    {
        using var world = new TrackWorld();
        var animator = Body(world, "Character");
        var character = animator.GameObject;
        animator.SetBool("open", true);
        var drawer = world.Add("Drawer", character);
        var director = world.Director(TrackWorld.Read("""
            { "duration": 4, "tracks": [ { "kind": "ConditionalActivationTrack", "clips": [
              { "start": 0, "duration": 1, "AnimatorBool": "open" }, { "start": 2, "duration": 1, "AnimatorBool": "open" } ] } ] }
            """), drawer);
        TrackWorld.At(director, time);
        Assert.Equal(active, drawer.ActiveSelf);
    }

    /// <summary>
    /// The drawer starts inactive and the clip shows it, so Revert must hide it again, while
    /// LeaveAsIs keeps what the clip last wrote.
    /// </summary>
    [Theory]
    [InlineData(PostPlaybackState.Revert, false)]
    [InlineData(PostPlaybackState.Active, true)]
    [InlineData(PostPlaybackState.LeaveAsIs, true)]
    public void ConditionalActivationLeavesThePostPlaybackStateWhenTheTimelineEnds(PostPlaybackState after, bool active)
    {
        using var world = new TrackWorld();
        Body(world, "Character").SetBool("open", true);
        var drawer = world.Add("Drawer", world.Island.Transform.Find("Character")!.GameObject);
        drawer.SetActive(false);
        world.Start(TrackWorld.Read($$"""
            { "duration": 1, "tracks": [ { "kind": "ConditionalActivationTrack", "name": "Drawer", "PostPlaybackState": "{{after}}", "clips": [
              { "start": 0, "duration": 1, "AnimatorBool": "open" } ] } ] }
            """));
        Assert.True(drawer.ActiveSelf);
        world.RunToEnd();
        Assert.Equal(active, drawer.ActiveSelf);
    }

    /// <summary>
    /// Both tracks have the same clip times but opposite effects. Checking inside and after the
    /// clip catches a track that merely leaves the start state in place.
    /// </summary>
    [Fact]
    public void ARendererShowsExactlyWhileAClipIsActiveAndTheFullBodySolverTheOtherWayRound()
    {
        using var world = new TrackWorld();
        var renderer = world.Add("Lamp").AddComponent<MeshRenderer>();
        var body = world.Add("Nurse").AddComponent<Platform.Game.Animation.IK.BipedIK>();
        var director = world.Director(TrackWorld.Read("""
            { "duration": 4, "tracks": [
              { "kind": "RendererActivationTrack", "clips": [ { "start": 1, "duration": 1 } ] },
              { "kind": "BodyBipedIKDeactivationTrack", "clips": [ { "start": 1, "duration": 1 } ] } ] }
            """), renderer, body);
        TrackWorld.At(director, 1.5);
        Assert.Equal((true, false), (renderer.Enabled, body.Enabled));
        TrackWorld.At(director, 2.5);
        Assert.Equal((false, true), (renderer.Enabled, body.Enabled));
    }
}
