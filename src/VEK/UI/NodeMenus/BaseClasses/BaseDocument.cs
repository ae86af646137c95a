using Platform.Game;
using VEK.UI.NodeMenus.DocumentLifeCycle;

namespace VEK.UI.NodeMenus.BaseClasses;

/// <summary>
/// A shown document: the scene object that shows it, the callback of whoever asked for it, and when it appeared, so
/// that the click that opened it cannot close it again.
/// </summary>
public abstract class BaseDocument
{
    /// <summary>Seconds of real time after being shown during which a close without force is refused.</summary>
    public const float CloseGracePeriodSeconds = 0.5f;

    /// <summary>The shown time of a document never shown.</summary>
    public const float NotInstanced = float.NaN;

    /// <summary>The object that shows the document.</summary>
    public GameObject? DocumentObject { get; set; }

    /// <summary>Run once when the document is closed.</summary>
    public Action? OnClose { get; set; }

    /// <summary>Shown without taking the user's attention (NEWS cards).</summary>
    public bool IsPassive { get; set; }

    /// <summary>Real time at which it was shown; NaN before.</summary>
    public float InstancedTime { get; private set; } = NotInstanced;

    /// <summary>Whether the document lives on after it is closed; false in the base.</summary>
    public virtual bool IsPersistent => false;

    /// <summary>The document's name, by kind.</summary>
    public abstract string? Name { get; set; }

    /// <summary>Real time now minus the shown time is under the grace period (false for a document never shown).</summary>
    public bool IsWithinCloseGracePeriod => !float.IsNaN(InstancedTime) && Time.RealtimeSinceStartup - InstancedTime < CloseGracePeriodSeconds;

    /// <summary>False with no document or when forced; otherwise whether the document is in its grace period.</summary>
    public static bool IsCloseBlocked(BaseDocument? document, bool forceClose) =>
        document is not null && !forceClose && document.IsWithinCloseGracePeriod;

    /// <summary>Stamps the document as shown now while the application plays.</summary>
    public void MarkInstanced() => InstancedTime = Application.IsPlaying ? Time.RealtimeSinceStartup : NotInstanced;

    public void SetInstanceTime(float time) => InstancedTime = time;

    /// <summary>Runs <see cref="OnClose"/> once, then hides or destroys the object when it still exists.</summary>
    public virtual void Close(DocumentCleanupMode cleanupMode)
    {
        if (cleanupMode is not (DocumentCleanupMode.Destroy or DocumentCleanupMode.Disable))
            throw new ArgumentOutOfRangeException(nameof(cleanupMode), cleanupMode, "Unknown cleanup mode.");
        var onClose = OnClose;
        OnClose = null;
        onClose?.Invoke();
        if (!EngineObject.IsAlive(DocumentObject))
            return;
        if (cleanupMode == DocumentCleanupMode.Disable)
            DocumentObject.SetActive(false);
        else
            EngineObject.Destroy(DocumentObject);
    }
}
