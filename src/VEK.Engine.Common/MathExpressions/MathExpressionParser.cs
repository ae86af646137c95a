using System.Globalization;
using System.Text;

namespace VEK.Engine.Common.MathExpressions;

/// <summary>
/// Evaluates arithmetic over decimal numbers, such as the equations of calculated physiology values.
/// Tokens are doubles, <see cref="Operator"/>s and the characters '(' and ')'.
/// </summary>
/// <remarks>
/// Scenario equations rely on the exact evaluation order: at most one stacked operator is moved per
/// incoming operator whatever its associativity, and there is no unary minus.
/// </remarks>
public static class MathExpressionParser
{
    // "sqrt"
    private const int LongestFunctionName = 4;

    /// <summary>The entry point for an expression in ordinary infix notation.</summary>
    public static double CalculateDAL(string expression) => Calculate(Parse(Tokenize(expression)));

    /// <summary>For an expression already written in postfix order, such as "3 4 +".</summary>
    public static double CalculateRPN(string expression) => Calculate(Tokenize(expression));

    public static Queue<object> Tokenize(string expression)
    {
        ArgumentNullException.ThrowIfNull(expression);
        var tokens = new Queue<object>();
        var letters = new StringBuilder();
        for (var i = 0; i < expression.Length; i++)
        {
            var character = expression[i];
            if (char.IsWhiteSpace(character))
                continue;

            if (char.IsLetter(character))
            {
                letters.Append(character);
                // The buffer is only cleared by a match, so once longer than the longest name it never matches.
                if (letters.Length <= LongestFunctionName && Operator.IsOperator(letters.ToString(), out var function))
                {
                    tokens.Enqueue(function!);
                    letters.Clear();
                }
            }
            else if (Operator.IsOperator(character.ToString(), out var op))
            {
                tokens.Enqueue(op!);
            }
            else if (character is '(' or ')')
            {
                tokens.Enqueue(character);
            }
            else if (char.IsDigit(character))
            {
                var start = i;
                while (i + 1 < expression.Length && (char.IsDigit(expression[i + 1]) || expression[i + 1] == '.'))
                    i++;
                tokens.Enqueue(double.Parse(expression.AsSpan(start, i - start + 1), NumberStyles.AllowDecimalPoint,
                    CultureInfo.InvariantCulture));
            }
            else
            {
                throw new NotSupportedException($"The operator {character} is not supported.");
            }
        }

        if (letters.Length > 0)
            throw new FormatException($"Unexpected token '{letters}' in expression '{expression}'.");
        return tokens;
    }

    /// <summary>
    /// Reorders infix tokens into postfix order; consumes <paramref name="tokens"/>. A "(" opens a level with an
    /// operator stack of its own that ends at its ")" or at the end of the tokens; a ")" with no level open ends
    /// the whole expression.
    /// </summary>
    /// <remarks>
    /// The levels are kept on a stack rather than the call stack, so that deep nesting cannot overflow it. They share
    /// one output queue: an outer level writes nothing while an inner one is open.
    /// </remarks>
    public static Queue<object> Parse(Queue<object> tokens)
    {
        ArgumentNullException.ThrowIfNull(tokens);
        var output = new Queue<object>();
        var operators = new Stack<Operator>();
        var outerLevels = new Stack<Stack<Operator>>();
        while (true)
        {
            if (!tokens.TryDequeue(out var token) || token is ')')
            {
                while (operators.Count > 0)
                    output.Enqueue(operators.Pop());
                if (outerLevels.Count == 0)
                    return output;
                operators = outerLevels.Pop();
                // This is what applies a function such as sqrt to its parenthesised argument.
                if (operators.Count > 0)
                    output.Enqueue(operators.Pop());
                continue;
            }
            if (token is double)
            {
                output.Enqueue(token);
            }
            else if (token is Operator op)
            {
                if (operators.Count > 0 && operators.Peek().Precedence >= op.Precedence)
                    output.Enqueue(operators.Pop());
                operators.Push(op);
            }
            else if (token is '(')
            {
                outerLevels.Push(operators);
                operators = new Stack<Operator>();
            }
            else
            {
                throw new InvalidOperationException($"The token '{token}' cannot be handled.");
            }
        }
    }

    public static double Calculate(IEnumerable<object> tokens)
    {
        ArgumentNullException.ThrowIfNull(tokens);
        var values = new Stack<double>();
        foreach (var token in tokens)
        {
            values.Push(token switch
            {
                double number => number,
                Operator op => op.Calculate(values),
                _ => throw new NotSupportedException($"The token '{token}' is not supported."),
            });
        }
        return values.Peek();
    }
}
