using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests;

/// <summary>
/// A scenario of another author's (an upper GI bleed on a surgical ward) on the engine's own classes: it ends with an end
/// action of its own code whose playlists exit themselves, and its second bleed moves the vitals by relative values that its author meant as steps.
/// </summary>
public sealed class ForeignScenarioRunTests : IDisposable
{
    private const string Code = "GIB201UK";
    private static readonly string[] Vitals = ["Heart Rate", "Systolic Pressure", "Diastolic Pressure"];

    private readonly RegistryScope registry = WardEngineClasses.Scope();
    private readonly SessionFixture fixture = new();
    private readonly IPlayer nurse = new VEK.Engine.Common.Player { UserID = Guid.NewGuid(), UserName = "staffnurse", DisplayName = "Staff nurse", Role = "staffnurse", Gender = "Female" };

    public ForeignScenarioRunTests()
    {
        WardEngineClasses.Register();
    }

    public void Dispose()
    {
        fixture.Dispose();
        registry.Dispose();
    }

    private IIslandManager Start()
    {
        var session = fixture.Session;
        session.CreateWithResponse(Code, nurse, null);
        session.ScenarioManager!.Initialize(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Foreign", Code + ".json"), nurse);
        session.Start();
        return Assert.Single(session.ScenarioManager.IslandManagers);
    }

    [Fact]
    public void ItsOwnEndActionEndsTheScenarioWithItsOwnExitAndNoSecond()
    {
        var island = Start();
        var handed = new List<IPlaylist>();
        island.OnExecutePlaylist += (_, e) => { lock (handed) handed.Add((IPlaylist)e.Playlist!); };
        // "Are you sure you want to leave the scenario?" "Yes".
        island.OnShowConfirmationBox += (sender, _) => ((IActionManager)sender!).ConfirmationBoxResult(false);

        island.ExecuteAction(nurse, "ACEND042", true);
        fixture.Engine.Clock.Advance(5_000);

        // The playlist's texts resolve on worker threads before the client is handed it.
        SpinWait.SpinUntil(() => { lock (handed) return handed.Count > 0; }, TimeSpan.FromSeconds(10));

        var end = Assert.Single(handed, p => p.Items.Any(n => n.ToString()!.StartsWith("txt|staffnurse|gi_end_short", StringComparison.Ordinal)));
        Assert.Equal("action|scenario|exit", end.Items[^1].ToString());
        Assert.Single(end.Items, n => n.ToString() == "action|scenario|exit");
    }

    [Fact]
    public void ARelativeChangeBeyondTheRangeIsWarnedOfOnceAtTheStartAndShownAsItIs()
    {
        var island = Start();

        var warnings = fixture.Engine.Log.Records.Where(r => r.StartsWith("Scenario,Warning,ACGIE001R1,", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains(
            "Response ACGIE001R1: the relative change of Monitor.Heart Rate by 24 multiplies its normal value 80 to 1920 bpm, outside its range 0 to 220;",
            StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Monitor.Systolic Pressure by -24 multiplies its worst value 70 to 1680 mmHg, outside its range 0 to 250;", StringComparison.Ordinal));

        // The second bleed comes ninety seconds in; its changes run for thirty.
        var physiology = Assert.Single(island.PatientManagers).PhysiologyManager!;
        var highest = Vitals.ToDictionary(v => v, _ => float.MinValue);
        for (var second = 0; second < 150; second++)
        {
            fixture.Engine.Clock.Advance(1_000);
            foreach (var vital in Vitals)
                highest[vital] = Math.Max(highest[vital], physiology.GetCurrentPhysiologyValue("Monitor", vital)!.DisplayValue);
        }

        // Warned of, not held: the monitor shows what the author's change makes of the value.
        Assert.True(highest["Heart Rate"] > 220f);
        Assert.True(highest["Systolic Pressure"] > 250f);
        Assert.Equal(3, fixture.Engine.Log.Records.Count(r => r.StartsWith("Scenario,Warning,ACGIE001R1,", StringComparison.Ordinal)));
    }

    [Fact]
    public void AbsoluteChangesAndMultiplesInsideTheRangeAreNotWarnedOf()
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Foreign", Code + ".json"))
            .Replace("\"value\": 24,", "\"value\": 1.5,", StringComparison.Ordinal);
        var file = Path.Combine(fixture.DataFolder, Code + ".json");
        File.WriteAllText(file, json);
        var session = fixture.Session;
        session.CreateWithResponse(Code, nurse, null);
        session.ScenarioManager!.Initialize(file, nurse);
        session.Start();

        var warnings = fixture.Engine.Log.Records.Where(r => r.Contains(",Warning,ACGI", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.DoesNotContain(warnings, w => w.Contains("Heart Rate", StringComparison.Ordinal));
    }
}
