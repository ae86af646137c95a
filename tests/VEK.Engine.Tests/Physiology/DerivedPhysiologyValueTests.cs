/*
 * Tests how a physiology value is worked out from other items. Equation builds a calculated item
 * and the list it reads from; CalculatePhysiologyValue then resolves back-quoted references such
 * as `Monitor`.`Systolic` against that list and evaluates the expression. The blood gas tests use
 * SpO2ConversionCalculator, which copies or scales the monitor's oxygen saturation. The last tests
 * put RuntimePhysiologyItemDumb through the same calls to show which of them it ignores.
 * PhysiologyBench supplies records, items and the logged texts, and is disposed after each test.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Tests;
using VEK.Engine.Common.MathExpressions;
using VEK.Engine.Physiology;

namespace VEK.Engine.Tests.Physiology;

public sealed class DerivedPhysiologyValueTests : IDisposable
{
    private readonly PhysiologyBench bench = new();

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// The record starts at 0 and the value is assigned afterwards, so a test can give an object a
    /// record might not hold, such as text, NaN or null.
    /// </summary>
    private static RuntimePhysiologyItem Monitor(string name, object? value)
    {
        var item = PhysiologyBench.Item(PhysiologyBench.Record(0f, 0f, name: name));
        item.ActualValue = value;
        return item;
    }

    /// <summary>
    /// The order of the list matters to callers: index 0 is the systolic and index 1 the diastolic
    /// item, and tests replace values by these positions. A null diastolic becomes 0, while a null
    /// systolic stays null, which the "absent value" case relies on.
    /// </summary>
    private static (RuntimePhysiologyItem Calculated, List<IRuntimePhysiologyItem> Items) Equation(string expression, object? systolic, object? diastolic = null)
    {
        var record = PhysiologyBench.Record(0f, 0f, options: PhysiologyValueAttributes.Calculate, name: "Mean Arterial Pressure");
        record.Expression = expression;
        var calculated = PhysiologyBench.Item(record);
        return (calculated, [Monitor("Systolic", systolic), Monitor("Diastolic", diastolic ?? 0f), calculated]);
    }

    /// <summary>
    /// The mean pressure, for example, is (120 + 2 * 90) / 3 = 100. The negative cases show that a
    /// value keeps its sign as one operand: 10 - (-5) gives 15. The extreme cases would break if a
    /// number entered the equation with an exponent that the evaluator can't read.
    /// </summary>
    public static TheoryData<string, string, object?, object?, float> Equations => new()
    {
        // case, expression, systolic, diastolic, result
        { "mean pressure", "(`Monitor`.`Systolic` + 2 * `Monitor`.`Diastolic`) / 3", 120f, 90f, 100f },
        { "decimals", "`Monitor`.`Systolic` + `Monitor`.`Diastolic`", 0.25f, 99.5f, 99.75f },
        { "same item twice", "`Monitor`.`Systolic` + `Monitor`.`Systolic`", 120f, null, 240f },
        { "negative subtracted", "10 - `Monitor`.`Diastolic`", 0f, -5f, 15f },
        { "negative multiplied", "`Monitor`.`Diastolic` * 2", 0f, -5f, -10f },
        { "very small", "`Monitor`.`Systolic` * 100000", 1e-5f, null, 1f },
        { "very large", "`Monitor`.`Systolic` / 1000000000000", 3e20f, null, 3e8f },
        { "double value", "`Monitor`.`Systolic` + 1", 79.5, null, 80.5f },
        { "number as text", "`Monitor`.`Systolic` + 1", "12.5", null, 13.5f },
        { "not a number is 0", "`Monitor`.`Systolic` + 7", float.NaN, null, 7f },
        { "infinite is 0", "`Monitor`.`Systolic` + 7", float.NegativeInfinity, null, 7f },
    };

    [Theory]
    [MemberData(nameof(Equations))]
    [UseCulture("en-US")]
    public void An_equation_takes_the_referenced_values(string @case, string expression, object? systolic, object? diastolic, float result)
    {
        var (calculated, items) = Equation(expression, systolic, diastolic);

        calculated.CalculatePhysiologyValue(items);

        // The tolerance is relative, one millionth of the expected result, because the results run
        // from 1 to 3e8 and no fixed margin would suit both.
        Assert.True(Math.Abs(result - (float)calculated.ActualValue!) <= Math.Abs(result) * 1e-6f, @case + ": " + calculated.ActualValue);
        Assert.Equal((float)calculated.ActualValue!, calculated.DisplayValue);
    }

    // Equations whose grouping, tokens or operands differ when a value is negative, tiny, huge or written next to
    // another number, each calculated on and on while the values change, against the values written into the text.
    [Theory]
    [InlineData("(`Monitor`.`Systolic` + 2 * `Monitor`.`Diastolic`) / 3")]
    [InlineData("`Monitor`.`Systolic` - `Monitor`.`Diastolic` * 3")]
    [InlineData("sqrt(`Monitor`.`Systolic`) + ln(`Monitor`.`Diastolic`) ^ 2")]
    [InlineData("2`Monitor`.`Systolic` + `Monitor`.`Diastolic`")]
    [InlineData("`Monitor`.`Systolic` / `Monitor`.`Systolic` - `Monitor`.`Diastolic`")]
    [UseCulture("de-DE")]
    public void An_equation_calculated_on_each_tick_gives_what_its_text_gives(string expression)
    {
        // The mix covers a sign, a negative zero, numbers that normally print with an exponent,
        // and NaN, which counts as 0 in an equation.
        float[] values = [120f, 0.1f, -3.5f, 1e-7f, 80.25f, 3e20f, -0f, 7f, float.NaN, 99.9f];
        var (calculated, items) = Equation(expression, values[0], values[1]);
        // Two passes over the ten values. The second repeats the pairs of the first, so a result
        // that depends on something kept from earlier calculations would show up.
        for (var round = 0; round < values.Length * 2; round++)
        {
            // The indexes move at different speeds, so the values meet in changing pairs: round 0
            // pairs 120 with 0.1, round 1 pairs 0.1 with 80.25. Steps of 3 through ten values
            // still reach each of them.
            var (systolic, diastolic) = (values[round % values.Length], values[(round * 3 + 1) % values.Length]);
            items[0].ActualValue = systolic;
            items[1].ActualValue = diastolic;
            // Builds the reference text by putting the formatted numbers where the references
            // stood. With -3.5 the first reference becomes "(0-3.5)", so the minus sign can't
            // merge with the operator before it.
            var text = expression.Replace("`Monitor`.`Systolic`", RuntimePhysiologyItem.FormatEquationNumber(systolic), StringComparison.Ordinal)
                .Replace("`Monitor`.`Diastolic`", RuntimePhysiologyItem.FormatEquationNumber(diastolic), StringComparison.Ordinal);
            // Null marks a text that the parser rejects; the calculation must then fail as well,
            // though the kind of exception is not compared.
            var expected = Record.Exception(() => (float)MathExpressionParser.CalculateDAL(text)) is null
                ? (float)MathExpressionParser.CalculateDAL(text)
                : (float?)null;

            var thrown = Record.Exception(() => calculated.CalculatePhysiologyValue(items));

            // Comparing bits is stricter than comparing floats: it tells 0 from -0, and it lets a
            // NaN result match the same NaN, which == would not.
            if (expected is null)
                Assert.NotNull(thrown);
            else
                Assert.True(thrown is null && BitConverter.SingleToInt32Bits(expected.Value) == BitConverter.SingleToInt32Bits((float)calculated.ActualValue!),
                    text + " = " + expected + ", calculated " + calculated.ActualValue + " " + thrown);
        }
    }

    [Fact]
    public void An_item_replaced_in_the_list_is_the_one_the_equation_reads()
    {
        var (calculated, items) = Equation("`Monitor`.`Systolic` + 1", 120f);
        calculated.CalculatePhysiologyValue(items);

        // The equation has already been calculated once with the old item. A result of 131 instead
        // of 121 shows that a reference kept from the first call is not used after the list
        // changes.
        items[0] = Monitor("Systolic", 130f);
        calculated.CalculatePhysiologyValue(items);
        Assert.Equal(131f, calculated.ActualValue);

        // Removing the item must make the reference fail even though it was found before, and
        // putting a new one in must make it work again, so the failed call leaves nothing behind.
        items.RemoveAt(0);
        Assert.Throws<NotSupportedException>(() => calculated.CalculatePhysiologyValue(items));
        items.Insert(0, Monitor("Systolic", 140f));
        calculated.CalculatePhysiologyValue(items);
        Assert.Equal(141f, calculated.ActualValue);
    }

    [Fact]
    public void A_value_set_after_a_tick_is_the_value_given_and_a_tick_value_is_a_float()
    {
        var item = Monitor("Systolic", 120f);
        // A boxed double, so that Assert.Same can show that the very object comes back and is not
        // converted to a float.
        var given = (object)125.5;
        item.ActualValue = given;
        Assert.Same(given, item.ActualValue);

        // LinearFunction takes y before x, so this line runs from (0, 0) to (10, 10) with slope 1,
        // and four seconds give 4.
        item.CombinedPhysiologyFunction = new LinearFunction(0f, 0f, 10f, 10f);
        item.TargetValue = 100f;
        item.UpdatePhysiology(TimeSpan.FromSeconds(4));
        Assert.Equal(4f, item.ActualValue);
        // Reading twice must give the same box, so a read between ticks does not create a new
        // object.
        Assert.Same(item.ActualValue, item.ActualValue);

        item.ActualValue = null;
        Assert.Null(item.ActualValue);
    }

    [Fact]
    [UseCulture("de-DE")]
    public void Values_go_into_the_equation_with_a_decimal_point_whatever_the_culture()
    {
        // German writes 60.25 as "60,25". The value must enter the equation with a point to give
        // 120.5.
        var (calculated, items) = Equation("`Monitor`.`Systolic` * 2", 60.25f);

        calculated.CalculatePhysiologyValue(items);

        Assert.Equal(120.5f, calculated.ActualValue);
    }

    /// <summary>
    /// The rules for a number in an equation: no exponent, a decimal point, a negative written as a
    /// subtraction from 0 in brackets, and 0 for negative zero, NaN and infinity.
    /// </summary>
    [Theory]
    [InlineData(91.5f, "91.5")]
    [InlineData(-3f, "(0-3)")]
    [InlineData(-0f, "0")]
    [InlineData(1e-5f, "0.00001")]
    [InlineData(-2.5e-7f, "(0-0.00000025)")]
    [InlineData(123456.79f, "123456.79")]
    [InlineData(3e20f, "300000000000000000000")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "0")]
    public void Numbers_are_written_in_a_form_the_evaluator_reads(float value, string text)
    {
        Assert.Equal(text, RuntimePhysiologyItem.FormatEquationNumber(value));
    }

    [Fact]
    public void A_value_that_is_no_number_is_warned_about_once_while_it_lasts()
    {
        var (calculated, items) = Equation("`Monitor`.`Systolic` + 1", float.NaN);

        // Two calculations with NaN give one warning. The finite 5 ends that spell, so the
        // infinity afterwards is warned about anew, which makes two texts in total.
        calculated.CalculatePhysiologyValue(items);
        calculated.CalculatePhysiologyValue(items);
        items[0].ActualValue = 5f;
        calculated.CalculatePhysiologyValue(items);
        items[0].ActualValue = float.PositiveInfinity;
        calculated.CalculatePhysiologyValue(items);

        Assert.Equal(
            [
                "Monitor.Mean Arterial Pressure - `Monitor`.`Systolic` is not a finite number (NaN); 0 is used in the equation",
                "Monitor.Mean Arterial Pressure - `Monitor`.`Systolic` is not a finite number (Infinity); 0 is used in the equation",
            ],
            bench.Texts("Monitor.Mean Arterial Pressure"));
    }

    /// <summary>
    /// The systolic value is passed on as it is, so null reaches the calculation and fails as a
    /// FormatException. Unlike NaN, which counts as 0, text that can't be read and an absent value
    /// are errors.
    /// </summary>
    public static TheoryData<string, string, object?, Type> FailingEquations => new()
    {
        { "no reference", "120 / 3", 120f, typeof(Exception) },
        { "unknown item", "`Monitor`.`Pulse` + 1", 120f, typeof(NotSupportedException) },
        { "text that is no number", "`Monitor`.`Systolic` + 1", "high", typeof(FormatException) },
        { "absent value", "`Monitor`.`Systolic` + 1", null, typeof(FormatException) },
    };

    [Theory]
    [MemberData(nameof(FailingEquations))]
    public void A_failing_equation_leaves_the_values_as_they_were(string @case, string expression, object? systolic, Type error)
    {
        var (calculated, items) = Equation(expression, systolic);
        // A value that none of the equations would give, so that a partial write would be noticed.
        calculated.ActualValue = 42f;

        var thrown = Record.Exception(() => calculated.CalculatePhysiologyValue(items));

        // The exact type is compared. An "is" test would accept anything for the "no reference"
        // case, whose expected type is Exception itself.
        Assert.True(thrown?.GetType() == error, @case + ": " + thrown);
        Assert.Equal(42f, calculated.ActualValue);
        if (@case == "no reference")
            Assert.Equal("Couldn't match the string '120 / 3'.", thrown!.Message);
    }

    [Fact]
    public void Two_items_of_the_same_name_make_the_reference_ambiguous()
    {
        var (calculated, items) = Equation("`Monitor`.`Systolic` + 1", 120f);
        // The second item differs only in its value. The calculation must refuse to choose between
        // the two rather than take the first.
        items.Add(Monitor("Systolic", 130f));

        Assert.Throws<InvalidOperationException>(() => calculated.CalculatePhysiologyValue(items));
    }

    [Fact]
    public void An_item_without_an_equation_is_not_calculated()
    {
        var (calculated, items) = Equation("`Monitor`.`Systolic` + 1", 120f);
        // The item still has the Calculate option, so it is the missing expression alone that
        // makes the call return and leave the starting 0 in place.
        calculated.Expression = null;

        calculated.CalculatePhysiologyValue(items);

        Assert.Equal(0f, calculated.ActualValue);
    }

    /// <summary>
    /// A venous value is scaled by its normal, read as a percentage: 96 * 75 / 100 = 72. Without a
    /// usable normal the factor is 0.8. An arterial value is taken over unchanged, although its
    /// normal is 98. The group name is matched without regard to case.
    /// </summary>
    public static TheoryData<string, string, object?, PhysiologyValueAttributes, object?, object?> Saturations => new()
    {
        // case, group, normal, options, saturation, derived (the previous value 50 when untouched)
        { "arterial", "ABG", 98f, PhysiologyValueAttributes.GetCurrentOxygenSaturation, 96f, 96f },
        { "venous by its normal", "vbg", 75f, PhysiologyValueAttributes.GetCurrentOxygenSaturation, 96f, 72f },
        { "venous without normal", "VBG", null, PhysiologyValueAttributes.GetCurrentOxygenSaturation, 96f, 96f * 0.8f },
        { "venous with an empty normal", "VBG", "", PhysiologyValueAttributes.GetCurrentOxygenSaturation, 96f, 96f * 0.8f },
        { "without the option", "VBG", 75f, PhysiologyValueAttributes.None, 96f, 50f },
        { "saturation not a number", "ABG", null, PhysiologyValueAttributes.GetCurrentOxygenSaturation, float.NaN, 50f },
    };

    [Theory]
    [MemberData(nameof(Saturations))]
    public void A_blood_gas_follows_the_oxygen_saturation(string @case, string group, object? normal, PhysiologyValueAttributes options, object? saturation, object? derived)
    {
        var record = PhysiologyBench.Record(50f, 50f, normal, options, "Oxygen Saturation");
        var item = PhysiologyBench.Item(record, association: group);
        var monitor = Monitor("Oxygen Saturation", saturation);

        SpO2ConversionCalculator.DeriveValueFromSpO2(monitor, item);
        // A missing monitor item must leave the value from the call before as it is.
        SpO2ConversionCalculator.DeriveValueFromSpO2(null, item);

        // Equals on the boxed objects compares type and value, so the result must be a float and
        // match exactly.
        Assert.True(Equals(derived, item.ActualValue), @case + ": " + item.ActualValue);
        Assert.Equal(50f, item.DisplayValue);
    }

    [Fact]
    public void A_saturation_that_is_text_and_no_number_fails()
    {
        var item = PhysiologyBench.Item(PhysiologyBench.Record(50f, 50f, options: PhysiologyValueAttributes.GetCurrentOxygenSaturation));

        Assert.Throws<FormatException>(() => SpO2ConversionCalculator.DeriveValueFromSpO2(Monitor("Oxygen Saturation", "low"), item));
        // The failure comes before anything is written, so the item keeps its old value.
        Assert.Equal(50f, item.ActualValue);
    }

    [Fact]
    public async Task A_simple_item_keeps_its_values_whatever_it_is_asked()
    {
        var record = PhysiologyBench.Record("Sinus rhythm", "Asystole", "Sinus rhythm", name: "Rhythm");
        record.Precision = 2;
        // Names the action that is given and reset below, so the item would have reason to react
        // if it took part in cancelling.
        record.CancellingActions = ["TREAT001"];
        var item = new RuntimePhysiologyItemDumb();
        item.Initialize("Monitor", record, TimeSpan.FromMinutes(1));

        item.Start();
        item.UpdatePhysiology(TimeSpan.FromMinutes(5));
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("TREAT001"), PhysiologyBench.Change(-0.5f), TimeSpan.Zero, TimeSpan.FromMinutes(1));
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Change(50, isAbsolute: true), TimeSpan.Zero, TimeSpan.FromMinutes(1));
        await item.AddPhysiologyStateChangeAsync("Arrest", PhysiologyBench.Change(0, isAbsolute: true), true);
        await item.ResetPhysiologyAsync(PhysiologyBench.Action("TREAT001"), TimeSpan.Zero, TimeSpan.FromSeconds(10));
        await item.CancelDriftAsync();
        item.Stop();

        Assert.Equal("Sinus rhythm", item.ActualValue);
        // The text is taken over unformatted although a precision is set, and is followed by the
        // unit in padded columns.
        Assert.Equal("Rhythm            Sinus rhythm bpm    ", item.ToString());
        Assert.False(item.IsDrifting);
        Assert.False(item.IsRunning);
        Assert.Null(item.HealthStatus);
        Assert.Null(item.CombinedPhysiologyFunction);
        Assert.Equal(0f, item.TargetValue);
        Assert.Equal(0f, item.DisplayValue);
    }

    /// <summary>
    /// The two ways of deriving a value differ for a simple item: the saturation is written to
    /// ActualValue, while the equation is ignored. Calculated, the score would be 94 + 1 = 95; it
    /// stays 7.
    /// </summary>
    [Fact]
    public void A_simple_item_is_derived_from_the_saturation_but_never_calculated()
    {
        var saturated = new RuntimePhysiologyItemDumb();
        saturated.Initialize("ABG", PhysiologyBench.Record(null, null, options: PhysiologyValueAttributes.GetCurrentOxygenSaturation, name: "SaO2"), null);
        var record = PhysiologyBench.Record(7, 7, options: PhysiologyValueAttributes.Calculate, name: "Score");
        record.Expression = "`Monitor`.`Oxygen Saturation` + 1";
        var calculated = new RuntimePhysiologyItemDumb();
        calculated.Initialize("Monitor", record, null);
        var monitor = Monitor("Oxygen Saturation", 94f);

        SpO2ConversionCalculator.DeriveValueFromSpO2(monitor, saturated);
        calculated.CalculatePhysiologyValue([monitor, saturated, calculated]);

        Assert.Equal(94f, saturated.ActualValue);
        Assert.Equal(0f, saturated.DisplayValue);
        Assert.Equal(7, calculated.ActualValue);
    }
}
