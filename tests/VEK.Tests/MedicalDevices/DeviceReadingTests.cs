/*
 * Tests how a device turns patient readings into display texts, from direct reads such as
 * ReturnEtCo2 to MonitorValue entries that format one or two items through an expression. Tests
 * add items to the fixture's patient, link a device and then ask it or call UpdateValue. "?"
 * stands for a missing or NaN reading and "--" for an infinite one. Other tests pin how often a
 * failed read is logged and how much memory a refresh may allocate. The allocation tests first
 * warm the code through SteadyPass, as their byte counts would otherwise include work done just
 * once.
 */
using Platform.Game;
using VEK.Ui.MedicalDevices;
using VEK.Ui.MedicalDevices.MonitorScreen;

namespace VEK.Tests.MedicalDevices;

public class DeviceReadingTests
{
    /// <summary>
    /// The mean is the diastolic plus a third of the difference: 120 over 80 gives 280 / 3 = 93.33,
    /// shown as 93, and 121 over 80 gives 281 / 3 = 93.67, shown as 94. An infinite or NaN
    /// diastolic marks its own half of the pressure, while the mean, which needs both, becomes the
    /// mark alone.
    /// </summary>
    [Theory]
    [InlineData(120f, 80f, "120/80", "93")]
    [InlineData(121f, 80f, "121/80", "94")]
    [InlineData(92.5f, 92.5f, "93/93", "92")] // the mean rounds half to even, "{0:0}" away from zero
    [InlineData(93.5f, 93.5f, "94/94", "94")]
    [InlineData(120f, float.PositiveInfinity, "120/--", "--")]
    [InlineData(120f, float.NaN, "120/?", "?")]
    public void BloodPressureAndMeanArterialPressure(float systolic, float diastolic, string pressure, string mean)
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Systolic Pressure", systolic);
        f.Add("Monitor", "Diastolic Pressure", diastolic);
        var device = f.Monitor();
        device.LinkToPatient(f.Patient, null);

