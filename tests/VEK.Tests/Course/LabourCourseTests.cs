namespace VEK.Tests.Course;

/// <summary>
/// Labour in the emergency department (OBS101UK) along its written course (content/courses/OBS101UK.md): the fall of the
/// fetal heart rate met with her left side and the registrar's call, left alone past 3 minutes, or met with a fluid
/// bolus she does not need.
/// </summary>
public class LabourCourseTests
{
    // Normotensive, her pulse well apart from the baby's.
    private static readonly (string, string)[] Mother = [("ed.hr", "88-104"), ("ed.bp", "115-130/70-82")];

    // The CTG draws what its number shows.
    private static readonly (string, string)[] Fallen = [("efm.fhr", "75-95"), ("efm.trace.fhr", "75-95"), .. Mother];

    // The CTG has run for ten minutes, since the midwife came down: its clock says so and its screen opens with those ten
    // minutes, a normal trace (baseline about 140, accelerations, no decelerations) with a contraction every two and a half
    // minutes.
    private static readonly (string, string)[] NormalScreen =
        [("efm.clock", "~10:0"), ("efm.ctg.minutes", "10"), ("efm.ctg.baseline", "136-144"), ("efm.ctg.accelerations", "2"), ("efm.ctg.decelerations", "0"), ("efm.ctg.variability", "5-15"), ("efm.ctg.contractions", "4")];

    private static CourseStep Handover => new("the handover", null, 5,
        [("text", "~Handover: Chloe Adams, 29"), ("text", "~reached by the phone on the post to the left of the trolley's foot"), ("text", "!wall phone"), ("efm.fhr", "128-152"), ("efm.toco", "10-20"), ("efm.trace.fhr", "128-152"), ("efm.trace.toco", "10-20"), ("pose", "Reclined"), .. Mother, .. NormalScreen,
            // The phone's own screen lists its call from the start, not "No calls to make" until it is clicked.
            ("phone", "~Call the obstetric registrar")]);

    // The first contraction at 20 s, building over 25 s; the fall at 90 s, down in 20 s: the trace moves, it does not step,
    // and the CTG's traces follow the numbers a few seconds behind.
    private static CourseStep[] TheFall =>
    [
        // A normal baseline varies by 5 to 25 beats a minute.
        new("the first contraction building", null, 28, ("efm.toco", "30-55"), ("efm.trace.toco", "25-55"), ("efm.trace.variability", "5-25")),
        new("the fall under way", null, 67, ("text", "~is falling"), ("text", "!prolonged"), ("text", "!85"), ("efm.fhr", "100-130"), ("efm.trace.fhr", "100-140")),
        new("the fall after the first contraction", null, 15, Fallen),
    ];

    private static readonly Dictionary<string, CourseStep[]> Course = new()
    {
        ["the right care"] = [
            Handover,
            .. TheFall,
            new("the CTG reviewed under 3 minutes", "ACCTG001", 2, ("text", "~since then the fetal heart rate"), ("text", "~less than 3 minutes so far"), ("text", "!prolonged")),
            new("onto her left side", "ACPOS001", 20, [("text", "~starts to come up"), ("pose", "LeftLateral"), ("efm.fhr", "95-125"), ("efm.trace.fhr", "90-125")]),
            new("on her left side for a minute", null, 40, [("efm.fhr", "120-145"), ("efm.trace.fhr", "120-145"), .. Mother]),
            new("the registrar called", "ACCAL001", 2, ("text", "~I'm coming down now"), ("text", "!fluid")),
            new("the CTG reviewed again", "ACCTG001", 2, ("text", "~climbing back")),
            // Past 3 minutes since the fall she is already on her side: nothing more is said, and nothing is left unanswered.
            new("past 3 minutes since the fall", null, 100, ("text", "!three minutes after it fell"), ("unanswered", "")),
            new("the end", "ACEND001", 5, ("text", "~take Chloe up to the labour ward")) { Answer = "Yes" },
        ],
        ["no care"] = [
            Handover,
            .. TheFall,
            new("3 minutes down", null, 200, [("text", "~three minutes after it fell"), ("pose", "Reclined"), ("efm.ctg.decelerations", "1"), .. Fallen]),
            new("the CTG reviewed", "ACCTG001", 5, ("text", "~a prolonged deceleration")),
            new("the end", "ACEND001", 5, ("text", "~pulls the emergency bell")) { Answer = "Yes" },
        ],
        ["leaving before the fall"] = [
            Handover,
            // What the review says is what its screen shows.
            new("the CTG reviewed before the fall", "ACCTG001", 2, [("text", "~accelerations present and no decelerations"), ("text", "~contractions 3 to 4 in 10 minutes"), .. NormalScreen]),
            new("the end", "ACEND001", 5, ("text", "~still normal"), ("text", "!emergency bell")) { Answer = "Yes" },
        ],
        // Already on her left side when the rate falls, she has no turn left to bring it back: the reviews and the
        // three-minute mark say it is still down, not that it is climbing back.
        ["her left side before the fall"] = [
            Handover,
            new("onto her left side before the fall", "ACPOS001", 5, ("text", "~more comfortable"), ("pose", "LeftLateral")),
            new("the fall on her left side", null, 115, [("pose", "LeftLateral"), .. Fallen]),
            new("the CTG reviewed under 3 minutes", "ACCTG001", 2, ("text", "~less than 3 minutes so far"), ("text", "!climbing")),
            new("3 minutes down", null, 160, [("text", "~three minutes after it fell"), ("pose", "LeftLateral"), .. Fallen]),
            new("the CTG reviewed", "ACCTG001", 5, ("text", "~a prolonged deceleration"), ("text", "!climbing")),
            new("the registrar called", "ACCAL001", 2, ("text", "~I'm coming down now")),
            // Called only once the fall had lasted 3 minutes: the ending says the call was late.
            new("the end", "ACEND001", 5, ("text", "~take Chloe up to the labour ward"), ("text", "~escalated at once")) { Answer = "Yes" },
        ],
        // Turned onto her left side in the fall but with nobody called: the ending says the rate came back up, not that it
        // was found low.
        ["her left side without a call"] = [
            Handover,
            .. TheFall,
            new("onto her left side", "ACPOS001", 60, [("pose", "LeftLateral"), ("efm.fhr", "120-145")]),
            new("the end", "ACEND001", 5, ("text", "~began to come back up"), ("text", "~with nobody told"), ("text", "!emergency bell")) { Answer = "Yes" },
        ],
        ["a fluid bolus she does not need"] = [
            Handover,
            .. TheFall,
            // The bag on the drip stand is one entry, run on the click: it is checked before it runs.
            new("Hartmann's 500 mL", "ACFLU001", 60, [("text", "~check it against her prescription"), ("text", "~unchanged"), ("pose", "Reclined"), .. Fallen]) { Answer = "Yes" },
            new("the registrar called", "ACCAL001", 2, ("text", "~I'm coming down now")),
            // Escalated in time, but the ending names the bolus she did not need rather than giving full marks.
            new("the end", "ACEND001", 5, ("text", "~take Chloe up to the labour ward"), ("text", "~bolus was not needed"), ("text", "!escalated at once")) { Answer = "Yes" },
        ],
    };

    public static TheoryData<string> Branches => [.. Course.Keys];

    [Theory]
    [MemberData(nameof(Branches))]
    public void TheLabourFollowsItsCourseOnEveryDevice(string branch)
    {
        using var runner = new CourseRunner("OBS101UK");
        var faults = runner.Run(Course[branch]);
        Assert.True(faults.Count == 0, branch + ":\n" + string.Join("\n", faults));
    }
}
