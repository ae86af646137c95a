/*
 * Answers engine session calls through two runtime proxies, one for the session interface and one
 * for the scenario manager it hands out. Create links them, so a test fills the public fields of
 * the returned state and code holding the interface gets those values back. Each answer comes from
 * Task.Run, so callers meet real thread switches. Timeline builds the data a test serializes into
 * TimelineJson.
 */
using System.Reflection;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Timeline;

namespace VEK.Tests.UI.Debrief;

/// <summary>An engine session that answers the debrief's three questions from what a test gives it, on a worker thread.</summary>
public class DebriefSession : DispatchProxy
{
    public string? TimelineJson;
    public List<IScenarioReport> Reports = [];
    public IQuestionaire? Reflection;
    /// <summary>
    /// Raised on a worker thread when a timeline request runs, so read it after that request's task
    /// has completed.
    /// </summary>
    public int TimelineRequests;
    private IScenarioManager? _manager;

    public static (ISessionManager session, DebriefSession state) Create()
    {
        var session = Create<ISessionManager, DebriefSession>();
        // The generated proxy derives from this class and implements the interface, so both
        // returned values are the same object.
        var state = (DebriefSession)(object)session;
        var manager = Create<IScenarioManager, ManagerProxy>();
        ((ManagerProxy)(object)manager).Owner = state;
        state._manager = manager;
        return (session, state);
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod!.Name switch
    {
        "get_ScenarioManager" => _manager,
        nameof(ISessionManager.GetScenarioTimeLineAsync) => Task.Run(() => { TimelineRequests++; return TimelineJson; }),
        nameof(ISessionManager.GetScenarioReportsAsync) => Task.Run(() => Reports),
        _ => throw new NotSupportedException(targetMethod.Name),
    };

    public class ManagerProxy : DispatchProxy
    {
        public DebriefSession Owner = null!;

        /// <summary>
        /// Owner.Reflection is read after the 30 ms delay, so a value set meanwhile still counts.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod!.Name switch
        {
            nameof(IScenarioManager.GetGuidedReflectionsAsync) => Task.Run(async () => { await Task.Delay(30); return Owner.Reflection; }),
            _ => throw new NotSupportedException(targetMethod.Name),
        };
    }

    /// <summary>A timeline of (user, name, title, ordinal, start seconds) entries, in order.</summary>
    public static ScenarioTimeline Timeline(params (Guid user, string name, string title, int ordinal, double start)[] actions)
    {
        var timeline = new ScenarioTimeline { ScenarioCode = "TST001" };
        foreach (var (user, name, title, ordinal, start) in actions)
        {
            var player = VEK.Engine.Common.Player.CreateNurse();
            player.UserID = user;
            player.UserName = name;
            // An entry with ordinal 1 and start 14 becomes action A1 at 14 seconds.
            timeline.Actions.Add(new TimelineAction(player, "A" + ordinal, ordinal, title, TimeSpan.FromSeconds(start)));
        }
        return timeline;
    }
}
