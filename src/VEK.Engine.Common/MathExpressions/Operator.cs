namespace VEK.Engine.Common.MathExpressions;

/// <summary>An operator or function of an arithmetic expression; it takes its operands from the value stack.</summary>
public abstract class Operator
{
    protected Operator(string symbol, int precedence, char associativity)
    {
        Symbol = symbol;
        Precedence = precedence;
        Associativity = associativity;
    }

    public string Symbol { get; }

    public int Precedence { get; }

    /// <summary>'&lt;' for left, '&gt;' for right.</summary>
    public char Associativity { get; }

    public override string ToString() => Symbol;

    /// <summary>Pops the operands (a binary operator its right one first) and returns the result.</summary>
    public abstract double Calculate(Stack<double> values);

    public static bool IsOperator(string symbol, out Operator? op)
    {
        op = symbol?.ToLowerInvariant() switch
        {
            "+" => new Addition(),
            "-" => new Subtraction(),
            "*" => new Multiplication(),
            "/" => new Division(),
            "^" => new Power(),
            "sqrt" => new SquareRoot(),
            "log" => new Log(),
            "ln" => new Ln(),
            _ => null,
        };
        return op is not null;
    }
}
