/*
 * Tests the behaviour-tree nodes and conditions that act on a character or read from one. Most
 * tests build an AiWorld, hang a node or condition below an actor, and then alternate World.Step,
 * which moves time on by 0.25 s, with a direct Step or Evaluate call, so each answer belongs to a
 * known moment. The last test instead lets the world step the tree through its controller. Random
 * draws that affect timing are fixed through AiRandom before the condition is created.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using Platform.Game.Scenes;
using VEK.Core.Characters.LookAt;
using VEK.General.ai;
using Code = VEK.General.ai.AiBehaviour.Code;

namespace VEK.Tests.Characters.Ai;

/// <summary>The nodes and conditions that reach the character: loaded sub-trees, animation triggers, actor states, points in view.</summary>
public sealed class AiCharacterNodeTests
{
    /// <summary>A draw source whose every draw is the same fraction of its range.</summary>
    private sealed class FixedRandom(double fraction) : Random
    {
        /// <summary>
        /// Scaling by maxValue - 1 keeps the result below maxValue even for a fraction of 1; a
        /// fraction of 0.5 with maxValue 11 gives 5. The other overloads are not overridden and
        /// stay random.
        /// </summary>
        public override int Next(int maxValue) => (int)(fraction * (maxValue - 1));
    }

    [Fact]
    public void A_load_node_loads_its_sub_tree_under_itself_takes_its_result_and_reloads_one_that_was_destroyed()
    {
        using var w = new AiWorld();
        var node = Tree.Ready(Tree.Node<AiLoadNode>("Load", w.Patient, n => n.source = Template.Load("Tests/ai/subtree")));
        // A parent scale other than one shows that the sub-tree is placed by its local values: had
        // it kept its world size, its local scale would be 0.5.
        node.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Creating the node loads nothing; the sub-tree appears with the first Step.
        Assert.Null(node.SubTree);

        Assert.Equal(Code.Running, node.Step());
        var first = Assert.IsType<AiSequence>(node.SubTree);
        Assert.Same(node.Transform, first.Transform.Parent);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (first.Transform.LocalPosition, first.Transform.LocalRotation, first.Transform.LocalScale));
        Assert.StartsWith(" Running SubTree", node.GetStatusString(0), StringComparison.Ordinal);
        Assert.Contains("Running SubWait", node.Status(1, false));

        // Destroys the sub-tree behind the node's back. The next Step has to notice, load a new
        // copy and run it from the start, leaving exactly one child.
        EngineObject.DestroyImmediate(first.GameObject);
        w.World.Step();
        Assert.Equal(Code.Running, node.Step());
        var second = Assert.IsType<AiSequence>(node.SubTree);
        Assert.NotSame(first, second);
        Assert.Single(node.Transform.Children);

        // The wait lasts 0.6 s at 0.25 s a frame; the sequence ends one step after it.
        var codes = new List<Code>();
        for (var i = 0; i < 5; i++)
        {
            w.World.Step();
            codes.Add(node.Step());
        }
        // Counted from the step that loaded the second copy, these codes fall at 0.25, 0.5, 0.75,
        // 1 and 1.25 s. The wait is over at 0.75, the sequence succeeds at 1, and another step
        // after the end still reports success.
        Assert.Equal([Code.Running, Code.Running, Code.Running, Code.Success, Code.Success], codes);
        Assert.Equal(Code.Success, second.state);

        // Reset clears the states of the node and its sub-tree but keeps the loaded objects, so
        // the next Step runs the same instance again.
        node.Reset();
        Assert.Equal((Code.None, Code.None), (node.state, second.state));
        Assert.Equal(Code.Running, node.Step());
        Assert.Same(second, node.SubTree);
    }

    /// <summary>
    /// One case is a template that holds no node, the other no template at all; both must end in
    /// Failed and not in an exception.
    /// </summary>
    [Theory]
    [InlineData("Tests/ai/bare")]
    [InlineData(null)]
    public void A_load_node_without_a_node_in_its_template_fails(string? template)
    {
        using var w = new AiWorld();
        var node = Tree.Ready(Tree.Node<AiLoadNode>("Load", w.Patient, n => n.source = template is null ? null : Template.Load(template)));
        Assert.Equal(Code.Failed, node.Step());
        Assert.Null(node.SubTree);
    }

    /// <summary>
    /// Gives the patient an animator with one parameter for each name the tests use. Init comes
    /// last, when the controller and the groups are already in place; keep that order when adding
    /// to the set-up.
    /// </summary>
    private static Animator GiveAnimator(AiWorld w, params CharacterAi.AnimGroup[] groups)
    {
        var animator = w.Patient.GameObject.AddComponent<Animator>();
        animator.RuntimeAnimatorController = new AnimatorController()
            .AddParameter("Sit", AnimatorControllerParameterType.Bool)
            .AddParameter("Lean", AnimatorControllerParameterType.Float)
            .AddParameter("Wave", AnimatorControllerParameterType.Trigger)
            .AddParameter("Nod", AnimatorControllerParameterType.Trigger)
            .AddParameter("Shrug", AnimatorControllerParameterType.Trigger);
        w.Ai.animGroups.AddRange(groups);
        w.Ai.Init(w.Patient);
        return animator;
    }

    /// <summary>
    /// Each row brings its own reader, so one test body serves all three parameter types; a set
    /// trigger is read through GetBool. The expected values must differ from the cleared ones
    /// (false and 0), because the test later asserts that they are gone.
    /// </summary>
    public static TheoryData<AiTriggerAnim.ParamType, string, bool, float, Func<Animator, object>, object> DirectParams => new()
    {
        { AiTriggerAnim.ParamType.Bool, "Sit", true, 0f, a => a.GetBool("Sit"), true },
        { AiTriggerAnim.ParamType.Float, "Lean", false, 0.4f, a => a.GetFloat("Lean"), 0.4f },
        { AiTriggerAnim.ParamType.Trigger, "Wave", false, 0f, a => a.GetBool("Wave"), true },
    };

    [Theory]
    [MemberData(nameof(DirectParams))]
    public void A_trigger_node_sets_its_direct_parameter_once_when_it_starts_and_ends_by_its_timer(
        AiTriggerAnim.ParamType type, string param, bool valueBool, float valueFloat, Func<Animator, object> read, object expected)
    {
        using var w = new AiWorld(withCatalog: false);
        var animator = GiveAnimator(w);
        var node = Tree.Ready(Tree.Node<AiTriggerAnim>("Trigger", w.Patient, n =>
        {
            n.directParam = new AiTriggerAnim.DirectParam { enable = true, type = type, param = param, valueBool = valueBool, valueFloat = valueFloat };
            (n.baseOptions.timerEnable, n.baseOptions.timerDur) = (true, 0.3f);
        }));
        Assert.Equal(Code.Running, node.Step());
        Assert.Equal(expected, read(animator));

        // Clears all three parameters, whichever row is running. If the node wrote its value on
        // every step and not just at its start, the reading after the next Step would match the
        // expected value again.
        animator.ResetTrigger("Wave");
        animator.SetBool("Sit", false);
        animator.SetFloat("Lean", 0f);
        w.World.Step();
        Assert.Equal(Code.Running, node.Step());
        Assert.NotEqual(expected, read(animator));
        // The timer lasts 0.3 s: after one frame (0.25 s) the node still runs, after the second
        // (0.5 s) it succeeds.
        w.World.Step();
        Assert.Equal(Code.Success, node.Step());
    }

    [Fact]
    public void A_trigger_node_plays_one_of_its_enabled_groups_and_leaves_the_parameter_alone_when_direct_setting_is_off()
    {
        using var w = new AiWorld(withCatalog: false);
        // Both groups are named by the node but only "nods" is enabled, so the choice has one
        // possible result and needs no fixed random source.
        var animator = GiveAnimator(w,
            new CharacterAi.AnimGroup { name = "nods", triggers = ["Nod"] },
            new CharacterAi.AnimGroup { name = "shrugs", triggers = ["Shrug"], enable = false });
        var node = Tree.Ready(Tree.Node<AiTriggerAnim>("Trigger", w.Patient, n =>
        {
            n.groups = ["nods", "shrugs"];
            n.directParam = new AiTriggerAnim.DirectParam { enable = false, type = AiTriggerAnim.ParamType.Trigger, param = "Wave" };
        }));
        // Without a timer the leaf runs for good, whatever its step reports.
        Assert.Equal([Code.Running, Code.Running], new[] { node.Step(), node.Step() });
        Assert.Equal((true, false, false), (animator.GetBool("Nod"), animator.GetBool("Shrug"), animator.GetBool("Wave")));
    }

    [Fact]
    public void A_trigger_node_outside_a_character_does_nothing_but_run()
    {
        using var w = new AiWorld(withCatalog: false);
        // The node has no character above it, yet a group and the direct parameter are both
        // switched on, so each of them has to cope with the missing animator.
        var node = Tree.Ready(Tree.Node<AiTriggerAnim>("Loose", setUp: n => (n.groups, n.directParam.enable) = (["nods"], true)));
        Assert.Equal(Code.Running, node.Step());
    }

    /// <summary>
    /// A group that was never set reads as "default". An unknown actor ("zz") gives false even with
    /// invert, so invert doesn't turn "not found" into a match. In the p1 rows the bypass also wins
    /// over invert: the last row would be true without it.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool, bool> ActorConditions => new()
    {
        // findActor, group, value, invert, sameActorBypass → answer; n1's "mood" is "calm".
        { "n1", "mood", "calm", false, false, true },
        { "n1", "mood", "angry", false, false, false },
        { "n1", "mood", "calm", true, false, false },
        { "n1", "mood", "angry", true, false, true },
        { "n1", "pain", "default", false, false, true },
        { "zz", "mood", "calm", true, false, false },
        { "p1", "mood", "default", false, false, true },
        { "p1", "mood", "default", false, true, false },
        { "p1", "mood", "calm", true, true, false },
    };

    [Theory]
    [MemberData(nameof(ActorConditions))]
    public void An_actor_condition_compares_the_other_actors_state_word(string findActor, string group, string value, bool invert, bool bypass, bool expected)
    {
        using var w = new AiWorld(withCatalog: false);
        w.Nurse1.SetState("calm", "mood");
        var holder = new GameObject("Guard");
        // The condition is given no character directly; its place below the patient is what ties
        // it to one.
        holder.Transform.SetParent(w.Patient.Transform, false);
        var condition = holder.AddComponent<AiActorCondition>();
        condition.options = new AiActorCondition.ConditionOptions { findActor = findActor, group = group, value = value, invert = invert, sameActorBypass = bypass };
        Assert.Equal(expected, condition.Evaluate());
    }

    [Fact]
    public void An_actor_condition_is_false_without_an_island_or_a_character_ai_and_follows_state_changes()
    {
        using var w = new AiWorld(withCatalog: false);
        var options = new AiActorCondition.ConditionOptions { findActor = "n1", group = "mood", value = "calm", invert = true };
        var onPatient = new GameObject("Guard");
        onPatient.Transform.SetParent(w.Patient.Transform, false);
        var condition = onPatient.AddComponent<AiActorCondition>();
        condition.options = options;
        // The mood of n1 isn't "calm" yet, so the inverted comparison holds. Setting it turns the
        // very next answer to false, without a frame in between.
        Assert.True(condition.Evaluate());
        w.Nurse1.SetState("calm", "mood");
        Assert.False(condition.Evaluate());

        // Makes the inverted comparison true again, so that the false below can only come from the
        // missing island.
        w.Nurse1.SetState("angry", "mood");
        w.Patient.currentIsland = null;
        Assert.False(condition.Evaluate());

        var onNurse = new GameObject("Guard");
        onNurse.Transform.SetParent(w.Nurse2.Transform, false);
        var withoutAi = onNurse.AddComponent<AiActorCondition>();
        // These are the options that would hold for n1's present mood, so a false answer here
        // comes from the character and not from the comparison.
        withoutAi.options = options;
        Assert.False(withoutAi.Evaluate());
    }

    [Fact]
    public void A_point_condition_first_collects_after_its_random_offset_then_at_most_once_per_time_step()
    {
        using var w = new AiWorld(withCatalog: false);
        var point = new GameObject("Drip").AddComponent<PointOfInterest>();
        point.Transform.Position = new Vector3(0f, 0f, 2f);
        // Must come before the condition is added, so that its starting offset is the same in
        // every run.
        AiRandom.Use(new FixedRandom(0.6));
        var holder = new GameObject("InView");
        holder.Transform.SetParent(w.Patient.Transform, false);
        var condition = holder.AddComponent<AiPoiCondition>();
        condition.timestep = 0.6f;
        condition.collectOptions = new PointOfInterest.CollectOptions { minPriority = PointOfInterest.Priority.Low, max_distance = 5f };
        w.World.Step();
        // Taken after one frame has run; the recorded times count from here.
        var started = Time.Elapsed;

        // Frames come every 0.25 s: the first check waits for 0.6 s, the next ones 0.6 s apart.
        var answers = new List<(float, int, bool)>();
        for (var frame = 1; frame <= 7; frame++)
        {
            w.World.Step();
            // The point moves from straight ahead to straight sideways. Both places are 2 units
            // away, inside the limit of 5, so it is lost by direction and not by distance.
            if (frame == 4)
                point.Transform.Position = new Vector3(2f, 0f, 0f);
            bool answer = false;
            // Asking three times in a frame shows that repeated questions reuse the last result:
            // Collections never rises by more than one per frame.
            for (var ask = 0; ask < 3; ask++)
            {
                // Points the head along +Z again before each question, so the view direction is
                // the same every time.
                w.Head.lookTargetHead!.Position = new Vector3(0f, 0f, 1f);
                answer = condition.Evaluate();
            }
            answers.Add((Time.Elapsed - started, condition.Collections, answer));
        }
        // The first collection falls on the frame at 0.75 s. The next is due at 1.35 s and so
        // happens at 1.5 s; until then the answer stays true although the point moved at 1 s.
        // Times are rounded because subtracting floats leaves small errors.
        Assert.Equal(
            [(0.25f, 0, false), (0.5f, 0, false), (0.75f, 1, true), (1f, 1, true), (1.25f, 1, true), (1.5f, 2, false), (1.75f, 2, false)],
            answers.Select(a => (MathF.Round(a.Item1, 2), a.Item2, a.Item3)));
        Assert.Empty(condition.Targets);
    }

    [Fact]
    public void A_point_condition_finds_nothing_while_its_character_is_inactive()
    {
        using var w = new AiWorld(withCatalog: false);
        new GameObject("Drip").AddComponent<PointOfInterest>().Transform.Position = new Vector3(0f, 0f, 2f);
        AiRandom.Use(new FixedRandom(0));
        var holder = new GameObject("InView");
        holder.Transform.SetParent(w.Patient.Transform, false);
        var condition = holder.AddComponent<AiPoiCondition>();
        condition.collectOptions = new PointOfInterest.CollectOptions { minPriority = PointOfInterest.Priority.Low, max_distance = 5f };
        w.World.Step();
        w.World.Step();
        w.Head.lookTargetHead!.Position = new Vector3(0f, 0f, 1f);
        // Proves that the point is found while the character is active, so the later false is due
        // to the deactivation alone.
        Assert.True(condition.Evaluate());
        w.Patient.GameObject.SetActive(false);
        w.World.Step();
        Assert.False(condition.Evaluate());
    }

    [Fact]
    public void The_stand_alone_controller_drives_the_head_and_its_tree_on_and_off_and_can_start_itself()
    {
        using var w = new AiWorld(withCatalog: false);
        (CharacterControlAi Control, HeadController Head, GameObject Tree, CountingWait Leaf) Make(bool autoActivate)
        {
            var holder = new GameObject("Nurse AI");
            // The holder stays inactive while it is put together, so the components start only
            // when SetActive(true) runs below, with aiRoot and autoActivate already set.
            holder.SetActive(false);
            holder.AddComponent<LookAtIK>();
            var head = holder.AddComponent<HeadController>();
            var treeGo = new GameObject("Tree");
            treeGo.Transform.SetParent(holder.Transform, false);
            // The tree begins switched off, so an active tree later shows that the controller
            // turned it on.
            treeGo.SetActive(false);
            var root = treeGo.AddComponent<AiRoot>();
            var leaf = treeGo.AddComponent<CountingWait>();
            root.rootBehaviour = leaf;
            var control = holder.AddComponent<CharacterControlAi>();
            (control.aiRoot, control.autoActivate) = (root, autoActivate);
            holder.SetActive(true);
            return (control, head, treeGo, leaf);
        }

        var (control, head, tree, leaf) = Make(autoActivate: false);
        w.World.Step();
        Assert.Equal((HeadController.Mode.Normal, false), (head.mode, tree.ActiveSelf));

        control.EnableAi();
        // EnableAi takes effect at once: the head's mode and weight and the tree's activity change
        // without a frame. The leaf is still at None because nothing has stepped it; the next
        // World.Step starts it.
        Assert.Equal((HeadController.Mode.AI, 1f, true, Code.None), (head.mode, head.AiWeight, tree.ActiveSelf, leaf.state));
        w.World.Step();
        Assert.Equal((Code.Running, 1), (leaf.state, leaf.Starts));
        control.DisableAi();
        Assert.Equal((HeadController.Mode.Normal, false), (head.mode, tree.ActiveSelf));
        // Enabling again starts the tree from its beginning.
        control.EnableAi();
        // The leaf was Running when the controller was disabled, so None here shows that its old
        // progress was dropped.
        Assert.Equal(Code.None, leaf.state);

        var (_, autoHead, autoTree, _) = Make(autoActivate: true);
        // No frame has run since Make, so the controller switched itself on while its holder was
        // being activated.
        Assert.Equal((HeadController.Mode.AI, true), (autoHead.mode, autoTree.ActiveSelf));
    }
}
