using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.Characters;
using VEK.SystemControl;
using VEK.Tests.Characters.People;

namespace VEK.Tests.Road;

public class OxygenMaskRoadTests
{
    [Fact]
    public void TheNonRebreatherGoesOnHerFaceOnTheHeadBoneFollowsHerHeadAndComesOffWithTheOxygen()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        OxygenMaskRoad.ConfirmHandover(road, input);
        Assert.Null(OxygenMaskRoad.Mask(road));

        OxygenMaskRoad.ChooseOxygen(road, input, OxygenMaskRoad.NonRebreather);
        road.StepUntil(() => OxygenMaskRoad.Mask(road) is { attached: true }, "the mask on the patient's face");
        var mask = OxygenMaskRoad.Mask(road)!;
        var head = OxygenMaskRoad.Head(road);
        Assert.Same(head, mask.Transform.Parent);
        Assert.Equal(OxygenMaskRoad.MaskId, mask.GameObject.Name);
        Assert.True(mask.GameObject.ActiveInHierarchy);
        var props = VEK.Container.VEKContainer.ForIslandOf(road.Island!).Get<SystemControllerManager>();
        Assert.True(props.TryGetController(OxygenMaskRoad.MaskId, out _));

        // Over her mouth: the face piece's back a centimetre or two in front of her lips.
        var lips = BundledPeopleTests.Centroids(OxygenMaskRoad.Patient(road).GetComponentInChildren<SkinnedMeshRenderer>()!)["Lips"];
        var front = mask.Transform.Find("Mask")!.Position;
        Assert.InRange(Vector3.Distance(front, lips), 0.005f, 0.05f);

        // When her head turns, the mask turns with it and stays on the same spot of the face.
        var local = head.InverseTransformPoint(front);
        head.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        host.RunFrames(2);
        Assert.True(Vector3.Distance(head.TransformPoint(local), mask.Transform.Find("Mask")!.Position) < 0.002f, "the mask stayed behind when the head turned");

        // Taking a hypoxic patient's oxygen away is asked about first.
        OxygenMaskRoad.ChooseOxygen(road, input, "Remove the oxygen");
        road.StepUntil(() => road.MessageButtons.Contains("Yes"), "the question before the oxygen comes off");
        road.AnswerMessage(input, "Yes");
        road.StepUntil(() => OxygenMaskRoad.Mask(road) is null, "the mask to come off with the oxygen");
        Assert.False(props.TryGetController(OxygenMaskRoad.MaskId, out _));
    }
}
