/*
 * Checks how a CharacterAi picks its mode, carries out commands, closes the eyes and swaps its
 * templates. Every test creates an AiWorld, changes speech flags or calls the AI, and steps frames
 * until the effect is due. Mode changes lead on to CharacterAiState, which activates one root tree
 * and applies parameter overrides to the head controller. Tests that need real trees use the
 * catalog; the others leave it out and look at the AI's and the head's values directly.
 */
using Platform.Game;
using VEK.Core.Characters.LookAt;
using VEK.General.ai;
using VEK.Tests.TaskSystem;
using Mode = VEK.General.ai.CharacterAi.Mode;

namespace VEK.Tests.Characters.Ai;

public sealed class CharacterAiTests
{
    [Fact]
    public void Speech_chooses_the_mode_the_later_speaker_is_the_focus_and_own_talking_wins()
    {
        using var w = new AiWorld(withCatalog: false);
        w.Ai.EnableAi();
        Assert.Equal((HeadController.Mode.AI, 0.95f), (w.Head.mode, w.Head.AiWeight));
        // Both flags rise before the same step, so time cannot decide between them. Nurse2, who
        // was added to the island's actors after Nurse1, becomes the focus.
        w.Nurse1.speakCommandPlaying = w.Nurse2.speakCommandPlaying = true;
        w.World.Step();
        Assert.Equal((Mode.Look, w.Nurse2), (w.Ai.mode, w.Ai.focusActor));

        w.Patient.speakCommandPlaying = true;
        w.World.Step();
        Assert.Equal((Mode.Talk, null), (w.Ai.mode, w.Ai.focusActor));

        // The patient and both nurses are still speaking here, so ignoreTalking has to outweigh
        // all speech before idleOverride can set the mode.
        w.Ai.ignoreTalking = true;
        w.Ai.idleOverride = Mode.Timeline;
        w.World.Step();
        Assert.Equal(Mode.Timeline, w.Ai.mode);

        w.Ai.DisableAi();
        w.World.Step();
        Assert.Equal((Mode.Off, HeadController.Mode.Normal), (w.Ai.mode, w.Head.mode));
    }

    /// <summary>
    /// A forceEyesClose of -1 means that the eyes are not forced, and it is also the value in place
    /// after a revert. The other case, 0.5, is a real override that the revert must take away
    /// again.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_command_applies_and_its_revert_restores_idling_weight_eyes_animations_and_talking(float force, float applied)
    {
        using var w = new AiWorld(withCatalog: false);
        w.Ai.EnableAi();
        var cmd = new CharacterAi.TimedAiCommand
        {
            idleMode = Mode.Look, forceEyesClose = force, lookatWeight = 0.3f, disableEyeControllers = true,
            overrideIgnoreTalking = true, ignoreTalking = true, animsEnabled = new CharacterAi.AnimsEnabled { body = false, head = false },
        };
        // The patient has one eye in this world, and it is the one the command switches off and
        // the revert switches on.
        var eye = Assert.Single(w.Head.Eyes);
        w.Ai.ApplyAiCommand(cmd);
        Assert.False(eye.Enabled);
        Assert.Equal((Mode.Look, applied, 0.3f, true, false, false), (w.Ai.idleOverride, w.Ai.EyeClosedOverride, w.Head.AiWeight, w.Ai.ignoreTalking,
            w.Ai.animsEnabled.body, w.Ai.animsEnabled.head));
        // The revert needs the command again, because the command tells which settings it had
        // changed. The expected values are those from before the command, 0.95 being the weight
        // EnableAi gives the head.
        w.Ai.RevertAiCommand(cmd);
        Assert.Equal((Mode.Idle, -1f, 0.95f, false, true, true), (w.Ai.idleOverride, w.Ai.EyeClosedOverride, w.Head.AiWeight, w.Ai.ignoreTalking,
            w.Ai.animsEnabled.body, w.Ai.animsEnabled.head));
        Assert.True(eye.Enabled);
    }