        // A null format falls back to systolic, slash, diastolic.
        Assert.Equal(pressure, device.ReturnNonInvasiveBloodPressure(null));
        // A format of the caller's own receives the same two finished texts as {0} and {1}, marks
        // included.
        Assert.Equal("[" + pressure.Replace("/", "|") + "]", device.ReturnNonInvasiveBloodPressure("[{0}|{1}]"));
        Assert.Equal(mean, device.ReturnMeanArterialPressure());
    }

    /// <summary>
    /// One missing half does not hide the other: the pressure still shows 120, but the mean cannot
    /// be worked out from a single number.
    /// </summary>
    [Fact]
    public void AMissingDiastolicGivesAQuestionMarkAndNoMean()
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Systolic Pressure", 120f);
        var device = f.Monitor();
        device.LinkToPatient(f.Patient, null);
        Assert.Equal("120/?", device.ReturnNonInvasiveBloodPressure(""));
        Assert.Equal("?", device.ReturnMeanArterialPressure());
    }

    [Fact]
    public void AnUnlinkedDeviceGivesTheUnavailableResultsAndWarnsNamingTheBase()
    {
        using var f = new MonitorFixture();
        var device = f.Monitor();
        // What an unlinked device gives back depends on the method: a text method gives "?", a
        // numeric one 0, a method with a default returns that default, and a raw lookup returns
        // null. None of them throws.
        Assert.Equal("?", device.ReturnOxygenSaturation());
        Assert.Equal(0f, device.ReturnRespirationRate());
        Assert.Equal(7f, device.GetPhysiologyDisplayValue("monitor", "heart rate", 7f));
        Assert.Null(device.GetPhysiologyValue("Monitor|Heart Rate"));
        // A display read warns and names the item in lower case with a dot, while a lookup by key
        // logs an error with the key as it was given. Both name the base class, not the device's
        // own type.
        Assert.Contains(f.Log.Lines, l => l.Type == LogType.Warning && l.Message.StartsWith("[MedicalDeviceBase] Error getting physiology value for monitor.oxygen saturation"));
        Assert.Contains(f.Log.Lines, l => l.Type == LogType.Error && l.Message.StartsWith("[MedicalDeviceBase] Error getting physiology value for Monitor|Heart Rate"));
    }

    [Fact]
    public void AnUnlinkedDeviceAskedEveryUpdateSaysWhyOnceAndAgainOnlyAfterTheCauseChanged()
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Heart Rate", 80f);
        var device = f.Monitor();
        // Counts by the reason in the message, so it takes in both the warning and the error
        // route.
        int Said() => f.Log.Lines.Count(l => l.Message.Contains("No patient is linked to the device.", StringComparison.Ordinal));

        for (var update = 0; update < 50; update++)
        {
            Assert.Equal("?", device.ReturnOxygenSaturation());
            Assert.Null(device.GetPhysiologyValue("Monitor|Heart Rate"));
        }
        // A hundred failed reads leave two lines, one for each of the two items asked for.
        Assert.Equal(2, Said());
        // Lines of a .NET stack trace begin with this text; the log is to carry the reason without
        // a trace.
        Assert.DoesNotContain(f.Log.Lines, l => l.Message.Contains("   at ", StringComparison.Ordinal));

        device.LinkToPatient(f.Patient, null);
        // A successful read in between makes the device forget the failure it had reported, so
        // losing the patient again is news.
        Assert.NotNull(device.GetPhysiologyValue("Monitor|Heart Rate"));
        device.LinkedPatient = null;
        Assert.Null(device.GetPhysiologyValue("Monitor|Heart Rate"));
        // One more than before: the heart rate is reported anew, and the oxygen saturation was not
        // asked for again.
        Assert.Equal(3, Said());
    }

    [Fact]
    public void ReadingTestsAndTemperature()
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Heart Rate", float.PositiveInfinity);
        f.Add("Monitor", "Respiratory Rate", float.NaN);
        f.Add("Monitor", "Temperature", 37f);
        f.Add("Monitor", "Oxygen Saturation", 97.5f);
        var device = f.Monitor();
        device.LinkToPatient(f.Patient, null);

        Assert.True(device.IsHeartNanOrInfinity(out var hr, out var hrState));
        // With a reading that is no usable number the out value is 0, so callers must go by the
        // returned flag and the state text.
        Assert.Equal((0f, "--"), (hr, hrState));
        Assert.True(device.IsRespirationRateNanOrInfinity(out _, out var rrState));
        Assert.Equal("?", rrState);
        // An item the patient does not have counts as not a number here, with "?" as its state,
        // and is logged by name.
        Assert.True(device.IsFetalHeartNanOrInfinity(out _, out var fetal));
        Assert.Equal("?", fetal);
        Assert.Contains(f.Log.Messages, m => m == "Item monitor.fetal heart rate not found!");
        Assert.Equal("98", device.ReturnOxygenSaturation());
        Assert.Equal("37.0", device.ReturnTemperature(false));
        // The Fahrenheit figure is worked out from the stored Celsius one, 37 × 9 / 5 + 32 = 98.6,
        // and both are placed in one rich text. The comparison is exact, so the markup and line
        // break are part of the contract.
        Assert.Equal("98.6<size=60%>°F\n<voffset=0.25em>37.0</size><size=36%>°C</voffset></size>", device.ReturnTemperature(true));
    }

    // A screen asks every frame: the missing item is said once per item, again once it came back and went, or the link changed.
    [Fact]
    public void AMissingItemIsLoggedOncePerItemAndCause()
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Heart Rate", 80f);
        var device = f.Monitor();
        device.LinkToPatient(f.Patient, null);
        // Compares the whole message, with the item name in lower case as the device writes it.
        int Said(string item) => f.Log.Messages.Count(m => m == "Item monitor." + item + " not found!");

        for (var frame = 0; frame < 30; frame++)
        {
            device.IsFetalHeartNanOrInfinity(out _, out _);
            device.GetPhysiologyValue("monitor", "tocometer");
        }
        // Thirty rounds over two items give one line apiece, so the memory of what was said is
        // kept per item and not per device.
        Assert.Equal((1, 1), (Said("fetal heart rate"), Said("tocometer")));

        // Found although its names are in lower case while other tests use capitals: items are
        // matched without regard to case.
        var fetal = f.Add("monitor", "fetal heart rate", 140f);
        Assert.False(device.IsFetalHeartNanOrInfinity(out _, out _));
        f.Patient.PhysiologyManager!.PhysiologyItems.Remove(fetal);
        // The item was there for one read and is gone again, which counts as a new cause. The
        // second call must add nothing, so the count ends at 2.
        device.IsFetalHeartNanOrInfinity(out _, out _);
        device.IsFetalHeartNanOrInfinity(out _, out _);
        Assert.Equal(2, Said("fetal heart rate"));

        // Linking again, even to the same patient, clears what was already reported.
        device.LinkToPatient(f.Patient, null);
        device.GetPhysiologyValue("monitor", "tocometer");
        Assert.Equal(2, Said("tocometer"));
    }

    // The defibrillator asks for an EtCO2 that a ward patient has no item for, every tenth of a second, with a default.
    [Fact]
    public void ThroughItsIslandADisplayValueWithADefaultIsReadSilentlyAndAMissingItemSaidOnceByTheDevice()
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Heart Rate", 80f);
        var island = new GameObject("Island").AddComponent<VEK.Core.Islands.IslandManager>();
        // The outer island wraps the engine's island, whose patient list must contain the linked
        // patient for readings to be found through it.
        island.engineIslandManager = new VEK.Engine.IslandManager { PatientManagers = [f.Patient] };
        var device = f.Monitor();
        device.LinkToPatient(f.Patient, null);
        // From here the device gets its readings by way of the island instead of straight from the
        // patient.
        device.Readings = island;

        for (var update = 0; update < 20; update++)
            Assert.Equal(0f, device.ReturnEtCo2());
        // A read that brings its own default treats absence as normal, so neither the island nor
        // the device may mention the item; the search ignores case to catch either spelling.
        Assert.DoesNotContain(f.Log.Messages, m => m.Contains("etco2", StringComparison.OrdinalIgnoreCase));

        for (var update = 0; update < 20; update++)
            Assert.Null(device.GetPhysiologyValue("monitor", "etco2"));
        // A lookup without a default does report the missing item, and does so once over twenty
        // calls.
        Assert.Single(f.Log.Messages, m => m == "Item monitor.etco2 not found!");
    }

    [Fact]
    public void KeysSplitAtTheBarAndAKeyWithoutAnItemFails()
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Heart Rate", 72f);
        var device = f.Monitor();
        device.LinkToPatient(f.Patient, null);
        // Spaces around the bar are trimmed, so this key finds the same item as "Monitor|Heart
        // Rate".
        Assert.Equal(72f, device.GetPhysiologyValue("Monitor | Heart Rate")!.Value.DisplayValue);
        // A key with no bar has no item part; the lookup logs an error and returns null rather
        // than throwing.
        Assert.Null(device.GetPhysiologyValue("Monitor"));
        Assert.Contains(f.Log.Messages, m => m.StartsWith("[MedicalDeviceBase] Error getting physiology value for Monitor:"));
    }

    /// <summary>
    /// The item's own precision decides the decimals: 72.4 at precision 0 shows 72, and 1234.5 at
    /// precision 1 shows 1,234.5 with the culture's group separator. An empty units expression
    /// leaves the units text empty.
    /// </summary>
    [Theory]
    [InlineData(72.4f, 0, "bpm", "{0}", "{0}", "72", "bpm")]
    [InlineData(1234.5f, 1, "", "{0}", "", "1,234.5", "")]
    [InlineData(float.NaN, 0, "", "{0}", "", "?", "")]
    [InlineData(float.PositiveInfinity, 0, "", "{0}", "", "--", "")]
    public void OneItemValues(float reading, int precision, string unit, string expression, string unitsExpr, string text, string units)
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Heart Rate", reading, precision, unit);
        var value = MonitorFixture.Value("hr", "Monitor|Heart Rate", expression, unitsExpr: unitsExpr);
        var device = f.Monitor([value]);
        device.LinkToPatient(f.Patient, null);
        value.UpdateValue();
        Assert.Equal((text, units), (value.value!.text, value.units!.text));
    }

    [Fact]
    public void AChangedReadingRewritesItsTextAndAChangedUnitItsUnitsWhileAMissingSecondItemReadsZero()
    {
        using var f = new MonitorFixture();
        var rate = f.Add("Monitor", "Heart Rate", 72f, 0, "bpm");
        var plain = MonitorFixture.Value("hr", "Monitor|Heart Rate", unitsExpr: "{0}");
        var framed = MonitorFixture.Value("hr2", "Monitor|Heart Rate", "{0} ({1})", unitsExpr: "[{0}]");
        var device = f.Monitor([plain, framed]);
        device.LinkToPatient(f.Patient, null);
        plain.UpdateValue();
        framed.UpdateValue();
        // Only one item is configured for the framed value, yet its expression names {1}; that
        // place is filled with 0 so the format does not fail.
        Assert.Equal(("72", "bpm", "72 (0)", "[bpm]"), (plain.value!.text, plain.units!.text, framed.value!.text, framed.units!.text));

        rate.Value = 1234f;
        plain.UpdateValue();
        framed.UpdateValue();
        Assert.Equal(("1,234", "bpm", "1,234 (0)", "[bpm]"), (plain.value.text, plain.units.text, framed.value.text, framed.units.text));

        // The reading stays the same here, so this proves that units are watched separately and
        // not rewritten just when the number changes.
        rate.Unit = "/min";
        plain.UpdateValue();
        framed.UpdateValue();
        Assert.Equal(("/min", "[/min]"), (plain.units.text, framed.units.text));

        // A changed units expression must take effect on the next update although the unit itself
        // is still "/min".
        framed.unitsExpr = "<{0}>";
        rate.Value = 80f;
        framed.UpdateValue();
        Assert.Equal(("80 (0)", "</min>"), (framed.value.text, framed.units.text));
    }

    /// <summary>
    /// The missing systolic has to keep the first place as "?"; if it were dropped, the diastolic
    /// 80 would slide into {0} and read as the wrong pressure.
    /// </summary>
    [Fact]
    public void TwoItemValuesKeepTheirPositionsAndAMissingOneReadsQuestionMark()
    {
        using var f = new MonitorFixture();
        var diastolic = f.Add("Monitor", "Diastolic Pressure", 80f);
        var value = MonitorFixture.Value("bp", "Monitor|Systolic Pressure", "{0}/{1}", "Monitor|Diastolic Pressure");
        var device = f.Monitor([value]);
        device.LinkToPatient(f.Patient, null);
        value.UpdateValue();
        Assert.Equal("?/80", value.value!.text);

        f.Add("Monitor", "Systolic Pressure", 120f);
        // Both halves change before one update: the item that was missing is picked up without
        // linking again, and the infinite one turns to dashes.
        diastolic.Value = float.PositiveInfinity;
        value.UpdateValue();
        Assert.Equal("120/--", value.value.text);
    }

    [Fact]
    public void FahrenheitAndElapsedTimeKeys()
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Temperature", 37f);
        var fahrenheit = MonitorFixture.Value("f", MonitorValue.FahrenheitKey, "{0:0.0}", unitsExpr: "°F");
        // The elapsed time is formatted as a time span, where a literal colon has to be escaped
        // with a backslash.
        var time = MonitorFixture.Value("t", MonitorValue.TimeKey, @"{0:mm\:ss}");
        var device = f.Monitor([fahrenheit, time]);
        device.LinkToPatient(f.Patient, null);
        fahrenheit.UpdateValue();
        time.UpdateValue();
        // Twenty frames carry the clock past one second and short of two, which is why the text
        // reads 00:01.
        f.Host.RunFrames(20);
        time.UpdateValue();
        Assert.Equal(("98.6", "°F"), (fahrenheit.value!.text, fahrenheit.units!.text));
        Assert.Equal(("00:01", "Time"), (time.value!.text, time.units!.text));
    }

    [Fact]
    public void ABadFormatIsLoggedOnceAndTheOtherValuesStillRefresh()
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Heart Rate", 72f);
        // The expression asks for index 2 while a value supplies two arguments at most, so
        // formatting it fails on each attempt.
        var bad = MonitorFixture.Value("bad", "Monitor|Heart Rate", "{0} {2}");
        var good = MonitorFixture.Value("hr", "Monitor|Heart Rate");
        var device = f.Monitor([bad, good]);
        device.LinkToPatient(f.Patient, null);
        // Making the view visible hands the refreshing to the device. No value is updated directly
        // in this test, so the good one can be filled only if the device carries on past the bad
        // one.
        device.SetViewVisibility(0, true);
        f.Host.RunFrames(3);
        Assert.Equal("72", good.value!.text);
        // Three frames have gone by, yet the failure is written once.
        Assert.Single(f.Log.Messages, m => m.StartsWith("[MonitorValue] bad"));
    }

    [Fact]
    public void SanitizedArgumentsFollowTheCulture()
    {
        using var f = new MonitorFixture();
        // Two decimals and a group separator: 1234.5 becomes 1,234.50. The marks for NaN and
        // infinity ignore the number of decimals.
        Assert.Equal("1,234.50", MonitorValue.SanitizeArg(1234.5f, 2));
        Assert.Equal("?", MonitorValue.SanitizeArg(float.NaN, 2));
        Assert.Equal("--", MonitorValue.SanitizeArg(float.PositiveInfinity, 2));
    }

    /// <summary>
    /// Repeats a pass until it allocates nothing or ten seconds have gone. A method's first calls run unoptimised, and
    /// that code puts on the heap temporaries the optimised code (in place within a second of a session) keeps on the stack.
    /// </summary>
    private static void SteadyPass(Action pass)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            // The counter belongs to the current thread, so work on other threads does not disturb
            // it; the pass has to run on this thread too.
            var before = GC.GetAllocatedBytesForCurrentThread();
            pass();
            if (GC.GetAllocatedBytesForCurrentThread() == before)
                return;
            for (var i = 0; i < 50; i++)
                pass();
            // The pause gives the runtime's background compiler time to put the faster code in
            // place. If the deadline passes first, the method returns without failing, and the
            // caller's own measurement decides the test.
            Thread.Sleep(150);
        }
    }

    /// <summary>
    /// A text with words around the number needs a new string for each unseen reading. This sets
    /// the most that may cost: the number's text and the finished text, with nothing besides.
    /// </summary>
    [Fact]
    public void AReadingNeverShownBeforeMakesOnlyItsOwnTexts()
    {
        using var f = new MonitorFixture();
        var rate = f.Add("Monitor", "Heart Rate", 40f);
        var hr = MonitorFixture.Value("hr", "Monitor|Heart Rate", "Drifting {0} a minute", unitsExpr: "");
        var device = f.Monitor([hr]);
        device.LinkToPatient(f.Patient, null);
        // The first update runs before any measuring, so one-time set-up does not count against
        // the readings.
        hr.UpdateValue();
        // Readings that come back, shown until the code runs as it does all session.
        float[] warm = [20f, 21f, 22f];
        SteadyPass(() =>
        {
            foreach (var reading in warm)
            {
                rate.Value = reading;
                hr.UpdateValue();
            }
        });
        // Yields 41 to 340, apart from the 40 shown at the start and the 20 to 22 used for
        // warming, so no text can come from an earlier one.
        var drift = Enumerable.Range(41, 300).Select(n => (float)n).ToArray();
        // A string's size on a 64-bit runtime: its header, length and characters with a closing nul, to 8 bytes.
        static long Size(string text) => (22 + 2 * text.Length + 7) / 8 * 8;
        // For the reading 41 the number's text has 2 characters: 22 + 4 + 7 = 33, cut to a
        // multiple of 8, makes 32 bytes. The full text is added in the same way, and the sum over
        // the readings is the limit.
        var most = drift.Sum(n => Size(n.ToString(System.Globalization.CultureInfo.CurrentCulture)) + Size("Drifting " + n + " a minute"));

        // Taken after the readings and the limit have been built, since those steps allocate as
        // well.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var reading in drift)
        {
            rate.Value = reading;
            hr.UpdateValue();
        }
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("Drifting 340 a minute", hr.value!.text);
        Assert.True(made <= most, $"{made} B made for 300 new readings, whose texts are {most} B");
    }

    /// <summary>
    /// The route says where the text lives: in the value's own fields, in a container component, or
    /// in the styled text fields. The strict limit of zero bytes must hold for each, with one or
    /// two items in the expression.
    /// </summary>
    [Theory]
    // Each case drifts through its own numbers: none of them shown in this process before.
    [InlineData("fields", "{0}", "", 10_000)]
    [InlineData("fields", "BP {0}/{1}", "Monitor|Diastolic Pressure", 11_000)]
    [InlineData("container", "{0}", "", 12_000)]
    [InlineData("container", "HR {0}", "", 13_000)]
    [InlineData("styled", "BP {0}/{1}", "Monitor|Diastolic Pressure", 14_000)]
    public void AReadingNeverShownBeforeIsWrittenIntoItsTextWithoutAllocating(string route, string expression, string param1, int from)
    {
        using var f = new MonitorFixture();
        var systolic = f.Add("Monitor", "Systolic Pressure", 40f);
        f.Add("Monitor", "Diastolic Pressure", 60f);
        var shown = MonitorFixture.Value("v", "Monitor|Systolic Pressure", expression, param1, unitsExpr: "");
        var text = shown.value!;
        if (route == "container")
        {
            var container = new GameObject("Reading").AddComponent<VEK.Ui.MedicalDevices.MonitorElements.MetricValueTextContainer>();
            container.valueText = text;
            container.metricText = shown.units;
            // The container takes hold of the same text objects, so the assertions below can read
            // the result from one variable on every route.
            shown.textElementContainer = container;
        }
        else if (route == "styled")
        {
            (shown.valueStyledText, shown.unitsStyledText) = (text, shown.units);
            (shown.value, shown.units) = (null, null);
        }
        var device = f.Monitor([shown]);
        device.LinkToPatient(f.Patient, null);
        float[] warm = [20f, 21f, 22f];
        SteadyPass(() =>
        {
            foreach (var reading in warm)
            {
                systolic.Value = reading;
                shown.UpdateValue();
            }
        });
        // The 300 readings start at the case's own number, so the first case runs from 10,000 to
        // 10,299 and the next begins at 11,000; the ranges do not overlap.
        var drift = Enumerable.Range(from, 300).Select(n => (float)n).ToArray();
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // Worked out before measuring because it allocates; for the first case this is 10,299 in
        // the culture's grouping.
        var number = (from + 299).ToString("N0", culture);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var reading in drift)
        {
            systolic.Value = reading;
            shown.UpdateValue();
        }
        // The update may not make even one string, so the digits have to be written into storage
        // the text already owns. Reading the text property comes after this line, as that may
        // create a string.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(string.Format(culture, expression, number, "60"), text.text);
        // Goes from a number to a mark after the measured run, to show that no digits of the
        // longer text are left behind.
        systolic.Value = float.NaN;
        shown.UpdateValue();
        Assert.Equal(string.Format(culture, expression, "?", "60"), text.text);
    }

    /// <summary>
    /// The first two columns are the names the patient's items have and the next two the names the
    /// screen asks for. Either pair must find the other, so "Systolic Pressure" reads an item
    /// called "Systolic BP". With a heart rate of 0 the pressures are shown as dashes and not as 0.
    /// </summary>
    [Theory]
    [InlineData("Systolic BP", "Diastolic BP", "Monitor|Systolic Pressure", "Monitor|Diastolic Pressure", 72f, "BP 118/76")]
    [InlineData("Systolic Pressure", "Diastolic Pressure", "Monitor|Systolic BP", "Monitor|Diastolic BP", 72f, "BP 118/76")]
    // An arrest measures no pressure, whichever of the two names the scenario gives it.
    [InlineData("Systolic BP", "Diastolic BP", "Monitor|Systolic BP", "Monitor|Diastolic BP", 0f, "BP --/--")]
    [InlineData("Systolic BP", "Diastolic BP", "Monitor|Systolic Pressure", "Monitor|Diastolic Pressure", 0f, "BP --/--")]
    [InlineData("Systolic Pressure", "Diastolic Pressure", "Monitor|Systolic Pressure", "Monitor|Diastolic Pressure", 0f, "BP --/--")]
    public void ABloodPressureScreenReadsThePressureUnderEitherNameAndNoneWithoutAPulse(string systolic, string diastolic, string key0, string key1,
        float heartRate, string expected)
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Heart Rate", heartRate);
        // Without a pulse the pressures are present as 0 rather than missing, so the dashes
        // expected cannot be explained by absent items.
        f.Add("Monitor", systolic, heartRate > 0 ? 118f : 0f);
        f.Add("Monitor", diastolic, heartRate > 0 ? 76f : 0f);
        var bp = MonitorFixture.Value("bp", key0, "BP {0}/{1}", key1, unitsExpr: "");
        var device = f.Monitor([bp]);
        device.LinkToPatient(f.Patient, null);
        bp.UpdateValue();
        Assert.Equal(expected, bp.value!.text);
        // A reading found under the second name must not leave a complaint about the first.
        Assert.DoesNotContain(f.Log.Lines, l => l.Message.Contains("not found", StringComparison.Ordinal));
    }

    [Fact]
    public void AReadingShownBeforeIsWrittenAgainWithoutNewTextsAndFollowsTheCultureAndExpression()
    {
        using var f = new MonitorFixture();
        var systolic = f.Add("Monitor", "Systolic BP", 120f);
        var diastolic = f.Add("Monitor", "Diastolic BP", 80f);
        var rate = f.Add("Monitor", "Heart Rate", 72f);
        var bp = MonitorFixture.Value("bp", "Monitor|Systolic BP", "BP {0}/{1}", "Monitor|Diastolic BP", unitsExpr: "");
        var hr = MonitorFixture.Value("hr", "Monitor|Heart Rate", "HR {0}", unitsExpr: "");
        var device = f.Monitor([bp, hr]);
        device.LinkToPatient(f.Patient, null);
        // Raw readings: their shown texts come back while the numbers behind them differ.
        (float, float, float)[] fluctuation = [(120.2f, 80f, 72.4f), (121f, 80.6f, 71f), (118.7f, 79.9f, 73.1f)];
        void Show((float S, float D, float R) reading)
        {
            (systolic.Value, diastolic.Value, rate.Value) = reading;
            bp.UpdateValue();
            hr.UpdateValue();
        }
        // Rounded, the warming readings show 120/80 with 72, 121/81 with 71 and 119/80 with 73;
        // these are the texts that can be used again afterwards.
        SteadyPass(() =>
        {
            foreach (var reading in fluctuation)
                Show(reading);
        });
        // Different raw numbers that round to the same three sets: 119.8, 80.2 and 71.6 again show
        // 120/80 with 72. A store keyed on the raw values would miss here and allocate.
        fluctuation = [(119.8f, 80.2f, 71.6f), (121.3f, 81f, 70.9f), (119f, 80.1f, 72.7f)];

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var reading in fluctuation)
            Show(reading);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(("BP 119/80", "HR 73"), (bp.value!.text, hr.value!.text));

        // A kept text is never shown for a culture or expression it was not made for.
        Show((1234f, 80f, 72f));
        Assert.Equal("BP 1,234/80", bp.value.text);
        // The German culture groups thousands with a dot, so a text kept under the previous
        // culture is recognisable by its comma.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
        // Another reading goes in between, so the 1234 that follows is a real change and must be
        // looked up or made again under the new culture.
        Show((121f, 81f, 71f));
        Show((1234f, 80f, 72f));
        Assert.Equal("BP 1.234/80", bp.value.text);
        // The expression changes while 71 has been shown before under the old one, so a kept "HR
        // 71" would be caught here.
        hr.expression = "Puls {0}";
        Show((121f, 81f, 71f));
        Assert.Equal("Puls 71", hr.value.text);
    }
}
