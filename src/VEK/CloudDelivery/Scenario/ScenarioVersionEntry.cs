using VEK.Engine.Helpers;
using System.Text.Json.Serialization;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Common.Products;
using SupportedDevice = VEK.Common.Products.SupportedDevice;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.Services.Device;
using VEK.Definitions.Enumerations;
using VEK.General.Extensions;
using VEK.Web.ApiClients.Tessery.Assets.Results;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

namespace VEK.CloudDelivery.Scenario;

/// <summary>
/// One version of a scenario: what the lobby shows of it, what decides whether this client and device may play it,
/// and its live installation and download state. The fields are the stored form; the states are not stored.
/// </summary>
public class ScenarioVersionEntry : IJsonOnDeserialized
{
    private const int DefaultPlayTime = 15;

    private float _downloadProgress;
    private IDeviceService? _deviceService;

    [JsonInclude, JsonPropertyName("Code"), JsonPropertyOrder(0)]
    public string m_Code = string.Empty;

    [JsonInclude, JsonPropertyName("FileName"), JsonPropertyOrder(1)]
    public string m_FileName = string.Empty;

    [JsonInclude, JsonPropertyName("Version"), JsonPropertyOrder(2)]
    public string m_Version = string.Empty;

    [JsonInclude, JsonPropertyName("Image"), JsonPropertyOrder(3)]
    public string m_Image = string.Empty;

    [JsonInclude, JsonPropertyName("Title"), JsonPropertyOrder(4)]
    public string m_Title = string.Empty;

    [JsonInclude, JsonPropertyName("PatientNames"), JsonPropertyOrder(5)]
    public List<string> m_PatientNames = [];

    [JsonInclude, JsonPropertyName("Description"), JsonPropertyOrder(6)]
    public string m_Description = string.Empty;

    [JsonInclude, JsonPropertyName("PlayTime"), JsonPropertyOrder(7)]
    public int m_PlayTime;

    [JsonInclude, JsonPropertyName("Multiplayer"), JsonPropertyOrder(8)]
    public bool m_MultiPlayer;

    [JsonInclude, JsonPropertyName("MimeType"), JsonPropertyOrder(9)]
    public string m_MimeType = string.Empty;

    [JsonInclude, JsonPropertyName("MinClientVersion"), JsonPropertyOrder(10)]
    public string? m_MinClientVersion;

    [JsonInclude, JsonPropertyName("MaxClientVersion"), JsonPropertyOrder(11)]
    public string? m_MaxClientVersion;

    [JsonInclude, JsonPropertyName("ProductStatus"), JsonPropertyOrder(12)]
    public ProductStatus m_ProductStatus = ProductStatus.Experimental;

    [JsonInclude, JsonPropertyName("SupportedDevices"), JsonPropertyOrder(13)]
    public List<SupportedDevice> m_SupportedDevices = [];

    [JsonInclude, JsonPropertyName("RequiredFeatures"), JsonPropertyOrder(14)]
    public List<ScenarioFeature> m_RequiredFeatures = [];

    [JsonInclude, JsonPropertyName("PublishDate"), JsonPropertyOrder(15)]
    public DateTime m_PublishDate = DateTime.MinValue;

    [JsonIgnore]
    public ContentUpdateCatalog? m_ContentUpdatePatch;

    [JsonIgnore]
    public ScenarioVersionState m_VersionState;

    /// <summary>The local date of the last launch or download, in the US English short date form.</summary>
    [JsonInclude, JsonPropertyName("LastDateAccessed"), JsonPropertyOrder(16)]
    public string? m_LastDateAccessed;

    [JsonInclude, JsonPropertyName("DraftVersion"), JsonPropertyOrder(17)]
    public bool m_DraftVersion;

    [JsonIgnore]
    public ScenarioClientState scenarioClientState;

    /// <summary>Defaults: not installed, client state not worked out.</summary>
    public ScenarioVersionEntry()
    {
    }

