namespace VEK.Core.FlowManagement;

/// <summary>
/// The in-scenario interface that shows the guided reflection at the end of a single-player scenario. The menus
/// part of the client puts itself in <see cref="ScenarioEndParticipants.Reflection"/> when the assembly loads.
/// </summary>
public interface IReflectionParticipant
{
    /// <summary>Whether an interface is there to show the reflection.</summary>
    bool CanShowReflection { get; }

    /// <summary>Whether the reflection's panel is still shown.</summary>
    bool ReflectionShown { get; }

    /// <summary>Shows the pages, one after the other; <paramref name="done"/> runs when the trainee finishes. False when no interface is there.</summary>
    bool ShowReflection(IReadOnlyList<ReflectionPage> pages, Action done);
}

/// <summary>One page of the guided reflection: its text and whether it offers the next page or the exit.</summary>
public readonly record struct ReflectionPage(string Body, bool Next, bool Exit);

/// <summary>The parts that take a step when a scenario ends.</summary>
public static class ScenarioEndParticipants
{
    /// <summary>The interface that shows the guided reflection; none leaves the reflection out.</summary>
    public static IReflectionParticipant? Reflection { get; set; }
}
