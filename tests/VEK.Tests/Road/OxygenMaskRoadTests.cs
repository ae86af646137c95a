using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Models;
using VEK.Core.Actors;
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
        // Its bag, which rests on her chest, goes with it.
        host.RunFrames(2);
        Assert.DoesNotContain(OxygenMaskRoad.Patient(road).GetComponentsInChildren<Transform>(includeInactive: true), t => t.Name == "ReservoirBag");
    }

    [Fact]
    public void TheNasalCannulaeGoOnHerFaceOverHerEarsAndUnderHerChinAndTheMaskTakesTheirPlace()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        OxygenMaskRoad.ConfirmHandover(road, input);
        Assert.Null(OxygenMaskRoad.Worn(road, OxygenMaskRoad.CannulaeId));

        OxygenMaskRoad.ChooseOxygen(road, input, OxygenMaskRoad.NasalCannulae);
        road.StepUntil(() => OxygenMaskRoad.Worn(road, OxygenMaskRoad.CannulaeId) is not null, "the cannulae on her face");
        host.RunFrames(2);
        var cannulae = OxygenMaskRoad.Worn(road, OxygenMaskRoad.CannulaeId)!;
        Assert.True(cannulae.GameObject.ActiveInHierarchy);
        // A rigid tube: drawn as it is, leaving her own skinned body the only one below her.
        var tube = Assert.Single(cannulae.GetComponentsInChildren<MeshRenderer>());
        Assert.Empty(cannulae.GetComponentsInChildren<SkinnedMeshRenderer>());
        Assert.InRange(tube.Mesh!.Triangles.Length / 3, 100, 1000);

        // The prongs at her nose just over her upper lip, the loop out past both ears and down under her chin.
        var head = OxygenMaskRoad.Head(road);
        var lips = BundledPeopleTests.Centroids(OxygenMaskRoad.Patient(road).GetComponentInChildren<SkinnedMeshRenderer>()!)["Lips"];
        var points = tube.Mesh.Vertices.Select(v => head.InverseTransformPoint(tube.Transform.TransformPoint(v))).ToList();
        var mouth = head.InverseTransformPoint(lips);
        Assert.InRange(points.Min(p => Vector3.Distance(p, mouth)), 0.003f, 0.02f);
        Assert.True(points.Max(p => p.X) - points.Min(p => p.X) > 0.14f, "the loop does not reach her ears");
        Assert.True(points.Min(p => p.Y) < mouth.Y - 0.03f, "the loop does not pass under her chin");

        // The mask replaces them: the cannulae leave her face.
        OxygenMaskRoad.ChooseOxygen(road, input, OxygenMaskRoad.NonRebreather);
        road.StepUntil(() => OxygenMaskRoad.Mask(road) is { attached: true }, "the mask on the patient's face");
        Assert.Null(OxygenMaskRoad.Worn(road, OxygenMaskRoad.CannulaeId));
        var props = VEK.Container.VEKContainer.ForIslandOf(road.Island!).Get<SystemControllerManager>();
        Assert.False(props.TryGetController(OxygenMaskRoad.CannulaeId, out _));
    }

    // Sitting up (the demo's Mrs Hughes) and lying flat (the arrest's Mr Pearce after his collapse): in either pose the
    // reservoir bag rests on the upper chest below the chin, over the skin and the sheet, neither floating off nor sunk in.
    [Theory]
    [InlineData("Reclined", 0f)]
    [InlineData("LyingInBed", 0f)]
    [InlineData("LyingInBed", -1.2f)]
    [InlineData("Reclined", 1.2f)]
    public void TheReservoirBagHangsBelowHerChinOnHerUpperChestSittingOrLying(string pose, float aside)
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        OxygenMaskRoad.ConfirmHandover(road, input);
        OxygenMaskRoad.ChooseOxygen(road, input, OxygenMaskRoad.NonRebreather);
        road.StepUntil(() => OxygenMaskRoad.Mask(road) is { attached: true }, "the mask on the patient's face");
        var patient = OxygenMaskRoad.Patient(road);
        Assert.True(patient.GetComponent<ModelInstance>()!.Rest(pose));
        // Seen from the foot, or from beside the bed, where she turns to look at the trainee.
        var avatar = VEK.Core.FlowManagement.FlowManager.Inst!.LocalPlayerRig!.AvatarRig!;
        avatar.Transform.Position = new Vector3(patient.Transform.Position.X + aside, avatar.Transform.Position.Y, patient.Transform.Position.Z);
        // The bag measures the skin under it twice a second.
        host.RunFrames(20);

        Transform Bone(string name) => patient.GetComponentsInChildren<Transform>().Single(t => t.Name == name);
        var down = Vector3.Normalize(Bone("Chest_M").Position - Bone("Neck_M").Position);
        var front = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, Bone("Chest_M").LocalToWorldMatrix));
        var body = patient.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var lips = BundledPeopleTests.Centroids(body)["Lips"];
        var bag = Bone("ReservoirBag");
        var centre = bag.Position;
        var half = Vector3.TransformNormal(Vector3.UnitZ, bag.LocalToWorldMatrix).Length() / 2f;

        // Below the chin along the chest, not level with the mouth, and on the body's midline, not off to a side.
        Assert.InRange(Vector3.Dot(centre - lips, down), 0.07f, 0.2f);
        var across = Vector3.Normalize(Vector3.Cross(down, front));
        Assert.InRange(Vector3.Dot(centre - Bone("Chest_M").Position, across), -0.03f, 0.03f);

        // What lies under the bag's footprint: her skin and, in bed, the sheet over her.
        var baked = new Mesh();
        body.BakeMesh(baked);
        var under = baked.Vertices.Select(v => Vector3.Transform(v, body.Transform.LocalToWorldMatrix)).ToList();
        var sheet = GameObject.FindObjectsByType<BedSheet>().MinBy(b => Vector3.Distance(b.Transform.Position, centre))!;
        under.AddRange(sheet.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Select(v => sheet.Transform.TransformPoint(v)));
        var footprint = under.Where(v =>
        {
            var d = v - centre;
            return (d - Vector3.Dot(d, front) * front).Length() < 0.035f;
        }).Select(v => Vector3.Dot(v - centre, front)).ToList();
        Assert.NotEmpty(footprint);
        var highest = footprint.Max();
        Assert.True(highest < -half + 0.005f, $"skin or sheet reaches {highest + half:0.000} m into the bag from its back");
        Assert.True(highest > -half - 0.04f, $"the bag floats {-half - highest:0.000} m over her chest");
    }
}
