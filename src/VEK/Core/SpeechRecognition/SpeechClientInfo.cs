using VEK.Core.FlowManagement;

namespace VEK.Core.SpeechRecognition;

/// <summary>What the speech clients say about this application.</summary>
internal static class SpeechClientInfo
{
    /// <summary>The application's version text.</summary>
    public static string ClientVersionText =>
        (FlowManager.Inst?.ClientVersion ?? typeof(SpeechClientInfo).Assembly.GetName().Version ?? new Version()).ToString();
}
