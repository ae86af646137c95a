/*
 * Writes a template whose component has two null fields, then loads it in a headless host to check
 * that reading the file is what fails. The component type is registered first, so the reader can
 * resolve the name in the JSON.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.Core.Multiplayer;
using VEK.General;

namespace VEK.Tests.General;

public class SceneNullFieldTests
{
    [Fact]
    public void A_null_for_a_text_a_component_reads_as_it_stands_is_refused_when_the_file_is_read_not_when_the_component_starts()
    {
        ComponentTypes.Register<VRLobbyManager>();
        Log.ConsoleEnabled = false;
        var content = Path.Combine(Path.GetTempPath(), "vek-null-field-tests", Guid.NewGuid().ToString("N"));
        var props = Path.Combine(content, "templates", "Props");
        Directory.CreateDirectory(props);
        // A random suffix keeps the template name apart from those of other runs in the same
        // process.
        var name = "Lobby" + Guid.NewGuid().ToString("N")[..8];
        File.WriteAllText(Path.Combine(props, name + ".json"),
            """{ "name": "Lobby", "components": [ { "type": "VRLobbyManager", "fields": { "debriefScreensReference": null, "screenPosition": null } } ] }""");
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Tests",
            ContentFolder = content,
            DataFolder = Path.Combine(content, "data"),
            FailFrameOnException = true,
        });

        var error = Assert.Throws<SceneFileException>(() => SceneTemplate.Load("Props/" + name));

        Assert.Contains("field \"debriefScreensReference\": may not be null", error.Message, StringComparison.Ordinal);
        // Both fields are null in the file, but only the first is refused, so the message must not
        // mention the second.
        Assert.DoesNotContain("screenPosition", error.Message, StringComparison.Ordinal);
    }
}