    /// <summary>Defaults with the code, version number and scenario file name set.</summary>
    public ScenarioVersionEntry(string code, string version, string fileName)
    {
        m_Code = code;
        m_Version = version;
        m_FileName = fileName;
    }

    /// <summary>A version filled from the content service; not installed.</summary>
    public ScenarioVersionEntry(ScenarioResult scenarioResult, ScenarioVersionResult versionResult)
    {
        ArgumentNullException.ThrowIfNull(scenarioResult);
        ArgumentNullException.ThrowIfNull(versionResult);
        m_Code = scenarioResult.Code ?? string.Empty;
        m_Version = versionResult.Version ?? string.Empty;
        m_DraftVersion = versionResult.DraftVersion;
        m_VersionState = ScenarioVersionState.NotInstalled;
        Fill(scenarioResult, versionResult);
    }

    /// <summary>Raised when a content-update catalog is linked to the version.</summary>
    public event Action? OnRemoteContentUpdateLinked;

    /// <summary>Raised with the new state when <see cref="VersionState"/> really changes.</summary>
    public event Action<ScenarioVersionState>? OnScenarioStateChange;

    /// <summary>Raised on every write of <see cref="DownloadProgress"/>.</summary>
    public event Action<float>? OnScenarioDownloadProgressChange;

    [JsonIgnore] public string Code { get => m_Code; set => m_Code = value; }
    [JsonIgnore] public string FileName { get => m_FileName; set => m_FileName = value; }
    [JsonIgnore] public string Version { get => m_Version; set => m_Version = value; }
    [JsonIgnore] public string Image { get => m_Image; set => m_Image = value; }
    [JsonIgnore] public string Title { get => m_Title; set => m_Title = value; }
    [JsonIgnore] public List<string> PatientNames { get => m_PatientNames; set => m_PatientNames = value; }
    [JsonIgnore] public string Description { get => m_Description; set => m_Description = value; }
    [JsonIgnore] public int PlayTime { get => m_PlayTime; set => m_PlayTime = value; }
    [JsonIgnore] public bool MultiPlayer { get => m_MultiPlayer; set => m_MultiPlayer = value; }
    [JsonIgnore] public string MimeType { get => m_MimeType; set => m_MimeType = value; }
    [JsonIgnore] public string? MinClientVersion { get => m_MinClientVersion; set => m_MinClientVersion = value; }
    [JsonIgnore] public string? MaxClientVersion { get => m_MaxClientVersion; set => m_MaxClientVersion = value; }
    [JsonIgnore] public ProductStatus ProductStatus { get => m_ProductStatus; set => m_ProductStatus = value; }
    [JsonIgnore] public List<SupportedDevice> SupportedDevices { get => m_SupportedDevices; set => m_SupportedDevices = value; }
    [JsonIgnore] public List<ScenarioFeature> RequiredFeatures { get => m_RequiredFeatures; set => m_RequiredFeatures = value; }
    [JsonIgnore] public DateTime PublishDate { get => m_PublishDate; set => m_PublishDate = value; }
    [JsonIgnore] public string? LastDateAccessed { get => m_LastDateAccessed; set => m_LastDateAccessed = value; }
    [JsonIgnore] public bool DraftVersion { get => m_DraftVersion; set => m_DraftVersion = value; }

    /// <summary>The installation state; writing a different value stores it, then calls the listeners once.</summary>
    [JsonIgnore]
    public ScenarioVersionState VersionState
    {
        get => m_VersionState;
        set
        {
            if (m_VersionState == value)
                return;
            m_VersionState = value;
            OnScenarioStateChange?.Invoke(value);
        }
    }

    /// <summary>The download's progress; every write calls the listeners, changed or not.</summary>
    [JsonIgnore]
    public float DownloadProgress
    {
        get => _downloadProgress;
        set
        {
            _downloadProgress = value;
            OnScenarioDownloadProgressChange?.Invoke(value);
        }
    }

