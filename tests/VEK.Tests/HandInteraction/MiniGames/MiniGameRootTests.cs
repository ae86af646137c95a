/*
 * Checks what mini-games share, namely parameter parsing, the state messages, code reporting and
 * glow, and then how a point game is set up from playlist text. The first class starts a grab game
 * on a GameRig, drives it with Say and scripted hand grips, and reads the reported codes from the
 * rig's island. The second class runs whole playlist lines in a MiniGameWorld and looks the game
 * up by name. Each test owns its rig or world and disposes it at the end.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.TaskSystem.Tasks;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.HandInteraction.TargetPoints;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class MiniGameRootTests
{
    private static readonly Vector3 At = new(0.3f, 1f, -0.4f);

    /// <summary>
    /// Starts a grab game with one item at At and hands the rig to the caller, who must dispose it.
    /// The hold time is cut to 0.1 seconds, so a grip of half a second is enough to finish the
    /// game.
    /// </summary>
    private static (GameRig Rig, MiniGameController Controller, GrabMiniGame Game) Grab(string parameters, string codes = "CODE0001:CODE0002",
        string references = "swab", MiniGameController.GlowType glow = MiniGameController.GlowType.Wt, bool sphere = false)
    {
        var rig = new GameRig();
        var glowSphere = sphere ? new GameObject("Sphere") : null;
        rig.Item("Swab", At);
        var (controller, game) = rig.Start<GrabMiniGame>(references, codes, parameters, g =>
        {
            g.grabCommand = GameRig.Child<GrabObjectMiniGameCommand>(g);
            g.grabCommand.TimeGrabbingToFinish = 0.1f;
        }, glow, sphere: glowSphere);
        return (rig, controller, game);
    }

    /// <summary>
    /// Keys match in any case but colour names do not: orange is accepted and Orange is refused.
    /// Six digits get full alpha, so 00FF00 becomes 00FF00FF, while seven digits are refused.
    /// </summary>
    [Theory]
    [InlineData("glowcolor=orange", "FDCA40FF")]
    [InlineData("GlowColor=Orange", null)]
    [InlineData("GlowColor=FF000080", "FF000080")]
    [InlineData("GlowColor=FF00008", null)]
    [InlineData("GlowColor=00FF00", "00FF00FF")]
    [InlineData("GlowColor=", null)]
    public void AGlowColourIsANamedColourOrSixOrEightHexDigitsAndAnythingElseIsLoggedAndChangesNothing(string parameter, string? rgba)
    {
        var (rig, _, game) = Grab(parameter);
        using var _r = rig;
        Assert.Equal(rgba is not null, game.ChangeGlowColor);
        if (rgba is null)
        {
            Assert.Equal(new Color(0f, 0f, 0f, 0f), game._glowColor);
            // An empty value also changes nothing, but unlike the other refused values it logs no
            // message.
            Assert.Equal(parameter != "GlowColor=", rig.Logged("Not able to set color to"));
            return;
        }
        var bytes = Convert.FromHexString(rgba);
        // The expected channels are bytes scaled to the range 0 to 1, so 80 in the alpha place is
        // 128 / 255, about 0.5.
        Assert.Equal(new Color(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, bytes[3] / 255f), game._glowColor);
    }

    [Fact]
    public void SharedKeysIgnoreCaseAndBadValuesFallBackWhileRepeatedKeysCollect()
    {
        // Bars separate the parameters here. The spaces around True must be trimmed for the flag
        // to be read.
        var (rig, _, game) = Grab("THROWAWAY= True |automaticallyend=yes|GlowSize=big|MoveRadius=0.25|RequireLock=Nurse, doctor,nolock"
            + "|AnimEvent=a|AnimEvent=b|DisableItemOnComplete=x|DisableItemOnComplete=y|RequireMinigameMode=palpate|Unknown=1|BothHands=true");
        using var _r = rig;
        Assert.True(game.ThrowAway);
        Assert.Contains("throwaway", game.GetAllStates()!);
        // The value yes is not a boolean, so the flag ends up false.
        Assert.False(game.AutomaticallyEnd);
        // An unreadable size leaves 0 but still raises the change flag, unlike a refused colour,
        // which leaves its flag down.
        Assert.Equal((0f, true), (game._glowSize, game.ChangeGlowScale));
        Assert.Equal((0.25f, true), (game.MoveRadius, game.ChangeMoveRadius));
        // The lock names are combined as flags and match in any case; nolock adds no bit to the
        // result.
        Assert.Equal(LockEnum.Nurse | LockEnum.Doctor, game._requiredLocks);
        // For a repeated key the single-value property keeps the last value, while the list keeps
        // them all in order.
        Assert.Equal("b", game.AnimEventName);
        Assert.Equal(["a", "b"], game.AnimEventNames);
        Assert.Equal(2, game.AnimEventStates.Count);
        Assert.Equal(["x", "y"], game.ItemsToDisableOnComplete);
        Assert.Equal(MiniGameController.MinigameMode.Palpate, game.RequiredMinigameModeEnum);
        // Handed on to the grab game's own keys; an unknown key stays unparsed.
        Assert.True(game.UseBothHands);
        Assert.False(game.MinigameController!.Parameters.Single(p => p.Key == "Unknown").Parsed);
    }

    [Fact]
    public void OnlyTheMessageTableMovesTheGameAndEndWorksFromAnyState()
    {
        // With automatic ending off, the controller outlives the complete state, so the later end
        // message can be tested on its own.
        var (rig, controller, game) = Grab("AutomaticallyEnd=false");
        using var _r = rig;
        game.Initialize();
        Assert.Equal("idle", controller.GetState());
        // The message grab is not accepted from idle, so the state must stay as it was.
        rig.Say(controller, "grab");
        Assert.Equal("idle", controller.GetState());
        rig.Say(controller, "active");
        rig.Say(controller, "disabled");
        Assert.Equal("disabled", controller.GetState());
        // Codes past the list report nothing.
        game.TriggerVekAction(2);
        Assert.Empty(rig.Island.Done);
        rig.Say(controller, "complete");
        Assert.Equal("complete", controller.GetState());
        Assert.True(EngineObject.IsAlive(controller));
        // End destroys the controller and calls the completion callback once.
        rig.Say(controller, "end");
        Assert.False(EngineObject.IsAlive(controller));
        Assert.Equal(1, rig.Completions);
    }

    [Fact]
    public void WithoutInputFocusNoStateRuns()
    {
        var (rig, controller, _) = Grab("");
        using var _r = rig;
        rig.Say(controller, "active");
        var input = ((Platform.Game.Hosting.HeadlessHost)rig.Hands.Host).Input;
        input.SetFocus(false);
        // The grip lasts 0.5 seconds, well past the 0.1 second hold time, so a running state would
        // have reported by now.
        rig.Hands.GrabAt(HandSide.Right, At).Seconds(0.5f);
        Assert.Empty(rig.Island.Done);
        // The hand is still gripping when focus returns, so the grab is noticed within three
        // frames without a new grip.
        input.SetFocus(true);
        rig.Hands.Frame(3);
        Assert.Equal(["CODE0001"], rig.Island.Done);
    }

    [Fact]
    public void WithReactivateCompleteWaitsForTheReleaseThenStartsAgain()
    {
        // The name given to Reactivate matches no state, and the game then restarts in active. The
        // suffix =0 lets the code be reported again on the second round.
        var (rig, controller, _) = Grab("Reactivate=nosuchstate", "CODE0001=0");
        using var _r = rig;
        rig.Say(controller, "active");
        rig.Hands.GrabAt(HandSide.Right, At).Seconds(0.5f);
        Assert.Equal("complete", controller.GetState());
        // Completion alone does not restart the game; the held item must be let go first.
        rig.Hands.Grip(HandSide.Right, false).Frame(3);
        Assert.Equal("active", controller.GetState());
        rig.Hands.GrabAt(HandSide.Right, At).Seconds(0.5f);
        Assert.Equal(["CODE0001", "CODE0001"], rig.Island.Done);
    }

    [Fact]
    public void AMissingReferenceIsSkippedSoTheLaterOnesMoveUp()
    {
        var rig = new GameRig();
        using var _r = rig;
        rig.Item("Swab", At);
        rig.Place("C", At + Vector3.UnitX);
        // Names are matched without regard to case. Of swab, b and c the middle one has no object,
        // so c takes index 1 instead of 2, and whatever goes by reference position shifts with it.
        var (_, game) = rig.Start<GrabMiniGame>("swab:b:c", "CODE0001", "", g => g.grabCommand = GameRig.Child<GrabObjectMiniGameCommand>(g));
        Assert.Equal(["Swab", "C"], game.ReferencedObjects.Select(o => o.Name));
        Assert.True(rig.Logged("[MiniGameRoot] No object with name b"));
    }

    [Theory]
    // Glow type, state the game is in, what SetGlowActive(true, 0) leaves on the sphere.
    [InlineData(MiniGameController.GlowType.OnlyTargetGlow, "active", false)]
    [InlineData(MiniGameController.GlowType.OnlyTargetGlow, "idle", true)]
    [InlineData(MiniGameController.GlowType.Wt, "active", true)]
    [InlineData(MiniGameController.GlowType.Pt, "idle", false)]
    public void TheTargetGlowFollowsTypeAndPhase(MiniGameController.GlowType glow, string state, bool on)
    {
        var (rig, controller, game) = Grab("", glow: glow, sphere: true);
        using var _r = rig;
        // The game starts in idle, so that case needs no message.
        if (state != "idle")
            rig.Say(controller, state);
        var sphere = controller.GetTargetGlowingObject(0)!;
        // The sphere is switched off first, so that finding it on afterwards can only come from
        // the call under test.
        sphere.SetActive(false);
        game.SetGlowActive(true, 0);
        Assert.Equal(on, sphere.ActiveSelf);
        // Only the Wt type drives the source glow.
        sphere.SetActive(false);
        game.SetSourceGlowActive(true, 0);
        Assert.Equal(glow == MiniGameController.GlowType.Wt, sphere.ActiveSelf);
    }
}

public sealed class PointMiniGameSetUpTests
{
    [Fact]
    public void FocusPointsTakeTheAnimationEventAtTheirReferencePositionAndTheToolTheFirst()
    {
        using var world = new MiniGameWorld();
        world.AddObject("A", new Vector3(1f, 1f, 1f), Vector3.UnitZ);
        world.AddObject("B", new Vector3(2f, 1f, 1f), Vector3.UnitZ);
        // Inside this playlist text the parameters are separated by colons, because the bar
        // already separates the fields.
        world.Run("minigame|x|x|torch1|wt|point_task|references|torch:a:b|action_codes|AAAAA001:AAAAA002:AAAAA003:AAAAA004"
            + "|parameters|AnimEvent=x:AnimEvent=y:AnimEvent=z:Diameter=0.1");
        var game = Assert.IsType<PointMiniGame>(world.Game("torch1")!.MinigameRoot);
        // References and animation events pair up by position: x goes to the tool, y to a and z to
        // b.
        Assert.Equal("x", game._grabItemAnimation);
        Assert.Equal(["y", "z"], game.FocusPoints.Select(p => p.AnimationName));
        // Diameter skips the tool: the one value given lands on the first focus point, and the
        // second stays at 0.
        Assert.Equal([0.1f, 0f], game.FocusPoints.Select(p => p.Diameter));
        Assert.Equal(["A_ObserveLocation", "B_ObserveLocation"], game.FocusPoints.Select(p => p.Name));
    }

    [Fact]
    public void ABarInAnAnimationEventNameStaysInTheOneTaskNameItRuns()
    {
        using var world = new MiniGameWorld();
        world.AddObject("Eye", new Vector3(1f, 1f, 1f), Vector3.UnitZ);
        world.Run("minigame|x|x|torch1|wt|point_task|references|torch:eye|action_codes|AAAAA001:AAAAA002:AAAAA003");
        var game = world.Game("torch1")!.MinigameRoot!;
        // The task is triggered directly, since a bar within playlist text would be taken as a
        // field separator.
        game.TriggerTask("wash|1", false, null);
        world.Hands.Frame(5);
        Assert.True(world.Logged("task/wash|1.asset"));
        // This name would be requested if the text were split at the bar.
        Assert.False(world.Logged("task/wash.asset"));
    }

    [Fact]
    public void WithOnlyTheToolTheSetUpFailsAndTheInstanceDestroysItself()
    {
        using var world = new MiniGameWorld();
        // A point game needs the tool and at least one point to look at. Run waits up to 60 frames
        // for the game and then prints the last log lines, which is expected output here.
        world.Run("minigame|x|x|torch1|wt|point_task|references|torch|action_codes|AAAAA001");
        Assert.Null(world.Game("torch1"));
        Assert.True(world.Logged("Point minigame needs at least 2"));
        Assert.Empty(world.Island.Done);
    }
}
