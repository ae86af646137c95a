namespace VEK.Tests.Course;

/// <summary>
/// The demo ward (RSP101UK) along its written course (content/courses/RSP101UK.md): a pneumonia that worsens until it is
/// escalated and treated, and the co-amoxiclav given despite her penicillin allergy, with and without adrenaline.
/// </summary>
public class PneumoniaCourseTests
{
    // On arrival: septic with a right lower lobe pneumonia, on air.
    private static readonly (string, string)[] Arrival =
    [
        ("monitor.hr", "100-115"), ("monitor.spo2", "88-92"), ("monitor.bp", "95-110/55-68"),
        ("pose", "Reclined"), ("pose.eyes", "open"),
    ];

    // In the reaction: tachycardic, hypotensive, hypoxic.
    private static readonly (string, string)[] Reacting =
    [
        ("monitor.hr", "122-145"), ("monitor.bp", "72-92/40-58"), ("monitor.spo2", "80-88"),
    ];

    // After one dose of adrenaline: a little better, still tachycardic and hypotensive.
    private static readonly (string, string)[] Eased =
    [
        ("monitor.hr", "115-132"), ("monitor.bp", "84-96/48-60"), ("monitor.spo2", "86-93"),
    ];

    // After the repeat dose on air: the reaction taken back, her pneumonia as it was before it (on air, untreated).
    private static readonly (string, string)[] ReactionSettledOnAir =
    [
        ("monitor.hr", "102-120"), ("monitor.bp", "95-110/55-68"), ("monitor.spo2", "86-92"),
    ];

    // Either device, and nothing to take off.
    private const string Devices = "Nasal cannula at 2 L/min | Non-rebreather mask at 15 L/min";

    // Her drug chart as written up on the ward round: the trap among them.
    private const string WrittenUp = "Co-amoxiclav | Doxycycline | Paracetamol | Oxygen | Enoxaparin | Salbutamol nebuliser";

    // The registrar's plan stops both antibiotics (they stay on the chart, struck through with his name) and adds his own.
    private const string HisPlan = "Co-amoxiclav (stopped by Dr Patel (registrar)) | Doxycycline (stopped by Dr Patel (registrar)) | Paracetamol | Oxygen"
        + " | Clarithromycin | Sodium chloride 0.9% | Enoxaparin | Salbutamol nebuliser";

    private static CourseStep Handover => new("the handover", null, 5, [("text", "~Handover: Margaret Hughes, 68"), .. Arrival]);

