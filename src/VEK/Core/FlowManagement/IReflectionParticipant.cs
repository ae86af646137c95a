namespace VEK.Core.FlowManagement;

/// <summary>
/// The in-scenario interface that shows the guided reflection at the end of a single-player scenario. The menus
/// part of the client serves it as a global service; without one the reflection is left out.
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

/// <summary>One page of the guided reflection: its text, whether it offers the next page or the exit, and its heading.</summary>
public readonly record struct ReflectionPage(string Body, bool Next, bool Exit, string? Title = null);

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
