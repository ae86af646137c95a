/*
 * Starts external processes in a temporary folder and judges them by exit code and output. One
 * test runs a copy of run.sh with a dotnet placed first on the PATH that prints a compiler error
 * and exits with 1. The other runs a real dotnet build under unshare, in a network namespace of
 * its own. Both take what they need from the checkout that Repository finds, and both delete their
 * folder in a finally block, so a failed assertion leaves nothing behind.
 */
using System.Diagnostics;

namespace VEK.LocalServices.Tests;

/// <summary>scripts/run.sh as a person starts it, with a build that fails: the script's copy runs against a dotnet that
/// only fails, so nothing of the repository is built.</summary>
public class RunScriptTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the first one holding VEK.slnx. The parent of a
    /// drive's root is null, which ends the loop and turns into the exception.
    /// </summary>
    private static string Repository()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "VEK.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("The repository's folder was not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("--local-services", "the local services")]
    [InlineData("--frames", "the simulator")]
    public async Task AFailedBuildShowsTheCompilersWordsAndSaysWhatFailed(string argument, string what)
    {
        var folder = Directory.CreateTempSubdirectory("vek-run-script-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "scripts"));
            Directory.CreateDirectory(Path.Combine(folder, "bin"));
            File.Copy(Path.Combine(Repository(), "scripts", "run.sh"), Path.Combine(folder, "scripts", "run.sh"));
            // This setup.sh only succeeds, so the failure under test is left to the build.
            File.WriteAllText(Path.Combine(folder, "scripts", "setup.sh"), "true\n");
            var dotnet = Path.Combine(folder, "bin", "dotnet");
            // The error goes to standard output here, while the assertions below want it on
            // standard error and standard output empty, so the script has to redirect what the
            // build prints.
            File.WriteAllText(dotnet, "#!/bin/sh\necho \"Program.cs(3,1): error CS1002: ; expected\"\nexit 1\n");
            // A newly written file has no execute bit, and without one the shell's PATH lookup
            // would pass it over for a real dotnet further along.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(dotnet, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(Path.Combine(folder, "scripts", "run.sh"));
            info.ArgumentList.Add(argument);
            // The first match on the PATH wins, so the fake comes in front; the rest stays for the
            // ordinary tools the script calls.
            info.Environment["PATH"] = Path.Combine(folder, "bin") + ":" + Environment.GetEnvironmentVariable("PATH");
            info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
            info.Environment["DISPLAY"] = ":0";
            using var script = Process.Start(info)!;
            // Both pipes are drained at once: if one were left unread until the other ended, the
            // child could block on a full pipe and never exit.
            var output = script.StandardOutput.ReadToEndAsync();
            var error = await script.StandardError.ReadToEndAsync();
            await script.WaitForExitAsync();

            Assert.Equal(1, script.ExitCode);
            Assert.Contains($"Building {what}", error, StringComparison.Ordinal);
            Assert.Contains("error CS1002: ; expected", error, StringComparison.Ordinal);
            Assert.Contains($"The build of {what} failed", error, StringComparison.Ordinal);
            Assert.Equal("", await output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Offline (a machine whose only network is loopback, a namespace without one) the restore cannot fetch the feed's
    // vulnerability data: that warning must not fail the build, whose packages are all on this computer already.
    [Fact]
    public async Task ABuildWithoutTheFeedIsNotFailedByThePackageAuditsMissingData()
    {
        // Making a network namespace takes the unshare tool and root's rights. Elsewhere the test
        // returns early and counts as passed.
        if (!File.Exists("/usr/bin/unshare") || Environment.UserName != "root")
            return;
        var folder = Directory.CreateTempSubdirectory("vek-offline-build-").FullName;
        try
        {
            // With these files beside it the probe builds under the repository's own settings; its
            // package reference gives no version, which has to come from Directory.Packages.props.
            foreach (var props in new[] { "Directory.Build.props", "Directory.Packages.props" })
                File.Copy(Path.Combine(Repository(), props), Path.Combine(folder, props));
            File.WriteAllText(Path.Combine(folder, "Probe.csproj"),
                "<Project Sdk=\"Microsoft.NET.Sdk\"><ItemGroup><PackageReference Include=\"Newtonsoft.Json\" /></ItemGroup></Project>\n");
            var info = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
            // unshare takes -n for itself and runs the remaining words as the command inside the
            // new namespace.
            foreach (var word in new[] { "-n", "dotnet", "build", "-nologo", "-v", "quiet" })
                info.ArgumentList.Add(word);
            // No cached vulnerability data: the audit asks the feed, which cannot be reached.
            info.Environment["NUGET_HTTP_CACHE_PATH"] = Path.Combine(folder, "http-cache");
            using var build = Process.Start(info)!;
            var error = build.StandardError.ReadToEndAsync();
            var output = await build.StandardOutput.ReadToEndAsync();
            await build.WaitForExitAsync();

            Assert.True(build.ExitCode == 0, "the offline build failed:\n" + output + await error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
