namespace VEK.Tests.Course;

/// <summary>
/// One step of a scenario's clinical course: an action the trainee (or the scenario) takes, or none, then a wait in
/// scenario seconds, then what each reading must show. A reading is named by <see cref="CourseReadings"/>; what it must
/// show is written as <see cref="CourseExpectation"/> reads it.
/// </summary>
/// <param name="What">What happens at the bedside, for the failure message.</param>
/// <param name="Do">The action code run on the patient's island, or null for none.</param>
/// <param name="Wait">Scenario seconds to let pass after the action before the readings are taken.</param>
/// <param name="Expect">Reading name and expectation pairs.</param>
internal sealed record CourseStep(string What, string? Do, double Wait, params (string Reading, string Expect)[] Expect)
{
    /// <summary>The label of the message button answered when the action asks (a confirmation), else the last one.</summary>
    public string? Answer { get; init; }

    /// <summary>True: a message that comes in this step is read but left up, so the readings show what lies under it.</summary>
    public bool LeaveMessageUp { get; init; }

    public override string ToString() => What;
}
