namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A token that stands for one fixed word of the language (NOT, AND, OR, IF, ELSE).</summary>
public interface IWordToken
{
    static abstract string Word { get; }
}
