/*
 * Tests the timing of AuscultateMiniGame: how often a stethoscope resting on a listening point is
 * reported, and how the interval is shared between points. Started places the objects, starts the
 * game and puts the stethoscope in the right hand; Rest then carries it onto a point. Simulated
 * seconds pass through rig.Hands.Seconds, and Reports counts how often a code has arrived. Started
 * has to come before Rest, which relies on the stethoscope being held.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Actors;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.HandInteraction.TargetPoints;
using VEK.Physiology;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class AuscultateMiniGameTests
{
    private static readonly Vector3 StethoscopeAt = new(0.3f, 1f, -0.4f);
    /// <summary>
    /// The first code is reported when the game becomes active; the code ending in k belongs to
    /// point k.
    /// </summary>
    private const string Codes = "AUSC0000=0:AUSC0001=0:AUSC0002=0";

    private static (MiniGameController Controller, AuscultateMiniGame Game, GrabbableItem Stethoscope) Started(GameRig rig, string parameters = "")
    {
        // Objects already in the rig's storage are reused, so a second call on the same rig would
        // not place duplicates.
        var stethoscope = rig.Storage.TryGetGrabbableItem("stethoscope", out var found) && found is not null
            ? found
            : rig.Item("Stethoscope", StethoscopeAt, i => i.itemType = GrabbableItemType.Stethoscope);
        if (!rig.Storage.TryGetSceneObject("loc1", out _))
        {
            rig.Place("Loc1", new Vector3(0f, 1f, -0.8f));
            rig.Place("Loc2", new Vector3(-0.3f, 1f, -0.8f));
        }
        var (controller, game) = rig.Start<AuscultateMiniGame>("stethoscope:loc1:loc2", Codes, parameters);
        rig.Say(controller, "active");
        if (!stethoscope.IsGrabbed())
            rig.Hands.GrabAt(HandSide.Right, StethoscopeAt);
        rig.Hands.Frame();
        return (controller, game, stethoscope);
    }

    /// <summary>
    /// k counts from 1 to match the codes, while the list counts from 0.
    /// </summary>
    private static TargetPoint Point(AuscultateMiniGame game, int k) => game._auscultationPoints[k - 1].TargetPoint!;

    // The hand brings the chest piece onto the point; its trigger catches it there and closes the other points.
    private static void Rest(GameRig rig, AuscultateMiniGame game, GrabbableItem stethoscope, int k)
    {
        var point = Point(game, k);
        // With smooth placing off, two frames are enough for the point to hold the stethoscope
        // when it is checked below.
        point._smoothPlace = false;
        rig.Hands.Hand(HandSide.Right, point.Transform.Position).Frame(2);
        Assert.Same(stethoscope, point.PlacedGrabbableItem);
    }

    private static int Reports(GameRig rig, string code) => rig.Island.Done.Count(d => d == code);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AChestPieceRestingEightSecondsOnAPointReportsItAtZeroThreeAndAHalfAndSevenSeconds(int k)
    {
        using var rig = new GameRig();
        var (controller, game, stethoscope) = Started(rig);
        Assert.Equal("move", controller.GetState());
        Assert.Equal(2, game._auscultationPoints.Count);
        Assert.Equal(["AUSC0000"], rig.Island.Done);
        var code = "AUSC000" + k;
        // Gives the other of the two points: 1 becomes 2 and 2 becomes 1.
        var other = "AUSC000" + (3 - k);

        Rest(rig, game, stethoscope, k);
        Assert.Equal(1, Reports(rig, code));
        // Reports fall due at 0, 3.5 and 7 s. The checks stand at about 3, 4 and 7.5 s, clear of
        // those moments, so a few frames more or less do not matter.
        rig.Hands.Seconds(3f);
        Assert.Equal(1, Reports(rig, code));
        rig.Hands.Seconds(1f);
        Assert.Equal(2, Reports(rig, code));
        rig.Hands.Seconds(3.5f);
        Assert.Equal(3, Reports(rig, code));
        rig.Hands.Seconds(0.5f);
        // Removed at about 8 s, before a fourth report would be due at 10.5 s; the next 4 s run
        // past that time to show it does not come.
        Point(game, k).ForceRemove();
        rig.Hands.Seconds(4f);
        Assert.Equal(3, Reports(rig, code));
        Assert.Equal(0, Reports(rig, other));
    }

    [Fact]
    public void APointTakenOverWhileAnotherPointsIntervalRunsReportsOnceThatIntervalHasEnded()
    {
        using var rig = new GameRig();
        var (_, game, stethoscope) = Started(rig);
        Rest(rig, game, stethoscope, 1);
        rig.Hands.Seconds(1f);
        Point(game, 1).ForceRemove();
        Rest(rig, game, stethoscope, 2);
        // About 3.2 s after point 1's report, so its 3.5 s interval still blocks point 2. The
        // further 0.9 s reaches about 4.1 s, past 3.5 plus one half-second poll.
        rig.Hands.Seconds(2.2f);
        Assert.Equal(0, Reports(rig, "AUSC0002"));
        // Point 1's interval ends 3.5 s after its report; point 2 asks every half second.
        rig.Hands.Seconds(0.9f);
        Assert.Equal(1, Reports(rig, "AUSC0002"));
        Assert.Equal(1, Reports(rig, "AUSC0001"));
    }

    [Fact]
    public void AGameEndedInTheMiddleOfAnIntervalFreesTheSharedIntervalAndLeavesNoPoint()
    {
        using var rig = new GameRig();
        var (first, game, stethoscope) = Started(rig);
        Rest(rig, game, stethoscope, 1);
        Assert.True(AuscultateMiniGame.AudioPlaying);
        rig.Say(first, "end");
        // The flag is static and outlives the game, so if it stayed set, it would carry over into
        // the next game.
        Assert.False(AuscultateMiniGame.AudioPlaying);
        rig.Hands.Frame();
        Assert.Null(GameObject.FindFirstObjectByType<AuscultationPoint>(includeInactive: true));
    }

    [Theory]
    [InlineData("heart", true)]
    [InlineData("lung", false)]
    public void InHeartSoundModeAHeartPointRaisesTheHeartOnceWhileOtherPointsReportAsUsual(string area, bool heart)
    {
        using var rig = new GameRig();
        var patient = new GameObject("Patient").AddComponent<Actor>();
        patient.ID = "p1";
        var physiology = patient.GameObject.AddComponent<PhysiologyController>();
        patient.physiologyController = physiology;
        rig.Island.Actors.Add(patient);
        var (_, game, stethoscope) = Started(rig, "Area=" + area + "|AutoPlayHeartSound=true");

        Rest(rig, game, stethoscope, 1);
        rig.Hands.Seconds(4f);
        // After 4 s an ordinary point has reported twice, at 0 and 3.5 s, while the heart point
        // has reported once.
        Assert.Equal(heart ? 1 : 2, Reports(rig, "AUSC0001"));
        Assert.Equal(heart ? 1f : 1f, physiology.internalVolumes.heart);
        Point(game, 1).ForceRemove();
        rig.Hands.Frame();
        // The volume is 1 in both cases while the piece rests, so only its removal tells them
        // apart: the heart case drops to 0 and the lung case stays at 1.
        Assert.Equal(heart ? 0f : 1f, physiology.internalVolumes.heart);
    }
}
