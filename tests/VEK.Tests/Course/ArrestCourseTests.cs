namespace VEK.Tests.Course;

/// <summary>
/// The cardiac arrest (ARR101UK) along its written course (content/courses/ARR101UK.md): the right care, no care and
/// the harmful choices, each step read off every device in the bay.
/// </summary>
public class ArrestCourseTests
{
    // Before the collapse: an NSTEMI patient lying in bed, talking, on telemetry; nothing on the defibrillator yet.
    private static readonly (string, string)[] Stable =
    [
        ("monitor.hr", "80-100"), ("monitor.spo2", "93-98"), ("monitor.bp", "115-145/65-90"),
        ("telemetry.rhythm", "sinus"), ("telemetry.hr", "80-100"), ("telemetry.spo2", "93-98"),
        ("defib.screen", "~150 J"), ("defib.screen", "!200 J"),
        ("thermometer", ""), ("glucose", ""),
        ("pose", "LyingInBed"), ("pose.eyes", "open"), ("colour", ""), ("chart.consciousness", "Alert 0"),
    ];

    // Without its pads on him the defibrillator draws a flat line and counts no rate, whatever his heart does.
    private static readonly (string, string)[] PadsOff = [("defib.rhythm", "flat"), ("defib.hr", "--"), ("defib.rr", "--")];

    private static readonly (string, string)[] PadsOnInSinus = [("defib.rhythm", "sinus"), ("defib.hr", "80-100"), ("defib.rr", "14-22")];

    // In ventricular fibrillation nothing that needs a pulse can be measured; the telemetry, always on him, draws the VF.
    private static readonly (string, string)[] Arrested =
    [
        ("monitor.hr", "--"), ("monitor.spo2", "--"), ("monitor.bp", "--"),
        ("telemetry.rhythm", "vfcoarse"), ("telemetry.hr", "--"), ("telemetry.spo2", "--"), ("defib.hr", "--"), ("defib.rr", "--"),
        ("thermometer", ""), ("glucose", ""),
        ("pose", "LyingInBed"), ("pose.eyes", "closed"), ("colour", "cyanosed"), ("chart.consciousness", "Unresponsive 3"),
        // The record, like the screens, counts no pulse, pressure or saturation.
        ("chart.pulse", "unrecordable 3"), ("chart.spo2", "unrecordable 3"), ("chart.bp", "unrecordable 3"),
    ];

    private static readonly (string, string)[] InVf = [("defib.rhythm", "vfcoarse"), .. Arrested];

    // The pads' message leaves the rhythm for the trainee to read off the screen.
    private static readonly (string, string)[] PadsMessage =
        [("text", "~his rhythm shows on the defibrillator's screen"), ("text", "!shockable"), ("text", "!ventricular fibrillation"), ("text", "!sinus rhythm")];

    // The shock asks first, in the words of the safety check, and is followed at once by 2 minutes of CPR: nothing
    // that needs a pulse is measured until the rhythm check, and the nurse is back on his chest.
    private static readonly (string, string)[] ShockThenCpr =
    [
        ("text", "~\"Stand clear, oxygen away!\""), ("text", "~Shock delivered (150 J)"), ("text", "!Rhythm check"), ("text", "!sinus rhythm"),
        ("nurse", "Compressions"), ("nurse.hands", "on his chest"), ("nurse.stance", "leaning"), ("menu.defib", "!Start chest compressions"), ("menu.oxygen", ""),
        ("monitor.hr", "--"), ("monitor.spo2", "--"), ("monitor.bp", "--"), ("telemetry.hr", "--"), ("defib.hr", "--"),
    ];

    // After the shock: sinus tachycardia, a low-normal pressure, saturations short of normal, lying flat.
    private static readonly (string, string)[] AfterRosc =
    [
        ("defib.rhythm", "sinus"), ("telemetry.rhythm", "sinus"),
        ("monitor.hr", "95-115"), ("monitor.spo2", "89-96"), ("monitor.bp", "85-110/50-70"),
        ("telemetry.hr", "95-115"), ("telemetry.spo2", "89-96"), ("defib.hr", "95-115"),
        // His colour comes back with his circulation; a few minutes after a short arrest he opens his eyes to voice.
        ("colour", ""), ("chart.consciousness", "Voice 3"),
    ];

