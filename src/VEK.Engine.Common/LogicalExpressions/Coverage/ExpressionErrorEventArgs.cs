using System.Globalization;
using VEK.Definitions.Enumerations;

namespace VEK.Engine.Common.LogicalExpressions.Coverage;

/// <summary>A finding of the coverage checker about one expression.</summary>
public class ExpressionErrorEventArgs : EventArgs
{
    public ExpressionErrorEventArgs(LogTypes logType, string? code, string? testedCode, string? propertyName, string? expression, object? error)
    {
        LogType = logType;
        Code = code;
        TestedCode = testedCode;
        PropertyName = propertyName;
        Expression = expression;
        Error = error;
    }

    public LogTypes LogType { get; }

    /// <summary>The action code examined.</summary>
    public string? Code { get; }

    /// <summary>The code or character found faulty.</summary>
    public string? TestedCode { get; }

    /// <summary>The column or property of the scenario data the expression came from.</summary>
    public string? PropertyName { get; }

    public string? Expression { get; }

    /// <summary>A message text or an error.</summary>
    public object? Error { get; }

    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "{0} for {1} @ {2}: The expression '{3}' failed.", LogType, Code, PropertyName, Expression);
}
