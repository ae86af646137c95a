using System.Text;
using System.Xml;
using VEK.Core.Logger;
using VEK.Engine.Helpers;

namespace VEK.Core.Services.FileService;

/// <summary>
/// The client's file service, one subclass per platform. Relative paths of the reading, creating and writing
/// members are taken inside <see cref="FileSystemFileService.PersistentDataPath"/>; the others, and every rooted
/// path, are used as given.
/// </summary>
public abstract class ClientFileService : FileSystemFileService
{
    private const string NotOffered =
        "This function should not be being used, the definition needs to be deleted from IFileService in VEK Engine so that we can remove it";

    private static readonly UTF8Encoding Utf8WithoutMark = new(false);

    protected ClientFileService(string persistentDataPath, string applicationDataPath)
    {
        PersistentDataPath = persistentDataPath;
        ApplicationDataPath = applicationDataPath;
    }

    /// <summary>A new file service for the running platform, or none (with a warning) on another platform.</summary>
    public static ClientFileService? GetFileService()
    {
        if (OperatingSystem.IsAndroid())
            return new AndroidClientFileService();
        if (OperatingSystem.IsIOS())
            return new IOSClientFileService();
        if (OperatingSystem.IsWindows())
            return new WindowsClientFileService();
        if (OperatingSystem.IsMacOS())
            return new MacClientFileService();
        if (OperatingSystem.IsLinux())
            return new LinuxClientFileService();
        VEKLogger.LogWarning("--------- File service not supported for current platform ---------");
        return null;
    }

    /// <summary>A relative path inside the persistent data folder; a rooted one unchanged.</summary>
    /// <exception cref="UnauthorizedAccessException">A relative path leads outside the persistent data folder ("../x").</exception>
    public string GetFullPathInLocalStorage(string path) =>
        Path.IsPathRooted(path) ? path : ContainedPath.Combine(PersistentDataPath, path);

    public string GetScenarioFilesFolder() => ScenarioFilesFolder;

    public override bool DirectoryExists(string directoryName)
    {
        var path = GetFullPathInLocalStorage(directoryName);
        var exists = base.DirectoryExists(path);
        VEKLogger.Log("DIRECTORY EXISTS " + exists + "  FOR: " + path);
        return exists;
    }

    public override bool CreateDirectory(string directoryName)
    {
        var path = GetFullPathInLocalStorage(directoryName);
        try
        {
            Directory.CreateDirectory(path);
            return Directory.Exists(path);
        }
        catch (Exception e)
        {
            VEKLogger.LogWarning("Create directory " + path + " FAILED. " + e.Message);
            return false;
        }
    }

    public override bool FileExists(string fileName) => base.FileExists(GetFullPathInLocalStorage(fileName));

    /// <summary>The file's text, or null (logged) when the file does not exist.</summary>
    public override string? GetFileContent(string fileName)
    {
        var path = GetFullPathInLocalStorage(fileName);
        if (File.Exists(path))
            return TextFile.ReadAll(path);
        VEKLogger.Log("File " + path + "  doesnt exist");
        return null;
    }

    public override void CreateFile(string fileName, string folderPath, string content)
    {
        if (!DirectoryExists(folderPath) && !CreateDirectory(folderPath))
        {
            VEKLogger.Log("Cant create file because the directory doesnt exists.  Path: " + folderPath + "   File: " + fileName);
            return;
        }
        // The name is joined to the folder; it may not climb out of it.
        var path = ContainedPath.Combine(GetFullPathInLocalStorage(folderPath), fileName);
        VEKLogger.Log("CREATE FILE " + path);
        File.WriteAllText(path, content);
    }

    public override XmlDocument LoadScenario(string scenarioCode) => throw new NotImplementedException(NotOffered);

    public override TextReader LoadScenarioTextReader(string scenarioCode) => throw new NotImplementedException(NotOffered);

    public override Stream OpenScenarioStream(string scenarioCode, string fileType) => throw new NotImplementedException(NotOffered);

    public override Stream OpenFile(string filePath) => base.OpenFile(GetFullPathInLocalStorage(filePath));

    public override TextWriter CreateText(string filePath) => new StreamWriter(GetFullPathInLocalStorage(filePath), false, Utf8WithoutMark);

    public override void WriteAllText(string path, string contents)
    {
        var fullPath = path;
        try
        {
            fullPath = GetFullPathInLocalStorage(path);
            base.WriteAllText(fullPath, contents);
        }
        catch (Exception e)
        {
            VEKLogger.LogError($"Exception Writing text to path: {fullPath}, exception: {e}");
        }
    }

    /// <summary>Appends, creating the file when missing; a failure is logged, never raised.</summary>
    public override void AppendAllText(string path, string contents)
    {
        var fullPath = path;
        try
        {
            fullPath = GetFullPathInLocalStorage(path);
            base.AppendAllText(fullPath, contents);
        }
        catch (Exception e)
        {
            VEKLogger.LogError(string.Format("Exception Appending text to path: {0}, exception: {1}  contents: {2}", fullPath, e, contents));
        }
    }
}
