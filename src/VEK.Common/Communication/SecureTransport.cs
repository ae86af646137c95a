namespace VEK.Common.Communication;

/// <summary>Tokens, passwords and secret hashes travel over https only, unless they stay on this machine.</summary>
public static class SecureTransport
{
    public static bool Allows(Uri address) => address.Scheme == Uri.UriSchemeHttps || address.IsLoopback;

    /// <exception cref="InvalidOperationException">The address is neither https nor on this machine.</exception>
    public static void Require(Uri address)
    {
        if (!Allows(address))
            throw new InvalidOperationException(Refusal(address));
    }

    public static string Refusal(Uri address) =>
        $"Credentials are sent over https only, not to '{address.GetLeftPart(UriPartial.Authority)}'.";
}