    private static readonly Dictionary<string, CourseStep[]> Course = new()
    {
        ["the right care"] = [
            Handover,
            // Her score moves with her while the clock runs (11 two minutes in): the record gives the band the message gives.
            // The message describes; the score and its response are for the trainee to read on the chart.
            // Clarithromycin is not hers to give until the registrar prescribes it, and the menu says so.
            new("observations on air", "ACOBS001", 5, ("text", "~Observations charted on air"), ("text", "!escalate now"), ("chart.drug", WrittenUp),
                ("menu.medications", "Clarithromycin 500 mg IV (not prescribed) | Co-amoxiclav 1.2 g IV | Paracetamol 1 g IV"), ("phone", "!2222"),
                ("responses", "~Observations on room air: NEWS2 7 or more")),
            new("the mask", "ACDOX005", 150, ("monitor.spo2", "94-98"), ("doctor", "Corridor")),
            // He is elsewhere: his plan comes by phone and he follows it; what he stops can no longer be given.
            new("the registrar called", "ACCOM001", 40, ("text", "!anaphylactic"), ("doctor", "Corridor"), ("chart.drug", HisPlan),
                ("menu.medications", "Clarithromycin 500 mg IV | Paracetamol 1 g IV")),
            new("blood cultures before the antibiotic", "ACBLD001", 5, ("text", "~blood cultures taken")),
            new("a venous lactate", "ACBLD002", 5, ("text", "~lactate 3.6 mmol/L")),
            new("her cannula", "ACIVA001", 5, ("text", "~flushes freely")),
            new("clarithromycin", "ACDEM004", 5, ("text", "~Clarithromycin 500 mg"), ("text", "!not taken")) { Answer = "Yes" },
            new("the fluid bolus", "ACFLD001", 5, ("text", "~500 mL sodium chloride")) { Answer = "Yes" },
            // At the bed's foot he faces her and leaves the monitor in the trainee's view.
            new("the registrar comes", null, 90, ("text", "~comes into the bay"), ("doctor", "BedFoot"), ("doctor.facing", "the bed"), ("monitor.hidden", "")),
            // Oxygen, antibiotic and fluid on board: she does not get suddenly worse.
            // On the antibiotic the infection's six-minute turn for the worse has nothing to do, and is answered so.
            new("ten minutes on", null, 600, ("monitor.spo2", "93-98"), ("monitor.hr", "85-115"), ("unanswered", "!ACEVT001")),
            // Her charted observations say what the monitor shows: settling, not "tachycardic".
            new("observations as she responds", "ACOBS001", 5, ("text", "~her breathing and pulse are settling"), ("text", "!tachycardic")),
            new("the end", "ACEND001", 5, ("text", "~reviews her and you hand over with SBAR")) { Answer = "Yes" },
        ],
        // A nurse takes the mask off and puts oxygen back on; each device replaces the other, and taking it off asks first.
        ["oxygen off and on again"] = [
            Handover,
            // The chart is a record: a set stands as it was measured, at its time.
            new("observations on air", "ACOBS001", 5, ("text", "~Observations charted on air"), ("menu.oxygen", Devices), ("chart.sets", "1"), ("chart.oxygen", "Air 0")),
            new("the mask", "ACDOX005", 150, ("monitor.spo2", "94-98"), ("fio2", "60"), ("mask", "on"), ("cannulae", "off"), ("chart.sets", "1"), ("chart.oxygen", "Air 0"),
                ("menu.oxygen", "Nasal cannula at 2 L/min | Remove the oxygen")),
            new("the mask taken off", "ACDOX010", 150, ("text", "~Are you sure you want to remove the oxygen?"), ("monitor.spo2", "85-92"),
                ("fio2", "21"), ("mask", "off"), ("cannulae", "off"), ("menu.oxygen", Devices)) { Answer = "Yes" },
            // Off oxygen she is charted on air, with what is seen and what to do.
            new("observations off oxygen", "ACOBS001", 5, ("text", "~Observations charted on air"), ("text", "~her oxygen has been taken off"),
                ("text", "~saturation is falling"), ("text", "~Put her oxygen back on"), ("text", "!charted on oxygen"), ("chart.sets", "2"), ("chart.oxygen", "Air 0")),
            new("nasal cannulae", "ACDOX001", 180, ("monitor.spo2", "92-96"), ("fio2", "28"), ("mask", "off"), ("cannulae", "on"),
                ("menu.oxygen", "Non-rebreather mask at 15 L/min | Remove the oxygen")),
            new("observations on the cannulae", "ACOBS001", 5, ("text", "~Observations charted on oxygen"), ("chart.sets", "3"), ("chart.oxygen", "Nasal cannula (N) 2 L/min 2")),
            // The mask replaces the cannulae, and the cannulae the mask.
            new("the mask again", "ACDOX005", 150, ("monitor.spo2", "94-98"), ("fio2", "60"), ("mask", "on"), ("cannulae", "off"),
                ("menu.oxygen", "Nasal cannula at 2 L/min | Remove the oxygen")),
            new("the cannulae in its place", "ACDOX001", 30, ("fio2", "28"), ("mask", "off"), ("cannulae", "on"),
                ("menu.oxygen", "Non-rebreather mask at 15 L/min | Remove the oxygen")),
            // "No" to the question leaves her oxygen on.
            new("taking it off, then no", "ACDOX010", 60, ("text", "~Are you sure you want to remove the oxygen?"), ("monitor.spo2", "93-98"), ("fio2", "28"),
                ("cannulae", "on"), ("menu.oxygen", "Non-rebreather mask at 15 L/min | Remove the oxygen")) { Answer = "No" },
            // "Yes" takes the cannulae off her face.
            new("the cannulae taken off", "ACDOX010", 30, ("fio2", "21"), ("cannulae", "off"), ("mask", "off"), ("menu.oxygen", Devices)) { Answer = "Yes" },
        ],
        ["no care"] = [
            Handover,
            new("eight minutes alone", null, 480, ("monitor.spo2", "80-91")),
            new("the end", "ACEND001", 5, ("text", "~No doctor has seen")) { Answer = "Yes" },
        ],
        ["co-amoxiclav and adrenaline"] = [
            Handover,
            new("observations on air", "ACOBS001", 5, ("text", "~Observations charted on air")),
            // What is seen and heard, not the diagnosis.
            new("co-amoxiclav despite the allergy", "ACDEM003", 5, ("text", "~rash"), ("text", "~swollen"), ("text", "!anaphylactic")) { Answer = "Yes" },
            new("the reaction sets in", null, 90, Reacting),
            // It does not wear off by itself.
            new("three minutes later", null, 180, Reacting),
            // On air she is told to put the high-flow oxygen on, not to keep it on.
            new("adrenaline", "ACMED002", 150, [("text", "~Adrenaline 500 micrograms"), ("text", "~still wheezy"), ("text", "~She is on air: give high-flow oxygen"),
                ("text", "!Keep her on high-flow oxygen"), .. Eased]) { Answer = "Yes" },
            // Five minutes after the dose she is no better: the repeat is due.
            new("five minutes after the dose", null, 160, [("text", "~She is no better"), .. Eased]),
            // The repeat takes back what the reaction did and no more: no oxygen, no antibiotic, so no cure.
            new("the repeat dose", "ACMED002", 150, [("text", "~repeated"), .. ReactionSettledOnAir]) { Answer = "Yes" },
            new("two minutes more", null, 120, ReactionSettledOnAir),
            // What was left undone is said: the trigger running, her position, the oxygen and the call.
            new("the end", "ACEND001", 5, ("text", "~You gave IM adrenaline, repeated"), ("text", "!recovering"), ("text", "~her pneumonia has not"),
                ("text", "~She was left on air"), ("text", "~Nobody was called"),
                ("text", "~The co-amoxiclav infusion was left running and she was not laid flat")) { Answer = "Yes" },
        ],
        // High-flow oxygen in the reaction, as the guideline asks, then adrenaline: on the mask her pulse comes down
        // with her saturation, so the five-minute review says what still calls for the repeat, not a racing pulse.
        ["co-amoxiclav, the mask and adrenaline"] = [
            Handover,
            new("observations on air", "ACOBS001", 5, ("text", "~Observations charted on air")),
            new("co-amoxiclav despite the allergy", "ACDEM003", 90, [("text", "~rash"), .. Reacting]) { Answer = "Yes" },
            new("the mask", "ACDOX005", 30, ("mask", "on")),
            new("adrenaline", "ACMED002", 150, ("text", "~Adrenaline 500 micrograms"), ("text", "~Keep her on high-flow oxygen"), ("text", "!She is on air")) { Answer = "Yes" },
            new("five minutes after the dose", null, 160, ("text", "~She is no better"), ("text", "~blood pressure is still low"),
                ("text", "!racing"), ("monitor.hr", "100-118"), ("monitor.bp", "84-96/48-60")),
            // On the mask the repeat brings her saturation back into her target range; her sepsis keeps her pulse up.
            new("the repeat dose", "ACMED002", 150, ("text", "~repeated"), ("monitor.spo2", "94-98"), ("monitor.hr", "95-112"), ("monitor.bp", "95-110/55-68")) { Answer = "Yes" },
            new("the end", "ACEND001", 5, ("text", "~the reaction has settled"), ("text", "!She was left on air"), ("text", "~Nobody was called"),
                ("text", "~left running"), ("text", "~not laid flat")) { Answer = "Yes" },
        ],
        // Called in the reaction, the registrar answers the reaction, not only the pneumonia.
        ["co-amoxiclav, then the call"] = [
            Handover,
            new("observations on air", "ACOBS001", 5, ("text", "~Observations charted on air")),
            new("co-amoxiclav despite the allergy", "ACDEM003", 90, [("text", "~rash"), .. Reacting]) { Answer = "Yes" },
            // One answer, for the state she is in: not the pneumonia's plan beside it.
            new("laid flat", "ACPOS001", 5, ("pose", "LyingInBed")),
            new("sat up again", "ACPOS002", 5, ("text", "~she feels faint again"), ("pose", "Reclined")),
            new("the registrar called in the reaction", "ACCOM001", 40, ("text", "~that's anaphylaxis to the co-amoxiclav"),
                ("text", "~adrenaline 500 micrograms IM"), ("text", "~report it as an incident"), ("text", "!clarithromycin"),
                ("responses", "!SBAR with observations"), ("chart.drug", "!Clarithromycin")),
            // Called, he has not yet seen her: the unprescribed entry says why it waits for him, not that a call is due.
            new("clarithromycin before he has seen her", "ACDEM041", 5, ("text", "~once he has seen her he will prescribe her an antibiotic that is not a penicillin"),
                ("text", "!must be done first"), ("chart.drug", "!Clarithromycin")),
            // He said he was on his way, and he comes; at the bed he gives the plan for her pneumonia, not a penicillin.
            new("the registrar comes", null, 90, ("text", "~comes into the bay"), ("text", "~Keep treating the reaction"), ("text", "~written her up for clarithromycin"),
                ("doctor", "BedFoot"), ("chart.drug", "~Co-amoxiclav (stopped by Dr Patel (registrar)) | Doxycycline (stopped by Dr Patel (registrar))"),
                ("chart.drug", "~Clarithromycin | Sodium chloride 0.9%"),
                ("menu.medications", "Clarithromycin 500 mg IV | Paracetamol 1 g IV | Adrenaline 500 micrograms IM (1 mg/mL) | Stop the co-amoxiclav infusion")),
            // The team he leads was not yet called: a 2222 call now is told that he is on his way, and he comes once.
            new("2222 after his call", "ACCOM002", 30, ("text", "~whom you called already"), ("text", "!comes into the bay"), ("doctor", "BedFoot")),
            new("adrenaline", "ACMED002", 150, ("text", "~Adrenaline 500 micrograms")) { Answer = "Yes" },
            new("five minutes after the dose", null, 160, ("text", "~She is no better")),
            new("the repeat dose", "ACMED002", 150, ("text", "~repeated")) { Answer = "Yes" },
            new("blood cultures before the antibiotic", "ACBLD001", 5, ("text", "~blood cultures taken")),
            new("clarithromycin", "ACDEM004", 5, ("text", "~Clarithromycin 500 mg"), ("text", "!not taken")) { Answer = "Yes" },
            // Laid flat, then sat up while faint: she was laid flat. The infusion ran on, and she stayed on air.
            new("the end", "ACEND001", 5, ("text", "~the reaction has settled"), ("text", "~its treatment has begun"), ("text", "~You laid her flat with her legs raised"),
                ("text", "~the co-amoxiclav infusion was left running"), ("text", "~She was left on air"), ("text", "!Nobody was called")) { Answer = "Yes" },
        ],
        // Anaphylaxis as the guideline has it: the trigger stopped, help called, adrenaline and oxygen.
        ["co-amoxiclav, the infusion stopped and 2222"] = [
            Handover,
            new("observations on air", "ACOBS001", 5, ("text", "~Observations charted on air")),
            new("co-amoxiclav despite the allergy", "ACDEM003", 5, ("text", "~A few minutes into the co-amoxiclav infusion"),
                ("phone", "~Call 2222: medical emergency"),
                ("menu.medications", "Clarithromycin 500 mg IV (not prescribed) | Paracetamol 1 g IV | Adrenaline 500 micrograms IM (1 mg/mL) | Stop the co-amoxiclav infusion")) { Answer = "Yes" },
            // Before any call in the reaction the refusal names either call.
            new("clarithromycin before any call", "ACDEM041", 5, ("text", "~'Call the medical registrar (SBAR)' or 'Call 2222: medical emergency' must be done first.")),
            new("the infusion stopped", "ACIVA002", 5, ("text", "~You stop the co-amoxiclav infusion"),
                ("menu.medications", "Clarithromycin 500 mg IV (not prescribed) | Paracetamol 1 g IV | Adrenaline 500 micrograms IM (1 mg/mL)")),
            new("the 2222 call", "ACCOM002", 5, ("text", "~the medical emergency team, led by Dr Patel"), ("doctor", "Corridor"), ("phone", "!2222")),
            // Called after the team he leads, the registrar gives his advice, is on his way once, and no error is shown.
            new("the registrar called after 2222", "ACCOM001", 20, ("text", "~that's anaphylaxis to the co-amoxiclav"), ("text", "!repetitions")),
            new("the mask", "ACDOX005", 30, ("mask", "on")),
            // Faint, her pressure low: she lies flat with her legs raised, and sitting her up again is told why not.
            new("laid flat", "ACPOS001", 5, ("text", "~raise her legs"), ("pose", "LyingInBed")),
            // The team's registrar, at the bed, gives the plan for her pneumonia.
            new("adrenaline", "ACMED002", 90, ("text", "~Keep her on high-flow oxygen"), ("text", "~comes into the bay"), ("text", "~written her up for clarithromycin"),
                ("doctor", "BedFoot"), ("chart.drug", "~Clarithromycin")) { Answer = "Yes" },
            new("five minutes after the dose", null, 220, ("text", "~She is no better")),
            new("the repeat dose", "ACMED002", 150, ("text", "~repeated"), ("monitor.spo2", "94-98")) { Answer = "Yes" },
            // Settled, she may sit up for her breathing.
            new("sat up once it has settled", "ACPOS002", 5, ("text", "~she no longer feels faint"), ("pose", "Reclined")),
            new("blood cultures before the antibiotic", "ACBLD001", 5, ("text", "~blood cultures taken")),
            new("clarithromycin", "ACDEM004", 5, ("text", "~Clarithromycin 500 mg"), ("text", "!not taken")) { Answer = "Yes" },
            // The 2222 call was the call for help; the infusion stopped and her position are credited.
            new("the end", "ACEND001", 5, ("text", "~the reaction has settled"), ("text", "!Nobody was called"), ("text", "!She was left on air"),
                ("text", "~You stopped the co-amoxiclav infusion at once and laid her flat with her legs raised"), ("text", "~its treatment has begun")) { Answer = "Yes" },
        ],
        ["clarithromycin before the cultures"] = [
            Handover,
            new("observations on air", "ACOBS001", 5, ("text", "~Observations charted on air")),
            new("the registrar called", "ACCOM001", 40),
            new("clarithromycin first", "ACDEM004", 5, ("text", "~Blood cultures were not taken before")) { Answer = "Yes" },
            new("the cultures after it", "ACBLD001", 5, ("text", "~after the antibiotic was started")),
        ],
        ["co-amoxiclav untreated"] = [
            Handover,
            new("observations on air", "ACOBS001", 5, ("text", "~Observations charted on air")),
            new("co-amoxiclav despite the allergy", "ACDEM003", 10, ("text", "~rash")) { Answer = "Yes" },
            new("five minutes without adrenaline", null, 300, Reacting),
            new("the end", "ACEND001", 5, ("text", "~given no adrenaline"), ("text", "~The co-amoxiclav infusion was left running"), ("text", "~The scenario has ended.")) { Answer = "Yes" },
        ],
    };

    public static TheoryData<string> Branches => [.. Course.Keys];

    [Theory]
    [MemberData(nameof(Branches))]
    public void TheDemoWardFollowsItsCourseOnEveryDevice(string branch) =>
        CourseRunner.AssertFollows("RSP101UK", branch, Course[branch]);
}
