/*
 * Puts character commands through a controller manager and a character controller, and checks what
 * they do to position, animation, transform and error log. Most tests take a character and manager
 * from Registered, address the character as p1, and then either run the manager's task with
 * RunToEnd or call RunCommand on the controller and ask the returned state whether it is complete.
 * Errors listens to a static log event while it lives, so it has to be created before the call
 * whose messages a test compares. The fixture's own log records requests and ended animations,
 * which shows steps that the final state no longer reveals.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.MiniGame;
using VEK.Tests.Characters.Fixtures;

namespace VEK.Tests.Characters;

public class CharacterCommandRoadTests
{
    /// <summary>
    /// Hooks a static event, which would keep an undisposed instance listening through later tests;
    /// hold it in a using declaration.
    /// </summary>
    private sealed class Errors : IDisposable
    {
        public Errors() => Platform.Game.Log.MessageLogged += Hear;

        public List<string> Lines { get; } = [];

        public void Dispose() => Platform.Game.Log.MessageLogged -= Hear;

        private void Hear(string message, string _, LogType type)
        {
            // Exceptions, warnings and plain messages are dropped, so an exact comparison of Lines
            // concerns messages of type Error alone.
            if (type == LogType.Error) Lines.Add(message);
        }
    }

    /// <summary>
    /// Serves as an identity to compare in the registration test. ActorTransform is null, so it
    /// cannot be used where the transform is read.
    /// </summary>
    private sealed class Stub : ICharacterController
    {
        public Transform ActorTransform => null!;

        public void OnCharacterEnterPosition(CharacterPosition newPosition) { }

        public void OnCharacterExitPosition(CharacterPosition oldPosition) { }

        public void OnAnimatorMove() { }

        public bool RequestAimRotateTo(Vector3 forward) => false;
    }

    /// <summary>
    /// The names here are what the animationName values in Requests refer to, so a clip has to be
    /// renamed in both places.
    /// </summary>
    private static ClipTable Clips() => new ClipTable().Add("wave", (1f, false), end: (0.5f, false)).Add("rock", (1f, true));

    /// <summary>
    /// Commands use the keys, Wave and Rock, and animationName leads from there to the clip. The
    /// layer matters too: the test of overridden presets looks for Wave on UpperBodyOverride.
    /// </summary>
    private static CharacterAnimRequestLookup Requests() => CharacterAnimRequestLookup.Parse("""
        { "animationRequestLookup": {
            "Wave": { "animationName": "wave", "layerName": "UpperBodyOverride", "endBehavior": 1, "priority": 2 },
            "Rock": { "animationName": "rock", "layerName": "FullBodyAdditive", "endBehavior": 2 } } }
        """);

    /// <summary>
    /// The id matches the one Registered uses. Waiting is the default, so a test of a command that
    /// returns at once has to pass wait: false.
    /// </summary>
    private static CharacterAnimationControlModel Anim(string name, AnimControl control = AnimControl.Play, bool wait = true) =>
        new() { Character = "p1", AnimationName = name, PlayControl = control, WaitForComplete = wait };

    /// <summary>
    /// The caller owns the character and disposes it; the manager merely has its controller
    /// registered under p1.
    /// </summary>
    private static (LayeredCharacter Character, CharacterControllerManager Manager) Registered(bool postures = true)
    {
        var character = new LayeredCharacter(Clips(), requests: Requests(), postures: postures);
        var manager = new CharacterControllerManager();
        manager.RegisterCharacterController("p1", character.Controller);
        return (character, manager);
    }

    /// <summary>Runs a task as the task engine does: its first run, then further runs each frame until it finishes.</summary>
    private static int RunToEnd(LayeredCharacter c, ITask task, int maxFrames = 200)
    {
        // The two delegates are reached through DynamicTask, so any other kind of ITask fails at
        // this cast. RunOnce may be absent, RunEvent may not.
        var dynamic = (DynamicTask)task;
        dynamic.RunOnce?.Invoke(dynamic);
        var run = dynamic.RunEvent!;
        for (var frame = 0; frame < maxFrames; frame++)
        {
            // The state is tested before the host runs a frame, so the result counts the frames
            // that were needed: 0 means the first run finished the task and no frame passed.
            // Running out of frames gives -1, which also fails the range checks that start at 1.
            if (run(dynamic).State == TaskState.FINISHED.State) return frame;
            c.Host.RunFrame();
        }
        return -1;
    }

    [Fact]
    public void Ids_ignore_letter_case_and_a_second_registration_keeps_the_first()
    {
        using var errors = new Errors();
        var manager = new CharacterControllerManager();
        var first = new Stub();
        manager.RegisterCharacterController("P1", first);
        manager.RegisterCharacterController("p1", new Stub());
        Assert.Same(first, manager.GetCharacterController("p1"));
        Assert.True(manager.TryGetCharacterController("P1", out var found) && ReferenceEquals(first, found));
        // The message quotes the id as the second call spelled it, p1, although the entry was made
        // as P1.
        Assert.Equal(["Attempting to register a Character Controller with an id p1 but a character with the same id already exists"], errors.Lines);
        manager.UnregisterCharacterController("p1");
        Assert.Null(manager.GetCharacterController("p1"));
        // The duplicate registration has already left its error in the list, so the failed look-up
        // is read from the end.
        Assert.Equal("Unable to find character with id p1", errors.Lines[^1]);
    }

    [Fact]
    public void A_command_for_an_unregistered_character_logs_once_and_finishes_in_its_first_frame()
    {
        // This character stays unregistered and only lends RunToEnd a host; the manager below is a
        // new, empty one.
        using var c = new LayeredCharacter(Clips());
        using var errors = new Errors();
        // An unknown id still yields a task, not null. Errors is listening from before the task is
        // made until after it has run, so the message may come from either step but must come
        // once.
        var task = new CharacterControllerManager().GetCommandDynamicTask(Anim("Wave"))!;
        Assert.Equal("characteranimation", task.Name);
        Assert.Equal(0, RunToEnd(c, task));
        Assert.Equal(["Failed to instantiate character command as the character \"p1\" was not registered"], errors.Lines);
    }

    /// <summary>
    /// Position names match in any letter case, and 5 is read as the number of Stand. The other
    /// words, such as sitting, match in lower case alone, which is why Sitting gives None. Numbers
    /// without a position (42, -1) and fractions fail as well.
    /// </summary>
    [Theory]
    [InlineData("BedForward", CharacterPosition.BedForward)]
    [InlineData("chairsit", CharacterPosition.ChairSit)]
    [InlineData("ChairSit", CharacterPosition.ChairSit)]
    [InlineData("5", CharacterPosition.Stand)]
    [InlineData("sitting", CharacterPosition.BedForward)]
    [InlineData("lying", CharacterPosition.BedForward)]
    [InlineData("clinicseated", CharacterPosition.ChairSit)]
    [InlineData("standing", CharacterPosition.Stand)]
    [InlineData("Sitting", CharacterPosition.None)]
    [InlineData("reclined", CharacterPosition.None)]
    [InlineData("42", CharacterPosition.None)]
    [InlineData("-1", CharacterPosition.None)]
    [InlineData("1.5", CharacterPosition.None)]
    public void State_words_name_positions(string word, CharacterPosition position)
    {
        // None stands for failure: the parse must return false in just those rows that expect
        // None, and must leave None in the out value.
        Assert.Equal(position != CharacterPosition.None, CharacterControllerManager.TryParsePosition(word, out var parsed));
        Assert.Equal(position, parsed);
    }

    /// <summary>
    /// Recline words are recognised apart from position names: reclined gives a task here, while
    /// TryParsePosition turns it down. Sitting is refused by both.
    /// </summary>
    [Theory]
    [InlineData("recline30", 0f, true)]
    [InlineData("RECLINE", 1f, true)]
    [InlineData("reclined", 1f, true)]
    [InlineData("standing", 0f, true)]
    [InlineData("Sitting", 1f, false)]
    public void A_state_word_gives_a_position_task_for_a_registered_character(string word, float time, bool gives)
    {
        var (c, manager) = Registered();
        // A deconstructed variable cannot be declared with using, so a second variable takes on
        // the disposal; later tests do the same.
        using var character = c;
        using var errors = new Errors();
        Assert.Equal(gives, manager.TryGetPositionDynamicTask("p1", word, time, out var task));
        Assert.Equal(gives, task is not null);
        // The failure for p2 has to be silent. The next assertion compares the whole error list,
        // so a message from this call would show up there as one too many.
        Assert.False(manager.TryGetPositionDynamicTask("p2", word, time, out _), "an unregistered character has none");
        Assert.Equal(gives ? [] : ["Unable to parse character position " + word], errors.Lines);
    }

    [Fact]
    public void Playing_twice_starts_nothing_the_second_time_and_a_waiting_stop_ends_with_the_animation()
    {
        var (c, manager) = Registered();
        using var _ = c;
        var play = manager.GetCommandDynamicTask(Anim("Rock", wait: false))!;
        Assert.Equal(0, RunToEnd(c, play));
        // This command does wait, yet it is complete at once because Rock is already playing. The
        // single active request afterwards shows that no second one was added.
        var again = c.Controller.RunCommand(Anim("Rock"))!;
        Assert.True(again.IsCommandComplete());
        again.Dispose();
        Assert.Single(c.Controller.ActiveAnimationRequests);

        var stop = manager.GetCommandDynamicTask(Anim("Rock", AnimControl.Stop))!;
        var frames = RunToEnd(c, stop);
        // Zero would mean that the stop had not waited for the animation to end, and a timeout's
        // -1 fails here too.
        Assert.InRange(frames, 1, 15);
        Assert.Contains("ended rock", c.Log.Lines);
        Assert.Empty(c.Controller.ActiveAnimationRequests);

        var nothing = c.Controller.RunCommand(Anim("Rock", AnimControl.Advance))!;
        Assert.True(nothing.IsCommandComplete(), "an advance of an animation no command started changes nothing");
        nothing.Dispose();
    }

    [Fact]
    public void A_waiting_play_completes_when_its_request_ends_and_command_values_override_the_preset()
    {
        var (c, manager) = Registered();
        using var _ = c;
        var command = Anim("Wave");
        // The preset for Wave has priority 2 and sets no speed; both values on the resulting
        // request must come from the command.
        command.Priority = AnimPriority.High;
        command.Speed = 2f;
        var state = c.Controller.RunCommand(command)!;
        Assert.False(state.IsCommandComplete());
        // Read before any time passes, while the request is still the layer's current animation;
        // by the end of the run below it has ended.
        var request = c.Layer(CharacterAnimLayer.UpperBodyOverride).CurrentAnimation!.Request;
        Assert.Equal((AnimPriority.High, 2f), (request.priority, request.speed));
        c.Run(1);
        Assert.True(state.IsCommandComplete());
        state.Dispose();
    }

    [Fact]
    public void A_missing_request_is_an_error_and_the_command_is_complete()
    {
        var (c, _) = Registered();
        using var __ = c;
        using var errors = new Errors();
        var state = c.Controller.RunCommand(Anim("Juggle"))!;
        // The command asked to wait, but there is no animation whose end it could wait for. It has
        // to count as complete, or a caller polling it would never get on.
        Assert.True(state.IsCommandComplete());
        Assert.Contains("Unable to find animation request for Juggle", errors.Lines);
        state.Dispose();
    }

    [Fact]
    public void One_position_without_waiting_finishes_in_its_first_frame_and_a_waiting_one_when_entered()
    {
        var (c, manager) = Registered();
        using var _ = c;
        var quick = manager.GetCommandDynamicTask(new CharacterPositionCommand { Character = "p1", Positions = ["BedForward"] })!;
        // Without waiting, making the request is enough; the character need not have entered the
        // position yet.
        Assert.Equal(0, RunToEnd(c, quick));
        Assert.Contains("request BedForward", c.Log.Lines);

        // RunToEnd returned before running a frame, so this request reaches the controller
        // directly after the one for BedForward.
        var wait = manager.GetCommandDynamicTask(new CharacterPositionCommand { Character = "p1", Positions = ["ChairSit"], WaitForComplete = true })!;
        var frames = RunToEnd(c, wait);
        Assert.InRange(frames, 1, 10);
        Assert.Equal(CharacterPosition.ChairSit, c.Controller.CurrentPosition);

        // The character already sits, so even a waiting command has nothing to wait for and takes
        // no frame.
        var already = manager.GetCommandDynamicTask(new CharacterPositionCommand { Character = "p1", Positions = ["ChairSit"], WaitForComplete = true })!;
        Assert.Equal(0, RunToEnd(c, already));
    }

    [Fact]
    public void A_position_a_location_and_an_unknown_name_in_one_command()
    {
        var (c, manager) = Registered();
        using var _ = c;
        using var errors = new Errors();
        var door = c.Island.AddLocation("door", new Vector3(3f, 0f, 1f));
        // The three names resolve differently: a posture, a location of the island, and nothing.
        // The unknown one costs an error but neither stops the command nor leaves an entry
        // pending.
        var task = manager.GetCommandDynamicTask(new CharacterPositionCommand
        {
            Character = "p1", Positions = ["ChairSit", "door", "nowhere"], WaitForComplete = true,
        })!;
        var frames = RunToEnd(c, task);
        Assert.InRange(frames, 1, 20);
        Assert.Equal(door.Position, c.Controller.ActorTransform.Position);
        // No name in the command asks for Stand, so this request is one the controller adds by
        // itself on the way.
        Assert.True(c.Log.Lines.Contains("request Stand"), string.Join(", ", c.Log.Lines));
        Assert.True(errors.Lines.SequenceEqual(["Unable to find location or object to move to : nowhere"]), string.Join(" / ", errors.Lines));
        Assert.Equal(0, c.Controller.PendingPositionCommands);
    }

    [Fact]
    public void A_scene_object_of_the_reference_storage_is_walked_to_and_faced()
    {
        var (c, manager) = Registered(postures: false);
        using var _ = c;
        var storage = c.IslandContainer.GameObject.AddComponent<IslandReferenceStorage>();
        c.IslandContainer.Register(storage);
        var trolley = new GameObject("Trolley");
        trolley.Transform.Position = new Vector3(0f, 0f, 4f);
        storage.AddObject(trolley, false);
        // The object is called Trolley and the command says trolley, so the look-up has to ignore
        // letter case.
        var state = c.Controller.RunCommand(new CharacterPositionCommand { Character = "p1", Positions = ["trolley", "BedForward"], WaitForComplete = true })!;
        // BedForward comes after the trolley in the list, so its request marks the end of the
        // walk. The sleep lets real time pass between frames; 100 rounds, at least half a second,
        // are the limit.
        for (var i = 0; i < 100 && !c.Log.Lines.Contains("request BedForward"); i++)
        {
            Thread.Sleep(5);
            c.Host.RunFrame();
        }
        Assert.Contains("request BedForward", c.Log.Lines);
        Assert.Equal(new Vector3(0f, 0f, 4f), c.Controller.ActorTransform.Position);
        state.Dispose();
    }

    [Fact]
    public void Reclined_in_bed_the_character_may_leave_only_at_once()
    {
        var (c, _) = Registered();
        using var __ = c;
        using var errors = new Errors();
        c.Controller.RequestPosition(CharacterPosition.BedForward, true, 1f);
        c.Run(0.5);
        Assert.Equal(CharacterPosition.BedForward, c.Controller.CurrentPosition);
        c.Controller.SetRecline(30f);
        // The second argument asks for the change at once. With false the recline blocks the move
        // and logs an error under the character's name, Patient, not its id; with true the move is
        // allowed.
        Assert.False(c.Controller.RequestPosition(CharacterPosition.Stand, false, 1f));
        Assert.Equal(["Character Patient cannot move to position Stand because they are currently reclined"], errors.Lines);
        Assert.True(c.Controller.RequestPosition(CharacterPosition.Stand, true, 1f));
        // Cleared so that the last check sees the repeated request alone: asking for the position
        // already held succeeds and logs nothing.
        c.Log.Clear();
        Assert.True(c.Controller.RequestPosition(CharacterPosition.Stand, false, 1f));
        Assert.Empty(c.Log.Lines);
    }

    [Fact]
    public void Moving_the_root_leaves_the_ik_targets_where_they_are()
    {
        using var c = new LayeredCharacter(Clips());
        // The controller's own constant names the group, which ties these targets to the ones it
        // must hold still.
        var group = new GameObject(VekCharacterController.IKEffectorParentName).Transform;
        group.SetParent(c.Body.Transform, false);
        var hand = new GameObject("HandTarget").Transform;
        hand.SetParent(group, false);
        hand.LocalPosition = new Vector3(0.3f, 1f, 0.2f);
        c.Controller.Construct(c.Body, null, null);
        // World values, taken before the move. The hand is a descendant of the body, so it would
        // travel and turn with it unless the controller made up for the move.
        var before = (hand.Position, hand.Rotation);
        var seat = new GameObject("Seat").Transform;
        seat.Position = new Vector3(2f, 0f, -1f);
        seat.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);

        c.Controller.UpdateCharacterTransform(seat);

        Assert.Equal(seat.Position, c.Controller.ActorTransform.Position);
        Assert.Equal(before.Position.X, hand.Position.X, 4);
        Assert.Equal(before.Position.Z, hand.Position.Z, 4);
        Assert.Equal(before.Rotation, hand.Rotation);
    }
}
