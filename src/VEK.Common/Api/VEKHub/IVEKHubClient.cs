namespace VEK.Common.Api.VEKHub;

public interface IVEKHubClient
{
    /// <summary>The signed-in user, or none when the answer names no user.</summary>
    Task<HubUser?> GetUser();
}
