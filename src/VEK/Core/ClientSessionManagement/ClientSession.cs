namespace VEK.Core.ClientSessionManagement;

/// <summary>The client session; this stand-in holds only the list of environments, in the order the region choice indexes.</summary>
public class ClientSession
{
    /// <summary>The environments: Production "USA", Production "UK & EU", Staging "Staging"; their host names are set by the deployment.</summary>
    public static IReadOnlyList<VekEnvironment> Environments { get; } =
    [
        new(EnvironmentType.Production, "USA", string.Empty),
        new(EnvironmentType.Production, "UK & EU", string.Empty),
        new(EnvironmentType.Staging, "Staging", string.Empty),
    ];
}
