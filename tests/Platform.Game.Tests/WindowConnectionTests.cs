using Platform.Game.Hosting;

namespace Platform.Game.Tests;

public class WindowConnectionTests
{
    // Each window reads the server's raw button presses on a connection of its own; a process that opens window after
    // window (as a test run does) must not keep one per closed window.
    [WindowFact]
    public void ClosingAWindowClosesItsConnectionsToTheDisplay()
    {
        if (!OperatingSystem.IsLinux())
            return;
        void OpenAndClose()
        {
            using var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = TestHost.NewTempFolder() });
            host.Open();
            host.RunFrame();
        }

        OpenAndClose();
        var before = Sockets();
        for (var i = 0; i < 3; i++)
            OpenAndClose();

        Assert.Equal(before, Sockets());
    }

    private static int Sockets() =>
        new DirectoryInfo("/proc/self/fd").GetFiles().Count(f => f.LinkTarget?.StartsWith("socket:", StringComparison.Ordinal) == true);
}
