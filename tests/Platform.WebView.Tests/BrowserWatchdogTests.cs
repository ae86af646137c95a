using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Platform.WebView.Tests;

/// <summary>A browser ends with the program however the program ends.</summary>
[Collection(HostCollection.Name)]
public class BrowserWatchdogTests
{
    /// <summary>
    /// Gives the id of a process's group, or -1 if there is no such process. A process leads its
    /// group when the two ids are equal.
    /// </summary>
    [DllImport("libc", EntryPoint = "getpgid")]
    private static extern int ProcessGroup(int pid);

    /// <summary>
    /// Signal 0 sends nothing and only tells whether the process exists, 9 kills it, and a negative
    /// id addresses the whole group with that number.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Signal(int pid, int signal);

    /// <summary>
    /// A process that has ended but was not yet collected by its parent still answers signal 0, so
    /// its state is read too. It is the third field of stat: "123 (sleep) S 1" gives S, and Z means
    /// ended.
    /// </summary>
    private static bool Alive(int pid) => Signal(pid, 0) == 0 && !File.ReadAllText($"/proc/{pid}/stat").Split(' ')[2].Equals("Z", StringComparison.Ordinal);

    /// <summary>
    /// Callers start the command with exec, so the shell is replaced and the returned Process has
    /// the id of the command itself.
    /// </summary>
    private static Process Run(string command)
    {
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(command);
        return Process.Start(start)!;
    }

