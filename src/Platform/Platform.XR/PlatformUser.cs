namespace Platform.XR;

/// <summary>The user the headset's own platform has signed in.</summary>
/// <param name="Id">The platform's id of the user.</param>
/// <param name="DisplayName">The name the platform shows.</param>
public sealed record PlatformUser(string Id, string DisplayName);
