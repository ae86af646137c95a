using System.Collections;

namespace VEK.Networking;

/// <summary>The connectivity probe: one request to an address.</summary>
public interface IInternetAccess
{
    /// <summary>A routine that ends when the request has finished, after giving its outcome to <paramref name="callback"/>.</summary>
    IEnumerator Ping(string url, Action<ProbeResult> callback);
}
