/*
 * Serves scenario streams from a zip archive, which is opened and closed again within each call,
 * so no archive handle is held between calls. OpenScenarioStream narrows the entries by scenario
 * code, then by full file name, and hands the single match to PackagedResources.Copy. The
 * remaining file operations throw NotImplementedException.
 */
using System.IO.Compression;
using System.Xml;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Helpers;

/// <summary>Reads scenario files out of the zip archive named by <see cref="ScenarioFilesFolder"/>; nothing else is offered.</summary>
public class AndroidEmulatorFileService : IFileService
{
    public string ScenarioFilesFolder { get; set; } = string.Empty;

    public string PersistentDataPath { get; set; } = string.Empty;

    public string ApplicationDataPath { get; set; } = string.Empty;

    public string EmbeddedResourceFolder { get; set; } = string.Empty;

    public Stream OpenScenarioStream(string scenarioCode, string fileType)
    {
        // The using keeps the archive open until the method returns, on the failure paths too.
        using var archive = ZipFile.OpenRead(ScenarioFilesFolder);
        // Name is the entry's file name without its folder, so entries at any depth count. The
        // prefix test is case-sensitive: for "AB1" it keeps AB1.json and AB10.json but drops
        // ab1.json.
        var candidates = archive.Entries.Where(e => e.Name.StartsWith(scenarioCode, StringComparison.Ordinal)).ToList();
        if (candidates.Count == 0)
            throw new FileNotFoundException("No file found for scenario '" + scenarioCode + "'.");
        var wanted = scenarioCode + "." + fileType;
        // The full name then removes longer codes: "AB1" with "json" leaves AB1.json and not
        // AB10.json. Case is ignored here, so AB1.JSON matches as well, and the same name in two
        // folders gives two matches.
        var matches = candidates.Where(e => string.Equals(e.Name, wanted, StringComparison.OrdinalIgnoreCase)).ToList();
        if (matches.Count > 1)
            throw ScenarioFileLookup.MoreThanOne(scenarioCode, fileType);
        if (matches.Count == 0)
            throw new FileNotFoundException("Neither " + scenarioCode + ".json nor " + scenarioCode + ".xml was found.");
        // The copy has to be made before the return disposes the archive, because an entry cannot
        // be opened after that.
        return PackagedResources.Copy(matches[0]);
    }

    public bool DirectoryExists(string directoryName) => throw new NotImplementedException();

    public bool CreateDirectory(string directoryName) => throw new NotImplementedException();

    public bool FileExists(string fileName) => throw new NotImplementedException();

    public string? GetFileContent(string fileName) => throw new NotImplementedException();

    public void CreateFile(string fileName, string folderPath, string content) => throw new NotImplementedException();

    public XmlDocument LoadScenario(string scenarioCode) => throw new NotImplementedException();

    public TextReader LoadScenarioTextReader(string scenarioCode) => throw new NotImplementedException();

    public Stream OpenFile(string filePath) => throw new NotImplementedException();

    public TextWriter CreateText(string filePath) => throw new NotImplementedException();

    public Stream CreateFileStream(string path, FileMode mode) => throw new NotImplementedException();

    /// <summary>
    /// AppendedTextFile catches NotImplementedException from this overload and switches to
    /// AppendAllText, so the exception type matters to it.
    /// </summary>
    public Stream CreateFileStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync) =>
        throw new NotImplementedException();

    public FileAttributes GetFileAttributes(string fileName) => throw new NotImplementedException();

    public string[] GetScenarioFiles() => throw new NotImplementedException();

    public void WriteAllText(string path, string contents) => throw new NotImplementedException();

    public void AppendAllText(string path, string contents) => throw new NotImplementedException();

    public void MoveFile(string source, string destination) => throw new NotImplementedException();

    public void DeleteFile(string filePath) => throw new NotImplementedException();

    public void DeleteDirectory(string path, bool recursive) => throw new NotImplementedException();

    public string[] GetFiles(string path) => throw new NotImplementedException();

    public string[] GetFiles(string path, string searchPattern) => throw new NotImplementedException();

    public string[] GetFiles(string path, string searchPattern, SearchOption searchOption) => throw new NotImplementedException();

    public string[] GetDirectories(string path) => throw new NotImplementedException();
}
