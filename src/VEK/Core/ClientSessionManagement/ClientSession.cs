using VEK.Container;
using VEK.Core.Input;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Web.Configuration;

namespace VEK.Core.ClientSessionManagement;

/// <summary>
/// The client session; until its own code lands it holds an empty configuration, the list of environments in the
/// order the region choice indexes, and fetches nothing.
/// </summary>
public class ClientSession : IClientSession
{
    /// <exception cref="InvalidOperationException">A client session is registered already.</exception>
    public ClientSession()
    {
        if (VEKContainer.Global.TryGet<IClientSession>(out _))
            throw new InvalidOperationException("There is already an instance of ClientSession");
        VEKContainer.Global.TryGet(out IInputService? inputService);
        InputService = inputService;
    }

    /// <summary>The environments: Production "USA", Production "UK & EU", Staging "Staging"; their host names are set by the deployment.</summary>
    public static IReadOnlyList<VekEnvironment> Environments { get; } =
    [
        new(EnvironmentType.Production, "USA", string.Empty),
        new(EnvironmentType.Production, "UK & EU", string.Empty),
        new(EnvironmentType.Staging, "Staging", string.Empty),
    ];

    /// <summary>The environment signed in to; the first of the list until the region choice sets another.</summary>
    public VekEnvironment CurrentEnvironment { get; private set; } = Environments[0];

    /// <summary>The input service taken from the global container when the session was made.</summary>
    public IInputService? InputService { get; }

    public VEKConfiguration VekConfiguration { get; } = new();

    public string VEKSessionId { get; private set; } = string.Empty;

    public IWebAppInfo? WebAppInfo { get; private set; }

    public Task RequestAvailableScenarios(Action? callback = null, bool forceRefresh = false)
    {
        callback?.Invoke();
        return Task.CompletedTask;
    }

    public void StartSession(IWebAppInfo? webAppInfo) => WebAppInfo = webAppInfo;
}
