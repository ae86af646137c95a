using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.MathExpressions;
using VEK.Engine.Helpers;

namespace VEK.Engine.Physiology;

/// <summary>
/// The equation of a calculated item, tokenised and ordered once for the item list it was resolved against, so
/// that a physiology tick evaluates it without making text. It gives exactly what putting the values into the
/// text and evaluating that gives, and declines (the caller then takes that way) wherever the two could differ:
/// a reference to no item, one whose text would run into a neighbouring number or word, or a value that is no
/// number, not finite, negative (written "(0-x)", which groups differently) or written with an exponent.
/// </summary>
internal sealed class PhysiologyEquation
{
    // Characters of the private-use area stand for the references while the text is worked on.
    private const char PlaceholderBase = '\uE000';

    private readonly object expression;
    private readonly List<IRuntimePhysiologyItem> items;
    private readonly int itemCount;
    private readonly Reference[] references;
    private readonly Step[] program;
    private readonly double[] operands;
    private readonly Stack<double> values;

    // Set while an evaluation uses the operands and the stack; a second caller meanwhile takes the text way.
    private int calculating;

    private PhysiologyEquation(object expression, List<IRuntimePhysiologyItem> items, Reference[] references, Step[] program)
    {
        this.expression = expression;
        this.items = items;
        itemCount = items.Count;
        this.references = references;
        this.program = program;
        operands = new double[references.Length];
        values = new Stack<double>(program.Length);
    }

    /// <summary>Whether this was made for the expression and the list as it now stands.</summary>
    public bool IsFor(object? equation, List<IRuntimePhysiologyItem> physiologyItems)
    {
        if (!ReferenceEquals(equation, expression) || !ReferenceEquals(physiologyItems, items) || physiologyItems.Count != itemCount)
            return false;
        foreach (var reference in references)
        {
            if (!ReferenceEquals(physiologyItems[reference.Index], reference.Item))
                return false;
        }
        return true;
    }

    /// <summary>
    /// The equation for a text expression over the list, or none where it must be evaluated as text; the list is
    /// searched as the text evaluation searches it, so a reference it cannot resolve alike leaves the text way.
    /// </summary>
    public static PhysiologyEquation? Compile(object? expression, List<IRuntimePhysiologyItem> physiologyItems)
    {
        if (expression is not string text)
            return null;
        try
        {
            return Compile(text, physiologyItems);
        }
        catch (Exception error) when (error is InvalidOperationException or NotSupportedException or FormatException)
        {
            // The text evaluation meets the same fault and reports it.
            return null;
        }
    }

    /// <summary>
    /// Evaluates with the items' present values; false (nothing changed but the references' warnings cleared)
    /// where one of them must go through the text.
    /// </summary>
    public bool TryCalculate(HashSet<string> nonFiniteReferences, out double result)
    {
        result = 0;
        if (Interlocked.Exchange(ref calculating, 1) == 1)
            return false;
        try
        {
            for (var slot = 0; slot < references.Length; slot++)
            {
                if (!TryOperand(references[slot].Item, out operands[slot]))
                    return false;
            }
            foreach (var reference in references)
                nonFiniteReferences.Remove(reference.Text);
            values.Clear();
            foreach (var step in program)
                values.Push(step.Operator is { } op ? op.Calculate(values) : step.Slot < 0 ? step.Number : operands[step.Slot]);
            result = values.Peek();
            return true;
        }
        finally
        {
            Volatile.Write(ref calculating, 0);
        }
    }

