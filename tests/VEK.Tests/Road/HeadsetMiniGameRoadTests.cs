using System.Numerics;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameControllers;

namespace VEK.Tests.Road;

/// <summary>
/// The hand-control scenario's three mini-games, started from the cannula's menu with the right hand's laser and
/// trigger and played with the desktop hands, from the login's launch screen.
/// </summary>
public class HeadsetMiniGameRoadTests
{
    [Fact]
    public void EachGameStartsFromTheCannulasMenuAndIsPlayedWithTheDesktopHandsItsStepsReachingTheEngine()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        Play(road, _ => { });
    }

    // "Finish the demo" asks first; the laser on the question's "Yes" and a pull of the trigger finish it, with the
    // closing words of what was done.
    [Fact]
    public void TheDemoIsFinishedWithTheLaserAndTheTriggerOnItsQuestionsYes()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        MiniGameController.Minigames.Clear();
        road.Launch();
        road.ChooseAtCannula("Finish the demo");
        var messages = road.Road.Notifications;
        road.Road.StepUntil(() => messages.CurrentlyDisplayed() is not null, "the question", 10);
        Assert.Equal("Are you sure you want to leave the scenario?", messages.CurrentNotification!.Message);
        var yes = messages.CurrentlyDisplayed()!.GetComponentsInChildren<Platform.Game.UI.Button>().First(b => b.GetComponentInChildren<Platform.Game.UI.Text>()?.text == "Yes");
        road.AimLaser(() => FirstRoad.Centre(yes));
        road.Frames(3);
        road.Trigger();
        road.Road.StepUntil(() => messages.CurrentNotification?.Message.Contains("has not been flushed", StringComparison.Ordinal) == true, "the closing words", 10);
    }

    // What a person follows: the laser ends at the entry it rests on, its dot there, and that entry shows its hover look.
    [Fact]
    public void TheLaserRestingOnAnEntryOfTheCannulasMenuEndsThereWithItsDotAndTheEntryShowsItsHoverLook()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        MiniGameController.Minigames.Clear();
        road.Launch();
        road.OpenCannulaMenu("Pick up the flush syringe");
        var options = road.Road.Menu.SpawnedButtons.Where(o => o.GameObject.ActiveInHierarchy && o.OptionSelectable is not null).ToList();
        var option = options.First(o => o.Text == "Pick up the flush syringe");
        var other = options.First(o => o.Text == "Clean the port");
        road.AimLaser(() => FirstRoad.Centre(option));
        road.Frames(3);
        var laser = road.Laser;
        Assert.Equal(Platform.Game.UI.SelectionState.Highlighted, option.OptionSelectable!.CurrentSelectionState);
        Assert.Equal(Platform.Game.UI.SelectionState.Normal, other.OptionSelectable!.CurrentSelectionState);
        Assert.NotNull(laser.HitPoint);
        Assert.True(Vector3.Distance(laser.HitPoint!.Value, FirstRoad.Centre(option)) < 0.05f, $"the dot lies at {laser.HitPoint}, not on the entry at {FirstRoad.Centre(option)}");
        Assert.Equal(Vector3.Distance(laser.LaserOrigin, laser.HitPoint.Value), laser.CurrentRayLength, 2);

        road.AimLaser(() => FirstRoad.Centre(other));
        road.Frames(3);
        Assert.Equal(Platform.Game.UI.SelectionState.Normal, option.OptionSelectable.CurrentSelectionState);
        Assert.Equal(Platform.Game.UI.SelectionState.Highlighted, other.OptionSelectable.CurrentSelectionState);
    }

    // The view's centre, where the mouse pointer is held, rests on another entry than the laser: the trigger takes
    // the laser's entry alone.
    [Fact]
    public void TheTriggerTakesOnlyTheEntryUnderTheLaserNotTheOneAtTheViewsCentre()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        MiniGameController.Minigames.Clear();
        road.Launch();
        road.OpenCannulaMenu("Finish the demo");
        var options = road.Road.Menu.SpawnedButtons.Where(o => o.GameObject.ActiveInHierarchy && o.OptionSelectable is not null).ToList();
        var finish = options.First(o => o.Text == "Finish the demo");
        var clean = options.First(o => o.Text == "Clean the port");
        road.AimLaser(() => FirstRoad.Centre(finish));
        road.Frames(2);
        road.Road.StepUntil(() => finish.PressGuardPassed && clean.PressGuardPassed, "the entries to take a press", 10);
        using var log = new VEK.Tests.Fixtures.LogRecorder();
        road.Trigger();
        var selected = log.Of(Platform.Game.LogType.Log).Where(m => m.Contains(" Selected: ", StringComparison.Ordinal))
            .Select(m => m.Split(" Selected: ")[1].Split('\n')[0]).ToList();
        Assert.Equal(["Finish the demo"], selected);
    }

    [Fact]
    public void TheLeftHandBroughtToTheRightHandsBarrelTakesThePlungerInsteadOfPullingTheSyringeAwaySoBothHandsHoldIt()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        var syringe = TakeTheSyringeInTheRightHand(road);
        var hands = VEK.Core.FlowManagement.FlowManager.Inst!.LocalPlayerRig!.HandController;
        Assert.Same(syringe.GameObject, hands.RightGrabbedItem);

        // The left hand closes on the right one's point: it takes the plunger beside it, and both hands hold.
        road.MoveHand(right: false, () => syringe.Position);
        road.Grip(right: false, down: true);
        Assert.Same(syringe.GameObject, hands.RightGrabbedItem);
        Assert.Same(syringe.GameObject, hands.LeftGrabbedItem);
        var grabbable = syringe.GameObject.GetComponent<Platform.Interaction.Grabbable>()!;
        Assert.Equal("Plunger", grabbable.GrabPoints[Platform.Interaction.GrabManager.Current.GetGrabbedPoint(road.Grabber(false))].Name);
        road.Road.StepUntil(() => !Platform.Game.EngineObject.IsAlive(MiniGameController.Minigames.GetValueOrDefault("syringegrab")), "the two-handed hold to end the game", 10);
    }

    // The two-handed hold ends the grab game with both gloves on the syringe out over the table. Each glove, once it
    // lets go, comes back to its rest before the eye (the left one floated where the syringe was let go, the right one
    // pointed its laser from there), and the sign then opens from there with the laser and the trigger.
    [Fact]
    public void AfterAGameEachGloveThatLetsGoComesBackBeforeTheEyeAndTheSignOpensFromThere()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        var syringe = TakeTheSyringeInTheRightHand(road);
        road.MoveHand(right: false, () => syringe.Find("Plunger")!.Position);
        road.Grip(right: false, down: true);
        road.Road.StepUntil(() => !Platform.Game.EngineObject.IsAlive(MiniGameController.Minigames.GetValueOrDefault("syringegrab")), "the two-handed hold to end the game", 10);
        var rest = road.Source.Settings;
        Assert.True(Vector3.Distance(road.Source.LeftHandOffset, rest.LeftHandRest) > 0.1f, "the left hand was at rest on the plunger");

        // The game is over but the hands still hold: they stay on the syringe until they let go.
        road.Frames(10);
        Assert.True(Vector3.Distance(road.Source.RightHandOffset, rest.RightHandRest) > 0.1f, "the right hand left the syringe it holds");
        road.Grip(right: false, down: false);
        road.Frames(3);
        Assert.Equal(rest.LeftHandRest, road.Source.LeftHandOffset);
        Assert.True(Vector3.Distance(road.Source.RightHandOffset, rest.RightHandRest) > 0.1f, "the right hand left the syringe it holds");
        road.Grip(right: true, down: false);
        road.Frames(3);
        Assert.Equal(rest.RightHandRest, road.Source.RightHandOffset);

        // With the hand where it came back to, the laser on the sign and the trigger open the cannula's menu.
        var sign = road.Island.Transform.Find("Props/CannulaLocation/Sign")!;
        var button = sign.Parent!.GameObject.GetComponent<VEK.UI.LocationButtons.LocationButton>()!;
        road.Road.StepUntil(() => button.isSelectable && !button.VekLocked, "the cannula's sign to be free", 10);
        road.AimLaser(() => sign.Position);
        road.Trigger();
        road.Road.StepUntil(() => road.Road.MenuEntries.Any(e => e.Text == "Clean the port"), "the cannula's menu", 10);
        Assert.Equal(rest.RightHandRest, road.Source.RightHandOffset);
    }

    [Fact]
    public void WhileAGameRunsTheCannulasMenuOffersNoOtherEntryAndOnceItEndsTheRestAreOfferedAgain()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        StartTheGrabGame(road);
        road.Frames(10);
        // The sign, pointed at and pulled on, opens no menu while the game runs.
        road.AimLaser(() => road.Island.Transform.Find("Props/CannulaLocation/Sign")!.Position);
        road.Trigger();
        road.Frames(20);
        Assert.DoesNotContain(road.Road.MenuEntries, e => e.Text == "Clean the port");

        // The game's last report, as the two-handed hold sends it (played with the hands in the test above).
        road.Island.DoAction("HCGRB003", null);
        road.Frames(10);
        road.OpenCannulaMenu("Clean the port");
        Assert.Equal(["Clean the port", "Flush the cannula", "Put the syringe on its tray", "Finish the demo", "Close"], road.Road.MenuEntries.Where(e => e.Pressable).Select(e => e.Text));
    }

    /// <summary>Starts the grab game, steps up to the syringe, looks at it and grips it with the right hand; the syringe.</summary>
    private static Platform.Game.Transform TakeTheSyringeInTheRightHand(HeadsetRoad road)
    {
        StartTheGrabGame(road);
        var syringe = Item(MiniGameController.Minigames["syringegrab"]!, "FlushSyringe");
        road.StepUpTo(() => syringe.Position);
        road.LookAt(() => syringe.Position);
        road.MoveHand(right: true, () => syringe.Position);
        road.Grip(right: true, down: true);
        return syringe;
    }

    /// <summary>Launches the demo and starts "Pick up the flush syringe" from the cannula's menu, until its game is going.</summary>
    private static void StartTheGrabGame(HeadsetRoad road)
    {
        MiniGameController.Minigames.Clear();
        road.Launch();
        road.ChooseAtCannula("Pick up the flush syringe");
        road.Road.StepUntil(() => MiniGameController.Minigames.TryGetValue("syringegrab", out var g) && g!.GetState() == "active", "the grab game", 10);
    }

    /// <summary>
    /// Launches the demo and plays its three games as a person does, calling <paramref name="seen"/> at the moments
    /// worth a look: "menu" (the cannula's menu open, the laser on its first entry), "held" (the syringe in both
    /// hands), "let go" (both hands have let go of it), and each time the view has turned to what a game needs next or a hand has reached it: "syringe", "swab",
    /// "port", "bin", "flush syringe" and "flush".
    /// </summary>
    internal static void Play(HeadsetRoad road, Action<string> seen)
    {
        MiniGameController.Minigames.Clear();
        road.Launch();
        var watch = new Watch(road);
        bool Done(string code) => watch.Done(code);
        void WaitFor(string code) => watch.WaitFor(code);
        MiniGameController Game(string name, string state) => watch.Game(name, state);
        void Ended(MiniGameController game) => watch.Ended(game);
        var props = road.Island.Transform.Find("Props")!;

        // The two-handed hold: the right hand takes the syringe by its barrel, the left by its plunger.
        road.ChooseAtCannula("Pick up the flush syringe", () => seen("menu"));
        var grab = Game("syringegrab", "active");
        var syringe = Item(grab, "FlushSyringe");
        road.StepUpTo(() => syringe.Position);
        road.LookAt(() => syringe.Position);
        seen("syringe");
        road.MoveHand(right: true, () => syringe.Position);
        road.Grip(right: true, down: true);
        WaitFor("HCGRB002");
        Assert.False(Done("HCGRB003"), "one hand counted as both");
        road.MoveHand(right: false, () => syringe.Find("Plunger")!.Position);
        road.Grip(right: false, down: true);
        var hands = VEK.Core.FlowManagement.FlowManager.Inst!.LocalPlayerRig!.HandController;
        WaitFor("HCGRB003");
        Assert.Same(syringe.GameObject, hands.LeftGrabbedItem);
        Assert.Same(syringe.GameObject, hands.RightGrabbedItem);
        seen("held");
        Ended(grab);
        road.Grip(right: false, down: false);
        road.Grip(right: true, down: false);
        Assert.Null(hands.LeftGrabbedItem);
        Assert.Null(hands.RightGrabbedItem);
        road.Frames(3);
        seen("let go");

        CleanThePort(road, watch, seen);
        var port = () => props.Find("CannulaPort")!.Position;

        // The syringe is taken again and pushed along the path into the port; that step's response ends the game.
        road.ChooseAtCannula("Flush the cannula");
        var flush = Game("flush", "grab");
        var insert = Assert.IsType<InsertMiniGame>(flush.MinigameRoot);
        syringe = Item(flush, "FlushSyringe");
        road.StepUpTo(() => syringe.Position);
        road.LookAt(() => syringe.Position);
        seen("flush syringe");
        road.MoveHand(right: true, () => syringe.Position);
        road.Grip(right: true, down: true);
        WaitFor("HCINS002");
        road.StepUpTo(port);
        road.LookAt(port);
        road.MoveHand(right: true, () => insert.syringeTargetPointStart!.Transform.Position);
        road.MoveHand(right: true, () => insert.syringeTargetPointEnd!.Transform.Position);
        WaitFor("HCINS003");
        seen("flush");
        Ended(flush);
        road.Grip(right: true, down: false);

        Assert.Equal(["HCGRB001", "HCGRB002", "HCGRB003", "HCMOV001", "HCMOV002", "HCMOV003", "HCMOV004", "HCINS001", "HCINS002", "HCINS003"],
            watch.Executed.Where(c => c.StartsWith("HC", StringComparison.Ordinal)));
    }

    /// <summary>
    /// "Clean the port" from the cannula's menu, as a person plays it: the swab is picked up, wiped over the port and,
    /// under the bin's glow, let go over the bin.
    /// </summary>
    internal static void CleanThePort(HeadsetRoad road, Watch watch, Action<string> seen)
    {
        var props = road.Island.Transform.Find("Props")!;
        road.ChooseAtCannula("Clean the port");
        var move = watch.Game("portclean", "grab");
        var swab = Item(move, "Swab");
        road.StepUpTo(() => swab.Position);
        road.LookAt(() => swab.Position);
        seen("swab");
        road.MoveHand(right: true, () => swab.Position);
        road.Grip(right: true, down: true);
        watch.WaitFor("HCMOV002");
        // The port is on her right forearm, across the bed from the table: a person steps round to it and looks down.
        var port = () => props.Find("CannulaPort")!.Position;
        road.StepUpTo(port);
        road.LookAt(port);
        road.MoveHand(right: true, port);
        watch.WaitFor("HCMOV003");
        seen("port");
        // Only over the bin counts, not how high: a hand's reach, whatever the trainee's height.
        var overBin = () => props.Find("ClinicalWasteBin")!.Position + new Vector3(0f, 0.8f, 0f);
        road.StepUpTo(overBin);
        road.LookAt(overBin);
        seen("bin");
        road.MoveHand(right: true, overBin);
        // Over the bin the hand's shadow lies on its lid, which tells a person where to let go.
        var shadow = road.Palm(right: true).Parent!.GameObject.GetComponent<VEK.Core.Player.HandShadow>()!;
        var lid = props.Find("ClinicalWasteBin")!.GetComponent<Platform.Game.Physics.Collider>()!.Bounds.Max.Y;
        Assert.InRange(shadow.Disc!.Transform.Position.Y - lid, 0f, 0.01f);
        road.Grip(right: true, down: false);
        watch.WaitFor("HCMOV004");
        watch.Ended(move);
    }

    private static Platform.Game.Transform Item(MiniGameController game, string name) =>
        game.ReferenceStorage!.TryGetGrabbableItem(name, out var item) ? item!.Transform : throw new InvalidOperationException(name + " was not made");

    /// <summary>The demo's codes as the engine executes them, and waits on them and on its games.</summary>
    internal sealed class Watch
    {
        private readonly HeadsetRoad _road;
        private readonly List<string> _executed = [];

        public Watch(HeadsetRoad road)
        {
            _road = road;
            road.Island.engineIslandManager!.OnAddExecutedAction += (_, e) =>
            {
                lock (_executed)
                    _executed.Add(e.ActionManager.ExecutableAction?.ScenarioAction?.Code ?? "");
            };
        }

        public List<string> Executed
        {
            get
            {
                lock (_executed)
                    return [.. _executed];
            }
        }

        // A bound for a slow machine only: in the window each frame is drawn in software, and under load a step takes seconds.
        private const double Patience = 30;

        public bool Done(string code) => Executed.Contains(code);

        public void WaitFor(string code) => _road.Road.StepUntil(() => Done(code), code + " to reach the engine", Patience);

        public MiniGameController Game(string name, string state)
        {
            _road.Road.StepUntil(() => MiniGameController.Minigames.TryGetValue(name, out var g) && g!.GetState() == state, name + " to reach " + state, Patience);
            return MiniGameController.Minigames[name]!;
        }

        public void Ended(MiniGameController game) => _road.Road.StepUntil(() => !Platform.Game.EngineObject.IsAlive(game), "the game to end", Patience);
    }
}
