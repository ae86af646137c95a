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
    }

    public EFMonitorAction Action { get; init; }

    public bool VisibilityMode { get; init; }

    public string VisibleState { get; init; } = string.Empty;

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

    public static void ShowError(string fullCmd, string argError) =>
        VEKLogger.LogErrorFormat("EFMonitorScreenCommandModel: error processing EFMonitor command {0} : Error in paramreter {1}", fullCmd, argError);
}