    /// <summary>
    /// Reverting a command may only undo what that command did. The second one leaves the eyes
    /// unforced, so the 0.7 of the first one survives its revert.
    /// </summary>
    [Fact]
    public void A_forced_eye_value_is_left_alone_by_a_command_that_does_not_force_the_eyes()
    {
        using var w = new AiWorld(withCatalog: false);
        var forcing = new CharacterAi.TimedAiCommand { forceEyesClose = 0.7f };
        var plain = new CharacterAi.TimedAiCommand();
        w.Ai.ApplyAiCommand(forcing);
        w.Ai.ApplyAiCommand(plain);
        w.Ai.RevertAiCommand(plain);
        Assert.Equal(0.7f, w.Ai.EyeClosedOverride);
    }

    /// <summary>
    /// Only one timed command runs at a time, and a newer one cancels the older without reverting
    /// it. Both last 1 s, which is longer than three steps and no longer than five.
    /// </summary>
    [Fact]
    public void A_timed_command_ends_after_its_duration_and_one_replaced_by_a_newer_is_not_reverted()
    {
        using var w = new AiWorld(withCatalog: false);
        w.Ai.EnableAi();
        w.Ai.ApplyTimedAiCommand(new CharacterAi.TimedAiCommand { idleMode = Mode.Look, lookatWeight = 0.3f, duration = 1f });
        w.World.Step(2);
        w.Ai.ApplyTimedAiCommand(new CharacterAi.TimedAiCommand { idleMode = Mode.Timeline, lookatWeight = 0.4f, duration = 1f });
        Assert.Contains(w.World.Logs, l => l.Message == " [p1] Timed ai command has been cancelled");
        w.World.Step(3);
        // The first one's end passed: it was stopped, so nothing went back to idle.
        Assert.Equal((Mode.Timeline, 0.4f, true), (w.Ai.idleOverride, w.Head.AiWeight, w.Ai.TimedCommandRunning));
        // Five steps after the second command its duration is over, and its revert goes back to
        // the normal values, not to those of the cancelled command.
        w.World.Step(2);
        Assert.Equal((Mode.Idle, 0.95f, false), (w.Ai.idleOverride, w.Head.AiWeight, w.Ai.TimedCommandRunning));
        Assert.Equal(2, w.World.Logs.Count(l => l.Message == " Start of timed ai command.  Actor:P1"));
        // Two starts but a single end: the cancelled command never reaches its end message.
        Assert.Single(w.World.Logs, l => l.Message == " End of timed ai command.  Actor:P1");

        // On an inactive object a timed command does not start running at all.
        w.Patient.GameObject.SetActive(false);
        w.Ai.ApplyTimedAiCommand(new CharacterAi.TimedAiCommand());
        Assert.False(w.Ai.TimedCommandRunning);
    }

    /// <summary>
    /// Without enableEyesClosed even the target stays 0. With it, the value moves towards the
    /// target over several steps, which is why ranges are compared and not exact numbers.
    /// </summary>
    [Fact]
    public void Eyes_closed_targets_drive_the_eyes_only_with_eyes_closed_control_and_a_forced_value_wins()
    {
        using var w = new AiWorld(withCatalog: false);
        w.Ai.SetEyesClosedTargetValue(1f);
        w.World.Step(8);
        Assert.Equal((0f, 0f), (w.Ai.EyesClosedTargetValue, w.Ai.EyesClosedValue));

        w.Ai.animatorControl.enableEyesClosed = true;
        w.Ai.SetEyesClosedTargetValue(1f);
        w.World.Step(8);
        Assert.InRange(w.Ai.EyesClosedValue, 0.95f, 1f);
        // Zero is a real forced value here, unlike -1: it holds the eyes open against a target of
        // 1.
        w.Ai.ApplyAiCommand(new CharacterAi.TimedAiCommand { forceEyesClose = 0f });
        w.World.Step(8);
        Assert.InRange(w.Ai.EyesClosedValue, 0f, 0.05f);
    }

