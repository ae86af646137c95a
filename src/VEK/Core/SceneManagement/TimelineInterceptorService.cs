using System.Collections.Immutable;

namespace VEK.Core.SceneManagement;

/// <summary>
/// The listeners that may take over a timeline's animator triggers; the last listener's answer counts. Listener
/// lists are replaced whole, so they may be changed from any thread.
/// </summary>
public sealed class TimelineInterceptorService : ITimelineInterceptorService
{
    private ImmutableList<Func<string, bool>> _onTriggerSetIntercepted = [];
    private ImmutableList<Func<string, bool>> _onTriggerResetIntercepted = [];

    public void AddTriggerSetInterceptedListener(Func<string, bool> listener) =>
        ImmutableInterlocked.Update(ref _onTriggerSetIntercepted, l => l.Add(listener));

    public void RemoveTriggerSetInterceptedListener(Func<string, bool> listener) =>
        ImmutableInterlocked.Update(ref _onTriggerSetIntercepted, l => l.Remove(listener));

    public void AddTriggerResetInterceptedListener(Func<string, bool> listener) =>
        ImmutableInterlocked.Update(ref _onTriggerResetIntercepted, l => l.Add(listener));

    public void RemoveTriggerResetInterceptedListener(Func<string, bool> listener) =>
        ImmutableInterlocked.Update(ref _onTriggerResetIntercepted, l => l.Remove(listener));

    public bool TriggerSetIntercepted(string trigger) => Ask(_onTriggerSetIntercepted, trigger);

    public bool TriggerResetIntercepted(string trigger) => Ask(_onTriggerResetIntercepted, trigger);

    private static bool Ask(ImmutableList<Func<string, bool>> listeners, string trigger)
    {
        var answer = false;
        foreach (var listener in listeners)
            answer = listener(trigger);
        return answer;
    }
}
