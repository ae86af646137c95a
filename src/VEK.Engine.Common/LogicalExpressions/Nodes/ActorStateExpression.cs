/*
 * Keeps character and category as separate properties beside the joined name that Create passes on
 * with the state.
 */
namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>The state of a character in one state category (pt1.mood = happy).</summary>
public class ActorStateExpression : StateExpression
{
    public string? Character { get; set; }

    public string? StateCategory { get; set; }

    public static ActorStateExpression Create(string character, string stateCategory, string state)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(stateCategory);
        ArgumentNullException.ThrowIfNull(state);
        var expression = new ActorStateExpression { Character = NamePart(character), StateCategory = NamePart(stateCategory) };
        // Joined from the stored parts, not the raw arguments; setting Character or StateCategory
        // later does not repeat this step.
        expression.Set(expression.Character + "." + expression.StateCategory, state);
        return expression;
    }

    /// <summary>
    /// The expected state is left out, so pt1.mood = happy and pt1.mood = sad hash alike.
    /// </summary>
    public override int GetHashCode()
        => StringComparer.Ordinal.GetHashCode(Character ?? string.Empty) ^ StringComparer.Ordinal.GetHashCode(StateCategory ?? string.Empty);
}