    [Fact]
    public void Blinks_come_at_least_the_blink_delay_apart()
    {
        using var w = new AiWorld(withCatalog: false);
        var times = new List<float>();
        var last = w.Ai.NextBlinkTime;
        // Asks for a blink on every step. NextBlinkTime changes only when a request is accepted,
        // so each change marks one blink, and neighbouring entries must be at least 2 s apart.
        for (var i = 0; i < 40; i++)
        {
            w.Ai.Blink();
            if (w.Ai.NextBlinkTime != last)
                times.Add(last = w.Ai.NextBlinkTime);
            w.World.Step();
        }
        Assert.True(times.Count >= 4);
        Assert.All(times.Zip(times.Skip(1)), p => Assert.True(p.Second - p.First >= 2f));
    }

    /// <summary>
    /// Follows one AI through a first load, a replacement and four failing loads. The loaded object
    /// is named after the template id, which shows which one is in place.
    /// </summary>
    [Fact]
    public void A_template_replaces_the_old_one_its_trees_step_on_physics_steps_and_a_failed_one_keeps_it()
    {
        using var w = new AiWorld();
        w.Ai.EnableAi();
        Assert.True(w.Load("watch"), string.Join("\n", w.World.Logs.Where(l => l.Type != LogType.Log).Select(l => l.Message)));
        var state = Assert.Single(w.Ai.GetComponentsInChildren<CharacterAiState>());
        Assert.Equal(("AI:watch", state), (state.GameObject.Name, w.Ai.state));
        // With the AI enabled and nobody speaking, the idle tree is the active one. Its counter
        // gives at least three new passes in four steps.
        var idle = (CountingWait)state.idle!.rootBehaviour!;
        Assert.True(state.idle.GameObject.ActiveSelf);
        var starts = idle.Starts;
        w.World.Step(4);
        Assert.True(idle.Starts >= starts + 3, $"{idle.Starts} passes");

        Assert.True(w.Load("other"));
        // One more frame passes before the states are counted, and by then exactly one is left
        // below the AI.
        w.World.Step();
        Assert.Equal("AI:other", Assert.Single(w.Ai.GetComponentsInChildren<CharacterAiState>()).GameObject.Name);

        // The id is appended to Prefabs/ai/ to form the key. Three of these ids match no catalog
        // entry, among them the two with parent steps, and the fourth names a template without a
        // CharacterAiState.
        foreach (var bad in new[] { "missing", "empty", "../watch", "BehaviorTree/../../watch" })
        {
            Assert.False(w.Load(bad));
            Assert.Contains(w.World.Logs, l => l.Message == "Failed to load Character Prefab Prefabs/ai/" + bad);
        }
        w.World.Step();
        Assert.Equal("AI:other", Assert.Single(w.Ai.GetComponentsInChildren<CharacterAiState>()).GameObject.Name);
    }

    /// <summary>
    /// A later request makes an earlier one obsolete. The earlier callback still comes, with false,
    /// so its caller is not left waiting.
    /// </summary>
    [Fact]
    public void Of_two_template_loads_in_flight_only_the_last_asked_is_put_in_place()
    {
        using var w = new AiWorld();
        w.Ai.EnableAi();
        bool? first = null;
        w.Ai.LoadAiTemplate("watch", ok => first = ok);
        Assert.True(w.Load("other"));
        for (var i = 0; i < 100 && first is null; i++)
            w.World.Step();
        Assert.False(first);
        w.World.Step();
        Assert.Equal("AI:other", Assert.Single(w.Ai.GetComponentsInChildren<CharacterAiState>()).GameObject.Name);
    }

