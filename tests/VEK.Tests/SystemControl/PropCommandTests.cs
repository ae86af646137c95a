/*
 * Checks how prop commands turn into tasks and what those tasks do to the controllers registered
 * with the manager. Each test builds its own PropWorld; most send commands through Run, which
 * plays the task to its end, while others call UseController directly to see the effect without a
 * task. Refused commands are recognised by the log text the world collects. Durations are checked
 * by stepping frames, 60 to the second, and tests that load templates, clips or materials hand
 * Assets to the world.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;
using VEK.Engine.Common.PlaylistCommands;
using VEK.SystemControl;
using VEK.SystemControl.PlayableBehaviours;
using Xunit;

namespace VEK.Tests.SystemControl;

public sealed class PropCommandTests
{
    /// <summary>
    /// Catalog entries as key, type, file name and content. The cup carries one controller on its
    /// root and another on its lid, so a test can tell which of them an id belongs to. The broken
    /// clip is listed but its file does not parse, which is a different failure from a key that is
    /// not listed at all.
    /// </summary>
    private static readonly (string, string, string, string)[] Assets =
    [
        ("props/cup", "Template", "Cup.json", """
            { "name": "Cup", "components": [ { "type": "SystemController" } ],
              "children": [ { "name": "Lid", "components": [ { "type": "SystemController" } ] } ] }
            """),
        ("clips/open", "AnimationClip", "open.json", """{ "length": 1, "loop": true, "curves": [ { "path": "", "property": "PositionX", "keys": [[0, 0], [1, 1]] } ] }"""),
        ("materials/red", "Material", "red.json", """{ "color": "#FF0000" }"""),
        ("clips/broken", "AnimationClip", "broken.json", "{ not json"),
    ];

    /// <summary>
    /// Each row holds a command, the task name it should give and the task's duration. The plain
    /// base command gives no task, so its 0 is not compared. Init, spawn and delete tasks carry -1,
    /// while use tasks take the command's own duration. The fillable variants share the task of the
    /// plain ones, and a patient socket command also becomes a use.
    /// </summary>
    public static TheoryData<PropSystemCommandModel, string?, float> Commands => new()
    {
        { new PropSystemCommandModel { Id = "a" }, null, 0f },
        { new PropSystemInitCommandModel { Id = "a" }, "PropSystemInit", -1f },
        { new PropSystemFillableInitCommandModel { Id = "a" }, "PropSystemInit", -1f },
        { new PropSystemSpawnCommandModel { Id = "a" }, "PropSystemSpawn", -1f },
        { new PropSystemFillableSpawnCommandModel { Id = "a" }, "PropSystemSpawn", -1f },
        { new PropSystemUseCommandModel { Id = "a", Duration = 2f }, "PropSystemUse", 2f },
        { new PropSystemFillableUseCommandModel { Id = "a", Duration = 3f }, "PropSystemUse", 3f },
        { new PatientSocketCommandModel { Id = "bed", Duration = 4f }, "PropSystemUse", 4f },
        { new PropSystemDeleteCommandModel { Id = "a" }, "PropSystemDelete", -1f },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Each_prop_command_becomes_its_task(PropSystemCommandModel command, string? name, float duration)
    {
        using var world = new PropWorld();
        var task = world.Props.GetCommandDynamicTask(command);
        Assert.Equal(name, task?.Name);
        if (task is not null) Assert.Equal(duration, task.Duration);
    }

    [Fact]
    public void Init_takes_the_one_controller_under_its_location_and_ids_ignore_case()
    {
        using var world = new PropWorld();
        var tray = world.AddObject("Tray");
        var cup = world.AddObject("Cup", tray.Transform).AddComponent<SystemController>();
        // Nothing under the tray is called SomethingElse, yet the cup is taken because it is the
        // single controller there. The location is matched without regard to case.
        world.Run(new PropSystemInitCommandModel { Id = "MyCup", Init = "SomethingElse", Location = "TRAY" });
        Assert.True(world.Props.TryGetController("mycup", out var found));
        Assert.Same(cup, found);
        // Lookups ignore case, but the controller keeps the id as the command spelled it.
        Assert.Equal("MyCup", cup.UniqueId);

        // The same prop named again under its own id stays as it is; another prop under a taken id is refused.
        world.Run(new PropSystemInitCommandModel { Id = "MYCUP", Init = "Cup", Location = "tray" });
        Assert.False(world.Logged("Attempting to register a System Controller with an id MYCUP but a prop with the same id already exists"));
        Assert.Same(cup, world.Props.TryGetController("mycup", out var again) ? again : null);
        world.AddObject("Saucer", tray.Transform).AddComponent<SystemController>();
        // Two controllers now sit under the tray, so Init has to choose between them. The refusal
        // in the log shows that the saucer was chosen, because naming the cup again under its own
        // id logged nothing.
        world.Run(new PropSystemInitCommandModel { Id = "MYCUP", Init = "Saucer", Location = "tray" });
        Assert.True(world.Logged("Attempting to register a System Controller with an id MYCUP but a prop with the same id already exists"));
        Assert.Same(cup, world.Props.TryGetController("mycup", out var kept) ? kept : null);
        // Actors as a location is looked up among the known actors and not among scene objects,
        // hence a different message from the one for the missing shelf.
        world.Run(new PropSystemInitCommandModel { Id = "x", Init = "nurse", Location = "Actors" });
        Assert.True(world.Logged("Failed to find nurse in known actors for PropSystemInit at Actors"));
        world.Run(new PropSystemInitCommandModel { Id = "y", Init = "Cup", Location = "Shelf" });
        Assert.True(world.Logged("Failed to find target transform named Shelf for PropSystemInit"));
    }

    [Fact]
    public void Spawn_places_the_template_under_its_location_named_by_its_id_and_refuses_a_taken_id_or_unknown_place()
    {
        using var world = new PropWorld(Assets);
        var tray = world.AddObject("Tray");
        // Offsets may have fewer than three numbers; the missing ones count as zero, so [0.1]
        // becomes (0.1, 0, 0).
        world.Run(new PropSystemSpawnCommandModel { Id = "Cup1", Template = "Props/Cup", Location = "Tray", OffsetPos = [0.1f], OffsetRot = [0f, 90f] });
        var cup = tray.Transform.Find("Cup1")!;
        Assert.Equal(new Vector3(0.1f, 0f, 0f), cup.LocalPosition);
        // The template's children enter the island's storage too, although only the root takes the
        // command's id.
        Assert.True(world.Storage.TryGetSceneObject("lid", out _));
        Assert.True(world.Props.TryGetController("CUP1", out var controller));
        Assert.Same(cup.GameObject, controller!.GameObject);

        world.Run(new PropSystemSpawnCommandModel { Id = "cup1", Template = "props/cup", Location = "tray" });
        world.Run(new PropSystemSpawnCommandModel { Id = "cup2", Template = "props/cup", Location = "shelf" });
        world.Run(new PropSystemSpawnCommandModel { Id = "cup3", Template = "props/none", Location = "tray" });
        // The three spawns above fail for a taken id, an unknown place and an unknown template. A
        // child count of 1 shows that none of them left a half-made object under the tray.
        Assert.Equal(1, tray.Transform.ChildCount);
        Assert.True(world.Logged("but a prop with the same id already exists"));
        Assert.True(world.Logged("Failed to find target transform named shelf for PropSystemSpawn"));
        Assert.True(world.Logged("props/none"));
    }

    [Fact]
    public void Deleting_a_controller_on_a_child_destroys_that_child_only_and_frees_its_id_as_a_destroyed_controller_does()
    {
        using var world = new PropWorld(Assets);
        var tray = world.AddObject("Tray");
        world.Run(new PropSystemSpawnCommandModel { Id = "cup", Template = "props/cup", Location = "tray" });
        var lid = tray.Transform.Find("cup/Lid")!.GetComponent<SystemController>()!;
        // The spawn registered the root alone, so the lid's controller still needs an id of its
        // own before a delete command can reach it.
        Assert.True(world.Props.TryInitController("lid", lid));
        world.Run(new PropSystemDeleteCommandModel { Id = "LID" });
        Assert.NotNull(tray.Transform.Find("cup"));
        Assert.Null(tray.Transform.Find("cup/Lid"));
        Assert.False(world.Storage.TryGetSceneObject("lid", out _));

        // Destroyed here without a delete command, so the manager has to notice by itself that the
        // controller is gone. The frame lets the destruction take effect before the id is used
        // again.
        EngineObject.Destroy(tray.Transform.Find("cup")!.GameObject);
        world.Frame();
        world.Run(new PropSystemSpawnCommandModel { Id = "cup", Template = "props/cup", Location = "tray" });
        Assert.True(world.Props.TryGetController("cup", out _));
        Assert.False(world.Logged("but a prop with the same id already exists"));
        world.Run(new PropSystemDeleteCommandModel { Id = "nothing" });
        Assert.True(world.Logged("SystemController id nothing not recognised for PropSystemDelete"));
    }

    [Fact]
    public void A_use_of_an_unknown_id_still_lasts_its_duration()
    {
        using var world = new PropWorld();
        var (_, frames) = world.Run(new PropSystemUseCommandModel { Id = "ghost", Duration = 0.5f });
        // Half a second is 30 frames; the range leaves room for the frames in which the task
        // starts and ends.
        Assert.InRange(frames, 29, 34);
        Assert.True(world.Logged("SystemController id ghost not recognised for PropSystemUse"));
    }

    /// <summary>
    /// Makes a prop with a Handle child and registers it under its object name. The active state is
    /// set before the component is added, so an inactive prop is registered without having started,
    /// and the animator controller is assigned before the frame in which an active prop starts.
    /// </summary>
    private static SystemController Registered(PropWorld world, string name, AnimatorController? controller = null, bool active = true)
    {
        var obj = world.AddObject(name);
        obj.SetActive(active);
        new GameObject("Handle").Transform.SetParent(obj.Transform, false);
        var prop = obj.AddComponent<SystemController>();
        prop.animatorController = controller;
        world.Props.TryInitController(name, prop);
        world.Frame();
        return prop;
    }

    [Fact]
    public void A_use_on_an_inactive_prop_shows_its_children_at_once_and_plays_the_rest_when_it_starts_or_comes_back()
    {
        using var world = new PropWorld(Assets);
        var prop = Registered(world, "Box", active: false);
        var handle = prop.Transform.Find("Handle")!.GameObject;
        handle.SetActive(false);
        var use = new PropSystemUseCommandModel { Id = "box", ChildActivations = [new ChildActiveModel { Child = "Handle", Active = true }],
            JointMoves = [new JointMoveModel { Joint = "Handle", FixedPos = [0f, 1f], OffsetPos = [5f, 5f, 5f] }] };
        world.Run(use);
        // The child is switched on although the prop is inactive; only the joint move waits.
        Assert.True(handle.ActiveSelf);
        Assert.True(world.Logged("[SystemController] Box isn't active. Adding use call to Start"));
        prop.GameObject.SetActive(true);
        world.Frame(2);
        // The graph exists, no use is waiting and no input is left, so a deferred use without
        // duration is over within two frames.
        Assert.Equal((true, false, 0), (prop.AnimationGraph is not null, prop.HasDeferredUses, prop.ActiveInputCount));
        // FixedPos wins over the OffsetPos given with it, and its missing third number counts as
        // zero.
        Assert.Equal(new Vector3(0f, 1f, 0f), handle.Transform.LocalPosition);

        // Once started, a prop put away and used again runs the use when it comes back.
        prop.GameObject.SetActive(false);
        world.Run(new PropSystemUseCommandModel { Id = "box", JointMoves = [new JointMoveModel { Joint = "Handle", FixedPos = [0f, 2f] }] });
        prop.GameObject.SetActive(true);
        world.Frame(2);
        Assert.Equal(new Vector3(0f, 2f, 0f), handle.Transform.LocalPosition);
        Assert.False(prop.HasDeferredUses);
    }

    /// <summary>
    /// The clip is 1 second long. Three loops in a use of 6 seconds are stretched to fill 6; with
    /// no duration they take 3 x 1 = 3 seconds, and a loop count of 0 still plays once, for 1
    /// second.
    /// </summary>
    [Theory]
    [InlineData(3, 6f, 6f)]
    [InlineData(3, 0f, 3f)]
    [InlineData(0, 0f, 1f)]
    public void A_matched_clip_stretches_to_the_use_and_a_use_of_no_duration_plays_it_at_its_speed(int loops, float duration, float played)
    {
        using var world = new PropWorld(Assets);
        var prop = Registered(world, "Box");
        prop.UseController(new PropSystemUseCommandModel { Id = "box", Duration = duration,
            AnimClips = [new AnimClipModel { AnimClip = "clips/open", LoopCount = loops, MatchClipDuration = true }] });
        // Read with no frame in between, so the clip has to be in the mixer by the time
        // UseController returns.
        var clip = prop.Mixer!.GetInput(0)!.GetBehaviour<LoopableAnimationClipPlayable>()!;
        Assert.Equal(played, clip.Duration, 4);
    }

    [Fact]
    public void A_clip_silences_the_animator_controller_until_it_ends_and_parameters_set_meanwhile_arrive_after()
    {
        using var world = new PropWorld(Assets);
        var controller = new AnimatorController().AddParameter("Open", AnimatorControllerParameterType.Float);
        controller.AddLayer("Base").StateMachine.AddState("Idle");
        var prop = Registered(world, "Box", controller);
        Assert.True(prop.ControllerConnected);
        world.Run(new PropSystemUseCommandModel { Id = "box", AnimClips = [new AnimClipModel { AnimClip = "clips/open" }],
            AnimControllerParams = [new AnimControllerParamModel { Param = "Open", Type = AnimControllerParamModel.ParamType.Float, Value = "0.7" }] });
        world.Frame();
        Assert.False(prop.ControllerConnected);
        // The use has already set 0.7, but the animator still shows 0 while its controller is
        // disconnected.
        Assert.Equal(0f, prop.PropAnimator!.GetFloat("Open"));
        // The clip lasts 1 second and its file marks it as looping, yet it has to be over after
        // 1.1 seconds because the use asks for no loops.
        world.Seconds(1.1f);
        Assert.True(prop.ControllerConnected);
        // The stored value is read one frame after the controller is connected again.
        world.Frame();
        Assert.Equal(0.7f, prop.PropAnimator.GetFloat("Open"), 4);
    }

    [Fact]
    public void An_integer_parameter_glides_in_whole_steps_a_use_without_duration_sets_it_at_once_and_a_false_trigger_resets()
    {
        using var world = new PropWorld();
        var controller = new AnimatorController().AddParameter("Step", AnimatorControllerParameterType.Int).AddParameter("Go", AnimatorControllerParameterType.Trigger);
        controller.AddLayer("Base").StateMachine.AddState("Idle");
        var prop = Registered(world, "Box", controller);
        var parameters = prop.AnimControllerPlayable!.GetBehaviour<AnimatorControllerPlayable>()!;
        var seen = new List<int>();
        // Start returns after one frame, so the loop below can sample the value while it glides;
        // Run would return only at the end.
        world.Start(new PropSystemUseCommandModel { Id = "box", Duration = 1f,
            AnimControllerParams = [new AnimControllerParamModel { Param = "Step", Type = AnimControllerParamModel.ParamType.Int, Value = "3" }] });
        // 70 frames cover the glide of 1 second with ten to spare.
        for (var i = 0; i < 70; i++)
        {
            seen.Add(parameters.GetInteger("Step"));
            world.Frame();
        }
        // Distinct keeps the order of first appearance, so this proves that the value climbed
        // through 1 and 2 without skipping one. The end value is checked separately because a
        // later fall back would not show here.
        Assert.Equal([0, 1, 2, 3], seen.Distinct().ToList());
        Assert.Equal(3, parameters.GetInteger("Step"));

        prop.UseController(new PropSystemUseCommandModel { Id = "box",
            AnimControllerParams = [new AnimControllerParamModel { Param = "Step", Type = AnimControllerParamModel.ParamType.Int, Value = "1" }] });
        // No frame has run since the call, so the value was set inside UseController and no input
        // was added to the mixer for it.
        Assert.Equal((1, 0), (parameters.GetInteger("Step"), prop.ActiveInputCount));

        // The trigger is set by hand first, so that the false value has something to clear.
        parameters.SetTrigger("Go");
        prop.UseController(new PropSystemUseCommandModel { Id = "box",
            AnimControllerParams = [new AnimControllerParamModel { Param = "Go", Type = AnimControllerParamModel.ParamType.Trigger, Value = "false" }] });
        Assert.False(parameters.GetBool("Go"));
    }

    [Fact]
    public void A_swap_of_no_duration_replaces_the_slot_in_the_first_frame_and_one_with_duration_blends()
    {
        using var world = new PropWorld(Assets);
        var prop = Registered(world, "Box");
        var renderer = prop.GameObject.AddComponent<MeshRenderer>();
        renderer.Material = new Material { Color = new Color(0f, 0f, 1f) };
        // Swaps name their target by a key in this dictionary, here body for the renderer's slot.
        prop.materialLocators["body"] = new SystemController.MaterialLocatorList { locators = [new SystemController.MaterialLocator { renderer = renderer }] };
        prop.UseController(new PropSystemUseCommandModel { Id = "box", MatSwaps = [new MaterialSwapModel { Material = "materials/red", Target = "body" }] });
        world.Frame();
        Assert.Equal(new Color(1f, 0f, 0f), renderer.Material.Color);

        // The first swap left the slot red, so it goes back to blue, and the red channel then
        // measures how far the blend has come.
        renderer.Material = new Material { Color = new Color(0f, 0f, 1f) };
        prop.UseController(new PropSystemUseCommandModel { Id = "box", Duration = 1f, MatSwaps = [new MaterialSwapModel { Material = "materials/red", Target = "body" }] });
        world.Seconds(0.5f);
        // Half of the 1 second blend puts red near 0.5; the next 0.6 seconds carry it past the
        // end, where it has to be 1.
        Assert.InRange(renderer.Material.Color.R, 0.4f, 0.6f);
        world.Seconds(0.6f);
        Assert.Equal(1f, renderer.Material.Color.R, 3);

        // No locator is registered for lid, so the swap has no target and is reported.
        prop.UseController(new PropSystemUseCommandModel { Id = "box", MatSwaps = [new MaterialSwapModel { Material = "materials/red", Target = "lid" }] });
        Assert.True(world.Logged("Failed to find target material for swap animation : "));
    }

    [Fact]
    public void A_key_the_catalog_lacks_is_remembered_as_nothing_but_a_failed_load_is_tried_again()
    {
        using var world = new PropWorld(Assets);
        Assert.Null(world.Props.LoadAnimationClipAsset("clips/missing"));
        Assert.Null(world.Props.LoadAnimationClipAsset("clips/broken"));
        Assert.Null(world.Props.LoadAnimationClipAsset("clips/broken"));
        // Two attempts have to leave two messages; a remembered failure would have left one.
        Assert.Equal(2, world.Logs.Count(l => l.Message.StartsWith("Animation failed to load for system controller animation key: clips/broken", StringComparison.Ordinal)));
        // A loaded clip is kept and handed out again as the same object, whatever the case of the
        // key.
        Assert.Same(world.Props.LoadAnimationClipAsset("clips/open"), world.Props.LoadAnimationClipAsset("CLIPS/OPEN"));
        Assert.NotNull(world.Props.LoadMaterialAsset("materials/red"));
    }
}
