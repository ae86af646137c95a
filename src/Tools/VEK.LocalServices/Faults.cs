namespace VEK.LocalServices;

/// <summary>The faults still to play: each counter is taken down by one for each request it spoils.</summary>
public sealed class Faults(LocalServicesOptions options)
{
    private int _refuseLogins = options.RefuseLogins;
    private int _dropDownloads = options.DropDownloads;
    private int _failUploads = options.FailUploads;

    public bool RefuseLogin() => Take(ref _refuseLogins);

    public bool DropDownload() => Take(ref _dropDownloads);

    public bool FailUpload() => Take(ref _failUploads);

    /// <summary>Sets the counters anew (a test that lets the service recover, say).</summary>
    public void Set(int? refuseLogins = null, int? dropDownloads = null, int? failUploads = null)
    {
        if (refuseLogins is { } r)
            Volatile.Write(ref _refuseLogins, r);
        if (dropDownloads is { } d)
            Volatile.Write(ref _dropDownloads, d);
        if (failUploads is { } f)
            Volatile.Write(ref _failUploads, f);
    }

    private static bool Take(ref int counter)
    {
        while (true)
        {
            var left = Volatile.Read(ref counter);
            if (left <= 0)
                return false;
            if (Interlocked.CompareExchange(ref counter, left - 1, left) == left)
                return true;
        }
    }
}
