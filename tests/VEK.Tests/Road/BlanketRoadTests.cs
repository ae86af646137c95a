using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Models;
using Platform.Game.Rendering;
using VEK.Core.Actors;

namespace VEK.Tests.Road;

/// <summary>
/// A patient lying in bed lies under a sheet that rests on her: no knee or belly shows through it as she breathes, it
/// keeps close over her legs (not a box standing over them) and lies flat on the mattress beside them; her arms lie on
/// top of it.
/// </summary>
public class BlanketRoadTests
{
    // Over two seconds of breaths: the highest point of her skin but her arms over the sheet (negative: under it), the
    // cloth's height over her skin at the median point of her legs under it, and the share of her arms, in 4 cm
    // squares over the sheet, whose top lies above it.
    private static (float Through, float OverLegs, float ArmsOnTop) UnderTheSheet(Actor patient, Action frame)
    {
        var skin = patient.Transform.GetComponentsInChildren<SkinnedMeshRenderer>(true).First();
        var sheet = patient.GetComponentInChildren<BedSheet>();
        Assert.NotNull(sheet);
        var arms = BedSheet.ArmsOf(skin);
        Assert.Contains(true, arms);
        var baked = new Mesh();
        var (highest, gaps, onTop) = (float.NegativeInfinity, new List<float>(), 0f);
        for (var i = 0; i < 60; i++)
        {
            frame();
            skin.BakeMesh(baked);
            Matrix4x4.Invert(sheet.Transform.LocalToWorldMatrix, out var toSheet);
            var toHere = skin.Transform.LocalToWorldMatrix * toSheet;
            var (top, arm) = (new Dictionary<(int, int), float>(), new Dictionary<(int, int), float>());
            for (var v = 0; v < baked.Vertices.Length; v++)
            {
                var p = Vector3.Transform(baked.Vertices[v], toHere);
                if (MathF.Abs(p.X) > sheet.size.X / 2 || MathF.Abs(p.Z) > sheet.size.Y / 2)
                    continue;
                if (arms[v])
                {
                    var square = ((int)MathF.Floor(p.X / 0.04f), (int)MathF.Floor(p.Z / 0.04f));
                    arm[square] = MathF.Max(arm.GetValueOrDefault(square, float.NegativeInfinity), p.Y - sheet.HeightAt(p.X, p.Z));
                    continue;
                }
                highest = MathF.Max(highest, p.Y - sheet.HeightAt(p.X, p.Z));
                // Her legs: the sheet's foot half, in 4 cm squares.
                if (p.Z > 0f)
                {
                    var cell = ((int)MathF.Floor(p.X / 0.04f), (int)MathF.Floor(p.Z / 0.04f));
                    top[cell] = MathF.Max(top.GetValueOrDefault(cell, float.NegativeInfinity), p.Y);
                }
            }
            if (i == 59)
            {
                gaps.AddRange(top.Select(c => sheet.HeightAt((c.Key.Item1 + 0.5f) * 0.04f, (c.Key.Item2 + 0.5f) * 0.04f) - c.Value));
                onTop = arm.Count == 0 ? 0f : (float)arm.Values.Count(h => h > 0f) / arm.Count;
            }
        }
        gaps.Sort();
        return (highest, gaps[gaps.Count / 2], onTop);
    }

    private static void AssertLiesOver(Actor patient, string who, Action frame)
    {
        var (through, overLegs, armsOnTop) = UnderTheSheet(patient, frame);
        Assert.True(through < 0, $"{who} shows {through:0.000} m through the sheet");
        Assert.True(armsOnTop > 0.9f, $"only {armsOnTop:P0} of {who}'s arms over the sheet lie on top of it");
        Assert.True(overLegs < 0.05f, $"the sheet stands {overLegs:0.000} m over {who}'s legs");
        // Beside her shins, out at the mattress's side, the cloth lies on the mattress.
        var sheet = patient.GetComponentInChildren<BedSheet>()!;
        Assert.InRange(sheet.HeightAt(sheet.size.X / 2 - 0.01f, sheet.size.Y / 4), -0.001f, 0.02f);
    }

    /// <summary>Every character template that lies its figure down (in bed or reclined), whether a bundled scenario casts it or not.</summary>
    public static TheoryData<string> LyingTemplates()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "templates", "Characters"), "*.json").Order())
            if (File.ReadAllText(file) is var text && (text.Contains("\"restPose\": \"LyingInBed\"", StringComparison.Ordinal)
                || text.Contains("\"restPose\": \"Reclined\"", StringComparison.Ordinal)))
                data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(LyingTemplates))]
    public void AnyLyingFigureAScenarioCastsAsItsPatientLiesUnderTheSheet(string template)
    {
        // The demo ward with its patient cast as this template, as another author's scenario may cast her.
        var content = ForeignScenarioTests.ContentFolder("RSP101UK", fixture: null);
        foreach (var name in new[] { "RSP101UK.json", "RSP101UK.xml" })
        {
            var path = Path.Combine(content, "scenarios", name);
            var bundled = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenarios", name));
            var cast = bundled.Replace("\"Name\": \"Elderly04\"", $"\"Name\": \"{template}\"", StringComparison.Ordinal)
                .Replace("<Model>Elderly04:", $"<Model>{template}:", StringComparison.Ordinal);
            File.WriteAllText(path, cast);
        }
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30, ContentFolder = content });
        Engine.LocalScenarioInfo.StreamingContentFolder = Platform.Game.Application.ContentFolder;
        try
        {
            using var road = new FirstRoad(host.RunFrame);
            var patient = road.Island!.Actors.Single(a => a.ID == "p1");
            Assert.Equal(template, patient.GetComponent<Actor>()!.templateId, ignoreCase: true);
            AssertLiesOver(patient, template, host.RunFrame);
        }
        finally
        {
            Engine.LocalScenarioInfo.StreamingContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    [Fact]
    public void TheDemosSittingPatientAndBothBaysPatientsLieUnderASheetThatRestsOnThemAsTheyBreathe()
    {
        var folder = TestHosts.NewDataFolder();
        using (var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 }))
        using (var road = new FirstRoad(host.RunFrame))
        {
            var patient = road.Island!.Actors.Single(a => a.ID == "p1");
            Assert.Equal("Reclined", patient.GetComponent<ModelInstance>()!.restPose);
            AssertLiesOver(patient, "Mrs Hughes", host.RunFrame);
        }
        using (var host = DevLaunchRoadTests.Headless())
        using (var dev = new DevLaunchRoad(host.RunFrame, host.Input))
        {
            dev.OpenLaunchScreen();
            var patients = dev.LaunchTwoBays().SelectMany(island => island.Actors.Where(a => a.ID.StartsWith('p')).Select(a => (island, a))).ToList();
            Assert.Equal(2, patients.Count);
            foreach (var (island, patient) in patients)
                AssertLiesOver(patient, $"{patient.ID} of {island.GameObject.Name}", host.RunFrame);
        }
    }
}
