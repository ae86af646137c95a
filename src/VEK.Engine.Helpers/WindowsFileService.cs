using System.Reflection;
using System.Xml;

namespace VEK.Engine.Helpers;

/// <summary>A desktop file service over the local file system; every path is used as given.</summary>
public class WindowsFileService : FileSystemFileService
{
    /// <summary>The company folder of the persistent data path, a build setting.</summary>
    public static readonly string CompanyName =
        typeof(WindowsFileService).Assembly.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company ?? "VEK";

    public WindowsFileService()
    {
        ApplicationDataPath = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        PersistentDataPath = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "AppData", "LocalLow", CompanyName, "VEK");
    }

    public WindowsFileService(string scenarioFilesFolder)
    {
        ScenarioFilesFolder = scenarioFilesFolder;
    }

    public override XmlDocument LoadScenario(string scenarioCode)
    {
        using var stream = File.OpenRead(Path.Combine(ScenarioFilesFolder, scenarioCode.ToSafeFileName() + ".xml"));
        return SafeXml.LoadDocument(stream);
    }

    public override TextReader LoadScenarioTextReader(string scenarioCode) => throw new NotImplementedException();

    public override Stream OpenScenarioStream(string scenarioCode, string fileType)
    {
        // Only the last path component of the code and of the type, so the search stays in the scenario folder.
        var matches = Directory.GetFiles(ScenarioFilesFolder, scenarioCode.ToSafeFileName() + "." + fileType.ToSafeFileName(), SearchOption.TopDirectoryOnly);
        return matches.Length switch
        {
            0 => throw new FileNotFoundException("No file found for scenario " + scenarioCode + "." + fileType),
            1 => File.OpenRead(matches[0]),
            _ => throw ScenarioFileLookup.MoreThanOne(scenarioCode, fileType),
        };
    }

    public override FileAttributes GetFileAttributes(string fileName) => throw new NotImplementedException();

    public override string[] GetScenarioFiles()
    {
        if (string.IsNullOrEmpty(ScenarioFilesFolder))
            throw new ArgumentNullException(nameof(ScenarioFilesFolder));
        return base.GetScenarioFiles();
    }
}
