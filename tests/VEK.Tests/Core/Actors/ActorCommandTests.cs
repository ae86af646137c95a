/*
 * Drives an actor through text commands such as "move|p1|bed" and checks the effect on its state,
 * volumes, material and position. The constructor builds one actor on the test world's island with
 * a body, a skin material and one known location. Task turns a command into a DynamicTask, and Run
 * hands that task to the engine and steps the world until it is idle, so effects and final state
 * can be read straight afterwards. Bad arguments usually end in an error state or a log line, not
 * an exception.
 */
using System.Reflection;
using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;
using VEK.Physiology;
using VEK.Tests.Physiology;
using VEK.Tests.TaskSystem;
using static VEK.Physiology.PhyisologyMaterialDefinitions;

namespace VEK.Tests.Core.Actors;

public sealed class ActorCommandTests : IDisposable
{
    private readonly TaskWorld _world = new();
    private readonly Actor _actor;
    private readonly PhysiologyController _body;
    private readonly MorvastPhysiologyMaterial _skin;

    public ActorCommandTests()
    {
        var holder = new GameObject("p1");
        holder.Transform.SetParent(_world.Island.Transform, false);
        _actor = holder.AddComponent<Actor>();
        _actor.ID = "p1";
        // The link is set in both directions: the actor knows its island and the island lists the
        // actor.
        _actor.currentIsland = _world.Island;
        _world.Island.Actors.Add(_actor);
        _body = holder.AddComponent<PhysiologyController>();
        _actor.physiologyController = _body;
        // Registers wheeze as the one lung sound, which is why "lung|wheeze" succeeds below and
        // "lung|crackle" is an invalid group or state.
        PhysiologyControllerTests.Sound(holder, "wheeze", PhysiologyController.ChannelName.Lung, "lung");
        _skin = holder.AddComponent<MorvastPhysiologyMaterial>();
        // Switched off because this bare object is given no skin mesh for the material to find.
        _skin.automaticallyAssignSkinMeshRenderers = false;
        // Each child object's name is the state name that a pm command refers to; "ill" is the one
        // the tests change.
        foreach (var name in new[] { "default", "ill" })
        {
            var state = new GameObject(name);
            state.Transform.SetParent(holder.Transform, false);
            state.AddComponent<MorvastPhysiologyMaterialState>().parameters.Add(new GenParam { param = "_Sweat", type = PARAM_TYPE.FLOAT, floatValue = 1f });
        }
        _actor.physiologyMaterial = _skin;
        var spots = new Dictionary<string, Transform>
        {
            ["bed"] = Spot("bed"),
        };
        // The locations sit in a private field, so they are injected by reflection. Renaming that
        // field breaks every test in this class at this line. Only "bed" is known, which makes
        // "nowhere" an invalid target.
        typeof(VEK.Core.Islands.IslandManager).GetField("_actorLocations", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(_world.Island, spots);
        _world.Step();
    }

    /// <summary>
    /// The position is deliberately away from the origin, so a completed move can be told from an
    /// actor that never moved.
    /// </summary>
    private Transform Spot(string name)
    {
        var spot = new GameObject(name);
        spot.Transform.SetParent(_world.Island.Transform, false);
        spot.Transform.Position = new System.Numerics.Vector3(2f, 0f, 1f);
        return spot.Transform;
    }

    public void Dispose() => _world.Dispose();

    // A trailing empty field is kept in the arguments although the item's text form cannot hold it.
    private DynamicTask? Task(string command) => _actor.GetCommandDynamicTask(PlaylistItem.Parse(command.TrimEnd('|')), command.Split('|'));

    /// <summary>
    /// Suits only commands that produce a task; for those that give null, the tests call Task
    /// directly.
    /// </summary>
    private TaskState Run(string command, out DynamicTask task) => Run(Task(command)!, out task);

    /// <summary>
    /// Stepping until idle matters: the task does its work while the world steps, so its state
    /// means nothing before that.
    /// </summary>
    private TaskState Run(DynamicTask made, out DynamicTask task)
    {
        task = made;
        _world.Engine.AddTask(task);
        _world.StepUntilIdle();
        return task.State;
    }

    /// <summary>
    /// Columns are the command, the task's run time, its lock and the expected error. Commands with
    /// wrong arguments still become tasks with the usual duration and lock, and fail only when run.
    /// The move rows take the Doctor lock; the others take none.
    /// </summary>
    [Theory]
    [InlineData("VISIBLE|p1|TRUE", 0.05f, LockEnum.None, null)]
    [InlineData("visible|p1|yes", 0.05f, LockEnum.None, "Invalid bool")]
    [InlineData("physiology|p1|lung|wheeze", 0.05f, LockEnum.None, null)]
    [InlineData("physiology|p1|lung|crackle", 0.05f, LockEnum.None, "Invalid group/state")]
    [InlineData("state|p1|position|lying|0", 2f, LockEnum.None, null)]
    [InlineData("pm|p1|ILL|0.8", 0f, LockEnum.None, null)]
    [InlineData("move|p1|bed|20", 0.05f, LockEnum.Doctor, null)]
    [InlineData("move|p1|nowhere", 0.05f, LockEnum.Doctor, "Invalid target")]
    [InlineData("setvoice|p1|Bob", 0.05f, LockEnum.None, null)]
    [InlineData("pa|p1|listener|heart", 0.05f, LockEnum.None, "Invalid number of args")]
    [InlineData("pa|p1|listener|heart|d1", 0.05f, LockEnum.None, null)]
    [InlineData("pa|p1|setsound|kidney|beep", 0.05f, LockEnum.None, "Invalid channel: kidney")]
    [InlineData("pa|p1|setsound|heart|nothing_here", 0.05f, LockEnum.None, "Invalid clip: nothing_here")]
    [InlineData("pa|p1|setsound|heart|../secret", 0.05f, LockEnum.None, "Invalid clip: ../secret")]
    [InlineData("pa|p1|louder", 0.05f, LockEnum.None, "Invalid command: louder")]
    [InlineData("ik|p1|bodyweight|0.5", 2f, LockEnum.None, null)]
    [InlineData("emotion|p1|fear|3", 2f, LockEnum.None, null)]
    [InlineData("characterlistening|p1|FALSE", 0.05f, LockEnum.None, null)]
    [InlineData("ai|p1|Calm", 0.05f, LockEnum.None, null)]
    public void EachWordBecomesATaskWithItsLockRunTimeAndError(string command, float duration, LockEnum locks, string? error)
    {
        var state = Run(command, out var task);
        // The task carries the parsed command's text as its name, with letter case and form as
        // PlaylistItem gives them back.
        Assert.Equal(PlaylistItem.Parse(command.TrimEnd('|')).ToString(), task.Name);
        Assert.Equal((duration, locks), (task.Duration, task.Locks));
        if (error is null)
            Assert.True(state.IsFinished, state.ToString());
        else
            Assert.Equal(TaskState.ERROR(error), state);
    }

    /// <summary>
    /// The value "yes" both ends in an error and hides the actor. It runs first so that the second
    /// command has something to undo, and that one also shows that P1 and TRUE match in upper case.
    /// </summary>
    [Fact]
    public void VisibleTakesAnyCaseAndABadValueHides()
    {
        Run("visible|p1|yes", out _);
        Assert.False(_actor.GameObject.ActiveSelf);
        Run("visible|P1|TRUE", out _);
        Assert.True(_actor.GameObject.ActiveSelf);
    }

    /// <summary>
    /// "state|p1|breathless|" ends in an empty field. With no value to go with it, breathless is
    /// taken as the value of the "condition" group, whereas "position|lying" names its own group.
    /// </summary>
    [Fact]
    public void StatesSetTheirGroupOrTheConditionAndListeningFollowsItsValue()
    {
        Run("state|p1|position|lying|0", out _);
        Run("state|p1|breathless|", out _);
        Run("characterlistening|p1|False", out _);
        Run("setvoice|p1|Bob", out _);
        Assert.Equal(("lying", "breathless", false, "Bob"), (_actor.GetCurrentState("position"), _actor.GetCurrentState("condition"), _actor.isListening, _actor.characterName));
    }

    /// <summary>
    /// Without a fifth field the value applies at once; with one, it is approached over that time.
    /// The target 1.5 is clamped to 1.
    /// </summary>
    [Fact]
    public void PmSetsAtOnceOrBlendsToTheClampedTarget()
    {
        Run("pm|p1|ILL|0.8", out _);
        Assert.Equal(0.8f, _skin.statesByName["ill"].Value);

        var blend = Task("pm|p1|ill|1.5|2")!;
        _world.Engine.AddTask(blend);
        var values = new List<float>();
        // Twelve steps have to cover the whole blend, because the last recorded value must be
        // exactly 1.
        for (var i = 0; i < 12; i++)
        {
            _world.Step();
            values.Add(_skin.statesByName["ill"].Target);
        }
        Assert.True(values[0] < 1f, string.Join(",", values));
        Assert.Equal(1f, values[^1]);
        // At least one value strictly between the old 0.8 and the final 1 proves a gradual change
        // and not a late jump.
        Assert.True(values.Exists(v => v > 0.8f && v < 1f), string.Join(",", values));

        Run("pm|p1|pallor|1", out _);
        // An unknown material state is only warned about, so the material keeps its other states.
        Assert.True(_world.Logged("MaterialParameter not found! pallor", LogType.Warning));
    }

    /// <summary>
    /// The optional last number has two meanings split at 21. With 21 it is a height, which logs
    /// errors here as the actor has no player rig, and the actor stays on its island.
    /// </summary>
    [Fact]
    public void AMoveNumberBelow21IsAnIslandAndOneOf21OrMoreAHeight()
    {
        Run("move|p1|BED", out _);
        Assert.Equal(new System.Numerics.Vector3(2f, 0f, 1f), _actor.Transform.Position);
        // Passes with the exact line or with no [Move] line at all, so it checks the wording only
        // when moves are logged. The double space belongs to the message.
        Assert.True(_world.Logged("[Move] p1 to bed  with height: 0") || !_world.Logged("[Move]"));

        Run("move|p1|bed|21", out _);
        Assert.True(_world.Logged("Height set to 21. This is a workaround.", LogType.Error));
        Assert.True(_world.Logged("Actor p1 error.  Move command contains height 21cm but has no player Rig", LogType.Error));
        Assert.Same(_world.Island, _actor.currentIsland);

        // Without a current island the location cannot be looked up, so no task is made at all,
        // unlike an unknown target, which gives a task that fails.
        _actor.currentIsland = null;
        Assert.Null(Task("move|p1|bed|2"));
        Assert.True(_world.Logged("Actor location bed not found in the island ", LogType.Error));
    }

    [Fact]
    public void AListenerCommandDecidesWhoHearsAChannel()
    {
        // A volume of 0.5 serves as a marker: the command lacking its role argument is rejected
        // and must leave it untouched.
        _body.overrideVolumes.heart = 0.5f;
        Run("pa|p1|listener|heart", out _);
        Assert.Equal(0.5f, _body.overrideVolumes.heart);
        // Without a room the local participant has no role: an observer hears everything.
        Run("pa|p1|listener|lung_exam|d1", out _);
        // The command word lung_exam reaches the lungExam volume, which goes to full for an
        // observer.
        Assert.Equal(1f, _body.overrideVolumes.lungExam);
    }

    [Fact]
    public void AnEmotionTakesItsNamedArgumentsAndOtherWordsGiveNoTask()
    {
        // Built by hand with null arguments to show that an emotion command with nothing after the
        // actor runs without storing anything.
        var bare = new PlaylistItem("emotion", "p1", null);
        Run(_actor.GetCommandDynamicTask(bare, ["emotion", "p1"])!, out _);
        Assert.Empty(_actor.GetAllEmotions());
        Run("emotion|p1|fear|3", out _);
        // The strength is stored as the text given, not as a number.
        Assert.Equal("3", _actor.GetAllEmotions()["fear"]);
        Assert.Null(Task("dance|p1"));
        // A numeral must not be taken as an enum's underlying value, which the standard enum
        // parsing would allow. Command words themselves match in any letter case.
        Assert.Equal(Actor.Commands.no_command, Actor.StringToCommand("5"));
        Assert.Equal(Actor.Commands.characterlistening, Actor.StringToCommand("CharacterListening"));
    }

    /// <summary>
    /// Exactly one letter followed by one digit, in either case: p12 is too long, 1p is reversed,
    /// and an empty code is invalid without throwing.
    /// </summary>
    [Theory]
    [InlineData("P1", true)]
    [InlineData("n2", true)]
    [InlineData("p12", false)]
    [InlineData("1p", false)]
    [InlineData("", false)]
    public void ActorCodesAreALetterAndADigit(string code, bool valid) => Assert.Equal(valid, Actor.IsValidActorCode(code));

    /// <summary>
    /// No command sets "mood" here. A lookup of an unknown group gives "default" and not null, and
    /// the full list, read after that lookup, holds the group as well.
    /// </summary>
    [Fact]
    public void AStateGroupReadBeforeItIsSetIsDefault()
    {
        Assert.Equal("default", _actor.GetCurrentState("mood"));
        Assert.Equal("default", _actor.GetAllStates()["mood"]);
    }
}
