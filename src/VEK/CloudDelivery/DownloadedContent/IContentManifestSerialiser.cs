using VEK.Definitions.Interfaces;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>Reads, writes and regenerates "ContentManifest.json".</summary>
public interface IContentManifestSerialiser
{
    IFileService FileService { get; set; }

    /// <summary>The manifest at the path; a missing or unreadable file wipes the content and gives a new empty one.</summary>
    ContentManifestObject LoadManifestObject(string filePath);

    /// <summary>Writes the manifest whole; false (logged) on failure.</summary>
    bool GenerateManifestFile(string filePath, ContentManifestObject contentManifestObject);

    Dictionary<string, List<ScenarioAsset>> LoadContentPerScenarioFromManifest(ContentManifestObject manifestObject);

    Dictionary<string, List<MissingScenarioAsset>> LoadMissingPerScenarioFromManifest(ContentManifestObject manifestObject);
}
