/*
 * Runs the place, push, release and throw-away games on a simulated rig and checks which action
 * codes reach the island, where the item ends up and whether the controller lives on. Each test
 * makes a Table, starts a game through the rig with names such as "swab:tray", says "active", and
 * then moves the hands by a HandScript or directly. The props have to stand in the scene before
 * the start, because a game can refuse there when something it needs is missing. A finished or
 * refused game shows as a controller that is no longer alive.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Player;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.UI.LocationButtons;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

/// <summary>The place, push, release and throw-away games.</summary>
public sealed class PlaceMiniGameTests
{
    /// <summary>
    /// The item starts 0.3 m from the tray, six times the 0.05 m distance that StartPlace gives the
    /// move command, so taking the item does not already count as arriving.
    /// </summary>
    private static readonly Vector3 ItemAt = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 TrayAt = new(0f, 1f, -0.4f);
    private static readonly Vector3 BinAt = new(-0.4f, 0.3f, -0.4f);

    /// <summary>
    /// Owns the rig and the props on it. Disposing the table disposes the rig, so each test holds
    /// its table in a using.
    /// </summary>
    private sealed class Table : IDisposable
    {
        public Table(bool buttonAboveItem = false)
        {
            // Set before any game starts: the place script never opens the hand, so the item only
            // leaves it if a drop forced by the game really lets go.
            Rig.LetForcedDropsRelease();
            if (buttonAboveItem)
            {
                // The button stands exactly where the item will be made, so the item's local
                // position is zero once it hangs below the button.
                Button = new GameObject("SwabButton");
                Button.Transform.Position = ItemAt;
                Button.AddComponent<LocationButton>();
            }
            Item = Rig.Item("Swab", ItemAt);
            if (Button is not null)
                Item.Transform.SetParent(Button.Transform, true);
            Tray = Rig.Place("Tray", TrayAt);
            // The name is the item's name followed by "PlacePoint", which is how the game finds
            // it. It lies 0.1 m above the tray's own position, apart from both the tray and the
            // hook.
            PlacePoint = Rig.Place("SwabPlacePoint", TrayAt + new Vector3(0f, 0.1f, -0.05f));
            Hook = Rig.Place("Hook", TrayAt + new Vector3(-0.1f, 0.2f, 0f));
            Bin = Rig.Place("BinGlowingArea", BinAt);
        }

        /// <summary>
        /// Property initializers run before the constructor body, so the constructor can already
        /// use the rig.
        /// </summary>
        public GameRig Rig { get; } = new();
        public GameObject? Button { get; }
        public GrabbableItem Item { get; }
        public GameObject Tray { get; }
        public GameObject PlacePoint { get; }
        public GameObject Hook { get; }
        public GameObject Bin { get; }

        /// <summary>
        /// The lower-case keys are the words a script may use for its targets. The hook and the
        /// place point have none, so a script can only aim at the tray and the game itself must
        /// choose the attach point.
        /// </summary>
        public HandScript Script(MiniGameController controller) =>
            new(Rig, controller, new Dictionary<string, GameObject> { ["swab"] = Item.GameObject, ["tray"] = Tray, ["bin"] = Bin });

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The first reference is the item to carry and the second its target. The callback supplies
    /// the move command and its distance as part of the start, before the test says "active".
    /// </summary>
    private static (MiniGameController Controller, PlaceMiniGame Game) StartPlace(Table table, string codes, string parameters) =>
        table.Rig.Start<PlaceMiniGame>("swab:tray", codes, parameters, g =>
        {
            g.moveCommand = GameRig.Child<MotionMiniGameCommand>(g, "Move");
            g.moveCommand.distance = 0.05f;
        });

    [Theory]
    // One code: the arrival reports it and the grab reports nothing; the item snaps onto "<item>PlacePoint".
    [InlineData("PL01", "", new[] { "PL01" }, "SwabPlacePoint")]
    [InlineData("PL01:PL02", "", new[] { "PL01", "PL02" }, "SwabPlacePoint")]
    [InlineData("PL01:PL02", "AttachPoint=Hook", new[] { "PL01", "PL02" }, "Hook")]
    [InlineData("PL01:PL02", "DisableGrab=true|ChangeAppearance=false", new[] { "PL01", "PL02" }, "SwabPlacePoint")]
    public void ThePlacedItemLeavesTheHandAndSitsOnTheAttachPoint(string codes, string parameters, string[] done, string attach)
    {
        using var table = new Table();
        var (controller, _) = StartPlace(table, codes, parameters);
        table.Rig.Say(controller, "active");
        // The script ends at the tray without a drop, so the empty hand checked below is the
        // game's doing.
        table.Script(controller).Run("take R swab; to R tray");
        Assert.Equal(done, table.Rig.Island.Done);
        Assert.False(table.Item.IsGrabbed());
        Assert.Equal(attach, table.Item.Transform.Parent?.Name);
        Assert.Equal(Vector3.Zero, table.Item.Transform.LocalPosition);
        // Grabbing stays enabled unless the row passes DisableGrab=true, so only the last row
        // expects it to be off.
        Assert.Equal(!parameters.Contains("DisableGrab=true"), table.Item.GetGrabbable()!.Enabled);
        Assert.Equal(table.Item.Transform.Position, table.Item.Transform.Parent!.Position);
        Assert.False(EngineObject.IsAlive(controller));
    }

    [Fact]
    public void WithoutAPlacePointTheTargetAreaTakesTheItemAndTheLocationButtonMovesWithIt()
    {
        using var table = new Table(buttonAboveItem: true);
        EngineObject.Destroy(table.PlacePoint);
        // Lets a frame pass after the destruction, so that the place point is gone when the game
        // looks for one.
        table.Rig.Hands.Frame();
        var (controller, _) = StartPlace(table, "PL01", "");
        table.Rig.Say(controller, "active");
        table.Script(controller).Run("take R swab; to R tray");
        Assert.Equal(["PL01"], table.Rig.Island.Done);
        // The resulting chain is tray, button, item: the game moves the button, and the item keeps
        // its parent and its zero offset below it.
        Assert.Equal(table.Tray.Transform, table.Button!.Transform.Parent);
        Assert.Equal(table.Button.Transform, table.Item.Transform.Parent);
        Assert.Equal(Vector3.Zero, table.Item.Transform.LocalPosition);
    }

    [Fact]
    public void ANamedAttachPointThatIsMissingRefusesTheGame()
    {
        using var table = new Table();
        // A missing default place point falls back to the target, but a missing point that was
        // named does not: the controller is already dead when the start returns, without "active"
        // being said.
        var (controller, _) = StartPlace(table, "PL01", "AttachPoint=Nowhere");
        Assert.False(EngineObject.IsAlive(controller));
        Assert.True(table.Rig.Logged("Failed to find attach point Nowhere for PlaceMiniGame : game1"));
    }

    /// <summary>
    /// Starts a push game on the swab. The grip places must be set on the first grab point before
    /// the start, since the game checks them there and refuses when they are missing. The hold time
    /// of 0.1 s is well below the half second the test waits.
    /// </summary>
    private static (MiniGameController Controller, PushMiniGame Game) StartPush(Table table, string parameters, bool alignPlaces = true)
    {
        var point = table.Item.GetGrabbable()!.GrabPoints[0];
        if (alignPlaces)
        {
            point.GripPose.LeftAlignTransform = new GameObject("LeftGrip").Transform;
            point.GripPose.RightAlignTransform = new GameObject("RightGrip").Transform;
            point.GripPose.LeftAlignTransform.SetParent(table.Item.Transform, false);
            point.GripPose.RightAlignTransform.SetParent(table.Item.Transform, false);
        }
        return table.Rig.Start<PushMiniGame>("swab", "PUSH01:PUSH02", parameters, g =>
        {
            g.grabCommand = GameRig.Child<GrabObjectMiniGameCommand>(g);
            g.grabCommand.TimeGrabbingToFinish = 0.1f;
        });
    }

    [Theory]
    [InlineData("", HandController.Hands.Right)]
    [InlineData("BothHands=true", HandController.BothHands)]
    public void ATakenHoldPinsTheHandsToTheGripPlacesUntilTheGameEnds(string parameters, HandController.Hands pinned)
    {
        using var table = new Table();
        table.Rig.HandRig.ForceDropped = null;
        var (controller, game) = StartPush(table, parameters);
        table.Rig.Say(controller, "active");
        table.Rig.Hands.GrabAt(HandSide.Right, ItemAt).Seconds(0.5f);
        // With BothHands the right hand alone reports nothing, even after 0.5 s. The hold counts
        // once the left hand has joined.
        if (pinned == HandController.BothHands)
        {
            Assert.Empty(table.Rig.Island.Done);
            table.Rig.TakeWithLeft(table.Item);
            table.Rig.Hands.Frame(2);
        }
        Assert.Equal(["PUSH01"], table.Rig.Island.Done);
        Assert.Equal("wait", controller.GetState());
        Assert.True(game.ForceHold);
        Assert.Equal(pinned, table.Rig.HandRig.Ignoring);
        Assert.Equal(pinned, table.Rig.HandRig.Locked);
        // The right hand is pinned in both rows, so its alignment can be checked without a case
        // distinction.
        Assert.Contains((HandController.Hands.Right, game._rightAlignTransform!), table.Rig.HandRig.Aligned);
        Assert.Equal(Platform.Interaction.TranslationConstraintMode.Locked, table.Item.GetGrabbable()!.TranslationConstraint);

        // Holding on for another half second neither repeats PUSH01 nor brings PUSH02.
        table.Rig.Hands.Seconds(0.5f);
        Assert.Equal(["PUSH01"], table.Rig.Island.Done);
        table.Rig.Say(controller, "end");
        // Ending the game has to undo everything the hold set: the ignored and locked hands and
        // the item's locked translation.
        Assert.Equal(HandController.Hands.None, table.Rig.HandRig.Ignoring);
        Assert.Equal(HandController.Hands.None, table.Rig.HandRig.Locked);
        Assert.Equal(Platform.Interaction.TranslationConstraintMode.Free, table.Item.GetGrabbable()!.TranslationConstraint);
    }

    [Fact]
    public void APushWithoutGripPlacesIsRefused()
    {
        using var table = new Table();
        var (controller, _) = StartPush(table, "BothHands=true", alignPlaces: false);
        Assert.False(EngineObject.IsAlive(controller));
        Assert.True(table.Rig.Logged("game1 - Missing required grip align transforms: LeftTransform: False, RightTransform: False"));
    }

    /// <summary>
    /// The grab comes before "active" because the game needs an item already in the hand. Without
    /// one it logs that the swab is not held and goes to "off", and opening the empty hand later
    /// reports nothing.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "REL01" }, "ended")]
    [InlineData(false, new string[0], "off")]
    public void ReleaseReportsTheLetGoOfAHeldItem(bool held, string[] done, string state)
    {
        using var table = new Table();
        var (controller, _) = table.Rig.Start<ReleaseMiniGame>("swab", "REL01");
        if (held)
            table.Rig.Hands.GrabAt(HandSide.Right, ItemAt);
        table.Rig.Say(controller, "active");
        table.Rig.Hands.Grip(HandSide.Right, false).Frame(3);
        Assert.Equal(done, table.Rig.Island.Done);
        // A controller that is gone cannot be asked for its state, so it counts as "ended".
        Assert.Equal(state, EngineObject.IsAlive(controller) ? controller.GetState() : "ended");
        Assert.Equal(!held, table.Rig.Logged("game1 - Swab is not held"));
    }

    /// <summary>
    /// With two codes a drop at the tray reports the second. With three, the second means at the
    /// bin and the third elsewhere. The place of the drop decides: in the last row the item waits
    /// at the bin for 0.3 s, but is dropped at the tray and gives TH03.
    /// </summary>
    [Theory]
    [InlineData("TH01:TH02", "take R swab; to R tray; drop R", new[] { "TH01", "TH02" })]
    [InlineData("TH01:TH02:TH03", "take R swab; to R tray; drop R", new[] { "TH01", "TH03" })]
    [InlineData("TH01:TH02:TH03", "take R swab; to R bin 0,0.1; wait 0.3; drop R", new[] { "TH01", "TH02" })]
    [InlineData("TH01:TH02:TH03", "take R swab; to R bin 0,0.1; wait 0.3; to R tray; drop R", new[] { "TH01", "TH03" })]
    public void ThrowAwayTellsADropAtTheBinFromADropElsewhere(string codes, string script, string[] done)
    {
        using var table = new Table();
        var (controller, _) = table.Rig.Start<ThrowAwayMiniGame>("swab", codes, "", g =>
        {
            // The scripts hold the item 0.1 m above the bin, inside the 0.2 m target distance, and
            // wait 0.3 s, longer than the 0.2 s touch time. The tray is about 0.8 m away, far
            // outside the area of interest.
            g.throwAwayCommand = GameRig.Child<TouchMiniGameCommand>(g, "Bin");
            (g.throwAwayCommand.DistanceToTarget, g.throwAwayCommand.DistanceAreaOfInterest, g.throwAwayCommand.TimeTouchingToComplete) = (0.2f, 0.3f, 0.2f);
        });
        table.Rig.Say(controller, "active");
        table.Script(controller).Run(script);
        Assert.Equal(done, table.Rig.Island.Done);
        // The item disappears wherever it is dropped.
        Assert.False(table.Item.GameObject.ActiveSelf);
        Assert.False(EngineObject.IsAlive(controller));
    }

    [Fact]
    public void AThrowAwayWithoutAnItemIsRefused()
    {
        using var table = new Table();
        var (controller, _) = table.Rig.Start<ThrowAwayMiniGame>("", "TH01", "", g => g.throwAwayCommand = GameRig.Child<TouchMiniGameCommand>(g, "Bin"));
        Assert.False(EngineObject.IsAlive(controller));
        // A refused game still counts as completed, exactly once.
        Assert.Equal(1, table.Rig.Completions);
    }

    /// <summary>A key that is only a number names no member: it stays unparsed and the game is still made.</summary>
    [Theory]
    [InlineData(typeof(PlaceMiniGame), "swab:tray", "1=false")]
    [InlineData(typeof(PlaceMiniGame), "swab:tray", "7=x")]
    [InlineData(typeof(ThrowAwayMiniGame), "swab", "0=true")]
    [InlineData(typeof(ReleaseMiniGame), "swab", "0=true")]
    [InlineData(typeof(TouchMiniGame), "lhand:tray", "0=true")]
    [InlineData(typeof(PourMiniGame), "swab:tray", "4=true")]
    [InlineData(typeof(SelectMiniGame), "swab:tray", "2=0.5")]
    [InlineData(typeof(OxygenDeliveryMiniGame), "swab:tray", "1=3")]
    [InlineData(typeof(PercussMiniGame), "tray", "6=1")]
    public void ABareNumberKeyIsLeftUnparsed(Type kind, string references, string parameter)
    {
        using var table = new Table();
        // The game type is test data, so the generic method is closed at run time. The lookup is
        // by name alone and would throw if Start had overloads.
        var start = typeof(GameRig).GetMethod(nameof(GameRig.Start))!.MakeGenericMethod(kind);
        // Reflection does not fill in default values by itself, so all seven arguments are given
        // in order. This list must follow any change to the signature of Start.
        var result = start.Invoke(table.Rig, [references, "CODE01", parameter, null, MiniGameController.GlowType.Wt, MiniGameController.GlowShape.Sphere, null])!;
        // The boxed result is a value tuple. Its element names exist only for the compiler, so the
        // fields are read as Item1 and Item2.
        var controller = (MiniGameController)result.GetType().GetField("Item1")!.GetValue(result)!;
        Assert.True(EngineObject.IsAlive(controller));
        Assert.False(controller.Parameters.Single().Parsed);
        var game = (MiniGameRoot)result.GetType().GetField("Item2")!.GetValue(result)!;
        Assert.True(game.IsInitialized);
    }
}
