/*
 * Implements the file service by handing its calls to File, Directory and FileStream, whose
 * exceptions reach the caller. A subclass must supply the three scenario loaders and may override
 * the other methods. Of the folder properties only ScenarioFilesFolder is read here, by
 * GetFileAttributes and GetScenarioFiles, so it has to be set before they are called.
 */
using System.Xml;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Helpers;

/// <summary>
/// File access over the local file system with every path used as given; the platform services change what
/// differs for them. Text is written as UTF-8 without byte-order mark.
/// </summary>
public abstract class FileSystemFileService : IFileService
{
    public string ScenarioFilesFolder { get; set; } = string.Empty;

    public string PersistentDataPath { get; set; } = string.Empty;

    public string ApplicationDataPath { get; set; } = string.Empty;

    public string EmbeddedResourceFolder { get; set; } = string.Empty;

    public virtual bool DirectoryExists(string directoryName) => Directory.Exists(directoryName);

    /// <summary>
    /// True also when the folder already exists, since creating it again does nothing; a failure
    /// shows as an exception, not as false.
    /// </summary>
    public virtual bool CreateDirectory(string directoryName)
    {
        Directory.CreateDirectory(directoryName);
        return true;
    }

    public virtual bool FileExists(string fileName) => File.Exists(fileName);

    public virtual string? GetFileContent(string fileName) => TextFile.ReadAll(fileName);

    /// <summary>
    /// Overwrites an existing file, but does not create the folder, which must exist.
    /// </summary>
    public virtual void CreateFile(string fileName, string folderPath, string content) =>
        File.WriteAllText(Path.Combine(folderPath, fileName), content);

    public abstract XmlDocument LoadScenario(string scenarioCode);

    public abstract TextReader LoadScenarioTextReader(string scenarioCode);

    public abstract Stream OpenScenarioStream(string scenarioCode, string fileType);

    public virtual Stream OpenFile(string filePath) => File.OpenRead(filePath);

    public virtual TextWriter CreateText(string filePath) => File.CreateText(filePath);

    /// <summary>
    /// Without an explicit access the stream opens for reading and writing, or for writing only
    /// with FileMode.Append.
    /// </summary>
    public virtual Stream CreateFileStream(string path, FileMode mode) => new FileStream(path, mode);

    public virtual Stream CreateFileStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync) =>
        new FileStream(path, mode, access, share, bufferSize, useAsync);

    public virtual FileAttributes GetFileAttributes(string fileName) => File.GetAttributes(Path.Combine(ScenarioFilesFolder, fileName));

    /// <summary>
    /// The pattern also matches names without an extension. An empty ScenarioFilesFolder makes the
    /// call throw.
    /// </summary>
    public virtual string[] GetScenarioFiles() => Directory.GetFiles(ScenarioFilesFolder, "*.*", SearchOption.AllDirectories);

    public virtual void WriteAllText(string path, string contents) => File.WriteAllText(path, contents);

    public virtual void AppendAllText(string path, string contents) => File.AppendAllText(path, contents);

    /// <summary>
    /// Fails when the destination exists; ReplaceFile is the variant that overwrites it.
    /// </summary>
    public virtual void MoveFile(string source, string destination) => File.Move(source, destination);

    public virtual void ReplaceFile(string source, string destination) => File.Move(source, destination, overwrite: true);

    public virtual void DeleteFile(string filePath)
    {
        // File.Delete ignores a missing file but throws for a missing folder; the check makes both
        // cases do nothing.
        if (File.Exists(filePath))
            File.Delete(filePath);
    }

    /// <summary>
    /// With recursive false, a folder that still holds anything is not deleted and the call throws.
    /// </summary>
    public virtual void DeleteDirectory(string path, bool recursive) => Directory.Delete(path, recursive);

    public virtual string[] GetFiles(string path) => Directory.GetFiles(path);

    public virtual string[] GetFiles(string path, string searchPattern) => Directory.GetFiles(path, searchPattern);

    public virtual string[] GetFiles(string path, string searchPattern, SearchOption searchOption) =>
        Directory.GetFiles(path, searchPattern, searchOption);

    public virtual string[] GetDirectories(string path) => Directory.GetDirectories(path);
}
