/*
 * Checks the games in which a device is picked up and carried to a destination: the plain select
 * game, and the oxygen game, which puts devices on a patient's face. Ward sets up the shared
 * scene, and most tests start a game in it, send "active" and let a HandScript move the hands in
 * short text steps. Results are read from the codes the island received, the controller's state
 * and where the devices ended up. The oxygen game adds a removal code, a delay before "move", and
 * a popup during which a grab takes the placed device off.
 */
using System.Numerics;
using Platform.Game;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class SelectMiniGameTests
{
    private static readonly Vector3 MaskAt = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 CannulaAt = new(-0.3f, 1f, -0.4f);
    private static readonly Vector3 HeadAt = new(0f, 1.4f, -0.6f);

    /// <summary>Two devices on a trolley, the patient's head places and a second object to grab.</summary>
    private sealed class Ward : IDisposable
    {
        /// <summary>
        /// Rig is created by its property initializer, which runs before this body, so it can be
        /// used at once. The trolley has to exist before the devices are attached to it.
        /// </summary>
        public Ward()
        {
            Rig.LetForcedDropsRelease();
            Trolley = Rig.Place("Trolley", new Vector3(0f, 0.9f, -0.4f));
            Mask = Rig.Item("Mask", MaskAt);
            Cannula = Rig.Item(OxygenDeliveryMiniGame.NasalCannulaName, CannulaAt);
            // The trolley becomes the recorded parent of both devices. The oxygen tests rely on
            // this: a device taken off the face has to return to it.
            Mask.Transform.SetParent(Trolley.Transform, true);
            Cannula.Transform.SetParent(Trolley.Transform, true);
            Head = Rig.Place(OxygenDeliveryMiniGame.MaskAttachPointName, HeadAt);
            // Slightly lower and further forward than the mask's place, so that a position check
            // can tell which of the two places a device was put on.
            Head1 = Rig.Place(OxygenDeliveryMiniGame.NasalCannulaAttachPointName, HeadAt + new Vector3(0f, -0.05f, 0.02f));
            Other = Rig.Item("Tray", new Vector3(0.3f, 1f, 0.2f));
            // A place without a grabbable item. It serves as the popup location and also as a
            // reference that cannot be selected.
            Rig.Place("PopupSpot", new Vector3(0f, 1.5f, -0.3f));
        }

        public GameRig Rig { get; } = new();
        public GameObject Trolley { get; }
        public GrabbableItem Mask { get; }
        public GrabbableItem Cannula { get; }
        public GameObject Head { get; }
        public GameObject Head1 { get; }
        public GrabbableItem Other { get; }

        /// <summary>
        /// Ties the words used in the scripts to objects of the ward. "head" is the mask's place,
        /// also when a cannula is carried there; actions supplies the steps that a script calls
        /// with "do".
        /// </summary>
        public HandScript Script(MiniGameController controller, IReadOnlyDictionary<string, Action>? actions = null) =>
            new(Rig, controller, new Dictionary<string, GameObject>
            {
                ["mask"] = Mask.GameObject, ["cannula"] = Cannula.GameObject, ["head"] = Head, ["other"] = Other.GameObject,
            }, actions);

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>A popup that opens wherever it is asked to and remembers its cancel callback.</summary>
    private sealed class FakePopup : PopupMiniGameCommand
    {
        public Action? Cancel;
        public bool IsOpen;

        /// <summary>
        /// Only a request for the oxygen menu opens it. For another location it stays closed and
        /// returns false, which tells the game that no popup is showing.
        /// </summary>
        public override bool OpenPopup(IIslandManager? islandManager, LocationName location, Vector3 position, Action? onCancel)
        {
            (Cancel, IsOpen) = (onCancel, location == LocationName.OxygenMenu);
            return IsOpen;
        }

        public override void ClosePopup() => IsOpen = false;
    }

    /// <summary>
    /// The rows with +0.14 and +0.16 lie on either side of the default radius: the first reports,
    /// the second leaves the game in "move" with the mask still held. With MoveRadius=0.3 even
    /// +0.25 is close enough. Codes follow the order of the references, so the mask has SEL001 and
    /// the cannula SEL002, and a drop out of range returns to "grab" without a code.
    /// </summary>
    [Theory]
    [InlineData("", "take R mask; to R head", new[] { "SEL001" }, "grab")]
    [InlineData("", "take L cannula; take R mask; to LR head", new[] { "SEL001", "SEL002" }, "grab")]
    [InlineData("", "take R mask; to R head; drop R; take R cannula; to R head", new[] { "SEL001", "SEL002" }, "grab")]
    [InlineData("", "take R mask; to R head +0.16", new string[0], "move")]
    [InlineData("", "take R mask; to R head +0.14", new[] { "SEL001" }, "grab")]
    [InlineData("MoveRadius=0.3", "take R mask; to R head +0.25", new[] { "SEL001" }, "grab")]
    [InlineData("", "take R mask; to R head +0.5; drop R", new string[0], "grab")]
    public void EachHeldItemInTheDestinationRadiusReportsItsOwnCode(string parameters, string script, string[] codes, string state)
    {
        using var ward = new Ward();
        var (controller, game) = ward.Rig.Start<SelectMiniGame>("mask:nasalcannula:head_m", "SEL001:SEL002", parameters);
        ward.Rig.Say(controller, "active");
        ward.Script(controller).Run(script);
        Assert.Equal(codes, ward.Rig.Island.Done);
        Assert.Equal(state, controller.GetState());
        // A reported item is gone from the scene; the others stay.
        Assert.Equal(!codes.Contains("SEL001"), ward.Mask.GameObject.ActiveSelf);
        // The rows report their codes in reference order, so the number of reports less one is the
        // index of the last item: 0 after SEL001 alone, 1 after both. With no report the index
        // stays at -1.
        Assert.Equal(codes.Length > 0 ? ward.Rig.Island.Done.Count - 1 : -1, game.SelectedIndex);
    }

    [Fact]
    public void TheDestinationIsTheLastFoundReferenceAndUnsuitableObjectsShiftTheCodes()
    {
        using var ward = new Ward();
        // "nowhere" is not found and the popup spot has no item, so the cannula takes the first code.
        var (controller, game) = ward.Rig.Start<SelectMiniGame>("nowhere:popupspot:nasalcannula:head_m", "SEL001:SEL002");
        Assert.Equal(ward.Head.Transform, game.MoveToTransform);
        // Each selectable item gets a move command and the destination gets none, so one is left
        // from four references.
        Assert.Single(game.moveCommands);
        Assert.Equal(SelectMiniGame.BaseMoveRadius, game.moveCommands[0].distance);
        ward.Rig.Say(controller, "active");
        ward.Script(controller).Run("take R cannula; to R head");
        Assert.Equal(["SEL001"], ward.Rig.Island.Done);
    }

    [Fact]
    public void WithOnlyADestinationTheGameRunsWithNothingToSelect()
    {
        using var ward = new Ward();
        var (controller, game) = ward.Rig.Start<SelectMiniGame>("head_m", "SEL001");
        Assert.Empty(game.moveCommands);
        ward.Rig.Say(controller, "active");
        // The mask is not among the references, so carrying it to the destination neither reports
        // a code nor leaves "grab".
        ward.Script(controller).Run("take R mask; to R head");
        Assert.Empty(ward.Rig.Island.Done);
        Assert.Equal("grab", controller.GetState());
    }

    [Fact]
    public void WithoutAnyReferenceTheGameIsNotCreated()
    {
        using var ward = new Ward();
        // With nothing found there is not even a destination. The game is destroyed, but its
        // completion is still reported once.
        var (controller, _) = ward.Rig.Start<SelectMiniGame>("nowhere", "SEL001");
        Assert.False(EngineObject.IsAlive(controller));
        Assert.Equal(1, ward.Rig.Completions);
    }

    /// <summary>
    /// onFace names the device that must be on the face at the end, and offFace the one that must
    /// be back on the trolley; an empty string skips that device. When both arrive together, the
    /// mask is handled first, although the cannula was grabbed first, and is then swapped out.
    /// Cancelling reports the removal code even with nothing on the face.
    /// </summary>
    [Theory]
    // Swap: the mask comes off (removal code) before the cannula's code; a cannula goes to Head1_M.
    [InlineData("", "take R mask; to R head; drop R; take R cannula; to R head", new[] { "OXY001", "OXYOFF", "OXY002" }, "cannula", "mask")]
    [InlineData("", "take R cannula; to R head", new[] { "OXY002" }, "cannula", "")]
    [InlineData("", "take L cannula; take R mask; to LR head", new[] { "OXY001", "OXYOFF", "OXY002" }, "cannula", "mask")]
    // Grabbing the placed device takes it off; the same device may then be chosen again.
    [InlineData("", "take R mask; to R head; drop R; take R mask", new[] { "OXY001", "OXYOFF" }, "", "mask")]
    [InlineData("", "take R mask; to R head; drop R; take R mask; drop R; take R mask; to R head", new[] { "OXY001", "OXYOFF", "OXY001" }, "mask", "")]
    [InlineData("", "do cancel", new[] { "OXYOFF" }, "", "")]
    [InlineData("PopupLocation=PopupSpot", "take R mask; to R head; drop R; say end; do cancel", new[] { "OXY001", "OXYOFF" }, "", "mask")]
    // While the popup is open any grab, here of something that is no device, takes the device off.
    [InlineData("PopupLocation=PopupSpot", "take R mask; to R head; drop R; say end; take L other", new[] { "OXY001", "OXYOFF" }, "", "mask")]
    // Without a popup place "end" acts as "complete": nothing comes off and the game goes on.
    [InlineData("", "take R mask; to R head; drop R; say end; take L other", new[] { "OXY001" }, "mask", "")]
    // Released during the delay at the head: "move" still comes and goes back to "grab" without a report.
    [InlineData("GlowDelay=0.5", "take R mask; to R head; drop R; wait 0.6", new string[0], "", "")]
    [InlineData("GlowDelay=0.5", "take R mask; to R head; wait 0.6", new[] { "OXY001" }, "mask", "")]
    public void OxygenDevicesGoOnTheFaceOneAtATime(string parameters, string script, string[] codes, string onFace, string offFace)
    {
        using var ward = new Ward();
        var (controller, game) = ward.Rig.Start<OxygenDeliveryMiniGame>("mask:nasalcannula:head_m", "OXY001:OXY002=0:OXYOFF=0", parameters,
            g => g.popupMiniGameCommand = GameRig.Child<FakePopup>(g, "Popup"));
        // OXY001 has no "=0" in the code list, unlike the other two, so its repetitions are set
        // here. One row places the mask twice and expects this code both times, with the
        // controller still alive.
        controller.VekActions[0].repetitions = 0;
        ward.Rig.Say(controller, "active");
        ward.Script(controller, new Dictionary<string, Action> { ["cancel"] = game.CancelMiniGame }).Run(script);

        Assert.Equal(codes, ward.Rig.Island.Done);
        Assert.True(EngineObject.IsAlive(controller));
        Assert.Equal("grab", controller.GetState());
        // In the rows with a popup place, "say end" has opened the popup, so this also proves that
        // the cancel or the grab closed it.
        Assert.False(((FakePopup)game.popupMiniGameCommand!).IsOpen);
        var placed = onFace switch { "mask" => ward.Mask, "cannula" => ward.Cannula, _ => null };
        Assert.Equal(placed, game._placedMaskGrabbable);
        if (placed is not null)
            Assert.Equal((placed == ward.Cannula ? ward.Head1 : ward.Head).Transform.Position, placed.Transform.Position);
        // A device taken off goes back to where its recorded parent is, keeping that parent.
        Assert.All(new[] { ward.Mask, ward.Cannula }, d => Assert.Equal(ward.Trolley.Transform, d.Transform.Parent));
        var off = offFace switch { "mask" => ward.Mask, "cannula" => ward.Cannula, _ => null };
        // The device lands on the trolley's own position, not where it first stood: the mask began
        // 0.3 m to the side and 0.1 m higher.
        if (off is not null)
            Assert.Equal(ward.Trolley.Transform.Position, off.Transform.Position);
    }

    [Theory]
    [InlineData("DisableAi=true", 0f)]
    [InlineData("DisableAi=false", 0.7f)]
    public void WithDisableAiTheHeadStopsFollowingWhileADeviceIsHeld(string parameters, float whileHeld)
    {
        using var ward = new Ward();
        var (controller, game) = ward.Rig.Start<OxygenDeliveryMiniGame>("mask:nasalcannula:head_m", "OXY001:OXY002", parameters);
        // The weight starts at 0.7, so a drop to 0 while the mask is held and the return to 0.7
        // can both be seen.
        var ai = new GameObject("PatientAi").AddComponent<VEK.General.ai.CharacterAi>();
        ai.lookAtWeight = 0.7f;
        ai.ApplyAiWeight(0.7f);
        game._characterAi = ai;
        ward.Rig.Say(controller, "active");
        // At 0.5 m from the head the mask is out of range, so it stays in the hand and the weight
        // can be read before it is placed.
        ward.Script(controller).Run("take R mask; to R head +0.5");
        Assert.Equal(whileHeld, ai.AiWeight);
        // A new script on the same rig carries on with the mask still in the right hand.
        ward.Script(controller).Run("to R head");
        Assert.Equal(["OXY001"], ward.Rig.Island.Done);
        Assert.Equal(0.7f, ai.AiWeight);
    }

    [Theory]
    [InlineData("off")]
    [InlineData("disabled")]
    public void LeavingTheGlowDelayCancelsTheSwitchToMove(string message)
    {
        using var ward = new Ward();
        var (controller, _) = ward.Rig.Start<OxygenDeliveryMiniGame>("mask:nasalcannula:head_m", "OXY001:OXY002", "GlowDelay=0.3");
        ward.Rig.Say(controller, "active");
        // The message comes before the 0.3 s delay is over and the wait of 0.5 s goes past it. A
        // switch still pending would replace the state with "move".
        ward.Script(controller).Run("take R mask; say " + message + "; wait 0.5");
        Assert.Equal(message, controller.GetState());
    }

    [Fact]
    public void AnIslandWithoutAnOxygenMenuLeavesThePopupClosedAndEndActsAsComplete()
    {
        using var ward = new Ward();
        // Uses the real popup command, which finds no node for the menu and so cannot open. The
        // last grab would take the mask off if a popup were showing; here it must not add OXYOFF.
        var (controller, _) = ward.Rig.Start<OxygenDeliveryMiniGame>("mask:nasalcannula:head_m", "OXY001:OXY002:OXYOFF", "PopupLocation=PopupSpot",
            g => g.popupMiniGameCommand = GameRig.Child<PopupMiniGameCommand>(g, "Popup"));
        ward.Rig.Say(controller, "active");
        ward.Script(controller).Run("take R mask; to R head; drop R; say end; take L other");
        Assert.True(ward.Rig.Logged("[PopupMiniGameCommand] RootNode for the LocationName OxygenMenu not found!"));
        Assert.Equal(["OXY001"], ward.Rig.Island.Done);
        Assert.Equal("grab", controller.GetState());
    }

    [Fact]
    public void AGameDestroyedWithItsPopupOpenNoLongerHearsGrabs()
    {
        using var ward = new Ward();
        var (controller, game) = ward.Rig.Start<OxygenDeliveryMiniGame>("mask:nasalcannula:head_m", "OXY001:OXY002:OXYOFF", "PopupLocation=PopupSpot",
            g => g.popupMiniGameCommand = GameRig.Child<FakePopup>(g, "Popup"));
        ward.Rig.Say(controller, "active");
        ward.Rig.Say(controller, "end");
        Assert.True(((FakePopup)game.popupMiniGameCommand!).IsOpen);
        // Destroyed without closing the popup first. If the game were still listening, the grab
        // below would report OXYOFF, as grabbing the tray does while a live game shows its popup.
        EngineObject.Destroy(controller.GameObject);
        ward.Rig.Hands.Frame();
        ward.Script(controller).Run("take L other");
        Assert.Empty(ward.Rig.Island.Done);
    }

    [Fact]
    public void TooFewReferencesOrAnUnknownPopupPlaceAreLogged()
    {
        using var ward = new Ward();
        // Both mistakes are made in one start and both must be logged, so neither check hides the
        // other. The lone reference is taken by the destination, which leaves no device.
        var (controller, _) = ward.Rig.Start<OxygenDeliveryMiniGame>("head_m", "OXY001", "PopupLocation=NoSuchPlace");
        Assert.True(ward.Rig.Logged("[OxygenDeliveryMiniGame] HandleLocalParameters failed. Could not find popup location with name NoSuchPlace."));
        Assert.True(ward.Rig.Logged("Less than 2 GameObjects are referenced in game1. OxygenDelivery minigame needs 2 at least references to function."));
        Assert.False(EngineObject.IsAlive(controller));
    }
}
