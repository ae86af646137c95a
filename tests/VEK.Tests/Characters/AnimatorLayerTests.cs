/*
 * Tests how one animation layer chooses, plays, pauses and ends requests by priority and end
 * behaviour. Each test builds a LayeredCharacter over a table of clips with known lengths, puts
 * requests to its layer, lets time pass with Run and compares the log of events. The log grows
 * from the start of the test, so each expected list holds the whole history, not just the latest
 * step. The last tests drive a CharacterAnimation directly, without a layer, to check its action
 * codes.
 */
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Tests.Characters.Fixtures;
using PlayState = VEK.Core.Characters.CharacterAnimation.PlayState;

namespace VEK.Tests.Characters;

public class AnimatorLayerTests
{
    /// <summary>
    /// Each clip is given as its length in seconds and whether it loops, in the order start,
    /// middle, end. The run times in the tests follow from these lengths: "wave" takes 1 s and then
    /// 0.5 s for its end, "point" plays a start and a middle of 1 s each, and "rock" is a start
    /// clip that loops.
    /// </summary>
    private static ClipTable Clips() => new ClipTable()
        .Add("wave", (1f, false), end: (0.5f, false))
        .Add("nod", (1f, false))
        .Add("cough", (1f, false), end: (0.5f, false))
        .Add("rock", (1f, true))
        .Add("drink", (1f, false), (1f, true), (0.5f, false))
        .Add("point", (1f, false), (1f, false));

    /// <summary>
    /// With Auto the clips decide what happens after the start, so tests that need a request to
    /// play through pass PlayAll.
    /// </summary>
    private static AnimationRequest Request(string name, AnimPriority priority = AnimPriority.Default, AnimEndBehavior end = AnimEndBehavior.Auto) =>
        new(name, "", end, CharacterAnimLayer.FullBodyAdditive, priority);

    [Fact]
    public void A_paused_request_gives_way_to_a_higher_one_and_plays_again_after_it()
    {
        using var c = new LayeredCharacter(Clips());
        var layer = c.Layer();
        var wave = Request("wave");
        Assert.True(layer.RequestAnimation(wave));
        // Past the 1 s start clip, so "wave" is holding its pose when the next request arrives.
        c.Run(1.2);
        Assert.Equal(PlayState.StartPaused, layer.CurrentAnimation!.CurrentPlayState);

        Assert.True(layer.RequestAnimation(Request("cough", AnimPriority.High, AnimEndBehavior.PlayAll)));
        // No time has passed since the request: the paused animation starts its end clip and goes
        // back in the queue within the call itself.
        Assert.Equal(["start wave", "pause wave Start", "ending wave", "requeued wave"], c.Log.Lines);
        c.Run(0.6);
        Assert.Equal("cough", layer.CurrentAnimation!.Request.animationName);
        // From the moment "cough" was requested, the end of "wave" takes 0.5 s, "cough" 1.5 s and
        // the new start of "wave" 1 s. That makes 3 s, and the two runs add up to 3.1.
        c.Run(2.5);
        Assert.Equal(["start wave", "pause wave Start", "ending wave", "requeued wave", "ended wave", "start cough", "ending cough", "ended cough", "start wave", "pause wave Start"], c.Log.Lines);
        Assert.Same(wave, layer.CurrentAnimation!.Request);
    }

