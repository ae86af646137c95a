/*
 * Plays the pour game, in which a jug of fluid is tipped over a glass and may then be thrown away,
 * and checks the codes reported and the state reached. The Pour helper builds the rig, the jug
 * with its fluid and the targets, starts the game and makes it active, and the tests then run a
 * HandScript or inspect the game's action indices. The tests of parameters and refusals build a
 * smaller rig themselves, since they only look at what the start leaves behind.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Shaders.Utility;
using VEK.SystemControl;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class PourMiniGameTests
{
    private static readonly Vector3 JugAt = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 GlassAt = new(0f, 0.9f, -0.5f);
    private static readonly Vector3 BinAt = new(-0.4f, 0.3f, -0.4f);

    /// <summary>
    /// Returns an active game with a full jug and a script runner. The rig comes back undisposed,
    /// so the caller must hold it in a using.
    /// </summary>
    private static (GameRig Rig, MiniGameController Controller, PourMiniGame Game, HandScript Script) Pour(string parameters, string codes = "POUR01:POUR02:POUR03")
    {
        var rig = new GameRig();
        // Filled inside the item's set-up callback and kept here, because the fill level below and
        // the script's "empty" action both need the same fluid.
        VEKFluid? fluid = null;
        var jug = rig.Item("Jug", JugAt, item =>
        {
            item.GameObject.AddComponent<MeshRenderer>();
            fluid = item.GameObject.AddComponent<VEKFluid>();
            item.GameObject.AddComponent<WaterPourController>().fluid = fluid;
        });
        fluid!.FluidAmount = 1f;
        var glass = rig.Place("Glass", GlassAt);
        rig.Place("BinGlowingArea", BinAt);
        var bin = rig.Place("Bin", BinAt);
        // The order of the references matters: the container to pour from comes first, the target
        // second.
        var (controller, game) = rig.Start<PourMiniGame>("jug:glass", codes, parameters,
            g => g.pourCommand = GameRig.Child<PourMiniGameCommand>(g, "Pour"));
        rig.Say(controller, "active");
        // Besides the places to move to, the script gets an action named "empty", which drains the
        // jug in the middle of a run without any pouring.
        var script = new HandScript(rig, controller, new Dictionary<string, GameObject> { ["jug"] = jug.GameObject, ["glass"] = glass, ["bin"] = bin },
            new Dictionary<string, Action> { ["empty"] = () => fluid.FluidAmount = 0f });
        return (rig, controller, game, script);
    }

    /// <summary>
    /// The code reported for the throw depends on the options: POUR02 with ThrowAway alone, POUR03
    /// when CallActionOnEmpty takes the second place. With ThrowAway a finished pour leads to
    /// "throwaway", and the game ends only after the drop at the bin. An emptied jug does not end
    /// the game, which stays in "move", and it reports POUR02 only when CallActionOnEmpty is set.
    /// </summary>
    [Theory]
    // TimeNeeded 0: the first frame held tipped over the target completes.
    [InlineData("", "take R jug; tip R glass 0,0.1", new[] { "POUR01" }, "ended")]
    [InlineData("CallActionOnEmpty=true", "take R jug; tip R glass 0,0.1", new[] { "POUR01" }, "ended")]
    [InlineData("CallActionOnEmpty=true", "take R jug; to R glass 0,0.1; do empty", new[] { "POUR02" }, "move")]
    [InlineData("", "take R jug; to R glass 0,0.1; do empty", new string[0], "move")]
    // Upright over the target, tipped beside it or below its height: no pour.
    [InlineData("", "take R jug; to R glass 0,0.1; tip R glass 0.15,0.1; tip R glass 0,-0.1", new string[0], "move")]
    [InlineData("", "take R jug; to R glass 0,0.1; drop R", new string[0], "grab")]
    // Without a pour point the default threshold needs more than 120 degrees of tilt.
    [InlineData("", "take R jug; tip R glass 0,0.1 110", new string[0], "move")]
    [InlineData("", "take R jug; tip R glass 0,0.1 130", new[] { "POUR01" }, "ended")]
    [InlineData("ThrowAway=true", "take R jug; tip R glass 0,0.1", new[] { "POUR01" }, "throwaway")]
    [InlineData("ThrowAway=true", "take R jug; tip R glass 0,0.1; to R bin 0,0.4; drop R", new[] { "POUR01", "POUR02" }, "ended")]
    [InlineData("CallActionOnEmpty=true|ThrowAway=true", "take R jug; tip R glass 0,0.1; to R bin 0,0.4; drop R", new[] { "POUR01", "POUR03" }, "ended")]
    // The time counts only within one hold: 0.3 s, a new grab, 0.3 s again is not 0.5 s; 0.3 s more is.
    [InlineData("TimeNeeded=0.5", "take R jug; tip R glass 0,0.1; wait 0.25; drop R; take R jug; tip R glass 0,0.1; wait 0.25", new string[0], "move")]
    [InlineData("TimeNeeded=0.5", "take R jug; tip R glass 0,0.1; wait 0.25; drop R; take R jug; tip R glass 0,0.1; wait 0.55", new[] { "POUR01" }, "ended")]
    public void APourReportsCompletionEmptinessAndTheThrow(string parameters, string script, string[] codes, string state)
    {
        var (rig, controller, _, run) = Pour(parameters);
        using var _r = rig;
        run.Run(script);
        Assert.Equal(codes, rig.Island.Done);
        // A finished game has destroyed its controller, so there is no state left to read and
        // "ended" stands in for it.
        Assert.Equal(state, EngineObject.IsAlive(controller) ? controller.GetState() : "ended");
    }

    /// <summary>
    /// Indices are given out without gaps, in the order complete, empty, throw. An option that is
    /// off takes no place, so the throw has index 1 alone and 2 together with the empty action.
    /// </summary>
    [Theory]
    [InlineData("", new[] { PourMiniGame.ActionCodeType.Complete }, new[] { 0 })]
    [InlineData("CallActionOnEmpty=true|ThrowAway=true", new[] { PourMiniGame.ActionCodeType.Complete, PourMiniGame.ActionCodeType.OnEmpty, PourMiniGame.ActionCodeType.ThrowAway }, new[] { 0, 1, 2 })]
    [InlineData("ThrowAway=true", new[] { PourMiniGame.ActionCodeType.Complete, PourMiniGame.ActionCodeType.ThrowAway }, new[] { 0, 1 })]
    public void TheActionIndicesFollowTheOptions(string parameters, PourMiniGame.ActionCodeType[] types, int[] indices)
    {
        var (rig, _, game, _) = Pour(parameters);
        using var _r = rig;
        // Sorted by index, because a dictionary promises no order, and then compared as pairs of
        // type and index.
        Assert.Equal(types.Zip(indices), game._actionCodes.OrderBy(e => e.Value).Select(e => (e.Key, e.Value)));
        // A type without an entry gives -1 instead of throwing.
        Assert.Equal(-1, game.GetActionCode((PourMiniGame.ActionCodeType)5));
    }

    [Fact]
    public void TheParametersAreReadByNameAndTheSpoutByTheContainersName()
    {
        using var rig = new GameRig();
        rig.Item("Jug", JugAt);
        // The spout is found by the container's name followed by "Corner", here "Jug" and
        // "JugCorner".
        var spout = rig.Place("JugCorner", JugAt + new Vector3(0f, 0.1f, 0.05f));
        rig.Place("Glass", GlassAt);
        // A bare number is no key: it stays unparsed and the game is still made.
        var (controller, game) = rig.Start<PourMiniGame>("Jug:glass", "POUR01",
            "diameter=0.4|TimeNeeded=2.5|FlippedThreshold=abc|flipRestriction=30|CallActionOnEmpty=yes|3=1",
            g => g.pourCommand = GameRig.Child<PourMiniGameCommand>(g, "Pour"));
        Assert.True(EngineObject.IsAlive(controller));
        // Names match whatever their case, as "diameter" and "flipRestriction" show. Unreadable
        // values do not stop the game: "abc" leaves the threshold at 0 and "yes" leaves the flag
        // false.
        Assert.Equal((0.4f, 2.5f, 0f, 30f, false), (game._diameter, game._timeNeeded, game._flippedThreshold, game._flipRestriction, game._callActionOnEmpty));
        Assert.False(controller.Parameters.Single(p => p.Key == "3").Parsed);
        Assert.Equal(spout, game._grabbableItemCorner);
    }

    /// <summary>
    /// The first row lacks a target. The second has both objects but in the wrong order, so the
    /// glass stands where a grabbable container is needed. Each refusal logs its own message.
    /// </summary>
    [Theory]
    [InlineData("jug", "Less than 2 GameObjects are referenced in game1. Pour minigame needs 2 references to function.")]
    [InlineData("glass:jug", "The first referenced GameObject in game1 does not have a GrabbableItem component.")]
    public void WithoutAContainerAndATargetTheGameIsNotMade(string references, string error)
    {
        using var rig = new GameRig();
        rig.Item("Jug", JugAt);
        rig.Place("Glass", GlassAt);
        var (controller, _) = rig.Start<PourMiniGame>(references, "POUR01");
        Assert.False(EngineObject.IsAlive(controller));
        Assert.True(rig.Logged(error));
    }
}
