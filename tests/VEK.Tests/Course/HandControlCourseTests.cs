namespace VEK.Tests.Course;

/// <summary>
/// The hand-control demo (HCD101UK) along its written course (content/courses/HCD101UK.md): the games' steps as the
/// engine hears them, Mrs Marsh's heart rate, which does not change, and the question and the closing words of each
/// ending. The games themselves, played with the hands, are checked by the hand-control road tests.
/// </summary>
public class HandControlCourseTests
{
    // Well for her cannula flush: her heart rate stays about 82 over the demo's ten minutes.
    private static readonly (string, string)[] Well = [("hr", "76-88")];

    private static CourseStep Handover => new("the handover", null, 5, Well);

    // The demo asks its own question before it ends.
    private static CourseStep Finish(params (string, string)[] expect) =>
        new("finish the demo", "ACEND001", 5, [("text", "~Are you sure you want to leave the scenario?"), .. expect]) { Answer = "Yes" };

    private static readonly Dictionary<string, CourseStep[]> Course = new()
    {
        ["the whole task"] = [
            Handover,
            new("the port cleaned", "HCMOV003", 5),
            new("the flush", "HCINS003", 600, Well),
            Finish(("text", "~You cleaned the cannula's port, put the swab in the clinical waste bin and flushed Mrs Marsh's cannula")),
        ],
        ["flushed through a port not cleaned"] = [
            Handover,
            new("the flush", "HCINS003", 5),
            Finish(("text", "~without cleaning its port first")),
        ],
        ["finished before the flush"] = [
            Handover,
            new("ten minutes", null, 600, Well),
            Finish(("text", "~has not been flushed")),
        ],
    };

    public static TheoryData<string> Branches => [.. Course.Keys];

    [Theory]
    [MemberData(nameof(Branches))]
    public void TheHandControlDemoFollowsItsCourse(string branch) =>
        CourseRunner.AssertFollows("HCD101UK", branch, Course[branch], handover: false);
}
