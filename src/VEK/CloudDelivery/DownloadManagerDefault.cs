namespace VEK.CloudDelivery;

/// <summary>The download manager of every platform but Android; until its own code lands it queues nothing.</summary>
public class DownloadManagerDefault : IDownloadManager;
