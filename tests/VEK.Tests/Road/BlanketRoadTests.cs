using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Models;
using Platform.Game.Rendering;
using VEK.Core.Actors;

namespace VEK.Tests.Road;

/// <summary>A patient lying in bed stays under her blanket as it swells and settles with her breathing: no knee or belly shows through it.</summary>
public class BlanketRoadTests
{
    // The highest point of her skin over the blanket's top, within its footprint, over two seconds of breaths (negative: under it).
    private static float HighestThroughTheBlanket(Actor patient, Action frame)
    {
        var skin = patient.Transform.GetComponentsInChildren<SkinnedMeshRenderer>(true).First();
        var blanket = patient.Transform.Find("Body")!;
        var baked = new Mesh();
        var highest = float.NegativeInfinity;
        for (var i = 0; i < 60; i++)
        {
            frame();
            skin.BakeMesh(baked);
            var toWorld = skin.Transform.LocalToWorldMatrix;
            var (centre, half) = (blanket.Position, blanket.LossyScale / 2);
            foreach (var vertex in baked.Vertices)
            {
                var p = Vector3.Transform(vertex, toWorld);
                if (MathF.Abs(p.X - centre.X) < half.X && MathF.Abs(p.Z - centre.Z) < half.Z)
                    highest = MathF.Max(highest, p.Y - (centre.Y + half.Y));
            }
        }
        return highest;
    }

    [Fact]
    public void TheDemosPatientAndBothBaysPatientsStayUnderTheirBlanketsAsTheyBreathe()
    {
        var folder = TestHosts.NewDataFolder();
        using (var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 }))
        using (var road = new FirstRoad(host.RunFrame))
        {
            var patient = road.Island!.Actors.Single(a => a.ID == "p1");
            Assert.Equal("LyingInBed", patient.GetComponent<ModelInstance>()!.restPose);
            var through = HighestThroughTheBlanket(patient, host.RunFrame);
            Assert.True(through < 0, $"Mrs Hughes shows {through:0.000} m through her blanket");
        }
        using (var host = DevLaunchRoadTests.Headless())
        using (var dev = new DevLaunchRoad(host.RunFrame, host.Input))
        {
            dev.OpenLaunchScreen();
            var patients = dev.LaunchTwoBays().SelectMany(island => island.Actors.Where(a => a.ID.StartsWith('p')).Select(a => (island, a))).ToList();
            Assert.Equal(2, patients.Count);
            foreach (var (island, patient) in patients)
            {
                var through = HighestThroughTheBlanket(patient, host.RunFrame);
                Assert.True(through < 0, $"{patient.ID} of {island.GameObject.Name} shows {through:0.000} m through the blanket");
            }
        }
    }
}
