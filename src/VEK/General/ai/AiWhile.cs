using System.Globalization;

namespace VEK.General.ai;

/// <summary>A sequence that ends with Success once its condition is false.</summary>
public class AiWhile : AiSequence
{
    public bool constantCondtionUpdate = true;

    private AiCondition? _condition;
    private bool _whileResult;

    /// <summary>The condition it runs while, or none.</summary>
    public AiCondition? WhileCondition => _condition;

    protected override void OnAwake() => FindCondition();

    protected override void OnReset()
    {
        base.OnReset();
        FindCondition();
    }

    private void FindCondition()
    {
        if (_condition is null)
        {
            _condition = GetComponent<AiCondition>();
            if (_condition is null)
                foreach (var child in Transform.Children)
                    if (child.GetComponent<AiCondition>() is { } found)
                    {
                        _condition = found;
                        break;
                    }
        }
        // Its own condition ends it with Success; kept as the node's guard too it would fail it before the step.
        if (_condition is not null && ReferenceEquals(condition, _condition))
            condition = null;
    }

    /// <summary>Sets the condition it runs while.</summary>
    public void SetCondition(AiCondition? whileCondition) => _condition = whileCondition;

    protected override Code OnStep()
    {
        FindCondition();
        if (_condition is null)
        {
            state = Code.Failed;
            return state;
        }
        if (constantCondtionUpdate)
            _whileResult = _condition.Evaluate();
        if (!_whileResult)
        {
            OnReset();
            state = Code.Success;
            return state;
        }
        return StepSequence();
    }

    public override string GetStatusString(int depth) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} condition: {3}\n", Indent(depth), GameObject.Name, state, _whileResult);
}
