using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Timeline;

namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>The debrief's fetch: the session's timeline laid out per user, and its reports listed by category.</summary>
public partial class DebriefScreens
{
    /// <summary>Seconds added after the latest action start; also the length of a timeline with no actions.</summary>
    public const double TimelineTailSeconds = 2.0;

    /// <summary>Fetches the timeline (or takes the one held) and the reports, fills the timeline and the results viewer, then calls back.</summary>
    public async Task GetFeedbackAsync(Action? callback)
    {
        try
        {
            var session = Session;
            ScenarioTimeline timeline;
            if (scenarioTimelineCache is { } cached)
                timeline = cached;
            else
            {
                var json = await (session ?? throw new InvalidOperationException("There is no engine session.")).GetScenarioTimeLineAsync()
                    ?? throw new InvalidOperationException("The session gave no timeline.");
                VEKLogger.Log("GetFeedback complete " + json, this);
                timeline = ScenarioTimeline.Deserialize(json);
            }
            var reports = session is null ? [] : await session.GetScenarioReportsAsync() ?? [];
            var kept = new List<IScenarioReport>();
            var titles = new HashSet<string>(StringComparer.Ordinal);
            foreach (var report in reports)
                if (report is not null && titles.Add(report.Title ?? string.Empty))
                    kept.Add(report);

            if (feedbackTimeline is { } controller)
                foreach (var action in timeline.Actions)
                {
                    var id = UserId(action);
                    if (!controller.ContainsUser(id))
                        controller.AddUser(action.Player?.UserName ?? string.Empty, id, controller.userIndex.Count);
                }
            GenerateTimelineUI(timeline, commonDuration != 0, commonDuration);
            scenarioTimelineCache = timeline;

            foreach (var report in kept)
                ListReport(report);
            callback?.Invoke();
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[Debrief] The feedback could not be fetched: " + e.Message, this);
        }
    }

    private void ListReport(IScenarioReport report)
    {
        if (resultsViewer is not { } viewer)
            return;
        try
        {
            var category = report.Category ?? string.Empty;
            var title = report.Title ?? string.Empty;
            if (!viewer.ContainsGroup(category))
                viewer.AddGroup(category);
            var type = report.ContentType ?? string.Empty;
            // An SVG picture ("image/svg+xml") is a page, not the name of an image file.
            var isSvg = type.Contains("svg", StringComparison.Ordinal);
            if (type.Contains("image", StringComparison.Ordinal) && !isSvg)
            {
                viewer.AddImageButton(category, title, report.Content ?? string.Empty);
                return;
            }
            var html = report.GenerateHtml(resultsImageFolder, out _, out _);
            if (isSvg || type.Contains("xml", StringComparison.Ordinal))
                viewer.AddSVGButton(category, title, html);
            else if (type.Contains("html", StringComparison.Ordinal))
                viewer.AddHtmlButton(category, title, html);
            else
                VEKLogger.LogError("What is this? " + type + "; " + report.Name + "; " + report.Content, this);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[Debrief] The report '" + report.Title + "' could not be listed: " + e.Message, this);
        }
    }

    private static string UserId(TimelineAction action) => (action.Player?.UserID ?? Guid.Empty).ToString("D");

    /// <summary>
    /// Lays the actions out on the timeline over the given duration, or the latest start plus 2 s (2 s for no actions);
    /// an action already shown for its user, title and ordinal is not added again. Returns the duration used.
    /// </summary>
    public double GenerateTimelineUI(ScenarioTimeline data, bool overrideDur, double dur)
    {
        double duration;
        if (overrideDur)
            duration = dur;
        else
        {
            var latest = 0.0;
            foreach (var action in data.Actions)
                latest = Math.Max(latest, action.StartTime.TotalSeconds);
            duration = latest + TimelineTailSeconds;
        }
        timelineDuration = duration;
        if (feedbackTimeline is not { } controller)
            return duration;
        controller.SetScenarioDuration((float)duration);
        foreach (var action in data.Actions)
        {
            var id = UserId(action);
            var title = action.ActionTitle ?? string.Empty;
            if (controller.ContainsItem(id, title, action.Ordinal))
                continue;
            var start = (float)(action.StartTime.TotalSeconds / duration);
            var end = (float)(action.EndTime.TotalSeconds / duration);
            controller.AddTimelineEvent(id, start, end, title, action.StartTime, action.Ordinal, controller.GetUserIndex(id));
        }
        return duration;
    }
}
