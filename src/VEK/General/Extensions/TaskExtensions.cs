using System.Collections;
using System.Runtime.ExceptionServices;
using VEK.Core.Logger;

namespace VEK.General.Extensions;

/// <summary>Fire-and-forget and frame-routine adapters for asynchronous tasks.</summary>
public static class TaskExtensions
{
    /// <summary>Lets the task run unawaited; a fault is logged (on whichever thread the task ends on).</summary>
    public static void DoNotAwait(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        task.ContinueWith(
            static t => VEKLogger.LogErrorFormat("[{0}] Unhandled task exception: {1}", nameof(TaskExtensions), t.Exception),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>
    /// Lets the task run unawaited; a failure is logged as a warning, "<paramref name="what"/> failed: " and its
    /// message, after the caller's own log prefix, where the caller awaits (the frame loop), then
    /// <paramref name="onFailure"/> runs.
    /// </summary>
    public static void WarnOnFailure(this Task task, string prefix, string what, Action? onFailure = null) =>
        task.OnFailure(e =>
        {
            VEKLogger.LogWarning(prefix + what + " failed: " + e.Message);
            onFailure?.Invoke();
        });

    /// <summary>
    /// Lets the task run unawaited; when it fails, <paramref name="report"/> gets its fault on the frame loop, so work
    /// left from a test thread waits on nothing of the caller's. A fault of the report itself is logged.
    /// </summary>
    public static void OnFailure(this Task task, Action<Exception> report)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(report);
        _ = Platform.Game.Application.StartOnFrameLoop(() => ReportAsync(task, report));
    }

    private static async Task ReportAsync(Task task, Action<Exception> report)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            try
            {
                report(e);
            }
            catch (Exception inReport)
            {
                VEKLogger.LogException(inReport);
            }
        }
    }

    /// <summary>A frame routine that waits for the task and rethrows its fault when it ends faulted (a cancelled task ends quietly).</summary>
    public static IEnumerator AsIEnumerator(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        while (!task.IsCompleted)
            yield return null;
        if (task.IsFaulted)
            ExceptionDispatchInfo.Capture(task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception).Throw();
    }
}
