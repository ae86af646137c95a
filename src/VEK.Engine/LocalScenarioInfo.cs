using System.Collections.Concurrent;
using Newtonsoft.Json;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Engine.Common;
using VEK.Engine.Common.DataSet;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;

namespace VEK.Engine;

/// <summary>
/// The scenario catalogue over the registered file service: finds a scenario's file by code in a folder
/// (a JSON file before an XML file of the same code), reads it as a scenario or a lobby summary, lists and
/// caches the summaries of a folder, and lists a scenario's audio files and tasks. One catalogue serves one
/// load at a time; searches of different catalogues do not disturb each other.
/// </summary>
public partial class LocalScenarioInfo : IScenarioInfo
{
    public const string JsonExtension = ".json";

    public const string XmlExtension = ".xml";

    private const string ScenariosFilterKey = "scenarios";

    private const string ScenarioFileWhat = "scenario file";

    private readonly IFileService fileService;

    // Keyed by the scenario code for JSON files, by the file name without extension for XML files.
    private readonly ConcurrentDictionary<string, IScenarioLobbyData> scenarios = new();

    static LocalScenarioInfo() => ScenarioRecordTypes.Register();

    public LocalScenarioInfo()
    {
        DependencyContainer.Register<IScenario, ScenarioModel>(LifeCycle.Instance);
        DependencyContainer.Register<IScenarioLobbyData, ScenarioLobbyData>(LifeCycle.Instance);
        UseLocalFiles = true;
        fileService = DependencyContainer.GetInstance<IFileService>() ?? DependencyContainer.CreateInstance<IFileService>();
        // The chart library's templates and style sheets ship in the content's "Charts" folder, one subfolder per kind.
        fileService.EmbeddedResourceFolder = Path.Combine(StreamingContentFolder, ChartResourceFolderName);
        ScenarioCacheFolder = fileService.ScenarioFilesFolder;
    }

    /// <summary>The folder of the shipped content that holds the packaged resources (chart templates, style sheets).</summary>
    public const string ChartResourceFolderName = "Charts";

    /// <summary>The read-only folder of the content shipped with the program.</summary>
    public static string StreamingContentFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public string ScenarioCacheFolder { get; set; }

    /// <summary>Kept for callers that set it; nothing here reads it.</summary>
    public bool UseLocalFiles { get; set; }

    public List<IScenarioLobbyData> LobbyScenarios => Sorted(scenarios.Values);

    public List<string> ScenarioFileNames => throw new NotImplementedException();

    public object? CurrentScenario { get; private set; }

    /// <summary>
    /// Reads a scenario record from the text of a scenario file of the type given by its extension (any case),
    /// adds the default confirmation messages and makes it the registry's current scenario.
    /// </summary>
    public static IScenario LoadScenario(string fileContent, string? fileType)
    {
        // The registry lets go of the previous scenario before the next is read, so that the two are not alive at
        // once (the collector would carry the old one's records through the new one's read); a failed read leaves
        // none current, as it leaves no scenario of its own.
        DependencyContainer.ClearInstance<IScenario>();
        IScenario scenario;
        if (IsJson(fileType))
        {
            scenario = TypedJson.Deserialize<ScenarioModel>(fileContent, ScenarioJsonSettings(), ScenarioFileWhat)
                ?? throw new Exception("The scenario file holds no scenario.");
        }
        else if (IsXml(fileType))
        {
            using var reader = new StringReader(fileContent);
            scenario = VekData.ReadScenarioXml(reader);
        }
        else
        {
            throw new NotSupportedException("Scenario file extension '" + fileType + "' is not supported.");
        }
        ScenarioModel.AddDefaultConfirmationMessages(scenario.ConfirmationBoxMessages);
        DependencyContainer.SetInstance(scenario, LifeCycle.Instance);
        return scenario;
    }

    /// <summary>
    /// Reads the scenario's file from <see cref="ScenarioCacheFolder"/> as <typeparamref name="T"/>, a scenario or a
    /// lobby summary. Without a type the JSON file is taken before the XML file; with one, only a file of that type.
    /// A JSON file holding only null gives nothing.
    /// </summary>
    public T? LoadScenario<T>(string scenarioCode, string? fileType = null) where T : class
    {
        if (string.IsNullOrEmpty(scenarioCode))
            throw new ArgumentNullException(nameof(scenarioCode));
        CurrentScenario = null;
        if (fileType is not null && !IsJson(fileType) && !IsXml(fileType))
            throw FileTypeNotSupported(fileType);
        var file = FindScenarioFile(ScenarioCacheFolder, scenarioCode, fileType);
        var type = fileType ?? Path.GetExtension(file);
        T? result;
        if (IsJson(type))
            result = LoadScenarioJson<T>(file);
        else if (IsXml(type))
            result = LoadScenarioXml<T>(file);
        else
            throw FileTypeNotSupported(type);
        if (result is IScenarioLobbyData lobbyData)
            lobbyData.ScenarioFileName = file;
        else if (result is IScenario scenario)
            ScenarioModel.AddDefaultConfirmationMessages(scenario.ConfirmationBoxMessages);
        CurrentScenario = result;
        return result;
    }