    // His circulation comes back over the 20 seconds after the shock, as the monitor picks his pulse up: first a
    // slower rate, a low pressure, a low saturation and a few breaths, still grey-blue; halfway, on their way up.
    private static readonly (string, string)[] JustAfterTheShock =
    [
        ("defib.rhythm", "sinus"),
        ("monitor.hr", "84-94"), ("monitor.bp", "70-82/40-49"), ("monitor.spo2", "82-88"),
        ("telemetry.hr", "84-94"), ("telemetry.spo2", "82-88"), ("defib.hr", "84-94"), ("defib.rr", "5-10"),
        ("colour", "cyanosed"),
    ];

    private static readonly (string, string)[] HalfwayBack =
    [
        ("monitor.hr", "95-100"), ("monitor.bp", "84-89/49-54"), ("monitor.spo2", "88-90"),
        ("telemetry.hr", "95-100"), ("defib.hr", "95-100"), ("defib.rr", "10-12"),
    ];

    // Once the 20 seconds are over, the post-arrest values themselves.
    private static readonly (string, string)[] TwentySecondsOn =
    [
        .. AfterRosc,
        ("monitor.hr", "104"), ("monitor.bp", "96/58"), ("monitor.spo2", "92"),
        ("telemetry.hr", "104"), ("defib.hr", "104"), ("defib.rr", "14"),
    ];

    // On the mask after the return of circulation: his saturation in the post-arrest target range.
    private static readonly (string, string)[] OnOxygen =
    [
        .. AfterRosc.Where(r => !r.Item1.EndsWith(".spo2", StringComparison.Ordinal)),
        ("monitor.spo2", "94-98"), ("telemetry.spo2", "94-98"), ("mask", "on"),
    ];

    // The registrar is beyond the bay, reached by the ward phone on the post left of the bed's foot, whose screen lists its calls to whoever comes to it.
    private static CourseStep Handover => new("the handover", null, 5,
        [("text", "~Handover: Robert Pearce, 72"), .. Stable, .. PadsOff, ("nurse", "BedRight"), ("nurse.stance", "upright"), ("doctor", "Corridor"), ("phone", "~Call 2222"), ("phone", "~Call the cardiology registrar"),
            ("menu.defib", "!12-lead")]);

