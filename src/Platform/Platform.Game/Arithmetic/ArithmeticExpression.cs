using System.Globalization;

namespace Platform.Game.Arithmetic;

/// <summary>
/// Evaluates a text of decimal numbers ("." as the point) joined by +, -, * and /: multiplication and division bind
/// first, each level applies from left to right, division is real division, and a number may carry a leading minus.
/// </summary>
public static class ArithmeticExpression
{
    /// <summary>The value of the expression.</summary>
    /// <exception cref="FormatException">The text is not such an expression (empty, an operator at the end, a stray character).</exception>
    public static double Evaluate(string expression)
    {
        ArgumentNullException.ThrowIfNull(expression);
        var position = 0;
        var value = Sum(expression, ref position);
        SkipSpaces(expression, ref position);
        if (position != expression.Length)
            throw new FormatException($"Unexpected '{expression[position]}' at position {position} of '{expression}'.");
        return value;
    }

    /// <summary>Whether the text evaluates; the value when it does.</summary>
    public static bool TryEvaluate(string expression, out double value)
    {
        try
        {
            value = Evaluate(expression);
            return true;
        }
        catch (FormatException)
        {
            value = double.NaN;
            return false;
        }
    }

    private static double Sum(string text, ref int position)
    {
        var value = Product(text, ref position);
        while (Next(text, ref position) is '+' or '-')
        {
            var op = text[position++];
            var right = Product(text, ref position);
            value = op == '+' ? value + right : value - right;
        }
        return value;
    }

    private static double Product(string text, ref int position)
    {
        var value = Signed(text, ref position);
        while (Next(text, ref position) is '*' or '/')
        {
            var op = text[position++];
            var right = Signed(text, ref position);
            value = op == '*' ? value * right : value / right;
        }
        return value;
    }

    private static double Signed(string text, ref int position)
    {
        if (Next(text, ref position) == '-')
        {
            position++;
            return -Signed(text, ref position);
        }
        return Number(text, ref position);
    }

    private static double Number(string text, ref int position)
    {
        SkipSpaces(text, ref position);
        var start = position;
        while (position < text.Length && (char.IsAsciiDigit(text[position]) || text[position] == '.'))
            position++;
        var digits = text[start..position];
        if (digits.Length == 0)
            throw new FormatException(position < text.Length
                ? $"A number was expected at position {position} of '{text}', not '{text[position]}'."
                : $"The expression '{text}' ends where a number was expected.");
        if (!double.TryParse(digits, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"'{digits}' is not a number.");
        return value;
    }

    private static char? Next(string text, ref int position)
    {
        SkipSpaces(text, ref position);
        return position < text.Length ? text[position] : null;
    }

    private static void SkipSpaces(string text, ref int position)
    {
        while (position < text.Length && text[position] == ' ')
            position++;
    }
}
