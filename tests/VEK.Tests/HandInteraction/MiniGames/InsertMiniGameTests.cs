/*
 * Checks the mini game that inserts a held item into a receiving object along a path of two target
 * points, entry and end. Insert builds the rig and starts the game but does not send "active", so
 * tests can look at the idle path first or call the game directly. In the full run, grabbing arms
 * the entry point, reaching it arms the end point, and reaching that reports the insertion. Other
 * tests cover steadying the receiver, code positions, joining the two items and choosing the item
 * at the end of a rope.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.HandInteraction.TargetPoints;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class InsertMiniGameTests
{
    private static readonly Vector3 SyringeAt = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 PortAt = new(0f, 1f, -0.5f);

    /// <summary>
    /// The port is either a plain object or, with portIsItem, a grabbable item that the other hand
    /// may have to steady. Smooth placement is switched off for each game started here, so that
    /// items reach the points within a few frames. The caller must dispose the rig.
    /// </summary>
    private static (GameRig Rig, VEK.General.MiniGame.MiniGameController Controller, InsertMiniGame Game) Insert(string codes, string parameters, bool portIsItem = false)
    {
        var rig = new GameRig();
        rig.Item("Syringe", SyringeAt);
        if (portIsItem)
            rig.Item("Port", PortAt, i => i.itemType = VEK.HandInteraction.Grabbables.GrabbableItemType.Patient);
        else
            rig.Place("Port", PortAt);
        // Their position does not matter, since the game puts both points under the port and sets
        // their local offsets itself.
        TargetPoint start = rig.Hands.AddTargetPoint(Vector3.Zero, name: "Entry"), end = rig.Hands.AddTargetPoint(Vector3.Zero, name: "End");
        var (controller, game) = rig.Start<InsertMiniGame>("syringe:port", codes, "SmoothPlacement=false" + (parameters.Length > 0 ? "|" + parameters : ""), g =>
        {
            g.syringeTargetPointStart = start;
            g.syringeTargetPointEnd = end;
        });
        return (rig, controller, game);
    }

    /// <summary>
    /// The end point lies the insert distance behind the port, at -0.02, and the entry 0.075
    /// further back, at -0.095. Both are compared to five decimals.
    /// </summary>
    [Fact]
    public void TheInsertDistanceSetsThePathBackFromTheReceivingPointAndThePathStartsHidden()
    {
        var (rig, _, game) = Insert("I1:I2", "InsertDistance=0.02");
        using var _r = rig;
        var start = game.syringeTargetPointStart!;
        var end = game.syringeTargetPointEnd!;
        Assert.Equal("Port", start.Transform.Parent!.Name);
        Assert.Equal(-0.095f, start.Transform.LocalPosition.Z, 5);
        Assert.Equal(-0.02f, end.Transform.LocalPosition.Z, 5);
        Assert.False(start.GameObject.ActiveSelf || end.GameObject.ActiveSelf);
        Assert.False(start._smoothPlace);
    }

    [Fact]
    public void GrabEntryAndEndPointReportGrabAndInsertionAndLettingGoAfterwardsReportsTheDropAndEnds()
    {
        var (rig, controller, game) = Insert("GRAB0001:INSR0001:DROP0001", "UseDropActionCode=true|ThrowAway=false|WaitForAnim=false");
        using var _r = rig;
        rig.Say(controller, "active");
        rig.Hands.GrabAt(HandSide.Right, SyringeAt);
        // No receiving item: steadying is skipped and the path is armed at once.
        Assert.Equal("move", controller.GetState());
        Assert.Equal(["GRAB0001"], rig.Island.Done);
        Assert.True(game.syringeTargetPointStart!.GameObject.ActiveSelf);

        // The end point becomes active only after the entry has been reached, so the two moves
        // cannot be swapped or merged.
        rig.Hands.Hand(HandSide.Right, game.syringeTargetPointStart.Transform.Position).Frame(2);
        Assert.True(game.syringeTargetPointEnd!.GameObject.ActiveSelf);
        rig.Hands.Hand(HandSide.Right, game.syringeTargetPointEnd.Transform.Position).Frame(3);
        Assert.Equal(["GRAB0001", "INSR0001"], rig.Island.Done);
        Assert.Equal("complete", controller.GetState());

        // With the drop code in use, the insertion leaves the game in "complete" with its
        // controller alive; opening the grip is what reports the third code and ends it.
        rig.Hands.Grip(HandSide.Right, false).Frame(3);
        Assert.Equal(["GRAB0001", "INSR0001", "DROP0001"], rig.Island.Done);
        Assert.False(EngineObject.IsAlive(controller));
    }

    [Fact]
    public void WithOnlyTheEndPointTheEntryIsNeverArmedAndAnInsertionOutsideMoveReportsNothing()
    {
        var (rig, controller, game) = Insert("GRAB0001:INSR0001", "OnlyEndTargetPoint=true");
        using var _r = rig;
        // Called before "active", while the game is not in "move", so the insertion must be
        // ignored and no code used up.
        game.OnSyringeInserted();
        Assert.Empty(rig.Island.Done);

        rig.Say(controller, "active");
        rig.Hands.GrabAt(HandSide.Right, SyringeAt);
        Assert.False(game.syringeTargetPointStart!.GameObject.ActiveSelf);
        Assert.True(game.syringeTargetPointEnd!.GameObject.ActiveSelf);
        rig.Hands.Hand(HandSide.Right, game.syringeTargetPointEnd.Transform.Position).Frame(3);
        Assert.Equal(["GRAB0001", "INSR0001"], rig.Island.Done);
        // WaitForAnim is on by default: the game waits for the scenario.
        Assert.Equal("wait", controller.GetState());
    }

    /// <summary>
    /// No parameters are given, so steadying is on by default once the port is an item. The state
    /// follows the left hand: "move" while it grips the port, back to "stabilise" with the path
    /// hidden when it lets go.
    /// </summary>
    [Fact]
    public void WithAReceivingItemTheGameWaitsForItToBeSteadiedAndLettingItGoHidesThePath()
    {
        var (rig, controller, game) = Insert("GRAB0001:INSR0001", "", portIsItem: true);
        using var _r = rig;
        rig.Say(controller, "active");
        rig.Hands.GrabAt(HandSide.Right, SyringeAt);
        Assert.Equal("stabilise", controller.GetState());
        rig.Hands.GrabAt(HandSide.Left, PortAt);
        Assert.Equal("move", controller.GetState());
        rig.Hands.Grip(HandSide.Left, false).Frame(2);
        Assert.Equal("stabilise", controller.GetState());
        Assert.False(game.syringeTargetPointStart!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// When used, the drop takes the last code, and insertions stop one below it: five codes put
    /// the drop at 4 and give 1, 2, 3, 3. Two codes leave no room for a drop, so the property stays
    /// at 999 and the count runs on, just as when the drop code is not asked for.
    /// </summary>
    [Theory]
    // Codes, Reactivate, UseDropActionCode: the drop position and the positions of four insertions in a row.
    [InlineData(3, false, true, 2, new[] { 1, 1, 1, 1 })]
    [InlineData(5, true, true, 4, new[] { 1, 2, 3, 3 })]
    [InlineData(2, true, true, 999, new[] { 1, 2, 3, 4 })]
    [InlineData(5, true, false, 999, new[] { 1, 2, 3, 4 })]
    public void InsertionsReportRollingPositionsThatStopJustBelowTheDropCode(int codes, bool reactivate, bool useDrop, int drop, int[] positions)
    {
        // Three codes give "CODE0000=0:CODE0001=0:CODE0002=0". Written this way a code can be
        // reported again, which the first row needs for its four reports of CODE0001.
        var list = string.Join(":", Enumerable.Range(0, codes).Select(i => "CODE000" + i + "=0"));
        // "Reactivate=" carries no value: the presence of the key is enough to turn it on.
        var (rig, _, game) = Insert(list, (reactivate ? "Reactivate=|" : "") + "UseDropActionCode=" + useDrop);
        using var _r = rig;
        Assert.Equal(drop, game.DropAfterInsertActionIndex);
        for (var i = 0; i < positions.Length; i++)
            game.FireSyringeInsertedActionCode();
        // Positions past the end of the list report nothing. With two codes, 1, 2, 3, 4 leaves
        // only CODE0001.
        Assert.Equal(positions.Where(p => p < codes).Select(p => "CODE000" + p), rig.Island.Done);
    }

    /// <summary>
    /// Stabilise=false lets the grab lead straight to "move" although the port is an item, so one
    /// hand can complete the insertion.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InsertedTheItemIsJoinedToTheReceivingItemWithTheAnchorAsAsked(bool swap)
    {
        var (rig, controller, game) = Insert("GRAB0001:INSR0001", "LockTogether=true|Stabilise=false|SwapAttachAnchor=" + swap, portIsItem: true);
        using var _r = rig;
        rig.Say(controller, "active");
        rig.Hands.GrabAt(HandSide.Right, SyringeAt);
        Assert.Equal("move", controller.GetState());
        rig.Hands.Hand(HandSide.Right, game.syringeTargetPointStart!.Transform.Position).Frame(2);
        rig.Hands.Hand(HandSide.Right, game.syringeTargetPointEnd!.Transform.Position).Frame(3);
        Assert.Equal(["GRAB0001", "INSR0001"], rig.Island.Done);

        // The joint is found on the inserted item in both cases; the swap only exchanges which
        // item is the anchor and which is attached.
        var joint = game.GrabbableItem!.GetComponent<VEK.HandInteraction.Grabbables.GrabbableFixedJoint>();
        Assert.NotNull(joint);
        var (anchor, attached) = swap ? (game._insertTargetGrabbable, game.GrabbableItem) : (game.GrabbableItem, game._insertTargetGrabbable);
        Assert.Same(anchor, joint.anchorItem);
        Assert.Same(attached, joint.attachedItem);
    }

    /// <summary>
    /// Builds its own rig because a rope of three links takes the place of the syringe.
    /// </summary>
    [Fact]
    public void AtTheEndOfARopeTheLastActiveItemIsInsertedAndThePathIsTurnedHalfARound()
    {
        var rig = new GameRig();
        using var _r = rig;
        var rope = rig.Place("Rope", SyringeAt);
        var links = new[] { "Link1", "Link2", "Link3" }.Select((n, k) =>
        {
            var link = rig.Hands.AddItem(SyringeAt + new Vector3(0f, 0f, 0.05f * k), name: n);
            link.Transform.SetParent(rope.Transform, true);
            return link;
        }).ToArray();
        // Switched off before the game starts, so the choice has to pass over the third link and
        // settle on the second.
        links[2].GameObject.SetActive(false);
        rig.Place("Port", PortAt);
        TargetPoint start = rig.Hands.AddTargetPoint(Vector3.Zero, name: "Entry"), end = rig.Hands.AddTargetPoint(Vector3.Zero, name: "End");
        var (_, game) = rig.Start<InsertMiniGame>("rope:port", "GRAB0001:INSR0001", "EndOfRope=true", g =>
        {
            g.syringeTargetPointStart = start;
            g.syringeTargetPointEnd = end;
        });

        Assert.Same(links[1], game.GrabbableItem);
        Assert.Same(links[1], start.targetGrabbableItem);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared; close to 1 means the point is turned by half a round about y.
        var halfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        foreach (var point in new[] { start, end })
            Assert.True(MathF.Abs(Quaternion.Dot(halfTurn, point.Transform.LocalRotation)) > 0.9999f, point.Name + " is not turned");
    }
}
