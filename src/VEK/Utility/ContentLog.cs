using VEK.Core.Logger;

namespace VEK.Utility;

/// <summary>Log lines of the content-delivery classes, tagged with the class and coloured for the engine console.</summary>
public static class ContentLog
{
    public static void Info(string tag, string text) => VEKLogger.LogFormat("<color=green>[{0}]</color> {1}", tag, text);

    public static void Error(string tag, string text) => VEKLogger.LogErrorFormat("<color=red>[{0}]</color> {1}", tag, text);
}
