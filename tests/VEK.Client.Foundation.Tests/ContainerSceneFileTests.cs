/*
 * Loads a scene file in a headless host and checks that the installer named in it received the
 * objects it refers to. The file must be written before the host loads the scene by name from the
 * scenes folder.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;

namespace VEK.Client.Foundation.Tests;

public class ContainerSceneFileTests
{
    // Nothing registers the container's components by hand: its assembly does so itself.
    [Fact]
    public void ASceneFileNamesAnInstallerAndTheObjectsItRegisters()
    {
        // The random folder name keeps runs from meeting each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "vek-client-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        File.WriteAllText(Path.Combine(folder, "scenes", "Services.json"), """
            { "objects": [
              { "name": "Services", "components": [ { "type": "VEKContainerObjectInstaller",
                "fields": { "objects": [ { "ref": "Clock" }, { "ref": "Clock", "component": "Camera" } ] } } ] },
              { "name": "Clock", "components": [ { "type": "Camera" } ] }
            ] }
            """);
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = folder, FailFrameOnException = true });

        SceneManager.LoadScene("Services");

        var installer = GameObject.Find("Services")!.GetComponent<Container.VEKContainerObjectInstaller>()!;
        var clock = GameObject.Find("Clock")!;
        // A reference without a component gives the object itself, and one with a component gives
        // that component. Clock stands after Services in the file, so references may point
        // forward.
        Assert.Equal([clock, clock.GetComponent<Platform.Game.Rendering.Camera>()!], installer.Objects);
    }
}
