using System.Xml;

namespace VEK.Definitions.Interfaces;

/// <summary>
/// All storage access of the engine layer. How a relative path is resolved is the implementation's; text is
/// written as UTF-8 without byte-order mark.
/// </summary>
public interface IFileService
{
    /// <summary>The folder (or archive) that holds the scenario files.</summary>
    string ScenarioFilesFolder { get; set; }

    /// <summary>The root of the application's writable storage, kept between runs.</summary>
    string PersistentDataPath { get; set; }

    /// <summary>The application's read-only data folder.</summary>
    string ApplicationDataPath { get; set; }

    /// <summary>The folder of packaged resources, one subfolder per upper-case file extension.</summary>
    string EmbeddedResourceFolder { get; set; }

    bool DirectoryExists(string directoryName);

    /// <summary>Creates the folder and its missing parents; true when it exists afterwards.</summary>
    bool CreateDirectory(string directoryName);

    bool FileExists(string fileName);

    string? GetFileContent(string fileName);

    /// <summary>Writes <paramref name="content"/> as the whole file <paramref name="fileName"/> in <paramref name="folderPath"/>.</summary>
    void CreateFile(string fileName, string folderPath, string content);

    XmlDocument LoadScenario(string scenarioCode);

    TextReader LoadScenarioTextReader(string scenarioCode);

    /// <summary>The file named code "." <paramref name="fileType"/> (an extension without dot).</summary>
    Stream OpenScenarioStream(string scenarioCode, string fileType);

    Stream OpenFile(string filePath);

    /// <summary>Creates or truncates the file for writing text.</summary>
    TextWriter CreateText(string filePath);

    Stream CreateFileStream(string path, FileMode mode);

    Stream CreateFileStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync);

    /// <summary>The attributes of the named file in <see cref="ScenarioFilesFolder"/>.</summary>
    FileAttributes GetFileAttributes(string fileName);

    /// <summary>Every file under <see cref="ScenarioFilesFolder"/>, subfolders included.</summary>
    string[] GetScenarioFiles();

    /// <summary>Replaces the file's content, creating it when missing.</summary>
    void WriteAllText(string path, string contents);

    /// <summary>Appends, creating the file when missing.</summary>
    void AppendAllText(string path, string contents);

    void MoveFile(string source, string destination);

    /// <summary>
    /// Moves <paramref name="source"/> over <paramref name="destination"/> in one rename, so that the destination is
    /// at every moment the old file or the new one, never missing.
    /// </summary>
    void ReplaceFile(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>Deletes the file; nothing happens when it does not exist.</summary>
    void DeleteFile(string filePath);

    void DeleteDirectory(string path, bool recursive);

    string[] GetFiles(string path);

    string[] GetFiles(string path, string searchPattern);

    string[] GetFiles(string path, string searchPattern, SearchOption searchOption);

    string[] GetDirectories(string path);
}