    [Fact]
    public void A_higher_request_waits_while_a_lower_one_plays_through_and_equal_ones_keep_their_order()
    {
        using var c = new LayeredCharacter(Clips());
        var layer = c.Layer();
        layer.RequestAnimation(Request("nod", AnimPriority.Default, AnimEndBehavior.PlayAll));
        layer.RequestAnimation(Request("cough", AnimPriority.Low, AnimEndBehavior.PlayAll));
        layer.RequestAnimation(Request("wave", AnimPriority.Low, AnimEndBehavior.PlayAll));
        layer.RequestAnimation(Request("point", AnimPriority.High, AnimEndBehavior.PlayAll));
        // The queue is sorted by priority first and by arrival second, so "point" passes the two
        // low requests, and "cough" stays ahead of "wave".
        Assert.Equal(["point", "cough", "wave"], layer.Queue.Select(r => r.animationName));
        c.Run(0.5);
        Assert.Equal("nod", layer.CurrentAnimation!.Request.animationName);
        // The four requests need 1 + 2 + 1.5 + 1.5 = 6 s in all, so the queue is empty well before
        // this run ends.
        c.Run(8);
        Assert.Equal(["start nod", "ending nod", "ended nod", "start point", "ending point", "ended point",
            "start cough", "ending cough", "ended cough", "start wave", "ending wave", "ended wave"], c.Log.Lines);
    }

    [Fact]
    public void A_looping_request_gives_way_only_at_the_end_of_its_cycle()
    {
        using var c = new LayeredCharacter(Clips());
        var layer = c.Layer();
        layer.RequestAnimation(Request("rock"));
        c.Run(0.3);
        Assert.Equal(PlayState.Looping, layer.CurrentAnimation!.CurrentPlayState);
        layer.RequestAnimation(Request("nod", AnimPriority.High, AnimEndBehavior.PlayAll));
        // At 0.8 s the cycle of 1 s is still open, so the higher request has to wait; the next run
        // goes to 1.1 s and passes its end.
        c.Run(0.5);
        Assert.Equal("rock", layer.CurrentAnimation!.Request.animationName);
        c.Run(0.3);
        Assert.Equal("nod", layer.CurrentAnimation!.Request.animationName);
        // Without an end clip the loop ends at once and the newcomer starts before the loop goes back in the queue.
        Assert.Equal(["start rock", "loopstart rock", "loop rock 1", "ending rock", "ended rock", "start nod", "requeued rock"], c.Log.Lines);
    }

    [Fact]
    public void A_loop_count_of_three_ends_after_three_loops()
    {
        using var c = new LayeredCharacter(Clips());
        var rock = Request("rock", end: AnimEndBehavior.LoopStart);
        rock.loopCount = 3;
        c.Layer().RequestAnimation(rock);
        // Three loops take 3 s. The extra second shows that no fourth one starts.
        c.Run(4);
        Assert.Equal(["start rock", "loopstart rock", "loop rock 1", "loop rock 2", "loop rock 3", "ending rock", "ended rock"], c.Log.Lines);
        Assert.Null(c.Layer().CurrentAnimation);
    }

    [Fact]
    public void Auto_with_an_end_clip_holds_after_the_start_until_stopped_then_plays_the_end()
    {
        using var c = new LayeredCharacter(Clips());
        var layer = c.Layer();
        var wave = Request("wave");
        layer.RequestAnimation(wave);
        c.Run(3);
        // Auto is resolved on the request object itself, so the caller's own request now reads
        // PauseAll.
        Assert.Equal(AnimEndBehavior.PauseAll, wave.endBehavior);
        Assert.Equal(PlayState.StartPaused, layer.CurrentAnimation!.CurrentPlayState);
        Assert.True(layer.RequestStopAnimation(wave.Guid, immediate: false));
        // A paused animation has no clip left to finish, so even a stop that is not immediate
        // moves to the end clip at once.
        Assert.Equal(PlayState.Ending, layer.CurrentAnimation!.CurrentPlayState);
        c.Run(0.7);
        Assert.Equal(["start wave", "pause wave Start", "ending wave", "ended wave"], c.Log.Lines);
        Assert.Null(layer.CurrentAnimation);
    }

