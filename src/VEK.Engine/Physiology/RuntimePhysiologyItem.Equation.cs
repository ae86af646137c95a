using System.Globalization;
using System.Text.RegularExpressions;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.MathExpressions;
using VEK.Engine.Helpers;

namespace VEK.Engine.Physiology;

// The value of a calculated item: its equation over other items' values.
public partial class RuntimePhysiologyItem
{
    // References whose value was last not a finite number, so that the warning is written once per stretch.
    private readonly HashSet<string> nonFiniteReferences = new(StringComparer.Ordinal);

    // The equation worked out for the expression and item list of the last calculation, made again when either
    // changes; none while it is evaluated as text (then the expression, list and count it was tried for).
    private PhysiologyEquation? compiledEquation;
    private (object? Expression, List<IRuntimePhysiologyItem>? Items, int Count) declinedFor;

    /// <summary>
    /// Puts the actual values of the items referenced as `association`.`name` into the equation and evaluates it;
    /// the result becomes the actual and display value. A reference to no item stays and fails the evaluation.
    /// </summary>
    public override void CalculatePhysiologyValue(List<IRuntimePhysiologyItem> physiologyItems)
    {
        if (Expression is null)
            return;
        if (CompiledEquation(physiologyItems) is { } compiled && compiled.TryCalculate(nonFiniteReferences, out var calculated))
        {
            SetActualNumber((float)calculated);
            DisplayValue = (float)calculated;
            return;
        }
        var text = string.Format(CultureInfo.CurrentCulture, "{0}", Expression);
        var matches = RegularExpression.PhysiologyEquationExpression.Matches(text);
        if (matches.Count == 0)
            throw new Exception("Couldn't match the string '" + text + "'.");

        var equation = text;
        foreach (Match match in matches)
        {
            var key = (Association: match.Groups["association"].Value.Trim('`'), Name: match.Groups["item"].Value.Trim('`'));
            var referenced = physiologyItems.SingleOrDefault(key, static (item, k) => item.Association == k.Association && item.Name == k.Name);
            if (referenced is null)
                continue;
            var reference = match.Groups["physiology"].Value;
            equation = equation.Replace(reference, EquationNumber(reference, referenced.ActualValue), StringComparison.Ordinal);
        }

        var result = (float)MathExpressionParser.CalculateDAL(equation);
        SetActualNumber(result);
        DisplayValue = result;
    }

    private PhysiologyEquation? CompiledEquation(List<IRuntimePhysiologyItem> physiologyItems)
    {
        if (physiologyItems is null)
            return null;
        var expression = Expression;
        if (compiledEquation is { } compiled && compiled.IsFor(expression, physiologyItems))
            return compiled;
        if (compiledEquation is null && ReferenceEquals(declinedFor.Expression, expression)
            && ReferenceEquals(declinedFor.Items, physiologyItems) && declinedFor.Count == physiologyItems.Count)
            return null;
        compiledEquation = PhysiologyEquation.Compile(expression, physiologyItems);
        declinedFor = compiledEquation is null ? (expression, physiologyItems, physiologyItems.Count) : default;
        return compiledEquation;
    }

    /// <summary>
    /// A value as the evaluator reads it: invariant digits with a decimal point and no exponent, a negative value
    /// as "(0-x)" since the evaluator has no unary minus. A value that is no finite number counts as 0.
    /// </summary>
    internal static string FormatEquationNumber(float value)
    {
        if (!float.IsFinite(value))
            return "0";
        var digits = Math.Abs(value).ToString("R", CultureInfo.InvariantCulture);
        if (digits.Contains('E', StringComparison.Ordinal))
            digits = Math.Abs(value) < 1e28f
                ? decimal.Parse(digits, NumberStyles.Float, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
                : Math.Abs((double)value).ToString("F0", CultureInfo.InvariantCulture);
        return value < 0 ? "(0-" + digits + ")" : digits;
    }

    // A referenced value that is no number at all (absent, or text that is no number) fails with a number-format error.
    private string EquationNumber(string reference, object? actualValue)
    {
        var number = actualValue.IsNumber()
            ? ToSingle(actualValue)
            : float.Parse(string.Format(CultureInfo.CurrentCulture, "{0}", actualValue), CultureInfo.CurrentCulture);
        if (float.IsFinite(number))
            nonFiniteReferences.Remove(reference);
        else if (nonFiniteReferences.Add(reference))
            SessionLogger.AddLogEntry(SessionLogType.General, SessionEventType.Warning, ItemKey, string.Format(CultureInfo.InvariantCulture,
                "{0} - {1} is not a finite number ({2}); 0 is used in the equation", ItemKey, reference, number));
        return FormatEquationNumber(number);
    }
}
