using System.Globalization;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>The comparison at a leaf: name, operator and limit (a text or a 32-bit float).</summary>
public class NodeExpression : INodeExpression
{
    // The 32-bit float 0.0001 widened: "=" allows a difference of one ten-thousandth of the limit.
    private const double EqualityTolerance = 0.0001f;

    // Boxed once: every operand starts with this limit, and a boxed number cannot change.
    private static readonly object DefaultLimit = 1.0f;

    /// <summary>"x &gt;= 1": an operand holds from its first execution.</summary>
    public NodeExpression()
    {
        Name = "x";
        Operator = ">=";
        Limit = DefaultLimit;
    }

    public NodeExpression(string? name, string? @operator, string? limit)
    {
        Name = name;
        Operator = @operator;
        Limit = limit;
    }

    public NodeExpression(string? name, string? @operator, float limit)
    {
        Name = name;
        Operator = @operator;
        Limit = limit;
    }

    // Written before the members of derived expressions, as they are declared.
    [JsonProperty(Order = -4)]
    public string? Name { get; set; }

    [JsonProperty(Order = -3)]
    public string? Operator { get; set; }

    [JsonProperty(Order = -2)]
    public object? Limit
    {
        get => limit;
        set
        {
            limit = value;
            OnLimitSet();
        }
    }

    private object? limit;

    /// <summary>Called when the limit is set, for an expression whose leaves are told apart by it.</summary>
    private protected virtual void OnLimitSet()
    {
    }

    /// <summary>Whether <paramref name="value"/> meets the comparison; the value stands on the left, as the expression reads.</summary>
    public virtual bool IsTriggered(object? value)
    {
        if (value is null)
            return false;
        return Limit switch
        {
            string text => IsTextTriggered(text, value),
            float or double => IsNumberTriggered(NodeValue.ToDouble(value)),
            _ => throw UnsupportedLimit(),
        };
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", Name, Operator, Limit);

    /// <summary>The same test for a number, without boxing it on the feed path.</summary>
    internal bool IsTriggered(double value) => Limit is float or double ? IsNumberTriggered(value) : IsTriggered((object)value);

    internal bool IsTriggered(int value) => Limit is float or double ? IsNumberTriggered(value) : IsTriggered((object)value);

    private bool IsTextTriggered(string limit, object value)
    {
        var equal = string.Equals(limit, Convert.ToString(value, CultureInfo.InvariantCulture), StringComparison.OrdinalIgnoreCase);
        return Operator switch
        {
            "=" => equal,
            "!=" => !equal,
            _ => throw new NotSupportedException("The operator '" + Operator + "' is not supported for type 'string'."),
        };
    }

    private bool IsNumberTriggered(double value)
    {
        var limit = Limit is float single ? single : (double)Limit!;
        return Operator switch
        {
            "=" => Math.Abs(limit - value) <= Math.Abs(limit) * EqualityTolerance,
            "!=" => !(Math.Abs(limit - value) <= Math.Abs(limit) * EqualityTolerance),
            ">" => value > limit,
            ">=" => value >= limit,
            "<" => value < limit,
            "<=" => value <= limit,
            _ => throw new NotSupportedException(
                "The operator '" + Operator + "' is not supported for type '" + Limit.GetType().Name + "'."),
        };
    }

    private Exception UnsupportedLimit() => new("Limit type '" + Limit?.GetType().Name + "' is not supported.");
}
