namespace Platform.Game.Assets;

/// <summary>A picture could not be loaded; the message names the address (scheme, host and path only) and the fault.</summary>
public sealed class WebImageException(string address, string problem, Exception? inner = null)
    : Exception($"The picture \"{Shown(address)}\" could not be loaded: {problem}.", inner)
{
    /// <summary>The address as shown in messages: no query or fragment, which may carry a token.</summary>
    public static string Shown(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && !uri.IsFile ? uri.GetLeftPart(UriPartial.Path) : address;
}
