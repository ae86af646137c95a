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

    /// <summary>The debrief screens of a multiplayer or language-model debrief scenario; none leaves them out.</summary>
    public static IDebriefParticipant? Debrief { get; set; }

    /// <summary>The lobby's feedback page of the moment; none while no lobby is loaded.</summary>
    public static Func<IFeedbackPage?>? LobbyFeedbackPage { get; set; }
}

/// <summary>The debrief screens as the end of a scenario uses them.</summary>
public interface IDebriefParticipant
{
    /// <summary>Runs <paramref name="ready"/> each time debrief screens initialise, once they are shown.</summary>
    void WhenReady(Action ready);

    /// <summary>The feedback page of the debrief screens there are now; none without them.</summary>
    IFeedbackPage? FeedbackPage { get; }
}

/// <summary>A web-page panel that shows the feedback of a scenario.</summary>
public interface IFeedbackPage
{
    /// <summary>Brings the page forward where it shares its place with other pages.</summary>
    void BringForward();

    Task LoadUrl(string url, bool activate);

    /// <summary>Shows a page's text; <paramref name="sandboxed"/> runs it without scripts and without the bridge to the client.</summary>
    Task LoadHtml(string html, bool activate, bool sandboxed);
}