    public IScenarioLobbyData? GetScenarioLobbyData(string scenarioCode, string? fileType = null) =>
        LoadScenario<IScenarioLobbyData>(scenarioCode, fileType);

    /// <summary>
    /// The scenario as <see cref="LoadScenario{T}"/> reads it, with its lobby summary: a JSON file's summary is taken
    /// from the same parse (its members are the scenario's own), an XML file's is read from its summary row. Both
    /// are none when the file holds none.
    /// </summary>
    public (IScenario? Scenario, IScenarioLobbyData? LobbyData) LoadScenarioWithLobbyData(string scenarioCode)
    {
        var scenario = LoadScenario<IScenario>(scenarioCode);
        if (scenario is null)
            return (null, null);
        var file = FindScenarioFile(ScenarioCacheFolder, scenarioCode, null);
        var lobbyData = IsJson(Path.GetExtension(file)) ? ScenarioLobbyData.FromScenario(scenario, file) : ReadLobbyXml(file);
        CurrentScenario = scenario;
        return (scenario, lobbyData);
    }

    public IScenarioLobbyData? GetScenarioLobbyData(string scenarioCode, Version? scenarioVersion, string? fileType = null)
    {
        var lobbyData = GetScenarioLobbyData(scenarioCode, fileType);
        if (lobbyData is not null)
            lobbyData.ScenarioVersion = scenarioVersion;
        return lobbyData;
    }

    /// <summary>
    /// The summaries of the scenario files under <see cref="ScenarioCacheFolder"/>, read one by one as they are
    /// asked for: the JSON files by name, then the XML files whose name no summary is kept under yet.
    /// </summary>
    public IEnumerable<IScenarioLobbyData> GetLobbyData(Dictionary<string, object?>? filters = null)
    {
        CheckCacheFolder();
        var filter = ScenarioFilter(filters);
        scenarios.Clear();
        var files = ListScenarioFiles(ScenarioCacheFolder)
            .OrderBy(file => Path.GetFileNameWithoutExtension(file), StringComparer.CurrentCulture)
            .ToList();
        foreach (var file in files.Where(file => HasExtension(file, JsonExtension) && Passes(filter, file)))
        {
            if (ReadLobbyJson(file) is { } lobbyData)
                yield return lobbyData;
        }
        foreach (var file in files.Where(file => HasExtension(file, XmlExtension) && Passes(filter, file)))
        {
            var key = Path.GetFileNameWithoutExtension(file);
            if (scenarios.ContainsKey(key) || ReadLobbyXml(file) is not { } lobbyData)
                continue;
            yield return scenarios[key] = lobbyData;
        }
    }

    public async Task<List<IScenarioLobbyData>> GetLobbyDataAsync(Dictionary<string, object?>? filters = null) =>
        await GetLobbyDataParallelAsync(filters).ConfigureAwait(false);

    /// <summary>
    /// The summaries of the folder's scenario files, each file read on a task of its own; a file that fails is
    /// logged and left out. JSON summaries replace, XML ones only take a free name, so JSON wins either way.
    /// </summary>
    public async Task<List<IScenarioLobbyData>> GetLobbyDataParallelAsync(Dictionary<string, object?>? filters = null)
    {
        CheckCacheFolder();
        var filter = ScenarioFilter(filters);
        scenarios.Clear();
        var jsonTasks = new List<Task>();
        var xmlTasks = new List<Task>();
        foreach (var file in ListScenarioFiles(ScenarioCacheFolder))
        {
            if (!Passes(filter, file))
                continue;
            if (HasExtension(file, JsonExtension))
                jsonTasks.Add(Task.Run(() => Logged(file, () => ReadLobbyJson(file))));
            else if (HasExtension(file, XmlExtension))
                xmlTasks.Add(Task.Run(() => Logged(file, () =>
                {
                    if (ReadLobbyXml(file) is { } lobbyData)
                        scenarios.TryAdd(Path.GetFileNameWithoutExtension(file), lobbyData);
                })));
        }
        await Task.WhenAll(jsonTasks).ConfigureAwait(false);
        await Task.WhenAll(xmlTasks).ConfigureAwait(false);
        return Sorted(scenarios.Values);
    }

    /// <summary>Empties <see cref="CurrentScenario"/>; the lobby summaries stay.</summary>
    public void ClearCachedData() => CurrentScenario = null;

