/*
 * Checks how EventManager turns physiology updates into scenario events. Initialize builds an
 * event from each definition that belongs to the given owner, a handler on OnScenarioEvent
 * collects action codes in firings, and after Start each update re-evaluates the conditions. An
 * event is raised when its condition goes from false to true, not while it stays true, so the
 * order of updates matters throughout. UpdatePhysiology reads current values, while
 * UpdatePublishedPhysiology reads those held at publication.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Events;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Events;

public sealed class PhysiologyValueEventTests : IDisposable
{
    private readonly ScenarioClockFixture fixture = new();
    /// <summary>
    /// Action codes in the order they were raised. xUnit makes a new instance for each test case,
    /// so the list starts empty each time.
    /// </summary>
    private readonly List<string?> firings = [];

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Each row gives the heart rates fed one by one and the indexes at which the event must fire.
    /// In 100, 121, 130, 119, 125 it fires at 1, stays silent at 130, is released by 119 and fires
    /// again at 4. The limit itself does not count: 120 is not above 120, so it releases the
    /// condition too.
    /// </summary>
    public static TheoryData<float[], int[]> Edges => new()
    {
        { [100, 110, 120], [] },
        { [121], [0] },
        { [121, 125, 130], [0] },
        { [100, 121, 130, 119, 125], [1, 4] },
        { [130, 110, 130, 110, 130], [0, 2, 4] },
        { [130, 120, 121], [0, 2] },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void APhysiologyEventFiresEachTimeItsConditionTurnsTrue(float[] heartRates, int[] firedAt)
    {
        // The backticks hold together a name that contains a space; names such as HR are written
        // without them.
        var manager = Manager("Monitor.`Heart Rate` > 120");
        manager.Start();
        var fired = new List<int>();

        for (var i = 0; i < heartRates.Length; i++)
        {
            // Comparing the count around a single update ties a firing to its index, and requires
            // the event to be raised before the update call returns.
            var before = firings.Count;
            manager.UpdatePhysiology([Item("Monitor", "Heart Rate", heartRates[i])]);
            if (firings.Count > before)
                fired.Add(i);
        }

        Assert.Equal(firedAt, fired);
    }

    [Fact]
    public void AConditionThatHeldWhileTheManagerWasNotRunningIsReportedOnlyAfterItWasFalseOnce()
    {
        var manager = Manager("Monitor.HR > 120");
        var physiologyEvent = Assert.IsType<PhysiologyValueEvent>(Assert.Single(manager.Events));

        // Before Start the condition is still evaluated and remembered, but nothing is raised. The
        // 131 after Start is therefore no change from false to true; only 100 followed by 125 is.
        manager.UpdatePhysiology([Item("Monitor", "HR", 130)]);
        Assert.True(physiologyEvent.IsEventFired);
        manager.Start();
        manager.UpdatePhysiology([Item("Monitor", "HR", 131)]);
        Assert.Empty(firings);
        manager.UpdatePhysiology([Item("Monitor", "HR", 100)]);
        manager.UpdatePhysiology([Item("Monitor", "HR", 125)]);

        Assert.Equal(["ACPHY001"], firings);
    }

    [Fact]
    public void ItemsMissingFromAnUpdateKeepTheValuesTheyHad()
    {
        var manager = Manager("Monitor.HR > 120 AND Emotion.Anxiety > 5");
        manager.Start();

        manager.UpdatePhysiology([Item("Monitor", "HR", 130)]);
        // The heart rate of 130 from the first update still counts, so anxiety 8 completes the
        // condition. The item "hr" must not be taken for "HR": a value of 10 would make the
        // condition false and nothing would fire.
        manager.UpdatePhysiology([Item("Emotion", "Anxiety", 8), Item("Monitor", "hr", 10)]);

        Assert.Single(firings);
    }

    [Fact]
    public void AnEventWhoseItemIsAmbiguousIsLoggedAndTheOthersAreStillFed()
    {
        var manager = new EventManager();
        // Two events are needed here, so the manager is set up by hand instead of through the
        // one-event helper.
        manager.Initialize([Physiology("ACPHY001", "Monitor.HR > 120"), Physiology("ACPHY002", "Monitor.RR > 20")], TimeSpan.FromMinutes(5), 0, null, null);
        manager.OnScenarioEvent += (_, e) => firings.Add(e.ActionCode);
        manager.Start();

        // Two items named Monitor HR leave the first event without a single value to read. Its
        // error is logged under its action code, and the loop goes on to the second event, where
        // 25 is above 20.
        manager.UpdatePhysiology([Item("Monitor", "HR", 130), Item("Monitor", "HR", 131), Item("Monitor", "RR", 25)]);

        Assert.Equal(["ACPHY002"], firings);
        Assert.Contains(fixture.Log.Records, r => r.StartsWith("Scenario,Error,ACPHY001,EventManager.UpdatePhysiology", StringComparison.Ordinal));
    }

    /// <summary>
    /// A named character takes precedence: data with both P1 and C1 belongs to owner C1 and not to
    /// patient P1. Empty strings count as not named, and data that names nobody matches only an
    /// owner without names.
    /// </summary>
    [Theory]
    [InlineData("P1", null, "P1", null, true)]
    [InlineData("P2", null, "P1", null, false)]
    [InlineData(null, null, "P1", null, false)]
    [InlineData("P1", "C1", "P1", null, false)]
    [InlineData("P1", "C1", null, "C1", true)]
    [InlineData(null, "C1", null, "C2", false)]
    [InlineData(null, null, null, null, true)]
    [InlineData("", "", null, null, true)]
    [InlineData("P1", null, null, null, false)]
    public void APhysiologyEventBelongsToTheCharacterItNamesOrElseToThePatient(
        string? dataPatient, string? dataCharacter, string? ownerPatient, string? ownerCharacter, bool created)
    {
        var data = Physiology("ACPHY001", "Monitor.HR > 120");
        data.PatientID = dataPatient;
        data.CharacterID = dataCharacter;
        var manager = new EventManager();

        manager.Initialize([data], TimeSpan.FromMinutes(5), 0, ownerPatient, ownerCharacter);

        // A definition that belongs to someone else is left out without an error.
        Assert.Equal(created, manager.Events.Count == 1);
    }

    [Fact]
    public void AConditionOfTheWrongShapeEndsTheSetUpWithTheCheckersMessage()
    {
        // The bad expression must fail during Initialize, not at the first update. The message is
        // fixed by the test, but the exception type is left open.
        var error = Assert.ThrowsAny<Exception>(() =>
            new EventManager().Initialize([Physiology("ACPHY001", "Monitor.HR > X")], TimeSpan.FromMinutes(5), 0, null, null));

        Assert.Equal("Evaluation for Monitor.HR > X failed. Expected a string constant or numerical value. Actual value: 'X'", error.Message);
    }

    /// <summary>
    /// Patient and character stay unset, which matches the null owners most tests pass to
    /// Initialize.
    /// </summary>
    private static ScenarioEventModel Physiology(string actionCode, string expression) => new()
    {
        EventType = ScenarioEventType.Physiology,
        IslandIndex = 0,
        ActionCode = actionCode,
        Expression = expression,
    };

    [Fact]
    public void APublicationIsFedTheValuesItPublishedUntilAValueIsSet()
    {
        var manager = Manager("Monitor.`Heart Rate` > 120");
        manager.Start();
        var item = VEK.Engine.Tests.Physiology.PhysiologyBench.Item(VEK.Engine.Tests.Physiology.PhysiologyBench.Record(130f, 160f));
        // Marking keeps the values as they are now for the published feed. SetActualNumber then
        // moves only the current value, to 100, so the direct feed stays silent while the
        // published feed still sees a value above 120.
        item.MarkPublished();
        // A tick after the publication, before its listeners run: they see what was published, a direct feed the tick.
        item.SetActualNumber(100f);
        manager.UpdatePhysiology([item]);
        Assert.Empty(firings);
        manager.UpdatePublishedPhysiology([item]);
        Assert.Equal(["ACPHY001"], firings);

        // A value set after the publication is fed as it stands.
        item.ActualValue = 90f;
        // Assigning ActualValue, unlike SetActualNumber, overrides the published value. The 90
        // makes the condition false, so 125, set after the next publication, can fire the event a
        // second time.
        manager.UpdatePublishedPhysiology([item]);
        item.MarkPublished();
        item.ActualValue = 125f;
        manager.UpdatePublishedPhysiology([item]);
        Assert.Equal(["ACPHY001", "ACPHY001"], firings);
    }

    private static IRuntimePhysiologyItem Item(string association, string name, float value) =>
        Stub.Of<IRuntimePhysiologyItem>(("Association", association), ("Name", name), ("ActualValue", value));

    /// <summary>
    /// Returns the manager with its handler attached but not started, so that a test can feed
    /// values before it calls Start.
    /// </summary>
    private EventManager Manager(string expression)
    {
        var manager = new EventManager();
        manager.Initialize([Physiology("ACPHY001", expression)], TimeSpan.FromMinutes(5), 0, null, null);
        manager.OnScenarioEvent += (_, e) => firings.Add(e.ActionCode);
        return manager;
    }
}
