using System.Collections;

namespace VEK.Core.FlowManagement;

/// <summary>The content-delivery steps of the program flow's start and lobby states, which content delivery carries out.</summary>
public interface IFlowContentParticipant
{
    /// <summary>Makes the scenario manifest manager and registers it in the global container, when the container holds none.</summary>
    void CreateManifestManagerWhenMissing();

    /// <summary>The routine that fetches the asset catalog's signed addresses; none without a catalog service.</summary>
    IEnumerator? FetchSignedUrls();
}

/// <summary>Where the flow finds its content steps: set by content delivery when the client loads; none leaves them out.</summary>
public static class FlowContent
{
    public static IFlowContentParticipant? Participant { get; set; }
}
