namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>Names of the content tree and the asset categories that mark a version's images.</summary>
public static class CloudDeliveryConstants
{
    /// <summary>The category of a version's lobby (preview) image.</summary>
    public const string PreviewImageCode = "scenario_lobby";

    /// <summary>The category of a version's feedback image.</summary>
    public const string FeedbackImageCode = "scenario_feedback";

    /// <summary>Folder names of the content tree.</summary>
    public static class Folders
    {
        public const string Content = "Content";
        public const string Cache = "Cache";
        public const string Temp = "Temp";
        public const string Scenarios = "Scenarios";
        public const string Audio = "Audio";
        public const string Images = "Images";
        public const string Videos = "Videos";
        public const string LipSync = "Lip Sync Profiles";
        public const string Misc = "Other Data";
    }
}