    /// <summary>
    /// Both rows end with the same log; only the moment at which "ending wave" appears differs.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "start wave" }, new[] { "start wave", "ending wave", "ended wave" })]
    [InlineData(true, new[] { "start wave", "ending wave" }, new[] { "start wave", "ending wave", "ended wave" })]
    public void A_stop_lets_the_clip_finish_or_goes_straight_to_the_end_clip(bool immediate, string[] atOnce, string[] after)
    {
        using var c = new LayeredCharacter(Clips());
        var layer = c.Layer();
        var wave = Request("wave", end: AnimEndBehavior.PlayAll);
        layer.RequestAnimation(wave);
        c.Run(0.3);
        Assert.True(layer.RequestStopAnimation(wave.Guid, immediate));
        Assert.Equal(atOnce, c.Log.Lines);
        // Stopped at 0.3 s, the patient stop needs 0.7 s for the rest of the clip and 0.5 s for
        // the end clip, together 1.2 s. The immediate one needs just the 0.5 s.
        c.Run(immediate ? 0.7 : 1.4);
        Assert.Equal(after, c.Log.Lines);
        Assert.False(layer.RequestStopAnimation(wave.Guid, immediate), "a finished request is stopped no more");
    }

    [Fact]
    public void A_next_request_of_the_same_name_skips_the_end_clip_and_starts_in_step()
    {
        using var c = new LayeredCharacter(Clips());
        var layer = c.Layer();
        var first = Request("wave", end: AnimEndBehavior.PlayAll);
        layer.RequestAnimation(first);
        c.Run(0.5);
        var second = Request("wave", end: AnimEndBehavior.PlayAll);
        // Makes the newcomer take over the position of the clip it replaces: the first is 0.5 s
        // into a clip of 1 s, so the second starts at a normalized time of 0.5.
        second.fadeSync = true;
        layer.RequestAnimation(second);
        layer.RequestStopAnimation(first.Guid, immediate: true);
        Assert.Same(second, layer.CurrentAnimation!.Request);
        Assert.Equal(0.5f, layer.CurrentAnimation.StartState!.NormalizedTime, 2);
        Assert.Null(layer.CurrentAnimation.EndState);
        // All four events are logged without time passing after the stop, which shows that the end
        // clip of 0.5 s was not played.
        Assert.Equal(["start wave", "ending wave", "ended wave", "start wave"], c.Log.Lines);
    }

    [Fact]
    public void The_same_request_twice_is_refused_until_it_pauses_in_its_middle_clip()
    {
        using var c = new LayeredCharacter(Clips().Add("hold", (1f, false), (1f, false)));
        var layer = c.Layer();
        var hold = Request("hold", end: AnimEndBehavior.PauseMiddle);
        Assert.True(layer.RequestAnimation(hold));
        Assert.False(layer.RequestAnimation(hold));
        // The start and middle clips take 2 s together, so the animation is now paused at the end
        // of its middle clip.
        c.Run(2.3);
        Assert.Equal(PlayState.MiddlePaused, layer.CurrentAnimation!.CurrentPlayState);
        // Accepted now, but only into the queue, which is why asking again is refused for another
        // reason than the first time.
        Assert.True(layer.RequestAnimation(hold));
        Assert.False(layer.RequestAnimation(hold), "already in the queue");
    }

    [Fact]
    public void An_advance_moves_a_paused_start_into_its_looping_middle()
    {
        using var c = new LayeredCharacter(Clips());
        var layer = c.Layer();
        var drink = Request("drink", end: AnimEndBehavior.PauseStart);
        layer.RequestAnimation(drink);
        Assert.False(layer.RequestProgressAnimation(drink.Guid), "not paused yet");
        // An advance works only from a pause, and the start clip of 1 s reaches its pause within
        // this run.
        c.Run(1.2);
        Assert.True(layer.RequestProgressAnimation(drink.Guid));
        c.Run(0.1);
        Assert.Equal(["start drink", "pause drink Start", "resumed drink"], c.Log.Lines);
    }