    /// <summary>
    /// Runs the whole chain: speech sets the focus, the mode becomes Look, the look tree takes the
    /// speaker's eye as AiTarget, and the head target moves there over the following steps.
    /// </summary>
    [Fact]
    public void A_character_looks_at_whoever_speaks()
    {
        using var w = new AiWorld();
        w.Ai.EnableAi();
        Assert.True(w.Load("watch"), string.Join("\n", w.World.Logs.Where(l => l.Type != LogType.Log).Select(l => l.Message)));
        w.Nurse1.speakCommandPlaying = true;
        w.World.Step(3);
        Assert.Equal(Mode.Look, w.Ai.mode);
        Assert.Same(w.Nurse1.GetRandomEye(), w.Head.AiTarget);
        w.World.Step(12);
        Assert.True(System.Numerics.Vector3.Distance(w.Head.lookTargetHead!.Position, w.Nurse1.GetRandomEye().Position) < 0.05f);
    }

    /// <summary>
    /// Calls SetMode directly, with no frame in between, so each check sees the effect of that call
    /// alone. The templates have no Timeline root, so the idle tree stays active for that mode.
    /// </summary>
    [Fact]
    public void Off_deactivates_every_root_and_a_mode_without_a_root_keeps_the_previous_one()
    {
        using var w = new AiWorld();
        Assert.True(w.Load("watch"), string.Join("\n", w.World.Logs.Where(l => l.Type != LogType.Log).Select(l => l.Message)));
        var state = w.Ai.state!;
        state.SetMode(Mode.Idle);
        Assert.Same(state.idle, state.ActiveAi);
        state.SetMode(Mode.Timeline);
        Assert.Same(state.idle, state.ActiveAi);
        state.SetMode(Mode.Off);
        Assert.Null(state.ActiveAi);
        Assert.All(new[] { state.idle, state.look, state.talk, state.morvast }, r => Assert.False(r!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// No catalog is registered, so the lookup has to fail. The message is already there right
    /// after AddComponent, before any frame, and the mode that needs the tree then finds no root to
    /// activate.
    /// </summary>
    [Fact]
    public void A_state_whose_shared_tree_does_not_load_stays_without_it_and_says_so()
    {
        using var w = new AiWorld(withCatalog: false);
        var go = new GameObject("default");
        go.Transform.SetParent(w.Ai.Transform, false);
        var state = go.AddComponent<CharacterAiState>();
        Assert.Null(state.morvast);
        Assert.Contains(w.World.Logs, l => l.Message.StartsWith("Failed to load Prefabs/ai/BehaviorTree/morvast", StringComparison.Ordinal));
        Assert.Empty(go.Transform.Children);
        state.SetMode(Mode.Morvast);
        Assert.Null(state.ActiveAi);
    }

    /// <summary>
    /// Overrides may sit on the state and on a mode's root. Had the root's clearing come after the
    /// state applied its settings, switching to Look would lose them.
    /// </summary>
    [Fact]
    public void Overrides_of_the_state_and_root_set_and_clear_the_head_settings()
    {
        using var w = new AiWorld();
        Assert.True(w.Load("watch"), string.Join("\n", w.World.Logs.Where(l => l.Type != LogType.Log).Select(l => l.Message)));
        var state = w.Ai.state!;
        var own = state.GameObject.AddComponent<CharacterAiParamOverrides>();
        own.applyHeadController = true;
        var onRoot = state.look!.GameObject.AddComponent<CharacterAiParamOverrides>();
        (onRoot.clearOverrides, onRoot.applyHeadOssolate) = (true, true);
        state.SetMode(Mode.Idle);
        Assert.Same(own.headSettings, w.Head.SettingsOverride);
        state.SetMode(Mode.Look);
        // The root clears after the state applied nothing yet, then both apply: the state's settings and the root's oscillation.
        Assert.Equal((own.headSettings, onRoot.headOssolate), (w.Head.SettingsOverride, w.Head.OscillateOverride));
    }
}
