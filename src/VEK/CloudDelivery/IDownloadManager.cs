namespace VEK.CloudDelivery;

/// <summary>The one queue through which the client's file downloads go.</summary>
public interface IDownloadManager;
