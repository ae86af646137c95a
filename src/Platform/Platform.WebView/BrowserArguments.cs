using System.Runtime.InteropServices;

namespace Platform.WebView;

/// <summary>The command-line switches the browser is started with.</summary>
public static class BrowserArguments
{
    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUserId();

    /// <summary>True when this process runs as root, where Chromium refuses to start with its sandbox.</summary>
    public static bool RunningAsRoot()
    {
        if (Environment.UserName == "root")
            return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return false;
        try
        {
            return GetEffectiveUserId() == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Default switches of the browser driver left out: the pop-up blocker stays on, so a page cannot open windows
    /// (which would load without the view's origin checks) unless the user asks.
    /// </summary>
    public static readonly string[] LeftOutDefaults = ["--disable-popup-blocking"];

    /// <summary>What the log says when the browser is started without its sandbox.</summary>
    public const string NoSandboxMessage =
        "[WebView] This process runs as root, where Chromium will not start with its sandbox: the browser runs without it (--no-sandbox). Run as an ordinary user to keep the sandbox.";

    /// <summary>The switches for a browser keeping its data in <paramref name="userDataDir"/>.</summary>
    public static string[] For(string userDataDir, bool asRoot)
    {
        var args = new List<string>
        {
            "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", $"--user-data-dir={userDataDir}",
        };
        // The sandbox stays on for everyone else.
        if (asRoot)
            args.Add("--no-sandbox");
        return [.. args];
    }
}
