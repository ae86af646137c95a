namespace VEK.Tests.Course;

/// <summary>
/// The two bays (BAY102UK) along their written course (content/courses/BAY102UK.md): Mrs Shah's low glucose treated
/// and rechecked as the hypoglycaemia guidance has it, left alone, or treated and never rechecked; Mr Bennett's pain
/// easing over the quarter of an hour his oral morphine takes. Readings of bay 2 start "2:".
/// </summary>
public class TwoBaysCourseTests
{
    // At the handover: his hip pain (pulse in the nineties), her low glucose (pulse about 108, sweaty, muddled); both
    // glucose meters and both thermometers blank, since nobody has pricked a finger or taken a temperature yet.
    private static readonly (string, string)[] BothAtHandover =
    [
        ("monitor.hr", "92-100"), ("monitor.spo2", "93-97"), ("monitor.bp", "144-152/80-88"), ("glucose", ""), ("thermometer", ""), ("pose", "LyingInBed"),
        ("2:monitor.hr", "104-112"), ("2:monitor.spo2", "95-99"), ("2:monitor.bp", "130-138/76-84"), ("2:glucose", ""), ("2:thermometer", ""), ("2:pose", "LyingInBed"),
        // The ward's FY1 is out in the walkway until he is asked to review her.
        ("2:doctor", "Corridor"),
    ];

    private static CourseStep Handover => new("the handover", null, 5, [("text", "~she had her usual insulin at teatime"), .. BothAtHandover]);