    [Fact]
    public void AKilledProgramTakesTheWholeBrowserGroupAndItsDataFolderWithItAndALiveOneLeavesThemBe()
    {
        // Without Linux or the tool that starts a new session there is nothing to test, and the
        // test passes at once.
        if (!OperatingSystem.IsLinux() || BrowserWatchdog.SessionTool is not { } setsid)
            return;
        // A stand-in program and a stand-in browser leading a group of its own with a helper process under it.
        using var program = Run("exec sleep 60");
        using var browser = Run($"exec {setsid} /bin/sh -c 'sleep 60 & wait'");
        // The same kind of browser, but to be watched on behalf of this test's own process, which
        // lives on. It shows that a watch does not act without cause.
        using var spared = Run($"exec {setsid} /bin/sh -c 'sleep 60 & wait'");
        var folder = Directory.CreateTempSubdirectory("watchdog-browser-").FullName;
        var sparedFolder = Directory.CreateTempSubdirectory("watchdog-spared-").FullName;
        File.WriteAllText(Path.Combine(folder, "Cookies"), "left by the browser");
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(5);
            // A new process is first in the group it inherited and leads its own only once the
            // session tool has run, so the lookup by group below has to wait for that.
            while ((ProcessGroup(browser.Id) != browser.Id || ProcessGroup(spared.Id) != spared.Id) && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            Assert.Equal(browser.Id, ProcessGroup(browser.Id));
            // Looks through the numbered folders of /proc for a process other than the browser in
            // the browser's group. Names that are not numbers become 0 and are passed over, and 0
            // is also the result when none is found.
            var helper = Directory.EnumerateDirectories("/proc").Select(d => int.TryParse(Path.GetFileName(d), out var id) ? id : 0)
                .FirstOrDefault(id => id > 0 && id != browser.Id && ProcessGroup(id) == browser.Id);
            Assert.True(helper > 0, "the stand-in browser's helper process is in its group");

            Assert.True(BrowserWatchdog.Start(program.Id, browser.Id, folder));
            Assert.True(BrowserWatchdog.Start(Environment.ProcessId, spared.Id, sparedFolder));
            // A hard kill: the program gets no chance to close its browser itself, so only the
            // watch can.
            program.Kill();
            Assert.True(browser.WaitForExit(10_000), "the browser outlived the killed program");
            deadline = DateTime.UtcNow.AddSeconds(5);
            // The helper is not a child of this test, so it cannot be waited for like the browser
            // and is polled by its id.
            while (Alive(helper) && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            Assert.False(Alive(helper), "the browser's helper outlived the killed program");
            deadline = DateTime.UtcNow.AddSeconds(10);
            // The folder gets a deadline of its own, since it may go only some time after the
            // processes.
            while (Directory.Exists(folder) && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            Assert.False(Directory.Exists(folder), "the killed program's browser left its data folder");
            // That nothing happens cannot be polled for, so a mistaken watch is given 1.5 s to do
            // its harm before the checks.
            Thread.Sleep(1500);
            Assert.False(spared.HasExited, "a browser of a program still running was killed");
            Assert.True(Directory.Exists(sparedFolder), "the data folder of a browser still in use was removed");
        }
        finally
        {
            foreach (var p in new[] { program, browser, spared })
                if (!p.HasExited)
                    Signal(-p.Id, 9);
            foreach (var f in new[] { folder, sparedFolder })
                if (Directory.Exists(f))
                    Directory.Delete(f, recursive: true);
        }
    }

    // A browser whose own process ends while the program runs leaves none of its group's helpers (its crash handlers) behind.
    [Fact]
    public void ABrowserThatEndsFirstTakesTheHelpersOfItsGroupWithIt()
    {
        if (!OperatingSystem.IsLinux() || BrowserWatchdog.SessionTool is not { } setsid)
            return;
        var folder = Directory.CreateTempSubdirectory("watchdog-ended-").FullName;
        var helperFile = Path.Combine(folder, "helper.pid");
        // The stand-in browser starts its helper, then waits for the test to let it end.
        var go = Path.Combine(folder, "go");
        // The shell writes the helper's id to a file, then loops until the "go" file appears. This
        // keeps the browser alive until the watch is in place.
        using var browser = Run($"exec {setsid} /bin/sh -c 'sleep 60 & echo $! > {helperFile}; while [ ! -e {go} ]; do sleep 0.1; done'");
        var helper = 0;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(5);
            // The file may exist before its text is complete; the line end written last shows that
            // the id can be parsed.
            while (!(File.Exists(helperFile) && File.ReadAllText(helperFile).EndsWith('\n')) && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            helper = int.Parse(File.ReadAllText(helperFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(browser.Id, ProcessGroup(helper));
            // The program watched for is this test, which keeps running, so only the browser's own
            // end can set the watch off.
            Assert.True(BrowserWatchdog.Start(Environment.ProcessId, browser.Id, folder));

            File.WriteAllText(go, "");
            Assert.True(browser.WaitForExit(10_000), "the stand-in browser did not end");
            deadline = DateTime.UtcNow.AddSeconds(10);
            while (Alive(helper) && DateTime.UtcNow < deadline)
                Thread.Sleep(50);

            Assert.False(Alive(helper), "the browser's helper outlived the browser");
            // Unlike after a killed program, the folder stays, because the program is still there.
            Assert.True(Directory.Exists(folder), "the data folder of a running program's browser was removed");
        }
        finally
        {
            // The helper is killed by its own id, since the browser that led its group may be gone
            // by now. A helper of 0 means its id was never read.
            if (helper > 0 && Alive(helper))
                Signal(helper, 9);
            if (!browser.HasExited)
                Signal(-browser.Id, 9);
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    // Ctrl+C in the program's terminal signals its whole group; the watch must outlive that to end the browser.
    [Fact]
    public void TheWatchRunsOutsideTheProgramsProcessGroup()
    {
        if (!OperatingSystem.IsLinux() || BrowserWatchdog.SessionTool is not { } setsid)
            return;
        using var browser = Run($"exec {setsid} /bin/sh -c 'sleep 60 & wait'");
        var folder = Directory.CreateTempSubdirectory("watchdog-group-").FullName;
        try
        {
            Assert.True(BrowserWatchdog.Start(Environment.ProcessId, browser.Id, folder));
            var browserId = browser.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var watch = 0;
            var deadline = DateTime.UtcNow.AddSeconds(5);
            while (watch == 0 && DateTime.UtcNow < deadline)
            {
                // Finds the watch by its command line: a shell, "-c", a script containing "kill
                // -0", one argument of any value, then the browser's id. The id must match too, or
                // the watch of another browser could be taken for this one.
                watch = Directory.EnumerateDirectories("/proc").Select(d => int.TryParse(Path.GetFileName(d), out var id) ? id : 0)
                    .FirstOrDefault(id => id > 0 && CommandLine(id) is [_, "-c", var script, _, var watched, ..]
                        && script.Contains("kill -0", StringComparison.Ordinal) && watched == browserId);
                if (watch == 0)
                    Thread.Sleep(50);
            }
            Assert.True(watch > 0, "no watch of the browser was found");
            Assert.NotEqual(ProcessGroup(Environment.ProcessId), ProcessGroup(watch));
        }
        finally
        {
            if (!browser.HasExited)
                Signal(-browser.Id, 9);
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    // A start given up while the browser launches (the program closing the view, a slow machine's timeout) must not
    // leave the browser that comes up after it running with no one to close it.
    [ChromiumFact]
    public async Task ABrowserThatComesUpAfterItsStartWasCancelledIsClosed()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var folder = Directory.CreateTempSubdirectory("watchdog-cancelled-").FullName;
        var pidFile = Path.Combine(folder, "browser.pid");
        // A stand-in that notes the browser's process id, then becomes the real browser (exec keeps the id).
        var wrapper = Path.Combine(folder, "browser.sh");
        File.WriteAllText(wrapper, $"#!/bin/sh\necho $$ > '{pidFile}'\nexec '{BrowserLocator.Find()}' \"$@\"\n");
        // The wrapper is started directly as a program, so it needs the right to execute.
        File.SetUnixFileMode(wrapper, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var pid = 0;
        try
        {
            using var cancel = new CancellationTokenSource();
            // Not awaited yet, because the cancellation has to come while the start is still under
            // way.
            var start = WebView.StartAsync(new WebViewOptions { ExecutablePath = wrapper }, cancel.Token);
            var deadline = DateTime.UtcNow.AddSeconds(20);
            // The id file proves that the process has begun. Polling every 10 ms leaves little
            // time for the start to finish before it is cancelled.
            while (!File.Exists(pidFile) && DateTime.UtcNow < deadline)
                await Task.Delay(10);
            Assert.True(File.Exists(pidFile), "the browser was never started");
            cancel.Cancel();
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => start);
            pid = int.Parse(File.ReadAllText(pidFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            deadline = DateTime.UtcNow.AddSeconds(30);
            while (Alive(pid) && DateTime.UtcNow < deadline)
                await Task.Delay(100);
            Assert.False(Alive(pid), "the browser of the cancelled start is still running");
        }
        finally
        {
            // The check for 0 matters: kill with an id of 0 would signal this test's own process
            // group.
            if (pid > 0 && Alive(pid))
                Signal(-pid, 9);
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Splits a process's arguments at the zero characters that /proc puts between them. Processes
    /// come and go during a scan, so one that has ended or may not be read gives an empty list,
    /// which matches no pattern.
    /// </summary>
    private static string[] CommandLine(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/cmdline").Split('\0', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (IOException)
        {
            return [];
        }
        catch (UnauthorizedAccessException)
        {
            return [];
        }
    }

    [ChromiumFact]
    public async Task TheBrowserRunsInAProcessGroupOfItsOwn()
    {
        if (!OperatingSystem.IsLinux() || BrowserWatchdog.SessionTool is null)
            return;
        await using var view = await WebView.StartAsync(new WebViewOptions { Width = 320, Height = 200, Timeout = TimeSpan.FromSeconds(20) });
        // The id is nullable; IsType fails on null and otherwise gives the plain number.
        var id = Assert.IsType<int>(view.BrowserProcessId);
        Assert.Equal(id, ProcessGroup(id));
        // A small evaluation shows that the browser still answers when started in its own group.
        Assert.Equal(42, await view.EvaluateAsync<int>("6 * 7"));
    }
}