    /// <summary>The content update linked to the version; linking a different one calls the listeners.</summary>
    [JsonIgnore]
    public ContentUpdateCatalog? ContentUpdatePatch
    {
        get => m_ContentUpdatePatch;
        set
        {
            if (ReferenceEquals(m_ContentUpdatePatch, value))
                return;
            m_ContentUpdatePatch = value;
            OnRemoteContentUpdateLinked?.Invoke();
        }
    }

    /// <summary>Whether this client may play the version; reading works it out while it is not set.</summary>
    [JsonIgnore]
    public ScenarioClientState ScenarioClientState
    {
        get => scenarioClientState == ScenarioClientState.NotSet ? UpdateClientState() : scenarioClientState;
        set => scenarioClientState = value;
    }

    /// <summary>Refreshes the service-given fields; code, number, states, image and last use stay.</summary>
    public void UpdateContents(ScenarioResult scenarioResult, ScenarioVersionResult versionResult)
    {
        ArgumentNullException.ThrowIfNull(scenarioResult);
        ArgumentNullException.ThrowIfNull(versionResult);
        Fill(scenarioResult, versionResult);
    }

    /// <summary>Takes the devices, features and client-version range of the version's archive data.</summary>
    public void UpdateUsingArchiveResults(AssetsByScenarioWithArchiveQueryResult archiveResult)
    {
        ArgumentNullException.ThrowIfNull(archiveResult);
        m_SupportedDevices = [.. archiveResult.SupportedDevices ?? []];
        m_RequiredFeatures = [.. archiveResult.ScenarioFeatures ?? []];
        m_MinClientVersion = archiveResult.MinClientVersion;
        m_MaxClientVersion = archiveResult.MaxClientVersion;
    }

    /// <summary>
    /// True when this version is not newer than <paramref name="other"/>, compared part by part as integers; a
    /// different count of parts, equal numbers or a number that does not read all count as outdated.
    /// </summary>
    public bool IsOutdatedTo(ScenarioVersionEntry other)
    {
        ArgumentNullException.ThrowIfNull(other);
        try
        {
            int[] local;
            try
            {
                local = DottedParts(m_Version);
            }
            catch (Exception e)
            {
                VEKLogger.LogErrorFormat("[Scenario Json Entry] Unable to Local Version Value for {0}: {1}", m_Code, e.Message);
                throw;
            }
            int[] comparison;
            try
            {
                comparison = DottedParts(other.m_Version);
            }
            catch (Exception e)
            {
                VEKLogger.LogErrorFormat("[Scenario Json Entry] Unable to Comparison Version Value: {0}", e.Message);
                throw;
            }
            if (local.Length != comparison.Length)
                return true;
            for (var i = 0; i < local.Length; i++)
            {
                if (local[i] < comparison[i])
                    return true;
                if (local[i] > comparison[i])
                    return false;
            }
            return true;
        }
        catch (Exception e)
        {
            VEKLogger.LogErrorFormat("[Scenario Json Entry] Unable to compare local and comparison versions : {0}", e.Message);
            return true;
        }
    }

    /// <summary>Works out and stores whether this client's major and minor version lie within the version's range.</summary>
    public ScenarioClientState UpdateClientState()
    {
        if (m_MinClientVersion is null)
        {
            VEKLogger.LogError("[Scenario Version Entry] MinClientVersion not set for scenario " + m_Code + ".");
            scenarioClientState = ScenarioClientState.NotSet;
            return scenarioClientState;
        }
        if (!TryMajorMinor(DownloadedContentManager.ApplicationVersion, out var client)
            || !TryMajorMinor(m_MinClientVersion, out var lower))
        {
            VEKLogger.LogError("[Scenario Version Entry] Client version range of scenario " + m_Code + " is not a version number.");
            scenarioClientState = ScenarioClientState.NotSet;
            return scenarioClientState;
        }
        var upper = client;
        if (m_MaxClientVersion is not null && !TryMajorMinor(m_MaxClientVersion, out upper))
        {
            VEKLogger.LogError("[Scenario Version Entry] Client version range of scenario " + m_Code + " is not a version number.");
            scenarioClientState = ScenarioClientState.NotSet;
            return scenarioClientState;
        }
        scenarioClientState = client.CompareTo(lower) < 0 ? ScenarioClientState.ClientOutdated
            : client.CompareTo(upper) > 0 ? ScenarioClientState.ScenarioOutdated
            : ScenarioClientState.Available;
        return scenarioClientState;
    }

