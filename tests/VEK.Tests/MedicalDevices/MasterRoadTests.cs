using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.Definitions.Interfaces.Engine;
using VEK.Ui.MedicalDevices;
using VEK.Ui.MedicalDevices.MonitorScreen;
using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;

namespace VEK.Tests.MedicalDevices;

/// <summary>
/// A screen takes whether this client follows the room's master, and what it reads, from the road it is handed: a
/// stand-in here, with the room's own answer left as single player or set against it.
/// </summary>
public class MasterRoadTests
{
    /// <summary>A road a test steers: its readings by association and item, and whether this client follows the master.</summary>
    private sealed class StandInRoad : IPhysiologyReadings
    {
        public readonly Dictionary<(string, string), float> Values = new();

        public bool FollowsMaster { get; set; }

        public PhysiologyReading? ReadingOf(IPatientManager? patient, string association, string itemCode) =>
            Values.TryGetValue((association.ToLowerInvariant(), itemCode.ToLowerInvariant()), out var value)
                ? new PhysiologyReading(association, itemCode, value, 0, "bpm")
                : null;
    }

    private static void WithTheRoomSayingFollower(Action act)
    {
        try
        {
            MasterClientCheck.IsMultiplayerScenario = () => true;
            MasterClientCheck.IsMasterClient = () => false;
            act();
        }
        finally
        {
            MasterClientCheck.IsMultiplayerScenario = () => false;
            MasterClientCheck.IsMasterClient = () => true;
        }
    }

    [Fact]
    public void ABedsideMonitorAndItsPagesShowTheRoadsReadingsAndKeepTheMastersTextsWhileTheRoadSaysItFollows()
    {
        using var f = new MonitorFixture();
        // The patient's own engine says otherwise: the screen reads its road.
        f.Add("Monitor", "Heart Rate", 50f);
        var road = new StandInRoad { Values = { [("monitor", "heart rate")] = 72f } };
        var monitor = f.Monitor([MonitorFixture.Value("hr", "Monitor|Heart Rate")]);
        monitor.Readings = road;
        monitor.LinkToPatient(f.Patient, null);
        monitor.SetViewVisibility(0, true);
        f.Host.RunFrames(3);
        string Shown() => monitor.views[0].values[0].value!.text;
        Assert.Equal("72", Shown());

        road.FollowsMaster = true;
        road.Values[("monitor", "heart rate")] = 99f;
        f.Host.RunFrames(5);
        Assert.True(monitor.FollowingMaster);
        Assert.Equal("72", Shown());

        road.FollowsMaster = false;
        f.Host.RunFrames(3);
        Assert.Equal("99", Shown());

        // The room's answer reaches the screen only by its road.
        WithTheRoomSayingFollower(() =>
        {
            road.Values[("monitor", "heart rate")] = 101f;
            f.Host.RunFrames(3);
            Assert.False(monitor.FollowingMaster);
            Assert.Equal("101", Shown());
        });
    }

    [Fact]
    public void ADefibrillatorAndItsPageFollowTheMasterAsTheirRoadSaysNotAsTheRoomsStaticDoes()
    {
        using var f = new MonitorFixture();
        var road = new StandInRoad { Values = { [("monitor", "heart rate")] = 80f } };
        var defib = DefibMonitorTests.Defib(DefibMonitorTests.Configurations());
        // The defibrillator's own refresh waits: only its page's timer refreshes the page here.
        defib.updateStatsFrequency = 1000f;
        var page = new GameObject("Page").AddComponent<MonitorView>();
        page.Transform.SetParent(defib.Transform, false);
        var value = MonitorFixture.Value("hr", "Monitor|Heart Rate");
        page.values.Add(value);
        defib.monitorView = page;
        defib.Readings = road;
        defib.LinkToPatient(f.Patient, null);
        f.Host.RunFrames(3);
        Assert.Equal("80", value.value!.text);

        WithTheRoomSayingFollower(() =>
        {
            road.Values[("monitor", "heart rate")] = 90f;
            f.Host.RunFrames(3);
            Assert.Equal("90", value.value.text);
        });

        // Following, the page keeps the master's texts and the master's trace stands against the screen's own command.
        road.FollowsMaster = true;
        road.Values[("monitor", "heart rate")] = 120f;
        defib.TakeDisplayState(new DeviceDisplayState { trace = nameof(CardiacTraceType.vfcoarse) });
        defib.ShowItem("sinus");
        f.Host.RunFrames(3);
        Assert.Equal("90", value.value.text);
        Assert.True(defib.FollowsMaster);
        Assert.Same(defib.defibScreenConfig!.GetHeartCardiacRhythmObject(CardiacTraceType.vfcoarse), defib.heartRateTwoCurveRenderer!.rhythmSelectorObject!.selectedObject);

        road.FollowsMaster = false;
        defib.ShowItem("sinus");
        f.Host.RunFrames(3);
        Assert.Equal("120", value.value.text);
        Assert.Same(defib.defibScreenConfig.GetHeartCardiacRhythmObject(CardiacTraceType.sinus), defib.heartRateTwoCurveRenderer.rhythmSelectorObject.selectedObject);
    }
}
