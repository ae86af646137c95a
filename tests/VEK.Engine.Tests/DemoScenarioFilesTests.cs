using VEK.Definitions.Tests;

namespace VEK.Engine.Tests;

/// <summary>
/// The bundled JSON form is what the serializer writes for the bundled XML form. Run with
/// VEK_WRITE_SCENARIO_JSON=1 to write it again after the XML form or the records change.
/// </summary>
[UseCulture("en-GB")]
public class DemoScenarioFilesTests
{
    [Fact]
    public void JsonFormIsTheSerializedXmlForm()
    {
        var expected = DemoScenario.SerializedXml().ReplaceLineEndings("\n");
        if (Environment.GetEnvironmentVariable("VEK_WRITE_SCENARIO_JSON") == "1")
            File.WriteAllText(Path.Combine(RepositoryFolder(), "content", "scenarios", DemoScenario.Code + ".json"), expected);
        Assert.Equal(expected, DemoScenario.Json().ReplaceLineEndings("\n"));
    }

    private static string RepositoryFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "VEK.slnx")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException("The repository folder was not found above " + AppContext.BaseDirectory);
    }
}
