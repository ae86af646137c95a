namespace VEK.Core.SceneManagement;

/// <summary>Lets a character veto the animator triggers a timeline would set or reset on it.</summary>
public interface ITimelineInterceptorService
{
    void AddTriggerSetInterceptedListener(Func<string, bool> listener);

    void RemoveTriggerSetInterceptedListener(Func<string, bool> listener);

    void AddTriggerResetInterceptedListener(Func<string, bool> listener);

    void RemoveTriggerResetInterceptedListener(Func<string, bool> listener);

    /// <summary>True when a listener handled the setting of <paramref name="trigger"/> itself.</summary>
    bool TriggerSetIntercepted(string trigger);

    /// <summary>True when a listener handled the resetting of <paramref name="trigger"/> itself.</summary>
    bool TriggerResetIntercepted(string trigger);
}
