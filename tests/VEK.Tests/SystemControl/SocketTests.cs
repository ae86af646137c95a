/*
 * Checks beds and chairs as places that characters occupy: their ids, how long a recline takes,
 * which side of the bed a patient is sent to, and who gets or loses a chair. Socket builds one
 * with an anchor for each position asked for, and a FakeCharacter records the moves and anchors it
 * is given. Sockets are driven in two ways: by commands run as tasks, and by position events
 * broadcast for a character, which its socket answers while that character is the occupant.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.Characters;
using VEK.Core.Characters.Events;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;
using VEK.SystemControl;
using Xunit;

namespace VEK.Tests.SystemControl;

public sealed class SocketTests
{
    private static T Socket<T>(PropWorld world, string name, Vector3 at, params CharacterPosition[] anchors) where T : PatientSocket
    {
        var obj = world.AddObject(name);
        obj.Transform.Position = at;
        var socket = obj.AddComponent<T>();
        var side = 0;
        foreach (var position in anchors)
        {
            var anchor = new GameObject(position.ToString());
            anchor.Transform.SetParent(obj.Transform, false);
            // The standing places lie 1 to the left and right of the socket and the others in its
            // middle; the small step in depth keeps two anchors from sharing a point.
            anchor.Transform.LocalPosition = new Vector3(position == CharacterPosition.BedStandLeft ? -1f : position == CharacterPosition.BedStandRight ? 1f : 0f, 0f, side++ * 0.01f);
            socket.anchorTransforms[position] = anchor.Transform;
        }
        // The frame lets the socket start and register under its default id, so the anchors are in
        // place before it.
        world.Frame();
        return socket;
    }

    /// <summary>
    /// Addresses the default id of a bed, so it works on the first bed a test makes.
    /// </summary>
    private static PatientSocketCommandModel Recline(int angle, bool wait = false, bool instant = false, bool force = false, float duration = 1f) =>
        new() { Id = "bed", Duration = duration, Recline = new PatientSocketReclineModel { Angle = angle, WaitForComplete = wait, Instant = instant, Force = force } };

    [Fact]
    public void Sockets_register_under_their_default_ids_and_a_second_bed_without_one_is_refused()
    {
        using var world = new PropWorld();
        var bed = Socket<BedController>(world, "Bed", Vector3.Zero);
        var chair = Socket<ChairController>(world, "Chair", Vector3.Zero);
        Socket<BedController>(world, "Bed2", Vector3.Zero);
        Assert.True(world.Props.TryGetController("BED", out var found) && found == bed);
        Assert.True(world.Props.TryGetController("chair", out found) && found == chair);
        Assert.True(world.Logged("Attempting to register Bed2's System Controller with the id bed but a prop with the same id already exists (Bed)"));
    }

    /// <summary>
    /// The bed starts at 70 degrees and moves 10 degrees a second, so going flat takes 7 seconds. A
    /// use that waits lasts all 7; one that does not ends after its own 1 second while the bed goes
    /// on moving.
    /// </summary>
    [Theory]
    [InlineData(true, 7f)]
    [InlineData(false, 1f)]
    public void A_recline_from_70_to_0_lasts_7_seconds_and_the_use_waits_for_it_only_when_asked(bool wait, float taskSeconds)
    {
        using var world = new PropWorld();
        var bed = Socket<BedController>(world, "Bed", Vector3.Zero, CharacterPosition.BedForward);
        var patient = new FakeCharacter("p1", Vector3.Zero) { CharacterPosition = CharacterPosition.BedForward };
        bed.SetOccupant(patient);
        var (_, frames) = world.Run(Recline(0, wait));
        Assert.InRange(frames / 60f, taskSeconds - 0.05f, taskSeconds + 0.1f);
        // Runs whatever is left of the 7 seconds, about 6 when the use did not wait, so both cases
        // can be checked at the end.
        world.Seconds(7f - frames / 60f + 0.1f);
        Assert.Equal((0f, 0f), (bed.Recline, patient.Recline!.Value));

        var (sameTask, sameFrames) = world.Run(Recline(0, wait: true));
        // The bed is already flat, so there is nothing to wait for, and the task gets a duration
        // of 0 in place of the command's 1 second.
        Assert.Equal(0f, sameTask.Duration);
    }

    [Fact]
    public void An_animated_recline_leaves_an_occupant_off_the_bed_alone_and_a_forced_instant_one_applies_at_once()
    {
        using var world = new PropWorld();
        var bed = Socket<BedController>(world, "Bed", Vector3.Zero);
        var patient = new FakeCharacter("p1", Vector3.Zero) { CharacterPosition = CharacterPosition.BedEdgeLeft };
        bed.SetOccupant(patient);
        world.Run(Recline(20, wait: true));
        // The patient sits on the edge, so the animated recline is dropped and the bed keeps its
        // starting angle.
        Assert.Equal(70f, bed.Recline);
        world.Run(Recline(30, instant: true, force: true));
        Assert.Equal((30f, 30f), (bed.Recline, patient.Recline!.Value));

        var chair = Socket<ChairController>(world, "Chair", Vector3.Zero);
        var (task, _) = world.Run(new PatientSocketCommandModel { Id = "chair", Duration = 3f, Recline = new PatientSocketReclineModel { Angle = 10, WaitForComplete = true } });
        // A chair has no recline to wait for, so the task's duration is 0 and not the 3 seconds
        // asked for.
        Assert.Equal(0f, task.Duration);
    }

    /// <summary>
    /// Each row holds where the patient is, what is requested and the anchor it is sent to, or null
    /// for no move. An edge on the far side sends it round the bed, while the near edge and lying
    /// down need no walk. A patient already lying in the bed is not sent anywhere when asked to
    /// stand beside it.
    /// </summary>
    public static TheoryData<CharacterPosition, CharacterPosition, string?> BedRequests => new()
    {
        { CharacterPosition.BedStandRight, CharacterPosition.BedEdgeLeft, "BedStandLeft" },
        { CharacterPosition.BedStandRight, CharacterPosition.BedEdgeRight, null },
        { CharacterPosition.BedStandLeft, CharacterPosition.BedEdgeRight, "BedStandRight" },
        { CharacterPosition.BedStandLeft, CharacterPosition.BedForward, null },
        { CharacterPosition.Stand, CharacterPosition.BedForward, "BedStandRight" },
        { CharacterPosition.BedStandLeft, CharacterPosition.BedStandRight, "BedStandRight" },
        { CharacterPosition.BedForward, CharacterPosition.BedStandLeft, null },
    };

    [Theory]
    [MemberData(nameof(BedRequests))]
    public void The_bed_sends_its_occupant_round_to_the_side_it_climbs_in_from(CharacterPosition at, CharacterPosition requested, string? sentTo)
    {
        using var world = new PropWorld();
        var bed = Socket<BedController>(world, "Bed", Vector3.Zero, CharacterPosition.BedForward, CharacterPosition.BedEdgeLeft,
            CharacterPosition.BedEdgeRight, CharacterPosition.BedStandLeft, CharacterPosition.BedStandRight);
        // At x = 0.8 the right standing place is 0.2 away and the left one 1.8, which is why a
        // patient who merely stands is sent to the right.
        var patient = new FakeCharacter("p1", new Vector3(0.8f, 0f, 0f)) { CharacterPosition = at };
        bed.SetOccupant(patient);
        // Taking the bed may already have recorded an anchor call; only what the requests cause
        // should count.
        patient.Calls.Clear();
        VEKEventChannels.Broadcast<CharacterEventsChannel, OnCorePositionRequest>(patient, new OnCorePositionRequest(requested, false, 1f));
        VEKEventChannels.Broadcast<CharacterEventsChannel, OnCorePositionRequest>(patient, new OnCorePositionRequest(requested, true, 1f));
        // The two requests differ only in their flag, and together they may cause at most one
        // move.
        Assert.Equal(sentTo is null ? [] : ["move " + sentTo], patient.Calls);
    }

    [Fact]
    public void A_character_gets_the_nearer_free_chair_keeps_it_and_a_chair_whose_sitter_walked_off_is_given_again()
    {
        using var world = new PropWorld();
        var far = Socket<ChairController>(world, "Far", new Vector3(5f, 0f, 0f));
        far.socketId = "far";
        var near = Socket<ChairController>(world, "Near", new Vector3(1f, 0f, 0f));
        near.socketId = "near";
        // Both chairs started under the same default id, which only one can hold, so each is
        // registered by hand under an id of its own.
        world.Props.TryInitController("far", far);
        world.Props.TryInitController("near", near);
        var nurse = new FakeCharacter("n1", Vector3.Zero);
        Assert.True(world.Props.TryGetOrAssignChairForCharacter(nurse, out var chair));
        // The nurse is 1 away from this chair and 5 from the other.
        Assert.Same(near, chair);
        Assert.True(world.Props.TryGetOrAssignChairForCharacter(nurse, out chair));
        Assert.Same(near, chair);

        nurse.CharacterPosition = CharacterPosition.ChairSit;
        var doctor = new FakeCharacter("d1", new Vector3(1f, 0f, 0f));
        Assert.True(world.Props.TryGetOrAssignChairForCharacter(doctor, out chair));
        // The doctor stands right at the near chair, but the nurse is sitting in it, so the far
        // one is given in spite of the distance.
        Assert.Same(far, chair);
        // Both the present and the target position leave the chair, so it counts as free although
        // nobody cleared its occupant.
        nurse.CharacterPosition = nurse.TargetPosition = CharacterPosition.Walk;
        var relative = new FakeCharacter("r1", Vector3.Zero);
        Assert.True(world.Props.TryGetOrAssignChairForCharacter(relative, out chair));
        Assert.Same(near, chair);
        Assert.False(near.IsOccupant(nurse));
    }

    [Fact]
    public void A_second_sitter_evicts_the_first_whose_position_events_are_no_longer_heard()
    {
        using var world = new PropWorld();
        var chair = Socket<ChairController>(world, "Chair", Vector3.Zero, CharacterPosition.ChairSit);
        var first = new FakeCharacter("p1", Vector3.Zero) { CharacterPosition = CharacterPosition.ChairSit };
        var second = new FakeCharacter("p2", Vector3.Zero);
        chair.SetOccupant(first);
        Assert.Equal(["anchor ChairSit"], first.Calls);
        chair.SetOccupant(second);
        // The first character's entry would normally set its anchor again; the single recorded
        // call below shows that the chair no longer listens to it.
        VEKEventChannels.Broadcast<CharacterEventsChannel, OnCorePositionEnter>(first, new OnCorePositionEnter(CharacterPosition.ChairSit));
        Assert.Single(first.Calls);
        // The answer depends on both the character and the position: the new sitter has a socket
        // for sitting, but none for lying in a bed.
        Assert.True(world.Props.HasSocketForCharacterPosition(second, CharacterPosition.ChairSit));
        Assert.False(world.Props.HasSocketForCharacterPosition(first, CharacterPosition.ChairSit));
        Assert.False(world.Props.HasSocketForCharacterPosition(second, CharacterPosition.BedForward));
    }
}
