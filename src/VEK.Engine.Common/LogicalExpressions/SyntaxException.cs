namespace VEK.Engine.Common.LogicalExpressions;

/// <summary>A logic, physiology or playlist expression that cannot be read.</summary>
public class SyntaxException : Exception
{
    public SyntaxException()
    {
    }

    public SyntaxException(string message)
        : base(message)
    {
    }

    public SyntaxException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }

    /// <summary>How to write the expression so that it reads, where the reader can tell; none otherwise.</summary>
    public string? Advice { get; init; }
}
