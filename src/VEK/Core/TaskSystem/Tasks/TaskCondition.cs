using VEK.Definitions;
using System.Text.RegularExpressions;
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>A condition of a branch on the scenario, an actor of the island or the scene.</summary>
public class TaskCondition
{
    public TaskConditionEnum Comparee;

    /// <summary>An actor id.</summary>
    public string? Actor;

    /// <summary>The actor's state group ("condition" when empty).</summary>
    public string? Group;

    /// <summary>A value, or a wildcard pattern with "*" and "?" when <see cref="Literal"/> is clear.</summary>
    public string? Condition;

    public bool Literal;

    /// <summary>True when the condition holds on the island.</summary>
    public bool Evaluate(IslandManager islandManager)
    {
        var condition = Condition ?? "";
        switch (Comparee)
        {
            case TaskConditionEnum.ScenarioName:
                if (SimulationManager.Inst is not { } simulation || condition.Length == 0)
                    return false;
                return Compare(simulation.ScenarioCode);

            case TaskConditionEnum.ActorTemplate:
                return FindActor(islandManager, StringComparison.Ordinal) is { } templated && Compare(templated.templateId);

            case TaskConditionEnum.ActorState:
                if (FindActor(islandManager, StringComparison.Ordinal) is not { } actor)
                    return false;
                return Compare(actor.GetCurrentState(string.IsNullOrEmpty(Group) ? "condition" : Group));

            case TaskConditionEnum.PropExists:
                if (condition.Length == 0)
                    return false;
                if (Literal)
                    return islandManager is not null && HasNamed(islandManager.Transform, condition);
                return GameObject.Find(condition) is not null;

            case TaskConditionEnum.AnimatorBool:
                if (string.IsNullOrEmpty(Actor) || condition.Length == 0)
                    return false;
                VEKLogger.LogFormat("iM: {0}, actor: {1}", islandManager, islandManager is null ? "" : string.Join(", ", islandManager.Actors));
                if (FindActor(islandManager, StringComparison.InvariantCultureIgnoreCase) is not { } animated
                    || animated.GetComponentInChildren<Animator>() is not { } animator)
                    return false;
                return animator.GetBool(condition) != Literal;

            default:
                return false;
        }
    }

    /// <summary>The first actor of the island whose id is <see cref="Actor"/>; none when either is missing.</summary>
    private Actor? FindActor(IslandManager? islandManager, StringComparison comparison)
    {
        if (string.IsNullOrEmpty(Actor) || string.IsNullOrEmpty(Condition) || islandManager is null)
            return null;
        foreach (var actor in islandManager.Actors)
            if (actor is not null && string.Equals(actor.ID, Actor, comparison))
                return actor;
        return null;
    }

    /// <summary>Equality ignoring case for a literal; else a wildcard pattern found anywhere in the value, ignoring case.</summary>
    private bool Compare(string? value)
    {
        value ??= "";
        var condition = Condition ?? "";
        if (Literal)
            return TextCase.SameIgnoringCase(value, condition);
        var pattern = Regex.Escape(condition).Replace(@"\*", ".*").Replace(@"\?", ".");
        // The pattern holds only literals and wildcards; the non-backtracking engine keeps any value quick.
        return Regex.IsMatch(value, pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.NonBacktracking);
    }

    private static bool HasNamed(Transform root, string name)
    {
        if (string.Equals(root.Name, name, StringComparison.OrdinalIgnoreCase))
            return true;
        foreach (var child in root)
            if (HasNamed(child, name))
                return true;
        return false;
    }
}
