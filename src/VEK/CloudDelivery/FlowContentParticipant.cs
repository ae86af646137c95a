/*
 * Puts itself in the program flow's participant slot at module initialisation, then answers each
 * call by looking the service up in the global container.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.General.Extensions;

namespace VEK.CloudDelivery;

/// <summary>The scenario manifest and the catalog's signed addresses, as the program flow's start and lobby ask for them.</summary>
internal sealed class FlowContentParticipant : IFlowContentParticipant
{
#pragma warning disable CA2255
    /// <summary>
    /// An earlier participant stays, since ??= fills only an empty slot.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => FlowContent.Participant ??= new FlowContentParticipant();

    public void CreateManifestManagerWhenMissing()
    {
        // Creation is not awaited: the callback registers the manager, which may still be absent
        // when this returns.
        if (!VEKContainer.Global.TryGet<IScenarioManifestManager>(out _))
            ScenarioManifestManager.Create(manager => VEKContainer.Global.Register<IScenarioManifestManager>(manager), null).DoNotAwait();
    }

    /// <summary>
    /// Null, not an empty routine, when no catalog is registered at the call.
    /// </summary>
    public IEnumerator? FetchSignedUrls() =>
        VEKContainer.Global.TryGet<IAssetCatalogService>(out var catalog) ? catalog.FetchSignedUrlsFrameRoutine() : null;
}
