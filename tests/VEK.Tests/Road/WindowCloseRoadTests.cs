/*
 * Runs the built program as a process of its own, finds its window by process id with xdotool,
 * closes that window from outside and expects exit code 0 with no X error on the error stream.
 */
using System.Diagnostics;

namespace VEK.Tests.Road;

/// <summary>The program's window taken away while the ward is drawn: the program ends as at its close button.</summary>
public class WindowCloseRoadTests
{
    [WindowFact]
    public void AWindowDestroyedWhileTheWardIsDrawnEndsTheProgramCleanly()
    {
        // Where xdotool does not answer, the test returns early and counts as passed.
        if (LockedPointerWindowTests.Xdotool("version") is null)
            return;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "VEK.dll"));
        info.Environment["XDG_DATA_HOME"] = TestHosts.NewDataFolder();
        using var process = Process.Start(info)!;
        // Both streams are read from the start, since a full pipe would block the program and keep
        // it from exiting.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        try
        {
            string? window = null;
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Asks again every half second, for up to 60 s, until the process has a window.
            while (window is null && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(500);
                window = LockedPointerWindowTests.Xdotool("search", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    ?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            }
            Assert.NotNull(window);
            // The ward's frames are being drawn when the window goes.
            Thread.Sleep(8000);
            LockedPointerWindowTests.Xdotool("windowclose", window);
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not end when its window went");
        }
        finally
        {
            // Still running only if a step above failed; killing it keeps it from outliving the
            // test.
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
        output.Wait();
        Assert.DoesNotContain("X Error of failed request", error.Result, StringComparison.Ordinal);
        Assert.Equal(0, process.ExitCode);
    }
}
