namespace VEK.Engine.Helpers;

/// <summary>The result of one image download.</summary>
public class FileDownloadResponse : IDisposable
{
    private bool disposedValue;

    /// <summary>"ok", "invalid", "no_access" or "error" once the downloader has set it.</summary>
    public string Status { get; set; } = "undefined";

    public string ImagePath { get; set; } = string.Empty;

    public MemoryStream? ImageStream { get; set; }

    /// <summary>The service's message on failure.</summary>
    public string? Message { get; set; }

    /// <summary>The error that ended the download.</summary>
    public Exception? Exception { get; set; }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposedValue)
            return;
        if (disposing)
        {
            ImageStream?.Dispose();
            ImageStream = null;
        }
        disposedValue = true;
    }
}