    [Fact]
    public void The_default_animation_plays_whenever_the_layer_is_idle()
    {
        using var c = new LayeredCharacter(Clips());
        var layer = c.Layer();
        layer.SetDefaultAnimation(Request("rock", AnimPriority.Lowest, AnimEndBehavior.LoopStart));
        Assert.Equal(PlayState.Playing, layer.DefaultAnimation!.CurrentPlayState);
        layer.RequestAnimation(Request("nod", end: AnimEndBehavior.PlayAll));
        // The default gives way as soon as a request is taken, before a frame has run.
        Assert.Equal(PlayState.Off, layer.DefaultAnimation.CurrentPlayState);
        c.Run(1.3);
        // The default is kept apart from the current animation, so the layer counts as idle even
        // while the default plays.
        Assert.Null(layer.CurrentAnimation);
        Assert.Equal(PlayState.Playing, layer.DefaultAnimation.CurrentPlayState);
        Assert.Equal(1f, c.Animator.Layers!.GetLayerTargetWeight(layer.LayerIndex));
    }

    [Fact]
    public void An_early_exit_fade_fades_the_layer_out_before_the_clip_ends()
    {
        using var c = new LayeredCharacter(Clips(), frameDelta: 0.05);
        var layer = c.Layer();
        var nod = Request("nod", end: AnimEndBehavior.PlayAll);
        nod.earlyExitFade = true;
        nod.fadeDuration = 0.25f;
        layer.RequestAnimation(nod);
        // The fade of 0.25 s begins at 0.75 s so that it is over when the clip of 1 s ends. At 0.8
        // s the target weight is therefore already 0, though the animation has not ended.
        c.Run(0.8);
        Assert.Equal(["start nod", "ending nod"], c.Log.Lines);
        Assert.Equal(0f, c.Animator.Layers!.GetLayerTargetWeight(layer.LayerIndex));
        c.Run(0.3);
        Assert.Equal(["start nod", "ending nod", "ended nod"], c.Log.Lines);
    }

    [Fact]
    public void A_request_without_clips_is_refused_with_an_error()
    {
        using var c = new LayeredCharacter(Clips());
        var log = new List<string>();
        Platform.Game.Log.MessageLogged += (m, _, _) => log.Add(m);
        // The clip table has no "juggle", so the layer finds nothing to play and returns false
        // instead of queueing the request.
        Assert.False(c.Layer().RequestAnimation(Request("juggle")));
        Assert.Contains("Animation not found for juggle - Skipping", log);
    }

    /// <summary>
    /// Four events meet two codes: RepeatLast stays on the second, RepeatAll starts over, and
    /// FireOnce falls silent after the second. The codes reach the island in lower case.
    /// </summary>
    [Theory]
    [InlineData(ActionMode.RepeatLast, new[] { "a1", "a2", "a2", "a2" })]
    [InlineData(ActionMode.RepeatAll, new[] { "a1", "a2", "a1", "a2" })]
    [InlineData(ActionMode.FireOnce, new[] { "a1", "a2" })]
    public void Action_events_fire_the_codes_by_the_action_mode(ActionMode mode, string[] fired)
    {
        // A limit of 10 is out of reach for four events, so only the action mode shapes the
        // result.
        var island = new FakeIsland(null!) { MaxReps = 10 };
        var request = new AnimationRequest { animationName = "wave", actionCodes = ["A1", "A2"], actionMode = mode };
        var animation = new CharacterAnimation(request, island, null, null, null);
        for (var i = 0; i < 4; i++) animation.FireNextActionCode("FullBodyAdditive");
        Assert.Equal(fired, island.Done);
    }

    [Fact]
    public void A_code_at_its_repetition_limit_fires_no_more()
    {
        var island = new FakeIsland(null!) { MaxReps = 10 };
        var animation = new CharacterAnimation(new AnimationRequest { actionCodes = ["A1"], actionMode = ActionMode.RepeatLast }, island, null, null, null);
        // RepeatLast would send the one code twelve times; the last two events are dropped quietly
        // once ten are done.
        for (var i = 0; i < 12; i++) animation.FireNextActionCode("Face");
        Assert.Equal(10, island.Done.Count);
    }
}