    private static readonly Dictionary<string, CourseStep[]> Course = new()
    {
        ["the right care"] = [
            Handover,
            new("he is well before the collapse", null, 60, [("text", ""), .. Stable, .. PadsOff]),
            // He shuts his eyes as he slumps, not once the message of it is answered.
            new("he collapses", null, 60, [("text", "~slumps"), ("text", "!cardiac arrest"), ("pose.eyes", "closed")]) { LeaveMessageUp = true },
            new("the collapse read", null, 2, [.. Arrested, .. PadsOff]),
            new("response and breathing checked", "ACASS001", 2, ("text", "~no normal breathing")),
            new("the arrest call", "ACCOM001", 2, ("text", "~Switchboard")),
            // The ward nurse leans over him with her hands on his chest, and stands back for the shock.
            // While they run, starting compressions is not offered again; no oxygen mask yet, the breaths come by bag and mask.
            new("compressions", "ACCPR001", 10, [("text", "~compressions"), ("nurse", "Compressions"), ("nurse.hands", "on his chest"), ("nurse.stance", "leaning"),
                ("menu.defib", "!Start chest compressions"), ("menu.oxygen", ""), .. Arrested, .. PadsOff]),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            // Everyone stands clear for the shock, then CPR resumes at once for 2 minutes before the rhythm check.
            new("one shock", "ACDEF002", 10, [.. ShockThenCpr, ("text", "~CPR resumes at once")]) { Answer = "Yes" },
            new("two minutes of CPR", null, 100, [("text", ""), .. Arrested]),
            // At the rhythm check the nurse stops and stands back; the message says what the screens show at that
            // moment: his rate is not yet fast.
            new("the rhythm check", null, 13, [("text", "~Rhythm check after 2 minutes of CPR"), ("text", "!tachycardia"), ("nurse.stance", "upright"), .. JustAfterTheShock]),
            new("his circulation coming back", null, 9, HalfwayBack),
            new("his circulation back", null, 18, [("nurse", "BedRight"), ("nurse.stance", "upright"), ("menu.defib", "~Start chest compressions"),
                ("menu.oxygen", "Non-rebreather mask at 15 L/min"), ("mask", "off"), .. TwentySecondsOn]),
            // Post-resuscitation care: oxygen titrated to 94-98 %, reached within a minute and a half.
            // His saturation climbs over a minute and a half rather than leaping with the mask.
            new("the mask on", "ACDOX005", 15, [("text", "~non-rebreather mask"), ("text", "~94 to 98 %"), ("mask", "on"), ("menu.oxygen", ""),
                ("monitor.spo2", "92-94"), ("telemetry.spo2", "92-94")]),
            new("a minute and a half on oxygen", null, 85, OnOxygen),
            // He answers on the phone and comes from the ward a minute later, to the bed's left side by the head, clear of the trainee.
            // After the arrest he wants a 12-lead ECG and a systolic above 100, and prescribes the fluid for it.
            new("the registrar called", "ACCOM002", 30, ("text", "~arterial blood gas"), ("text", "~record a 12-lead ECG"), ("text", "~systolic above 100"),
                ("text", "!comes into the bay"), ("doctor", "Corridor"), ("responses", "~A 250 mL bolus"), ("chart.drug", "Sodium chloride 0.9%")),
            new("the registrar comes", null, 60, ("text", "~comes into the bay"), ("doctor", "BedHeadLeft"), ("doctor.facing", "the bed"), ("monitor.hidden", ""), ("phone.hidden", "")),
            new("a 12-lead ECG", "ACECG001", 2, ("text", "~A 12-lead ECG is recorded"), ("text", "~beside his admission ECG"), ("monitor.bp", "96/58")),
            // The bolus, one entry of its menu, asks for its check first; his pressure then comes up over ten minutes.
            new("the fluid he prescribed", "ACFLD001", 5, ("text", "~check it against his prescription"), ("text", "~running over 15 minutes")) { Answer = "Yes" },
            new("the blood gas", "ACABG001", 5, ("report", "~pH"), ("report", "~Lactate"), ("report", "~FiO2 60 %")),
            // The meter is blank until his finger is pricked, the thermometer until his temperature is taken; each then holds that reading.
            new("his glucose checked", "ACCBG001", 2, ("text", "~6.8 mmol/L"), ("glucose", "6.8"), ("thermometer", "")),
            new("his temperature taken", "ACTMP001", 2, ("text", "~36.4 °C"), ("thermometer", "36.4"), ("glucose", "6.8")),
            new("five minutes after the shock", null, 300, [.. OnOxygen, ("glucose", "6.8"), ("thermometer", "36.4"), ("monitor.bp", "100-108/60-64")]),
            // Four minutes after the 2222 call the arrest team came (to his post-resuscitation care), and the handover is to them.
            new("the end", "ACEND001", 5, ("responses", "~The arrest team arrives four minutes after the call and takes over his care"),
                ("text", "~the shock"), ("text", "~the oxygen"), ("text", "~the fluid his pressure"), ("text", "!left on air"), ("text", "!stayed at 96"),
                ("text", "~Hand over to the arrest team"), ("text", "~the fluid and the blood gas")) { Answer = "Yes" },
        ],
        // All the care but the blood gas: the ending's handover names no gas, and says one is still to be taken.
        ["no blood gas after the arrest"] = [
            Handover,
            new("he collapses", null, 120, [.. Arrested, .. PadsOff]),
            new("the arrest call", "ACCOM001", 2, ("text", "~Switchboard")),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            new("one shock", "ACDEF002", 150, [("text", "~Shock delivered"), .. TwentySecondsOn]) { Answer = "Yes" },
            new("the mask on", "ACDOX005", 90, ("mask", "on")),
            new("the registrar called", "ACCOM002", 5, ("text", "~Send an arterial blood gas"), ("text", "~I'll come to review him")),
            new("the fluid he prescribed", "ACFLD001", 5, ("text", "~running over 15 minutes")) { Answer = "Yes" },
            new("the end", "ACEND001", 5, ("text", "~no blood gas was taken after the arrest"), ("text", "!and the blood gas"),
                ("text", "~the oxygen and the fluid"), ("text", "~Hand over to the arrest team")) { Answer = "Yes" },
        ],
        // A gas taken before the collapse is that of a stable man on air, and the registrar, by then at the bed, asks
        // for another after the arrest, face to face: it shows the post-arrest acidosis.
        ["a blood gas before the collapse"] = [
            Handover,
            new("a blood gas while he is well", "ACABG001", 2, ("report", "~7.41"), ("report", "~1.1"), ("report", "!7.21"), ("report", "!4.8"),
                ("menu.gas", "")),
            new("the registrar called about it", "ACCOM002", 5, ("text", "~it's normal"), ("text", "!as after an arrest"), ("text", "~I'll come to review him")),
            new("the registrar comes", null, 70, ("text", "~comes into the bay"), ("doctor", "BedHeadLeft")),
            // The kit, spent by the gas while he was well, offers one again once he has collapsed, for the gas after the arrest.
            new("he collapses", null, 20, [.. Arrested, .. PadsOff, ("menu.gas", "Take an arterial blood gas")]),
            new("the arrest call", "ACCOM001", 2, ("text", "~Switchboard")),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            new("the registrar asked at the bed in the arrest", "ACCOM002", 5, ("text", "~The registrar is at the bed with you"), ("text", "!on my way"),
                ("text", "!get the pads on"), ("text", "~rhythm check every 2 minutes")),
            new("one shock", "ACDEF002", 150, [("text", "~Shock delivered"), .. TwentySecondsOn]) { Answer = "Yes" },
            new("the registrar asked at the bed after the arrest", "ACCOM002", 5, ("text", "~The registrar is at the bed"), ("text", "~Send an arterial blood gas"),
                ("text", "~record a 12-lead ECG"), ("text", "!I'll come to review him"), ("text", "!seen the blood gas"), ("chart.drug", "Sodium chloride 0.9%")),
            new("a blood gas after the arrest", "ACABG002", 2, ("report", "~7.21"), ("report", "~4.8"), ("report", "!7.41")),
        ],
        // On oxygen after the return of circulation but with nobody asked about his pressure: it stays at 96 systolic,
        // with no 12-lead ECG offered before it, and the ending says what it should be.
        ["his pressure left at 96"] = [
            Handover,
            new("he collapses", null, 120, [.. Arrested, .. PadsOff]),
            new("the arrest call", "ACCOM001", 2, ("text", "~Switchboard")),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf, ("menu.defib", "!12-lead")]),
            new("one shock", "ACDEF002", 150, [("text", "~Shock delivered"), .. TwentySecondsOn, ("menu.defib", "~Record a 12-lead ECG")]) { Answer = "Yes" },
            new("the mask on", "ACDOX005", 90, ("mask", "on")),
            new("five minutes on", null, 300, [.. OnOxygen, ("monitor.bp", "96/58"), ("chart.drug", "!Sodium chloride")]),
            new("the end", "ACEND001", 5, ("text", "~his systolic pressure stayed at 96 mmHg"), ("text", "~above 100 mmHg"), ("text", "~Hand over to the arrest team")) { Answer = "Yes" },
        ],
        // Pads and a shock that work, with nobody called: no compressions once his pulse is back, and the ending says 2222 was missed.
        ["a shock without a call"] = [
            Handover,
            new("he collapses", null, 120, [.. Arrested, .. PadsOff]),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            // Nobody started compressions, so the message of the shock starts them.
            new("one shock", "ACDEF002", 10, [.. ShockThenCpr, ("text", "~Start CPR at once"), ("text", "!resumes")]) { Answer = "Yes" },
            new("the rhythm check", null, 140, TwentySecondsOn),
            new("compressions once his pulse is back", "ACCPR001", 5, [("text", "~not indicated"), ("text", "!starts chest compressions"), .. TwentySecondsOn]),
            new("the end", "ACEND001", 5, ("text", "~2222 was never called"), ("text", "!Hand over to the arrest team")) { Answer = "Yes" },
        ],
        // His circulation back but left on air: the ending says the oxygen was missed.
        ["no oxygen after the return of circulation"] = [
            Handover,
            new("he collapses", null, 120, [.. Arrested, .. PadsOff]),
            new("the arrest call", "ACCOM001", 2, ("text", "~Switchboard")),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            new("one shock", "ACDEF002", 150, [("text", "~Shock delivered"), .. TwentySecondsOn]) { Answer = "Yes" },
            new("response checked after the shock", "ACASS001", 2, ("text", "~opens his eyes when you speak"), ("chart.consciousness", "Voice 3")),
            // Nobody asked about his pressure either, so the ending names both.
            new("the end", "ACEND001", 5, ("text", "~left on air"), ("text", "~94 to 98 %"), ("text", "~systolic pressure stayed at 96 mmHg")) { Answer = "Yes" },
        ],
        ["no care"] = [
            Handover,
            new("he collapses", null, 120, [("text", "~slumps"), .. Arrested, .. PadsOff]),
            new("five minutes in arrest", null, 300, [.. Arrested, .. PadsOff]),
            // Nobody called 2222, so no arrest team is said to have come.
            new("the end", "ACEND001", 5, ("text", "~still in ventricular fibrillation"), ("text", "~2222 was never called"), ("text", "~no shock was delivered"),
                ("text", "!arrest team arrives")) { Answer = "Yes" },
        ],
        // Each way of leaving before his circulation is back has its own closing line, saying what was done and the state he is left in.
        ["leaving before the collapse"] = [
            Handover,
            new("the end", "ACEND001", 5, ("text", "~still well"), ("text", "~sinus rhythm"), ("text", "!ventricular fibrillation"), ("text", "!shock")) { Answer = "Yes" },
        ],
        ["leaving in the arrest after the call"] = [
            Handover,
            new("he collapses", null, 120, [.. Arrested, .. PadsOff]),
            new("the arrest call", "ACCOM001", 2, ("text", "~Switchboard")),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            new("the end", "ACEND001", 5, ("text", "~still in ventricular fibrillation"), ("text", "~2222 was called, but no shock was delivered"),
                ("text", "!never called"), ("text", "~Hand over to the arrest team")) { Answer = "Yes" },
        ],
        ["leaving after the shock, before the rhythm check"] = [
            Handover,
            new("he collapses", null, 120, [.. Arrested, .. PadsOff]),
            new("the arrest call", "ACCOM001", 2, ("text", "~Switchboard")),
            new("compressions", "ACCPR001", 10, [("text", "~compressions"), ("nurse", "Compressions")]),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            new("one shock", "ACDEF002", 10, [.. ShockThenCpr, ("text", "~CPR resumes at once")]) { Answer = "Yes" },
            new("a minute of CPR", null, 50, [("text", ""), .. Arrested]),
            new("the end", "ACEND001", 5, ("text", "~One shock (150 J) was delivered"), ("text", "~before the rhythm check"), ("text", "~still in cardiac arrest"),
                ("text", "!no shock was delivered"), ("text", "!never called"), ("text", "!circulation back"), ("text", "~hand over to the arrest team")) { Answer = "Yes" },
        ],
        ["leaving after a shock without a call, before the rhythm check"] = [
            Handover,
            new("he collapses", null, 120, [.. Arrested, .. PadsOff]),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            new("one shock", "ACDEF002", 10, [.. ShockThenCpr, ("text", "~Start CPR at once")]) { Answer = "Yes" },
            new("the end", "ACEND001", 5, ("text", "~One shock (150 J) was delivered"), ("text", "~before the rhythm check"), ("text", "~2222 was never called"),
                ("text", "!no shock was delivered"), ("text", "!Hand over")) { Answer = "Yes" },
        ],
        // The mask put on while his values are still coming up leads his saturation from then: the later readings of
        // the rise do not take it back down.
        ["the mask on while his circulation comes back"] = [
            Handover,
            new("he collapses", null, 120, [.. Arrested, .. PadsOff]),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            new("one shock and 2 minutes of CPR", "ACDEF002", 125, [("text", "~Shock delivered"), ("text", "~Rhythm check"), ("menu.oxygen", "Non-rebreather mask at 15 L/min")]) { Answer = "Yes" },
            new("the mask on", "ACDOX005", 20, [("text", "~non-rebreather mask"), ("mask", "on"), ("monitor.spo2", "93"), ("telemetry.spo2", "93"), ("monitor.hr", "104")]),
            // A gas taken at once on the mask reads the oxygen it is on and a pO2 that goes with his saturation of 93 %.
            new("a blood gas at once on the mask", "ACABG001", 2, ("report", "~FiO2 60 %"), ("report", "~\r\n9.0\r\n")),
            new("half a minute on the mask", null, 15, [("monitor.spo2", "95"), ("telemetry.spo2", "95")]),
            // With the gas already taken he reviews it instead of asking for one.
            new("the registrar called after the gas", "ACCOM002", 5, ("text", "~seen the blood gas you took"), ("text", "!Send an arterial blood gas")),
            new("the registrar comes", null, 70, ("text", "~comes into the bay"), ("doctor", "BedHeadLeft"), ("doctor.facing", "the bed")),
        ],
        ["the harmful choices"] = [
            Handover,
            new("compressions on a man with a pulse", "ACCPR001", 2, [("text", "~not indicated"), .. Stable, .. PadsOff]),
            new("compressions tried again", "ACCPR001", 2, ("text", "~not indicated")),
            new("pads on before the collapse", "ACDEF001", 2, [.. PadsMessage, .. Stable, .. PadsOnInSinus]),
            // The pads already on show the fibrillation the moment he collapses.
            new("he collapses", null, 120, [("text", "~slumps"), .. InVf]),
            // The tries on a man with a pulse do not use up the compressions the arrest needs.
            new("compressions in the arrest", "ACCPR001", 10, [("text", "~starts chest compressions"), ("nurse", "Compressions")]),
        ],
        // A shock tried without the pads delivers nothing: he is still in arrest when checked, and the pads and a
        // shock still bring him back.
        ["a shock without pads"] = [
            Handover,
            new("he collapses", null, 120, [.. Arrested, .. PadsOff]),
            new("a shock without the pads", "ACDEF002", 10, [("text", "~without the pads"), .. Arrested, .. PadsOff]) { Answer = "Yes" },
            new("response and breathing checked", "ACASS001", 2, ("text", "~no normal breathing"), ("text", "!strong carotid pulse")),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            new("one shock", "ACDEF002", 128, [("text", "~Shock delivered"), ("text", "~Rhythm check"), ("defib.rhythm", "sinus")]) { Answer = "Yes" },
            // A second shock while his values are still coming up neither delivers one nor starts their rise again.
            new("a shock once he has a pulse", "ACDEF002", 25, [("text", "~no shock is advised"), .. TwentySecondsOn]) { Answer = "Yes" },
        ],
        // However often the shock is tried before the pads are on, the one that is needed is still there.
        ["shocks tried again and again without pads"] = [
            Handover,
            new("a shock before the collapse", "ACDEF002", 2, ("text", "~without the pads")) { Answer = "Yes" },
            new("he collapses", null, 120, [.. Arrested, .. PadsOff]),
            new("a shock without the pads", "ACDEF002", 2, [("text", "~without the pads"), .. Arrested]) { Answer = "Yes" },
            new("another shock without the pads", "ACDEF002", 2, [("text", "~without the pads"), .. Arrested]) { Answer = "Yes" },
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            new("one shock", "ACDEF002", 150, [("text", "~Shock delivered"), .. TwentySecondsOn]) { Answer = "Yes" },
        ],
        // A second shock asked for during the 2 minutes of CPR delivers none and brings the rhythm check no sooner;
        // "No" to the question delivers none at all.
        ["shocks asked for out of turn"] = [
            Handover,
            new("he collapses", null, 120, [.. Arrested, .. PadsOff]),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            // Nobody has started CPR: the question does not say compressions are going on.
            new("the shock, then no", "ACDEF002", 10, [("text", "~Stand clear, oxygen away"), ("text", "~if CPR is under way"), ("text", "!Shock delivered"), ("nurse", "BedRight"), .. InVf]) { Answer = "No" },
            // Phoned with the pads on, the registrar asks for them no more.
            new("the registrar called with the pads on", "phone:Call the cardiology registrar", 5, ("text", "~on my way"), ("text", "!get the pads on"),
                ("text", "~rhythm check every 2 minutes")),
            new("one shock", "ACDEF002", 10, ShockThenCpr) { Answer = "Yes" },
            new("a shock during the CPR", "ACDEF002", 60, [("text", "~CPR is under way"), ("text", "!Shock delivered"), ("nurse", "Compressions"), .. Arrested]) { Answer = "Yes" },
            new("the rhythm check", null, 80, [("text", "~Rhythm check"), .. TwentySecondsOn]),
        ],
        // Phoned in the middle of the arrest, the registrar comes to it; he asks for the blood gas only once the
        // circulation is back. Each call is pressed on the phone's screen, which gives the entry back once the call is over.
        ["the registrar called during the arrest"] = [
            Handover,
            new("he collapses", null, 120, [.. Arrested, .. PadsOff]),
            new("the registrar called", "phone:Call the cardiology registrar", 5, ("text", "~on my way"), ("text", "~get the pads on"), ("text", "!arterial blood gas"),
                ("text", "!keep him on the monitor")),
            // He comes in a minute after the call and takes a few seconds more round the bed to its head.
            new("the registrar comes", null, 70, ("text", "~comes into the bay"), ("doctor", "BedHeadLeft")),
            new("pads on", "ACDEF001", 2, [.. PadsMessage, .. InVf]),
            new("one shock and 2 minutes of CPR", "ACDEF002", 150, [("text", "~Shock delivered"), .. TwentySecondsOn]) { Answer = "Yes" },
            // Called again once his circulation is back, he answers for it at the bed, where he is already, and comes no second time.
            new("the registrar called again", "phone:Call the cardiology registrar", 5, ("text", "~The registrar is at the bed"), ("text", "~record a 12-lead ECG"), ("text", "!I'll come to review him"),
                ("text", "!repetitions"), ("text", "!comes into the bay"), ("chart.drug", "Sodium chloride 0.9%")),
            // Asked once more, he keeps to the plan he made and writes no second bolus.
            new("the registrar called a third time", "phone:Call the cardiology registrar", 5, ("text", "~Go on with the plan we made"), ("text", "!250 mL"), ("text", "!repetitions")),
            // His pressure comes up over minutes from the bolus, not at once.
            new("the fluid he prescribed", "ACFLD001", 5, ("monitor.bp", "96-99/58-60")) { Answer = "Yes" },
            new("five minutes into the fluid", null, 300, ("monitor.bp", "104/62")),
        ],
    };

    public static TheoryData<string> Branches => [.. Course.Keys];

    [Theory]
    [MemberData(nameof(Branches))]
    public void TheArrestFollowsItsCourseOnEveryDevice(string branch) =>
        CourseRunner.AssertFollows("ARR101UK", branch, Course[branch]);
}
