using System.Diagnostics;

namespace Platform.WebView;

/// <summary>
/// Ends a browser with the program however the program ends, a kill included: the browser is started as the leader of a
/// process group of its own (through <c>setsid</c>, which keeps its process id), and a small shell process, in a session
/// of its own too, waits for the program to go, then kills that whole group and removes the browser's data folder, which
/// the program can no longer remove itself. The watch ends by itself when the browser ends first.
/// </summary>
internal static class BrowserWatchdog
{
    private const string Shell = "/bin/sh";

    // $0 the program, $1 the browser's group, $2 its data folder; once a second, until one of them has gone ("kill -9 -N"
    // signals group N in every POSIX shell, "--" not in all). A browser gone first may leave helpers of its group behind
    // (its crash handlers): the group is ended then too, and the folder left to the program. After the program, the
    // folder goes a second after the kill, once the group's processes have stopped writing to it.
    private const string Watch =
        "exec </dev/null >/dev/null 2>&1; " +
        "while kill -0 \"$0\" && kill -0 \"$1\"; do sleep 1; done; " +
        "if kill -0 \"$0\"; then kill -9 -\"$1\"; exit 0; fi; " +
        "kill -9 -\"$1\" || kill -9 \"$1\"; " +
        "[ -n \"$2\" ] && sleep 1 && rm -rf -- \"$2\"";

    /// <summary>The session tool that starts the browser in a group of its own, or null where there is none (then only the watch is kept).</summary>
    public static string? SessionTool { get; } = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()
        ? new[] { "/usr/bin/setsid", "/bin/setsid" }.FirstOrDefault(File.Exists)
        : null;

    /// <summary>
    /// The executable to hand the browser driver for <paramref name="browser"/>: a script in <paramref name="folder"/> that
    /// starts it in a group of its own with the driver's arguments, or the browser itself where that cannot be done.
    /// </summary>
    public static string Launcher(string browser, string folder)
    {
        if (OperatingSystem.IsWindows() || SessionTool is not { } tool || !File.Exists(Shell))
            return browser;
        var script = Path.Combine(folder, "start-browser.sh");
        File.WriteAllText(script, $"#!{Shell}\nexec {Quoted(tool)} {Quoted(browser)} \"$@\"\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    /// <summary>
    /// Starts the watch of <paramref name="browserId"/> and its <paramref name="dataFolder"/> for the process
    /// <paramref name="programId"/>; false when it could not start.
    /// </summary>
    public static bool Start(int programId, int browserId, string dataFolder)
    {
        if (!File.Exists(Shell))
            return false;
        // The watch runs in a session of its own where it can: Ctrl+C in the program's terminal, or a kill of the
        // program's whole group, would otherwise end the watch with the program and leave the browser running.
        var start = new ProcessStartInfo(SessionTool ?? Shell) { UseShellExecute = false };
        if (SessionTool is not null)
            start.ArgumentList.Add(Shell);
        foreach (var argument in new[] { "-c", Watch, programId.ToString(System.Globalization.CultureInfo.InvariantCulture), browserId.ToString(System.Globalization.CultureInfo.InvariantCulture), dataFolder })
            start.ArgumentList.Add(argument);
        try
        {
            using var watch = Process.Start(start);
            return watch is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    // A path as one word for the shell, whatever it holds.
    private static string Quoted(string text) => "'" + text.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
