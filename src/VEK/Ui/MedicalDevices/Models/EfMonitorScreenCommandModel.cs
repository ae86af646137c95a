using System.Globalization;
using VEK.Core.Logger;

namespace VEK.Ui.MedicalDevices.Models;

/// <summary>A parsed "efmmonitor" command.</summary>
public record EfMonitorScreenCommandModel : BaseMonitorModel
{
    public enum EFMonitorAction
    {
        visible = 0,
        updatebp = 1,
        enlarge = 2,
        turnoff = 3,
        history = 4,
    }

    /// <summary>The trace names of a "history" command: the fetal heart rate and the contractions.</summary>
    public const string HistoryFetalHeartRate = "fhr";
    public const string HistoryTocometer = "toco";

    public EFMonitorAction Action { get; init; }

    public bool VisibilityMode { get; init; }

    public string VisibleState { get; init; } = string.Empty;

    /// <summary>For "history": the trace ("fhr" or "toco") whose past the points give.</summary>
    public string HistoryTrace { get; init; } = string.Empty;

    /// <summary>For "history": the trace's values at seconds before it starts (0 or less), in time order.</summary>
    public IReadOnlyList<(float Seconds, float Value)> History { get; init; } = [];

    /// <summary>The model of the command's parts ("efmmonitor" first), or null with the reason logged.</summary>
    public static EfMonitorScreenCommandModel? ProcessCommand(string[] args, string fullCmd)
    {
        try
        {
            if (!TryParseEnum<EFMonitorAction>(args[1], out var action))
            {
                ShowError(fullCmd, args[1]);
                return null;
            }
            if (action == EFMonitorAction.history)
                return ParseHistory(args, fullCmd);
            if (action != EFMonitorAction.visible)
                return new EfMonitorScreenCommandModel { Action = action };
            var state = args[2].ToLowerInvariant();
            if (!IsStringValidBool(args[3], fullCmd, out var on))
                return null;
            return new EfMonitorScreenCommandModel { Action = action, VisibleState = state, VisibilityMode = on };
        }
        catch (Exception e)
        {
            VEKLogger.LogError("Error processing EFMonitor screen command: " + string.Concat(args) + "\nException : " + e.Message);
            return null;
        }
    }

    // "history|fhr|-600:140 -590:142 ...": the trace, then its points as seconds before the trace starts and the value then.
    private static EfMonitorScreenCommandModel? ParseHistory(string[] args, string fullCmd)
    {
        var trace = args[2].ToLowerInvariant();
        if (trace is not (HistoryFetalHeartRate or HistoryTocometer))
        {
            ShowError(fullCmd, args[2]);
            return null;
        }
        var points = new List<(float, float)>();
        foreach (var point in args[3].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = point.Split(':');
            if (parts.Length != 2
                || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                || !float.IsFinite(seconds) || !float.IsFinite(value) || seconds > 0f
                || (points.Count > 0 && seconds <= points[^1].Item1))
            {
                ShowError(fullCmd, point);
                return null;
            }
            points.Add((seconds, value));
        }
        if (points.Count == 0)
        {
            ShowError(fullCmd, args[3]);
            return null;
        }
        return new EfMonitorScreenCommandModel { Action = EFMonitorAction.history, HistoryTrace = trace, History = points };
    }

    /// <summary>The value a history gives at that many seconds before the trace starts: straight between its points, level beyond them.</summary>
    public static float HistoryAt(IReadOnlyList<(float Seconds, float Value)> points, double seconds)
    {
        if (seconds <= points[0].Seconds)
            return points[0].Value;
        for (var i = 1; i < points.Count; i++)
            if (seconds <= points[i].Seconds)
            {
                var (s0, v0) = points[i - 1];
                var (s1, v1) = points[i];
                return (float)(v0 + (v1 - v0) * (seconds - s0) / (s1 - s0));
            }
        return points[^1].Value;
    }

    public static void ShowError(string fullCmd, string argError) =>
        VEKLogger.LogErrorFormat("EFMonitorScreenCommandModel: error processing EFMonitor command {0} : Error in paramreter {1}", fullCmd, argError);
}
