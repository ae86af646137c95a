using System.Xml;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Helpers;

/// <summary>A desktop file service over the local file system; every path is used as given.</summary>
public class WindowsFileService : IFileService
{
    public WindowsFileService()
    {
        ApplicationDataPath = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        PersistentDataPath = DesktopDataFolders.Windows;
    }

    public WindowsFileService(string scenarioFilesFolder)
    {
        ScenarioFilesFolder = scenarioFilesFolder;
    }

    public string ScenarioFilesFolder { get; set; } = string.Empty;

    public string PersistentDataPath { get; set; } = string.Empty;

    public string ApplicationDataPath { get; set; } = string.Empty;

    public string EmbeddedResourceFolder { get; set; } = string.Empty;

    public bool DirectoryExists(string directoryName) => Directory.Exists(directoryName);

    public bool CreateDirectory(string directoryName)
    {
        Directory.CreateDirectory(directoryName);
        return true;
    }

    public bool FileExists(string fileName) => File.Exists(fileName);

    public string? GetFileContent(string fileName) => File.ReadAllText(fileName);

    public void CreateFile(string fileName, string folderPath, string content) =>
        File.WriteAllText(Path.Combine(folderPath, fileName), content);

    public XmlDocument LoadScenario(string scenarioCode)
    {
        using var stream = File.OpenRead(Path.Combine(ScenarioFilesFolder, scenarioCode.ToSafeFileName() + ".xml"));
        return SafeXml.LoadDocument(stream);
    }

    public TextReader LoadScenarioTextReader(string scenarioCode) => throw new NotImplementedException();

    public Stream OpenScenarioStream(string scenarioCode, string fileType)
    {
        // Only the code's last path component, so the search stays in the scenario folder.
        var matches = Directory.GetFiles(ScenarioFilesFolder, scenarioCode.ToSafeFileName() + "." + fileType, SearchOption.TopDirectoryOnly);
        return matches.Length switch
        {
            0 => throw new FileNotFoundException("No file found for scenario " + scenarioCode + "." + fileType),
            1 => File.OpenRead(matches[0]),
            _ => throw ScenarioFileLookup.MoreThanOne(scenarioCode, fileType),
        };
    }

    public Stream OpenFile(string filePath) => File.OpenRead(filePath);

    public TextWriter CreateText(string filePath) => File.CreateText(filePath);

    public Stream CreateFileStream(string path, FileMode mode) => new FileStream(path, mode);

    public Stream CreateFileStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync) =>
        new FileStream(path, mode, access, share, bufferSize, useAsync);

    public FileAttributes GetFileAttributes(string fileName) => throw new NotImplementedException();

    public string[] GetScenarioFiles()
    {
        if (string.IsNullOrEmpty(ScenarioFilesFolder))
            throw new ArgumentNullException(nameof(ScenarioFilesFolder));
        return Directory.GetFiles(ScenarioFilesFolder, "*.*", SearchOption.AllDirectories);
    }

    public void WriteAllText(string path, string contents) => File.WriteAllText(path, contents);

    public void AppendAllText(string path, string contents) => File.AppendAllText(path, contents);

    public void MoveFile(string source, string destination) => File.Move(source, destination);

    public void DeleteFile(string filePath)
    {
        if (File.Exists(filePath))
            File.Delete(filePath);
    }

    public void DeleteDirectory(string path, bool recursive) => Directory.Delete(path, recursive);

    public string[] GetFiles(string path) => Directory.GetFiles(path);

    public string[] GetFiles(string path, string searchPattern) => Directory.GetFiles(path, searchPattern);

    public string[] GetFiles(string path, string searchPattern, SearchOption searchOption) =>
        Directory.GetFiles(path, searchPattern, searchOption);

    public string[] GetDirectories(string path) => Directory.GetDirectories(path);
}
