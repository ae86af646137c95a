/*
 * Runs the built VEK.LocalServices.dll in a process of its own and judges it by its printed text,
 * HTTP answers, data files and exit code. Two tests read standard output up to the "Press Ctrl+C"
 * line, take the address from it, send requests and kill the process in a finally block. The third
 * passes bad arguments and expects the process to end by itself.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace VEK.LocalServices.Tests;

/// <summary>The program as "scripts/run.sh --local-services" starts it, with its faults named on the command line.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Looks for the program beside the test assembly. Arguments go through ArgumentList, so a path
    /// with spaces needs no quoting, and redirection requires UseShellExecute to be off. Disposing
    /// the returned process does not end it; a caller that starts a lasting service must kill it.
    /// </summary>
    private static Process Start(params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "VEK.LocalServices.dll"));
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        return Process.Start(info)!;
    }

    [Fact]
    public async Task TheFaultsNamedOnTheCommandLineRefuseTheRightPinCutTheDownloadAndDropTheUpload()
    {
        // A new folder for each run keeps the data of other runs and tests apart.
        var folder = Path.Combine(Path.GetTempPath(), "vek-local-services-tests", Guid.NewGuid().ToString("N"));
        using var services = Start("--port", "0", "--web-app-port", "none", "--data", folder, "--refuse-logins", "1", "--drop-downloads", "2", "--fail-uploads", "3");
        try
        {
            var printed = new StringBuilder();
            using var waited = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // Ends at the "Press Ctrl+C" line, which is not kept, or at null if the program exits
            // early. If neither comes within 60 seconds the token cancels the read, so a hung
            // start fails the test. Port 0 fixes no number, so the address has to come from this
            // text.
            while (await services.StandardOutput.ReadLineAsync(waited.Token) is { } line && !line.StartsWith("Press Ctrl+C", StringComparison.Ordinal))
                printed.AppendLine(line);
            var shown = printed.ToString();
            Assert.Contains("faults: 1 logins refused, 2 downloads cut, 3 uploads dropped", shown, StringComparison.Ordinal);

            // The refusal is played, not only printed: Sam Nurse's own PIN is refused once, then let in.
            var address = Regex.Match(shown, @"local services on (http://127\.0\.0\.1:\d+)").Groups[1].Value;
            var pin = Regex.Match(shown, @"Sam Nurse\s+PIN (\w{5})").Groups[1].Value;
            using var client = new HttpClient();
            var statuses = new List<string?>();
            for (var i = 0; i < 2; i++)
            {
                using var answer = await client.PostAsync(address + "/api/v7/sessions.xml", new StringContent(
                    $"<web_app_info_request version=\"7.0\"><login_info version=\"7.0\"><pin_code>{pin}</pin_code></login_info></web_app_info_request>", Encoding.UTF8, "text/xml"));
                // The verdict is read from the root element's status attribute, not from the HTTP
                // status. A missing attribute gives null and shows up in the comparison below.
                statuses.Add((string?)XDocument.Parse(await answer.Content.ReadAsStringAsync()).Root!.Attribute("status"));
            }
            Assert.Equal(["ERROR", "OK"], statuses);
        }
        finally
        {
            services.Kill(entireProcessTree: true);
            await services.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task AVerboseStartPrintsThePinsAndEachRequestsPathButNoPasswordKeyOrSignature()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vek-local-services-tests", Guid.NewGuid().ToString("N"));
        using var services = Start("--port", "0", "--web-app-port", "none", "--data", folder, "--verbose");
        // Declared outside the try because it is examined only after the process has ended.
        var printed = new StringBuilder();
        try
        {
            using var waited = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            while (await services.StandardOutput.ReadLineAsync(waited.Token) is { } line && !line.StartsWith("Press Ctrl+C", StringComparison.Ordinal))
                printed.AppendLine(line);
            var address = Regex.Match(printed.ToString(), @"local services on (http://127\.0\.0\.1:\d+)").Groups[1].Value;
            Assert.Matches(@"Sam Nurse\s+PIN \w{5}", printed.ToString());
            using var client = new HttpClient();
            (await client.GetAsync(address + "/archives/RSP101UK_1.2.zip?expires=1&signature=SIGNATURE0SECRET")).Dispose();
            (await client.GetAsync(address + "/vr_sessions/1?key=PAGE0KEY0SECRET")).Dispose();
            (await client.GetAsync(address + "/generate_204?last=1")).Dispose();
            // The /generate_204 request is sent last and its line is the signal to stop reading.
            // The 60 seconds are counted from the start of the program, so a line that never comes
            // ends in a cancellation.
            while (await services.StandardOutput.ReadLineAsync(waited.Token) is { } line)
            {
                printed.AppendLine(line);
                if (line.Contains("/generate_204", StringComparison.Ordinal))
                    break;
            }
        }
        finally
        {
            services.Kill(entireProcessTree: true);
            await services.WaitForExitAsync();
        }
        var shown = printed.ToString();
        // The request carried ?key=..., yet the status follows the path directly: the query is
        // left out of the printed line.
        Assert.Contains("GET /vr_sessions/1 401", shown, StringComparison.Ordinal);
        var passwords = File.ReadAllLines(Path.Combine(folder, "passwords")).Select(l => l.Split(' ')[1]).ToList();
        // Without this count, an empty file would let the loop below pass with no password
        // checked.
        Assert.Equal(3, passwords.Count);
        // The signing key is trimmed because a trailing line break would keep the search from ever
        // matching. PINs are not in the list, as they are meant to be printed.
        foreach (var secret in passwords.Append("SIGNATURE0SECRET").Append("PAGE0KEY0SECRET").Append(File.ReadAllText(Path.Combine(folder, "signing-key")).Trim()))
            Assert.DoesNotContain(secret, shown, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last row leaves the final "s" off a real option, which must be reported as unknown, not
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("--refuse-logins", "many", "--refuse-logins needs a whole number.")]
    [InlineData("--fail-uploads", "-1", "--fail-uploads needs a whole number.")]
    [InlineData("--drop-download", "1", "Unknown argument --drop-download.")]
    public async Task ABadFaultArgumentGivesItsReasonAndTheUsage(string option, string value, string reason)
    {
        using var services = Start(option, value);
        // Read to the end before waiting for the exit, so that a full error pipe cannot hold the
        // process up.
        var error = await services.StandardError.ReadToEndAsync();
        await services.WaitForExitAsync();

        Assert.Equal(2, services.ExitCode);
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
        Assert.Contains("[--refuse-logins N] [--drop-downloads N] [--fail-uploads N]", error, StringComparison.Ordinal);
    }
}
