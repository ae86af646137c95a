/*
 * Checks moving an actor to a named spot on its island and setting its look-at weight by a text
 * command. The constructor gives the island one actor spot, "bed", which MoveTo looks up by name.
 * A failed lookup logs an error and leaves the actor's position and location name as they were.
 */
using System.Numerics;
using System.Reflection;
using Platform.Game;
using Platform.Game.Animation.IK;
using VEK.Core.Actors;
using VEK.Core.Player;
using VEK.Tests.TaskSystem;

namespace VEK.Tests.Core.Actors;

public sealed class ActorMoveTests : IDisposable
{
    private readonly TaskWorld _world = new();

    public ActorMoveTests()
    {
        var bed = new GameObject("Bed");
        bed.Transform.SetParent(_world.Island.Transform, false);
        bed.Transform.Position = new Vector3(2f, 0f, 1f);
        // The spot table is private and is set by reflection under its exact name. Renaming the
        // field breaks each test here with a null reference, not with a compile error.
        typeof(VEK.Core.Islands.IslandManager).GetField("_actorLocations", BindingFlags.NonPublic | BindingFlags.Instance)!
            .SetValue(_world.Island, new Dictionary<string, Transform> { ["bed"] = bed.Transform });
    }

    public void Dispose() => _world.Dispose();

    private Actor Actor(string code, bool player = false)
    {
        var holder = new GameObject(code);
        holder.Transform.SetParent(_world.Island.Transform, false);
        // The start differs from both the origin and the bed, so a wrong move cannot go unnoticed.
        holder.Transform.Position = new Vector3(-1f, 0f, -1f);
        if (player)
            holder.AddComponent<PlayerRig>();
        var actor = holder.AddComponent<Actor>();
        actor.ID = code;
        actor.currentIsland = _world.Island;
        return actor;
    }

    [Fact]
    public void AnActorStandsOnItsSpotAndAMissingSpotLeavesItWhereItWas()
    {
        var nurse = Actor("n1");
        nurse.MoveTo("bed", -1, false);
        Assert.Equal(new Vector3(2f, 0f, 1f), nurse.Transform.Position);
        Assert.Equal("bed", nurse.locationName);

        // The nurse already stands at the bed, so a failed move must keep that place and its name,
        // not clear them.
        nurse.MoveTo("window", -1, false);
        Assert.True(_world.Logged("Actor location window not found in the island 0", LogType.Error));
        Assert.Equal(new Vector3(2f, 0f, 1f), nurse.Transform.Position);
        Assert.Equal("bed", nurse.locationName);
        Assert.Same(_world.Island, nurse.currentIsland);
    }

    /// <summary>
    /// Players have their own spots. The lookup does not fall back to the actors' table, although
    /// "bed" is in it.
    /// </summary>
    [Fact]
    public void ThePlayerIsNotMovedToASpotThatOnlyActorsHave()
    {
        var player = Actor("d1", player: true);
        player.MoveTo("bed", -1, false);
        Assert.True(_world.Logged("Player location bed not found in the island 0", LogType.Error));
        Assert.Equal(new Vector3(-1f, 0f, -1f), player.Transform.Position);
        Assert.Equal(string.Empty, player.locationName);
    }

    /// <summary>
    /// The target name ignores case. An unknown target or a value that is no number keeps the
    /// earlier weight of 0.2.
    /// </summary>
    [Theory]
    [InlineData("BODYWEIGHT", "0.5", 0.5f)]
    [InlineData("bodyweight", "1", 1f)]
    [InlineData("headweight", "0.5", 0.2f)]
    [InlineData("bodyweight", "half", 0.2f)]
    public void OnlyTheBodyWeightTargetWithANumberSetsTheLookAtBodyWeight(string target, string value, float weight)
    {
        var actor = Actor("n1");
        actor.lookAiIK = actor.GameObject.AddComponent<LookAtIK>();
        actor.lookAiIK.LookAt.BodyWeight = 0.2f;
        actor.SetIkValue(target, value);
        Assert.Equal(weight, actor.lookAiIK.LookAt.BodyWeight);
    }
}
