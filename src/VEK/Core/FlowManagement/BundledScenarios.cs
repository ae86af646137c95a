using VEK.Definitions;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;

namespace VEK.Core.FlowManagement;

/// <summary>
/// The scenarios shipped with the program ("scenarios" in the bundled content): what the flow loads when the scenario
/// configuration knows no downloaded version of a code.
/// </summary>
public static class BundledScenarios
{
    /// <summary>The folder of the bundled scenario files.</summary>
    public static string Folder => Path.Combine(Engine.LocalScenarioInfo.StreamingContentFolder, "scenarios");

    /// <summary>The lobby data of the bundled scenario, or none.</summary>
    public static IScenarioLobbyData? GetLobbyData(string code) => Read(code, (info, c) => info.GetScenarioLobbyData(c));

    /// <summary>Parses the bundled scenario on a worker thread; none when there is no such file.</summary>
    public static Task<IScenario?> LoadScenario(string code) => Task.Run(() => Read(code, (info, c) => info.LoadScenario<IScenario>(c)));

    /// <summary>
    /// Parses the bundled scenario on a worker thread with its lobby summary, which a JSON file gives from the same
    /// parse; both none when there is no such file.
    /// </summary>
    public static Task<(IScenario? Scenario, IScenarioLobbyData? LobbyData)> LoadScenarioWithLobbyData(string code) =>
        Task.Run(() => Read(code, (info, c) => info.LoadScenarioWithLobbyData(c)));

    /// <summary>
    /// The names a start loads first, found on a worker in the code's JSON file (the one the read takes before an XML
    /// file) without reading the rest of it; none for an XML file, or none at all.
    /// </summary>
    public static Task<ScenarioStartNames?> ScanStartNames(string code) => Task.Run(() =>
    {
        try
        {
            var file = FilesOf(code).FirstOrDefault(file => TextCase.SameIgnoringCase(Path.GetExtension(file), Engine.LocalScenarioInfo.JsonExtension));
            return file is null ? null : ScenarioStartNames.Scan(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    });

    /// <summary>The codes of the folder's scenario files (".json" or ".xml", in any case), each once, in order.</summary>
    public static List<string> Codes =>
        !Directory.Exists(Folder) ? [] :
        [.. Directory.EnumerateFiles(Folder, "*.*", SearchOption.AllDirectories)
            .Where(IsScenarioFile)
            .Select(file => Path.GetFileNameWithoutExtension(file).ToUpperInvariant())
            .Where(IsCode)
            .Distinct()
            .Order(StringComparer.Ordinal)];

    /// <summary>True when the folder holds a scenario file of the code (".json" or ".xml", in any case).</summary>
    public static bool Exists(string code) => FilesOf(code).Any(IsScenarioFile);

    // The folder's files named after the code, of any extension; none for what is no code.
    private static IEnumerable<string> FilesOf(string code) =>
        !IsCode(code) || !Directory.Exists(Folder) ? [] :
        Directory.EnumerateFiles(Folder, "*.*", SearchOption.AllDirectories).Where(file => TextCase.SameIgnoringCase(Path.GetFileNameWithoutExtension(file), code));

    private static bool IsScenarioFile(string file) =>
        Path.GetExtension(file).ToLowerInvariant() is Engine.LocalScenarioInfo.JsonExtension or Engine.LocalScenarioInfo.XmlExtension;

    // A code names a file of the folder; one that could name another path is never looked up.
    private static bool IsCode(string code) => code.Length > 0 && code.All(c => char.IsLetterOrDigit(c) || c == '_' || c == '-');

    private static T? Read<T>(string code, Func<IScenarioInfo, string, T?> read)
    {
        if (!IsCode(code) || !Directory.Exists(Folder))
            return default;
        try
        {
            return read(ScenarioCatalogue.Over(Folder), code);
        }
        catch (FileNotFoundException)
        {
            return default;
        }
        // Any other fault of the file is the author's to mend, so it is named rather than left to the load's general notice.
        catch (Exception ex)
        {
            VEKLogger.LogWarning("[BundledScenarios] Scenario " + code + " could not be read: " + ex.Message);
            ScenarioLoadReport.NoteFailure("Scenario " + code + " could not be read: " + ex.Message);
            return default;
        }
    }
}
