namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>What the code of an <see cref="OperandNode"/> names.</summary>
public enum OperandType
{
    Undefined = -1,
    Action = 0,
    Response = 1,
}