    private static readonly Dictionary<string, CourseStep[]> Course = new()
    {
        // Both within the scenario's twenty minutes: his morphine works while her juice does.
        ["the right care"] = [
            Handover,
            // Her muddle began after her teatime insulin and the meal she left, as the handover leads to.
            // Her chart records what was measured: no temperature until it is taken.
            new("her observations", "2:ACOBS201", 2, ("text", "~muddled"), ("text", "~since her tea"), ("text", "!glucose"), ("text", "!hypoglyc"),
                ("2:chart.sets", "1"), ("2:chart.consciousness", "New confusion 3"), ("2:chart.temperature", "not charted -")),
            new("her glucose checked", "2:ACCBG201", 2, ("text", "~2.6 mmol/L"), ("2:glucose", "2.6"), ("2:thermometer", "")),
            // Her NEWS2 response asks for a doctor's review; on the phone he asks for what her glucose needs.
            new("the doctor asked", "2:ACCOM201", 2, ("text", "~150 to 200 mL of orange juice"), ("text", "~recheck her glucose in 10 to 15 minutes"),
                ("text", "~I'll come and review her"), ("2:doctor", "Corridor")),
            // Her bay's thermometer reads her; his, never used, stays blank.
            new("her temperature taken", "2:ACTMP201", 2, ("text", "~36.8 °C"), ("2:thermometer", "36.8"), ("thermometer", ""),
                ("2:chart.sets", "1"), ("2:chart.temperature", "36.8 °C 0")),
            // The juice works over minutes: just after it her glucose and pulse have hardly moved.
            // The meter holds the reading of the check until the next one.
            new("200 mL of juice", "2:ACGLU201", 5, ("text", "~orange juice"), ("2:glucose", "2.6"), ("2:monitor.hr", "104-112")),
            new("his glucose checked", "ACCBG101", 2, ("text", "~read his glucose on the meter"), ("glucose", "6.4"), ("2:glucose", "2.6")),
            new("his pain before the morphine", "ACPAI101", 2, ("text", "~8 out of 10")),
            // A controlled drug from a one-entry menu is checked with a second nurse before it is given: "No" gives none.
            new("his morphine, then no", "ACMOR101", 5, ("text", "~is a controlled drug"), ("text", "~with a second nurse"), ("text", "!sign the controlled drug register")) { Answer = "No" },
            new("his morphine", "ACMOR101", 5, ("text", "~is a controlled drug"), ("text", "~controlled drug register")) { Answer = "Yes" },
            // Swallowed a moment ago, it has not yet worked.
            new("his pain at once", "ACPAI101", 2, ("text", "~7 out of 10"), ("text", "!easier"), ("monitor.hr", "92-100")),
            // Rechecked too soon, she is still below 4: the guidance rechecks at 10 to 15 minutes.
            // As he said, he comes to her bed three minutes after the call, and reviews her as she is then.
            new("five minutes after the juice", null, 286, ("2:glucose", "2.6"), ("2:monitor.hr", "94-110"), ("text", "~comes to Mrs Shah's bed and reviews her"),
                ("text", "~she has had the juice"), ("text", "~her next insulin is not to be omitted"), ("2:doctor", "BedFoot")),
            new("a recheck too soon", "2:ACCBG201", 2, ("text", "~read the glucose on the meter"), ("text", "!asks for something"), ("2:glucose", "2.9-3.9")),
            // However often his pain has been asked about, it can be reassessed once the morphine has worked.
            new("his pain while it works", "ACPAI101", 2, ("text", "~7 out of 10")),
            // Recovering, she is still charted as the set recorded her, until a new set is recorded.
            new("fourteen minutes after the juice", null, 540, ("2:glucose", "2.9-3.9"), ("2:thermometer", "36.8"), ("2:monitor.hr", "80-88"),
                ("2:chart.sets", "1"), ("2:chart.consciousness", "New confusion 3")),
            new("the recheck that counts", "2:ACCBG201", 2, ("text", "~asks for something to eat"), ("2:glucose", "5.6-5.9")),
            new("her observations again", "2:ACOBS201", 2, ("2:chart.sets", "2"), ("2:chart.consciousness", "Alert 0"), ("2:chart.temperature", "not charted -")),
            new("a quarter of an hour after his morphine", null, 80, ("monitor.hr", "80-88")),
            new("his pain again", "ACPAI101", 2, ("text", "~3 out of 10")),
            // Above 4 again, she has a longer-acting carbohydrate to keep it there.
            new("a sandwich once she is above 4", "2:ACGLU202", 2, ("text", "~sandwich"), ("text", "!Not yet")),
            // The closing line speaks of both bays.
            new("the end", "ACEND001", 5, ("text", "~treated and rechecked"), ("text", "~eaten a sandwich"), ("text", "!nothing longer-acting"),
                ("text", "~The FY1 came at your call and reviewed her"), ("text", "~reassessed once his morphine had worked"), ("text", "~3 out of 10")) { Answer = "Yes" },
        ],
        // Rechecked, but nothing longer-acting after the juice; his morphine given and his pain never asked about again.
        ["no longer-acting carbohydrate, his pain not reassessed"] = [
            Handover,
            new("200 mL of juice", "2:ACGLU201", 5, ("text", "~orange juice")),
            // A sandwich before her glucose is known to be back above 4 does not stand in for the juice and the recheck.
            new("a sandwich too soon", "2:ACGLU202", 2, ("text", "~Not yet"), ("text", "!she eats it")),
            new("his morphine", "ACMOR101", 5, ("text", "~is a controlled drug"), ("text", "~controlled drug register")) { Answer = "Yes" },
            new("twelve minutes after the juice", null, 720),
            new("the recheck that counts", "2:ACCBG201", 2, ("text", "~asks for something to eat")),
            new("the end", "ACEND001", 5, ("text", "~treated and rechecked"), ("text", "~nothing longer-acting followed"), ("text", "!eaten a sandwich"),
                ("text", "~Nobody asked a doctor to review her"), ("text", "~nobody reassessed his pain")) { Answer = "Yes" },
        ],
        ["no care"] = [
            Handover,
            new("ten minutes with nothing done", null, 600, ("2:glucose", ""), ("2:monitor.hr", "104-112"), ("glucose", "")),
            // Checked only now, it reads what it is now: still low.
            new("her glucose checked at last", "2:ACCBG201", 2, ("text", "~2.6 mmol/L"), ("2:glucose", "2.6")),
            new("the end", "ACEND001", 5, ("text", "~drowsy and sweating"), ("text", "~Nobody treated her low glucose or asked a doctor to review her"),
                ("text", "~given no morphine")) { Answer = "Yes" },
        ],
        // One glass of juice raises her glucose smoothly over a quarter of an hour; more before the recheck is
        // refused with why, and the juice is offered (up to three times) until a recheck finds her above 4.
        ["the juice asked for again, then rechecked"] = [
            Handover,
            new("the doctor asked before her glucose is known", "2:ACCOM201", 2, ("text", "~check her capillary glucose now")),
            new("her glucose checked", "2:ACCBG201", 2, ("text", "~2.6 mmol/L")),
            new("200 mL of juice", "2:ACGLU201", 180, ("text", "~orange juice"), ("2:menu.medications", "Give 200 mL of orange juice | Give a sandwich or two biscuits")),
            new("more juice three minutes on", "2:ACGLU201", 2, ("text", "~Recheck her capillary glucose first"), ("text", "!orange juice (about 20 g")),
            new("eight minutes on", null, 290, ("2:doctor", "BedFoot")),
            new("a recheck at eight minutes", "2:ACCBG201", 2, ("2:glucose", "4.1-4.6"), ("text", "!asks for something")),
            new("twelve minutes on", null, 240),
            new("the recheck that counts", "2:ACCBG201", 2, ("text", "~asks for something to eat"), ("2:glucose", "5.0-5.4"),
                ("2:menu.medications", "Give a sandwich or two biscuits")),
        ],
        ["juice without a recheck"] = [
            Handover,
            new("200 mL of juice", "2:ACGLU201", 5, ("text", "~orange juice")),
            new("the end", "ACEND001", 5, ("text", "~nobody rechecked it"), ("text", "~Nobody asked a doctor"), ("text", "~given no morphine")) { Answer = "Yes" },
        ],
        // Asked with her glucose low, he comes and finds it untreated; the ending says so.
        ["the doctor asked, her glucose left untreated"] = [
            Handover,
            new("her glucose checked", "2:ACCBG201", 2, ("text", "~2.6 mmol/L")),
            new("the doctor asked", "2:ACCOM201", 190, ("text", "~150 to 200 mL of orange juice"), ("text", "~comes to Mrs Shah's bed and reviews her"),
                ("text", "~she is still pale, sweaty and muddled"), ("text", "~She needs treating now"), ("2:doctor", "BedFoot")),
            new("the end", "ACEND001", 5, ("text", "~drowsy and sweating"), ("text", "~The FY1 came at your call, but her low glucose was never treated")) { Answer = "Yes" },
        ],
        // Left before he has come: the ending says he was asked and is on his way.
        ["juice, the doctor asked, the end before he comes"] = [
            Handover,
            new("200 mL of juice", "2:ACGLU201", 5, ("text", "~orange juice")),
            new("the doctor asked after the juice", "2:ACCOM201", 5, ("text", "~Good. Recheck her glucose"), ("2:doctor", "Corridor")),
            new("the end", "ACEND001", 5, ("text", "~nobody rechecked it"), ("text", "~You asked the FY1 to review her, and he is on his way")) { Answer = "Yes" },
        ],
    };

    public static TheoryData<string> Branches => [.. Course.Keys];

    [Theory]
    [MemberData(nameof(Branches))]
    public void TheTwoBaysFollowTheirCourseOnEveryDevice(string branch)
    {
        using var runner = new CourseRunner("BAY102UK", islands: 2);
        var faults = runner.Run(Course[branch]);
        Assert.True(faults.Count == 0, branch + ":\n" + string.Join("\n", faults));
    }
}