    /// <summary>None when this client may play the version, else the message that says why not.</summary>
    public string? IsClientSupported()
    {
        switch (ScenarioClientState)
        {
            case ScenarioClientState.ScenarioOutdated:
                return string.Format("This scenario can only be played on older versions of the software (up to {0}).", m_MaxClientVersion);
            case ScenarioClientState.ClientOutdated:
                return string.Format("To play this scenario you must have at least version {0} of this software.", m_MinClientVersion);
        }
        if (m_RequiredFeatures.Contains(ScenarioFeature.HandControl) && !DeviceService.OptionSupported(ScenarioOptions.HandControl))
            return "This scenario requires controllers to launch. No controllers detected, please connect controllers and try again.";
        return null;
    }

    /// <summary>Whether the version's supported devices hold the device.</summary>
    public bool IsSupported(SupportedDevice device) => m_SupportedDevices.Contains(device);

    /// <summary>Whether the version needs voice control.</summary>
    public bool IsMicrophoneRequired() =>
        m_RequiredFeatures.Contains(ScenarioFeature.VoiceControl) || m_RequiredFeatures.Contains(ScenarioFeature.VoiceControlLlm);

    /// <summary>The full path of the version's scenario file: "Scenarios", code, version, file name, "/" separated.</summary>
    /// <exception cref="ArgumentException">The code, version or file name is not a plain name.</exception>
    public string GetScenarioDownloadPath() =>
        ContainedPath.CombineNames(DownloadedContentManager.Required(DownloadedContentManager.ScenarioFilesLocation), m_Code, m_Version, m_FileName).SanitizePath();

    void IJsonOnDeserialized.OnDeserialized()
    {
        m_Code ??= string.Empty;
        m_FileName ??= string.Empty;
        m_Version ??= string.Empty;
        m_Image ??= string.Empty;
        m_Title ??= string.Empty;
        m_Description ??= string.Empty;
        m_MimeType ??= string.Empty;
        m_PatientNames ??= [];
        m_SupportedDevices ??= [];
        m_RequiredFeatures ??= [];
    }

    public override string ToString() => m_Code + " " + m_Version;

    private IDeviceService DeviceService => _deviceService ??= VEKContainer.Global.Get<IDeviceService>();

    private void Fill(ScenarioResult r, ScenarioVersionResult v)
    {
        m_Title = r.Title ?? string.Empty;
        m_PatientNames = [.. v.PatientNames ?? []];
        m_Description = v.Description ?? string.Empty;
        m_PlayTime = v.PlayTime > 0 ? v.PlayTime : DefaultPlayTime;
        m_MultiPlayer = v.MultiPlayer;
        m_MimeType = v.ConfigurationFileMimeType ?? string.Empty;
        m_ProductStatus = v.ProductStatus;
        m_SupportedDevices = [.. v.SupportedDevices ?? []];
        m_RequiredFeatures = [.. v.ScenarioFeatures ?? []];
        m_MinClientVersion = v.MinClientVersion;
        m_MaxClientVersion = v.MaxClientVersion;
        m_PublishDate = v.DateCreated;
        m_FileName = m_Code + "." + m_MimeType.ToLowerInvariant().Replace("application/", string.Empty, StringComparison.Ordinal);
    }

    private static int[] DottedParts(string version) =>
        version.Split('.').Select(part => int.Parse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The first two parts as integers; a bound without a minor part counts minor 0.</summary>
    private static bool TryMajorMinor(string? text, out (int Major, int Minor) pair)
    {
        pair = default;
        var parts = (text ?? string.Empty).Split('.');
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var major))
            return false;
        var minor = 0;
        if (parts.Length > 1 && !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out minor))
            return false;
        pair = (major, minor);
        return true;
    }
}
