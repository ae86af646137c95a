using Platform.Rooms.Server;

// The room server: "--url http://127.0.0.1:5180" and "--redis HOST:PORT" (or VEK_ROOMS_URL / VEK_ROOMS_REDIS); the
// token issuer from "Rooms:Auth:*" (environment "Rooms__Auth__Issuer", or VEK_ROOMS_AUTH_ISSUER / _AUDIENCE / _KEY).
var settings = new RoomServerSettings();
settings.Auth = RoomServerAuth.From(new Microsoft.Extensions.Configuration.ConfigurationBuilder().AddEnvironmentVariables().Build());
settings.Url = Argument(args, "--url") ?? Environment.GetEnvironmentVariable("VEK_ROOMS_URL") ?? settings.Url;
settings.Redis = Argument(args, "--redis") ?? Environment.GetEnvironmentVariable("VEK_ROOMS_REDIS");
var app = RoomServerHost.Build(settings);
// The Redis connection text may hold a password: only its endpoints go to the log.
var redis = settings.Redis is null ? "" : $", sharing rooms through Redis at {string.Join(", ", StackExchange.Redis.ConfigurationOptions.Parse(settings.Redis).EndPoints)}";
var tokens = settings.Auth.Enabled ? $", accepting tokens of {settings.Auth.Issuer} for {settings.Auth.Audience}" : "";
app.Logger.LogInformation("Room server listening on {Url}{Redis}{Tokens}", settings.Url, redis, tokens);
await app.RunAsync();

static string? Argument(string[] args, string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