    private static PhysiologyEquation? Compile(string text, List<IRuntimePhysiologyItem> physiologyItems)
    {
        var matches = RegularExpression.PhysiologyEquationExpression.Matches(text);
        if (matches.Count == 0 || text.Any(IsPlaceholder))
            return null;
        // The text evaluation replaces each reference, in the order found, everywhere in the text; here each one
        // becomes a lone digit whose position is noted, and must stay a number token of its own.
        var template = new StringBuilder(text);
        var found = new List<Reference>();
        foreach (Match match in matches)
        {
            var association = match.Groups["association"].Value.Trim('`');
            var name = match.Groups["item"].Value.Trim('`');
            var referenced = physiologyItems.SingleOrDefault(item => item.Association == association && item.Name == name);
            if (referenced is null)
                return null;
            var reference = match.Groups["physiology"].Value;
            if (found.Exists(r => r.Text == reference))
                continue;
            found.Add(new Reference(reference, referenced, physiologyItems.IndexOf(referenced)));
            template.Replace(reference, Placeholder(found.Count - 1).ToString());
        }
        var slotAt = new Dictionary<int, int>();
        var tokenText = new StringBuilder(template.Length);
        for (var i = 0; i < template.Length; i++)
        {
            var character = template[i];
            if (IsPlaceholder(character))
            {
                slotAt[i] = character - PlaceholderBase;
                character = '0';
            }
            tokenText.Append(character);
        }
        var numberSlots = NumberSlots(tokenText.ToString(), slotAt);
        if (numberSlots is null)
            return null;

        var tokens = MathExpressionParser.Tokenize(tokenText.ToString());
        var slotOfToken = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        var number = 0;
        foreach (var token in tokens)
        {
            if (token is double)
                slotOfToken[token] = number < numberSlots.Count ? numberSlots[number++] : -1;
        }
        if (number != numberSlots.Count)
            return null;
        var program = new List<Step>();
        foreach (var token in MathExpressionParser.Parse(tokens))
        {
            switch (token)
            {
                case double literal:
                    program.Add(new Step(null, literal, slotOfToken[token]));
                    break;
                case Operator op:
                    program.Add(new Step(op, 0, -1));
                    break;
                default:
                    return null;
            }
        }
        return new PhysiologyEquation(text, physiologyItems, [.. found], [.. program]);
    }

    private static char Placeholder(int slot) => (char)(PlaceholderBase + slot);

    private static bool IsPlaceholder(char character) => character is >= PlaceholderBase and <= '\uF8FF';

    /// <summary>
    /// The slot of each number the tokeniser will read, in order (-1 for a number written in the equation), as it
    /// reads them: a run from a digit over digits and full stops. None when a reference's digit joins a run.
    /// </summary>
    private static List<int>? NumberSlots(string text, Dictionary<int, int> slotAt)
    {
        var slots = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsDigit(text[i]) || char.IsLetter(text[i]))
                continue;
            var start = i;
            while (i + 1 < text.Length && (char.IsDigit(text[i + 1]) || text[i + 1] == '.'))
                i++;
            var isReference = slotAt.TryGetValue(start, out var slot);
            if (isReference && i != start)
                return null;
            for (var inside = start + 1; inside <= i; inside++)
            {
                if (slotAt.ContainsKey(inside))
                    return null;
            }
            slots.Add(isReference ? slot : -1);
        }
        return slots;
    }

    // The number that the text evaluation would read for the value: its shortest round-trip digits.
    private static bool TryOperand(IRuntimePhysiologyItem item, out double operand)
    {
        operand = 0;
        float number;
        if (item is RuntimePhysiologyItemBase runtime)
        {
            if (!runtime.TryGetActualNumber(out number))
                return false;
        }
        else if (item.ActualValue is { } value && value.IsNumber())
        {
            number = Convert.ToSingle(value, CultureInfo.CurrentCulture);
        }
        else
        {
            return false;
        }
        if (!float.IsFinite(number) || number < 0)
            return false;
        Span<char> digits = stackalloc char[32];
        if (!Math.Abs(number).TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture) || digits[..length].Contains('E'))
            return false;
        operand = double.Parse(digits[..length], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        return true;
    }

    private sealed record Reference(string Text, IRuntimePhysiologyItem Item, int Index);

    private readonly record struct Step(Operator? Operator, double Number, int Slot);
}
