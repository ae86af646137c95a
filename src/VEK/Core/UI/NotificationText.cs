namespace VEK.Core.UI;

/// <summary>The standard texts that callers put into notifications.</summary>
public static class NotificationText
{
    /// <summary>No connectivity.</summary>
    public const string ConnectivityWarning = "It seems there is no connectivity. Please check your internet connection and try again.";

    /// <summary>Connectivity lost while leaving.</summary>
    public const string ExitOfflineWarning = "Connectivity issue detected. Please check your internet connection and try again. If the problem continues, select 'Continue'. Your session data will be saved to your Session History in your VEK account when your device reconnects to the internet.";

    /// <summary>The retry failed while leaving.</summary>
    public const string RetryExitOfflineWarning = "Failed to connect.\nYour data from this session will be added to Session History in your VEK account next time your device connects to the internet.";

    /// <summary>Only local scenarios; {0} is the detail.</summary>
    public const string LocalOnlyWarning = "Only downloaded scenarios \t\t\t are available.\n{0}";

    /// <summary>Offline.</summary>
    public const string OfflineWarning = "Please check your internet connection and firewall settings.";

    /// <summary>Offline during a scenario.</summary>
    public const string OfflineNotification = "It seems there is no connectivity.\t Please check your internet connection and try again.\nIf the issue persists, upon scenario completion your data from this session will be added to Session History in your VEK account next time your device connects to the internet.";

    /// <summary>The window lost the focus.</summary>
    public const string AppFocusLost = "The application has lost focus - please click on the application on your PC to continue";

    /// <summary>No microphone.</summary>
    public const string MicrophoneNotFound = "Microphone access is granted, but no input device is available.";

    /// <summary>Button label.</summary>
    public const string QuitApplication = "Quit Application";

    /// <summary>Button label.</summary>
    public const string SaveAndExit = "Save and Exit";

    /// <summary>Button label.</summary>
    public const string Continue = "Continue";

    /// <summary>Button label.</summary>
    public const string RetryConnection = "Retry Connection";

    /// <summary>Button label.</summary>
    public const string Yes = "Yes";

    /// <summary>Button label.</summary>
    public const string No = "No";

    /// <summary>Button label.</summary>
    public const string Okay = "Okay";

    /// <summary>A download failed; {0} is what.</summary>
    public const string DownloadFailed = "There is an error with trying to download {0}.\nPlease try again or contact admin for support";

    /// <summary>Unpacking failed; {0} is what.</summary>
    public const string UnzippingFileFailed = "There is an error with trying to unpack {0}.\nPlease try again or contact admin for support";

    /// <summary>A content update is missing; {0} is which.</summary>
    public const string RemoteContentUpdateMissing = "There is an error with update {0}.\nPlease try again or contact admin for support";

    /// <summary>The texts of the content check.</summary>
    public static class VerifyContent
    {
        /// <summary>Checking.</summary>
        public const string Fetching = "Please wait.";

        /// <summary>Nothing missing.</summary>
        public const string ContentOk = "No missing content.";

        /// <summary>The check failed.</summary>
        public const string FailedOfferRetry = "Failed to retrieve assets. Would you like to try again?";

        /// <summary>Downloading.</summary>
        public const string DownloadInProgress = "Download in progress, please wait.";

        /// <summary>Done.</summary>
        public const string DownloadComplete = "All files downloaded successfully.";

        /// <summary>{0} assets are missing.</summary>
        public const string DownloadPrompt = "Total missing assets: {0}. Download all assets?";
    }
}
