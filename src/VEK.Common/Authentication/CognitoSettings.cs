namespace VEK.Common.Authentication;

/// <summary>The user pool and app client of the secure-remote-password sign-in.</summary>
public class CognitoSettings
{
    public string? PoolId { get; set; }

    public string? AppClientId { get; set; }

    public string? AppClientSecret { get; set; }

    public string? Region { get; set; }

    /// <summary>The pool, client and region; never the secret.</summary>
    public override string ToString() => "PoolID: " + PoolId + "; AppClientID: " + AppClientId + "; Region: " + Region;
}
