namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>The logical operator of an <see cref="OperatorNode"/>.</summary>
public enum OperatorType
{
    Undefined = -1,
    NOT = 1,
    OR = 2,
    AND = 4,
}