    internal static bool IsJson(string? fileType) => string.Equals(fileType, JsonExtension, StringComparison.OrdinalIgnoreCase);

    internal static bool IsXml(string? fileType) => string.Equals(fileType, XmlExtension, StringComparison.OrdinalIgnoreCase);

    private static bool HasExtension(string file, string extension) =>
        string.Equals(Path.GetExtension(file), extension, StringComparison.OrdinalIgnoreCase);

    private static NotSupportedException FileTypeNotSupported(string fileType) =>
        new("The file type '" + fileType + "' is not supported.");

    /// <summary>
    /// The record types' contracts, described once for the process and shared by every read: built afresh for each
    /// read, they made up nine tenths of the bundled scenario's read and four fifths of what it allocated.
    /// </summary>
    private static readonly BoundContractResolver ScenarioContracts = new(new CultureInfoJsonConverter(), new ConcurrentDictionaryJsonConverter()) { SharesEnumBoxes = true };

    /// <summary>Type names only where the declared type differs, each checked against the allow-list; made fresh for each read.</summary>
    private static JsonSerializerSettings ScenarioJsonSettings() => new()
    {
        ContractResolver = ScenarioContracts,
        TypeNameHandling = TypeNameHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
        SerializationBinder = ScenarioRecordTypes.Binder,
        ReferenceResolverProvider = () => new GraphReferenceResolver(),
    };

    private static List<IScenarioLobbyData> Sorted(IEnumerable<IScenarioLobbyData> lobbyData) =>
        lobbyData.OrderBy(data => data.ScenarioCode, StringComparer.Ordinal)
            .ThenBy(data => data.ScenarioFileName, StringComparer.Ordinal)
            .ToList();

    /// <summary>The list of scenario codes under the key "scenarios", or none (every file passes).</summary>
    private static HashSet<string>? ScenarioFilter(Dictionary<string, object?>? filters) =>
        filters is not null && filters.TryGetValue(ScenariosFilterKey, out var value) && value is IEnumerable<string> codes
            ? new HashSet<string>(codes, StringComparer.Ordinal)
            : null;

    private static bool Passes(HashSet<string>? filter, string file) =>
        filter is null || filter.Contains(Path.GetFileNameWithoutExtension(file));

    private static void Logged(string file, Action read)
    {
        try
        {
            read();
        }
        catch (Exception exception)
        {
            SessionLogger.AddLogEntry(SessionLogType.Scenario, "Error loading " + file, exception, nameof(GetLobbyDataParallelAsync));
        }
    }

    private void CheckCacheFolder()
    {
        if (string.IsNullOrEmpty(ScenarioCacheFolder))
            throw new ArgumentNullException(nameof(ScenarioCacheFolder), "GetLobbyData: The property 'ScenarioCacheFolder' must be set to a valid path.");
        if (!fileService.DirectoryExists(ScenarioCacheFolder))
            throw new DirectoryNotFoundException("GetLobbyData: The folder '" + ScenarioCacheFolder + "' doesn't exist.");
    }

    /// <summary>
    /// Every file under the folder, as the file service lists its scenario folder. The folder is listed by name,
    /// not through the shared scenario folder setting, which another catalogue may change meanwhile.
    /// </summary>
    private string[] ListScenarioFiles(string scenarioFolder) =>
        fileService.GetFiles(scenarioFolder, "*.*", SearchOption.AllDirectories);

    /// <summary>
    /// The scenario's file in the folder: named code + ".json" before code + ".xml" (any case), or of the one type
    /// asked for. The file service's scenario folder is left set to the folder.
    /// </summary>
    private string FindScenarioFile(string scenarioFolder, string scenarioCode, string? fileType)
    {
        if (string.IsNullOrEmpty(scenarioFolder))
            throw new ArgumentNullException(nameof(scenarioFolder));
        if (!fileService.DirectoryExists(scenarioFolder))
            throw new DirectoryNotFoundException("The folder '" + scenarioFolder + "' doesn't exist.");
        fileService.ScenarioFilesFolder = scenarioFolder;
        var files = ListScenarioFiles(scenarioFolder);
        string[] extensions = fileType is null ? [JsonExtension, XmlExtension] : [fileType];
        foreach (var extension in extensions)
        {
            var name = scenarioCode + extension;
            var found = files.FirstOrDefault(file => TextCase.SameIgnoringCase(Path.GetFileName(file), name));
            if (found is not null)
                return found;
        }
        throw new FileNotFoundException("No scenario file found for scenario '" + scenarioCode + "' in folder '" + scenarioFolder + "'");
    }

