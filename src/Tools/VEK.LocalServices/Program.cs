/*
 * Runs the local services as a console program, from command line to exit code. The arguments
 * become a LocalServicesOptions, from which StartAsync brings up the host; only then are the
 * addresses, scenarios and demo users printed, since they are read from the running host. The
 * program then waits for shutdown and disposes the host on the way out. Bad arguments end it with
 * 2, a start that fails in one of the caught ways with 1, and a normal stop with 0.
 */
using System.Globalization;
using VEK.LocalServices;

// The services of the whole system on this machine; see "scripts/run.sh --local-services".
LocalServicesOptions options;
try
{
    options = Arguments(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("""
        Usage: VEK.LocalServices [--port N] [--data FOLDER] [--deployment FOLDER] [--rooms REGION=HUB]
                                 [--web-app-port 80|none] [--team-only] [--voice] [--conversation] [--tone]
                                 [--refuse-logins N] [--drop-downloads N] [--fail-uploads N] [--verbose]
        """);
    return 2;
}
LocalServicesHost host;
try
{
    host = await LocalServicesHost.StartAsync(options);
}
catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException)
{
    // Kestrel reports a port it may not take, or one in use, this way.
    Console.Error.WriteLine($"The local services could not listen: {e.Message}");
    if (options.WebAppOnDefaultPort)
        Console.Error.WriteLine("The web application listens on port 80, which needs root or the right to bind low ports: "
            + "sudo setcap cap_net_bind_service=+ep \"$(readlink -f \"$(which dotnet)\")\" (or start with --web-app-port none, for the tests' clients only).");
    return 1;
}
catch (Exception e) when (e is InvalidDataException or DirectoryNotFoundException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"The local services could not start: {e.Message}");
    return 1;
}
// The host is assigned inside the try, so a second variable takes it over for disposal, which then
// happens on the normal return and on an exception further down alike.
await using var running = host;
// Held-back tries reach the console only from here on; without a subscriber LoginTries drops the
// line yet still counts it as logged for that lockout period.
host.LoginTries.Logged += Console.WriteLine;
Console.WriteLine($"VEK local services on {host.BaseAddress}" + (options.WebAppOnDefaultPort ? $" (the web application also on {LocalServicesHost.WebAppHost})" : ""));
Console.WriteLine($"  state: {host.Store.Path}");
Console.WriteLine($"  signing key: kept in {host.Tokens.KeyFile}");
if (options.DeploymentFolder is { } deployment)
    Console.WriteLine($"  client settings: {Path.GetFullPath(deployment)}");
Console.WriteLine("  scenarios: " + string.Join(", ", host.Offered.Select(v => v.Code + " " + v.Version + (v.Multiplayer ? " (team)" : ""))));
// The passwords of this start go into a file of the owner's rather than onto the screen (and a terminal's log).
var passwords = Path.Combine(options.DataFolder, "passwords");
// Write deletes the old file first, so only this start's passwords remain, one "e-mail password"
// line per user.
OwnerOnlyFile.Write(passwords, System.Text.Encoding.UTF8.GetBytes(string.Concat(host.DemoUsers.Select(u => $"{u.User.Email} {u.Password}\n"))));
foreach (var institution in host.DemoUsers.Select(u => u.User.Institution).Distinct())
{
    Console.WriteLine((institution == host.Store.Institution ? "  users of the institution " : "  a user of another institution ") + institution.ToString("D") + ":");
    foreach (var (user, pin, _) in host.DemoUsers.Where(u => u.User.Institution == institution))
        Console.WriteLine($"    {user.Name,-12} PIN {pin}   e-mail {user.Email}");
}
Console.WriteLine($"  passwords of the e-mail logins: kept in {passwords}");
// Count() lets no negative number through, so a sum above zero means at least one fault was asked
// for.
if (options.RefuseLogins + options.DropDownloads + options.FailUploads > 0)
    Console.WriteLine($"  faults: {options.RefuseLogins} logins refused, {options.DropDownloads} downloads cut, {options.FailUploads} uploads dropped");
Console.WriteLine("Press Ctrl+C to stop.");
await host.WaitForShutdownAsync();
return 0;

// Refuses bad input by throwing ArgumentException, which the caller turns into the usage text. An
// option given twice keeps its last value.
static LocalServicesOptions Arguments(string[] args)
{
    // A person's services run for hours: they keep no journal of the requests, which only tests read.
    var options = new LocalServicesOptions { WebAppOnDefaultPort = true, KeepJournal = false };
    for (var i = 0; i < args.Length; i++)
    {
        // Moves the loop's own index onto the value, so the loop goes on behind it: with "--port
        // 8080 --voice", i goes from 0 to 1 here and the next turn reads "--voice" at 2. When
        // nothing follows, i stays put and the message names the option.
        string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
        int Count()
        {
            // The option's name, before Value() moves past it.
            var option = args[i];
            // NumberStyles.None takes digits alone: "0" and "8080" pass, while "-1", "+5", " 5"
            // and a number too large for an int are refused.
            return int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"{option} needs a whole number.");
        }
        switch (args[i])
        {
            case "--port": options.Port = Count(); break;
            case "--data": options.DataFolder = Value(); break;
            case "--deployment": options.DeploymentFolder = Value(); break;
            case "--rooms": options.RoomRegions = Value(); break;
            case "--web-app-port":
                options.WebAppOnDefaultPort = Value() switch
                {
                    "80" => true,
                    "none" => false,
                    var other => throw new ArgumentException($"--web-app-port takes 80 or none, not {other}."),
                };
                break;
            case "--team-only": options.TeamOnly = true; break;
            case "--tone": options.ToneVoice = true; break;
            case "--voice": options.Voice = true; break;
            case "--conversation": options.Conversation = true; break;
            case "--refuse-logins": options.RefuseLogins = Count(); break;
            case "--drop-downloads": options.DropDownloads = Count(); break;
            case "--fail-uploads": options.FailUploads = Count(); break;
            case "--verbose": options.Verbose = true; break;
            default: throw new ArgumentException($"Unknown argument {args[i]}.");
        }
    }
    return options;
}