    private T? LoadScenarioJson<T>(string file) where T : class
    {
        var text = fileService.GetFileContent(file);
        if (string.IsNullOrEmpty(text))
            throw new Exception("The file '" + file + "' is empty.");
        if (typeof(T) == typeof(IScenario))
            return ReadScenarioFile(file, () => TypedJson.Deserialize<ScenarioModel>(text, ScenarioJsonSettings(), ScenarioFileWhat) as T);
        if (typeof(T) == typeof(IScenarioLobbyData))
            return ReadScenarioFile(file, () => TypedJson.Deserialize<ScenarioLobbyData>(text, ScenarioJsonSettings(), ScenarioFileWhat) as T);
        throw new Exception("Failed to deserialize the JSON file '" + file + "'.");
    }

    private T? LoadScenarioXml<T>(string file) where T : class
    {
        if (typeof(T) == typeof(IScenario))
        {
            using var reader = new StringReader(fileService.GetFileContent(file) ?? string.Empty);
            CurrentScenario = ReadScenarioFile(file, () => VekData.ReadScenarioXml(reader));
        }
        else if (typeof(T) == typeof(IScenarioLobbyData))
        {
            CurrentScenario = ReadScenarioFile(file, () => ReadLobbyXml(file));
        }
        return CurrentScenario as T;
    }

    /// <summary>The JSON file's summary kept under its code, or nothing for a file without one.</summary>
    private IScenarioLobbyData? ReadLobbyJson(string file)
    {
        var text = fileService.GetFileContent(file) ?? string.Empty;
        var lobbyData = ReadScenarioFile(file, () => TypedJson.Deserialize<ScenarioLobbyData>(text, ScenarioJsonSettings(), ScenarioFileWhat));
        if (lobbyData is null || string.IsNullOrEmpty(lobbyData.ScenarioCode))
            return null;
        lobbyData.ScenarioFileName = file;
        // Version 2 files were all published as build 1 of their minor version.
        if (lobbyData.Version is { Major: 2 } version)
            lobbyData.Version = new Version(2, version.Minor, 1);
        scenarios[lobbyData.ScenarioCode] = lobbyData;
        return lobbyData;
    }

    /// <summary>The summary of the XML file's "Scenarios" row; nothing when the file has no such row.</summary>
    private IScenarioLobbyData? ReadLobbyXml(string file)
    {
        using var reader = new StringReader(fileService.GetFileContent(file) ?? string.Empty);
        var lobbyData = VekDataModel<IScenarioLobbyData>.LoadXml(reader, null, ScenarioTypes.SinglePlayer | ScenarioTypes.MultiPlayer, null).Scenario;
        if (lobbyData is not null)
            lobbyData.ScenarioFileName = file;
        return lobbyData;
    }

    /// <summary>
    /// Runs a read of the scenario file <paramref name="file"/>: a fault of its text comes out as the same kind of
    /// fault (a wrong value or a refused record as invalid data), its message naming the file before the place the
    /// reader stopped at, since the reader names only the place.
    /// </summary>
    internal static T ReadScenarioFile<T>(string file, Func<T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        try
        {
            return read();
        }
        catch (JsonException e)
        {
            throw new JsonSerializationException(FileFault(file, e), e);
        }
        catch (System.Xml.XmlException e)
        {
            throw new System.Xml.XmlException(FileFault(file, e), e);
        }
        // A value of the wrong form or size, or a record the readers refuse in their own words; any refusal a row of the
        // XML form raised (an enumeration value, a menu link, a locale) is named by its row.
        catch (Exception e) when (e is FormatException or OverflowException or InvalidDataException || e.GetType() == typeof(Exception)
            || VEK.Engine.Common.ScenarioModels.DataSetPlace.Of(e) is not null)
        {
            throw new InvalidDataException(FileFault(file, e), e);
        }
    }

    // Built at the first faulty file: the linear-time engine keeps some 1.7 MB of tables for this long pattern.
    private static readonly Lazy<System.Text.RegularExpressions.Regex> untypedRecord = new(() => new(
        @"^Could not create an instance of type (?:[\w.]+\.)?(\w+)\. Type is an interface or abstract class and cannot be instantiated\.",
        System.Text.RegularExpressions.RegexOptions.CultureInvariant | System.Text.RegularExpressions.RegexOptions.NonBacktracking));

    private static System.Text.RegularExpressions.Regex UntypedRecord => untypedRecord.Value;

    private static string FileFault(string file, Exception e)
    {
        // The reader's words for a record without its kind speak of its own types; the file's writer needs the key to add.
        var why = UntypedRecord.Replace(e.Message, "a record has no \"$type\" to say which kind of $1 it is.");
        if (VEK.Engine.Common.ScenarioModels.DataSetPlace.Of(e) is { } place)
            why = place + ": " + why;
        const string Own = "The " + ScenarioFileWhat + " ";
        return why.StartsWith(Own, StringComparison.Ordinal)
            ? Own + "'" + file + "' " + why[Own.Length..]
            : Own + "'" + file + "' is not valid: " + why;
    }
}
