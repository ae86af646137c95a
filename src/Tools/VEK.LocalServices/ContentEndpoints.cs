/*
 * Answers a client's content queries from the host's offered scenarios and serves the files those
 * answers point to. A query is posted as JSON, recognised by the field name in its text rather
 * than parsed as GraphQL, and answered with hand-built JSON. Answers about one version carry
 * signed addresses, which the two download routes check before sending the whole archive or the
 * scenario file inside it. Signing and checking share one key, held in memory by the signer that
 * Map creates.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace VEK.LocalServices;

/// <summary>
/// The content service: its GraphQL queries for scenario versions and their archives, answered for the bundled
/// scenarios, and the archives themselves at signed addresses that expire.
/// </summary>
internal static partial class ContentEndpoints
{
    public const string GraphQLPath = "/graphql";
    public const string DeviceUsagePath = "/device-usage/";
    /// <summary>
    /// Counted from the moment of signing: an address handed out at 12:00 is refused after 13:00.
    /// </summary>
    public static readonly TimeSpan SignatureLifetime = TimeSpan.FromHours(1);

    public static void Map(WebApplication app, LocalServicesHost host)
    {
        // The same signer must serve the query answers and the download routes; a second one would
        // have its own random key and refuse the first one's addresses.
        var signer = new UrlSigner();
        app.MapPost(GraphQLPath, async (HttpContext c) =>
        {
            // Checked before the body is read, and refused in the shape of a GraphQL error so the
            // client can parse it.
            if (!host.IsServiceCall(c.Request))
                return Results.Json(new { errors = new[] { new { message = "Not authorised." } } }, statusCode: 401);
            using var reader = new StreamReader(c.Request.Body);
            return Results.Text(Answer(host, signer, await reader.ReadToEndAsync()), "application/json", Encoding.UTF8);
        });
        // The device-usage service takes the client's usage records and log files, and keeps nothing of them.
        foreach (var path in new[] { "usage", "logs/upload" })
            app.MapPost(DeviceUsagePath + path, (HttpContext c) => host.IsServiceCall(c.Request) ? Results.Ok() : Results.Unauthorized());
        app.MapGet("/archives/{name}", (HttpContext c, string name) => Archive(c, host, signer, name));
        app.MapGet("/files/{code}/{version}/{name}", (HttpContext c, string code, string version, string name) =>
        {
            var offered = host.Offered.FirstOrDefault(v => v.Code == code && v.Version == version);
            // An expiry that cannot be read gets a 400 with the reason; an unknown version, a
            // wrong name and a failed signature all get the same 403.
            if (UrlSigner.BadExpiry(c.Request) is { } problem)
                return Results.Text(problem, statusCode: 400);
            if (offered is null || !signer.Valid(c.Request) || name != code + ".json")
                return Results.StatusCode(403);
            using var archive = new System.IO.Compression.ZipArchive(new MemoryStream(offered.Archive));
            var entry = archive.GetEntry($"Scenarios/{code}/{version}/{name}");
            if (entry is null)
                return Results.NotFound();
            using var stream = entry.Open();
            // Copied out in full because the archive and its stream are disposed when this handler
            // returns, before the result is sent.
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return Results.Bytes(copy.ToArray(), "application/octet-stream");
        });
    }

    /// <summary>
    /// Picks the answer by the first known field name found in the query text, so the order of the
    /// tests decides when a query holds several. Failures come back as a GraphQL error body, which
    /// the route sends with status 200.
    /// </summary>
    private static string Answer(LocalServicesHost host, UrlSigner signer, string body)
    {
        string query;
        try
        {
            // Malformed JSON, a missing query property, and a root or property of the wrong kind
            // each throw one of the types caught below. A null query becomes empty text and ends
            // as an unknown query.
            query = JsonDocument.Parse(body).RootElement.GetProperty("query").GetString() ?? string.Empty;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return Error("The request is not a GraphQL query.");
        }
        // Both names are needed: the match is case-sensitive, and the capital S in the second
        // keeps the first from matching it.
        if (query.Contains("scenarioVersions", StringComparison.Ordinal) || query.Contains("allScenarioVersions", StringComparison.Ordinal))
        {
            // The codes asked for, without duplicates; an empty set means no filter, so all
            // offered scenarios are listed.
            var codes = CodeArgument().Matches(query).Select(m => m.Groups["code"].Value).ToHashSet(StringComparer.Ordinal);
            // The answer must sit under the field that was asked for. The longer names are tested
            // first, as the plain one is also contained in the authors' name.
            var field = query.Contains("allScenarioVersionsV2", StringComparison.Ordinal) ? "allScenarioVersionsV2"
                : query.Contains("scenarioVersionsForAuthors", StringComparison.Ordinal) ? "scenarioVersionsForAuthors" : "scenarioVersions";
            // Offered versions are grouped by code: versions 1.0 and 1.1 of one code give one
            // scenario with two versions, titled after the first.
            var scenarios = host.Offered.Where(v => codes.Count == 0 || codes.Contains(v.Code)).GroupBy(v => v.Code).Select(g => new Dictionary<string, object>
            {
                ["code"] = g.Key,
                ["title"] = g.First().Title,
                ["versions"] = g.Select(v => new Dictionary<string, object?>
                {
                    ["version"] = v.Version,
                    // The client names the version's scenario file by it: without it no restart finds the file again.
                    ["configurationFileMimeType"] = "application/json",
                    ["description"] = v.Description,
                    ["supportedDevices"] = new[] { "LINUX", "WINDOWS" },
                    ["productStatus"] = "PRODUCTION",
                    ["minClientVersion"] = "0.0",
                    ["maxClientVersion"] = "999.0",
                    ["playTime"] = v.PlayMinutes,
                    ["multiPlayer"] = v.Multiplayer,
                    ["scenarioFeatures"] = v.Features,
                }).ToList(),
            }).ToList();
            // Codes asked for that have no offered version at all are reported back rather than
            // left out.
            var missing = codes.Where(c => host.Offered.All(v => v.Code != c)).Select(c => new { code = c, version = "all" }).ToList();
            return Data(field, new Dictionary<string, object> { ["scenarios"] = scenarios, ["missingVersions"] = missing });
        }
        if (query.Contains("assetsByScenarioWithArchive", StringComparison.Ordinal))
        {
            var asked = ArchiveArgument().Match(query);
            // The version is compared by value, not by text, and the first match is taken.
            var offered = host.Offered.FirstOrDefault(v => v.Code == asked.Groups["code"].Value && VersionsMatch(v.Version, asked.Groups["version"].Value));
            if (offered is null)
                return Error("No such scenario version.");
            return Data("assetsByScenarioWithArchive", new Dictionary<string, object>
            {
                ["archiveSignedUrl"] = signer.Sign(host.Url(offered.ArchivePath)),
                ["archiveTimestamp"] = 1234,
                ["supportedDevices"] = new[] { "LINUX", "WINDOWS" },
                ["minClientVersion"] = "0.0",
                ["maxClientVersion"] = "999.0",
                ["scenarioFeatures"] = offered.Features,
                ["assets"] = new[]
                {
                    new Dictionary<string, object>
                    {
                        // The one asset listed is the scenario file, which the files route reads
                        // out of the same archive; the name here must stay the code plus .json, as
                        // that route accepts no other.
                        ["assetType"] = "scenario",
                        ["key"] = $"org/{offered.Code}/{offered.Version}/{offered.Code}.json",
                        ["fileName"] = offered.Code + ".json",
                        ["signedUrl"] = signer.Sign(host.Url($"/files/{offered.Code}/{offered.Version}/{offered.Code}.json")),
                        ["timestamp"] = 1,
                    },
                },
                ["missingAssets"] = Array.Empty<object>(),
            });
        }
        if (query.Contains("updatedAndMissingAssets", StringComparison.Ordinal))
            return Data("updatedAndMissingAssets", new Dictionary<string, object> { ["scenarioAssets"] = Array.Empty<object>() });
        // No content updates beside the bundled scenarios: the lobby's check for them finds none.
        if (query.Contains("objectsWithSignedUrls", StringComparison.Ordinal))
            return Data("objectsWithSignedUrls", Array.Empty<object>());
        if (query.Contains("assetSignedUrls", StringComparison.Ordinal))
            return Data("assetSignedUrls", new Dictionary<string, object> { ["signedUrls"] = Array.Empty<object>() });
        return Error("unknown query");
    }

    // "1.2" and "1.2.0" name the same version.
    private static bool VersionsMatch(string offered, string asked) =>
        Version.TryParse(offered.Contains('.') ? offered : offered + ".0", out var a) && Version.TryParse(asked.Contains('.') ? asked : asked + ".0", out var b)
            ? Normal(a) == Normal(b)
            : offered == asked;

    /// <summary>
    /// Version holds -1 for parts that were not given, which would make 1.2 differ from 1.2.0;
    /// raising them to 0 makes both 1.2.0.0. A bare 3 arrives here as 3.0, because Version needs
    /// two parts to parse.
    /// </summary>
    private static Version Normal(Version v) => new(v.Major, v.Minor, Math.Max(v.Build, 0), Math.Max(v.Revision, 0));

    /// <summary>
    /// Sends an archive in pieces, with an optional pause after each and an optional break halfway.
    /// The checks run in a fixed order: unreadable expiry 400, failed signature 403, unknown name
    /// 404.
    /// </summary>
    private static async Task Archive(HttpContext context, LocalServicesHost host, UrlSigner signer, string name)
    {
        var offered = host.Offered.FirstOrDefault(v => v.ArchivePath == "/archives/" + name);
        if (UrlSigner.BadExpiry(context.Request) is { } problem)
        {
            context.Response.StatusCode = 400;
            await context.Response.WriteAsync(problem, context.RequestAborted);
            return;
        }
        // Unsigned, a request learns nothing, not even whether the archive exists.
        if (!signer.Valid(context.Request))
        {
            context.Response.StatusCode = 403;
            return;
        }
        if (offered is null)
        {
            context.Response.StatusCode = 404;
            return;
        }
        var body = offered.Archive;
        context.Response.ContentType = "application/zip";
        // The full length is announced even when the download will be dropped, so the client can
        // tell that it came up short.
        context.Response.ContentLength = body.Length;
        var drop = host.Faults.DropDownload();
        var length = drop ? body.Length / 2 : body.Length;
        var parts = Math.Max(1, host.Options.ArchiveParts);
        // The added 1 keeps the step above zero, so the loop advances, and keeps the pieces within
        // the number asked for. A body of 1000 bytes in 4 parts gives steps of 251: three pieces
        // of 251 and one of 247. Dropped at 500, it sends 251 and 249.
        var chunk = body.Length / parts + 1;
        for (var offset = 0; offset < length; offset += chunk)
        {
            await context.Response.Body.WriteAsync(body.AsMemory(offset, Math.Min(chunk, length - offset)), context.RequestAborted);
            // Flushed piece by piece, so that the pause falls between pieces on the wire and not
            // after a buffered whole.
            await context.Response.Body.FlushAsync(context.RequestAborted);
            if (host.Options.ArchivePause > TimeSpan.Zero)
                await Task.Delay(host.Options.ArchivePause, context.RequestAborted);
        }
        // Cuts the connection instead of ending the response normally, with half of the announced
        // bytes sent.
        if (drop)
            context.Abort();
    }

    private static string Data(string field, object value) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["data"] = new Dictionary<string, object> { [field] = value } });

    private static string Error(string message) => JsonSerializer.Serialize(new { errors = new[] { new { message } } });

    /// <summary>
    /// The optional backslash lets the value's quotes be plain or escaped; name, colon and quote
    /// must follow each other without a space.
    /// </summary>
    [GeneratedRegex("code:\\\\?\"(?<code>[A-Za-z0-9_-]+)\\\\?\"")]
    private static partial Regex CodeArgument();

    /// <summary>
    /// Needs the code directly followed by the version, in this order and without spaces.
    /// </summary>
    [GeneratedRegex("scenarioCode:\\\\?\"(?<code>[A-Za-z0-9_-]+)\\\\?\",version:\\\\?\"(?<version>[0-9.]+)\\\\?\"")]
    private static partial Regex ArchiveArgument();

    /// <summary>Signs download addresses with a key of this start, so that only addresses the service handed out, and only for a while, download.</summary>
    private sealed class UrlSigner
    {
        /// <summary>
        /// Made anew with each signer, so addresses signed before a restart no longer pass after
        /// it.
        /// </summary>
        private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);

        /// <summary>
        /// Expects an absolute address without a query, since it appends its own. Only the path and
        /// the expiry are signed, so the host and port play no part in the check.
        /// </summary>
        public string Sign(string url)
        {
            var path = new Uri(url).AbsolutePath;
            var expires = DateTimeOffset.UtcNow.Add(SignatureLifetime).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
            return url + "?expires=" + expires + "&signature=" + Signature(path, expires);
        }

        /// <summary>Why an address's expiry is no time at all; none when it is one (past or not) or missing.</summary>
        public static string? BadExpiry(HttpRequest request)
        {
            var expires = request.Query["expires"].ToString();
            // A missing or past expiry passes here and is refused by Valid with a 403; only text
            // such as "abc" is reported. At most 32 characters of it are echoed.
            return expires.Length == 0 || Expiry(expires) is not null ? null : "The address's expiry is not a time: " + (expires.Length > 32 ? expires[..32] + "..." : expires);
        }

        public bool Valid(HttpRequest request)
        {
            var expires = request.Query["expires"].ToString();
            var signature = request.Query["signature"].ToString();
            if (Expiry(expires) is not { } expiry || expiry < DateTimeOffset.UtcNow)
                return false;
            // The comparison takes the same time wherever the bytes differ, and a missing
            // signature fails on its length. Letter case matters: the hex is upper case.
            return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(signature), Encoding.ASCII.GetBytes(Signature(request.Path.Value ?? string.Empty, expires)));
        }

        // Seconds since 1970, up to the last second of the year 9999.
        private static DateTimeOffset? Expiry(string expires) =>
            long.TryParse(expires, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) && seconds <= DateTimeOffset.MaxValue.ToUnixTimeSeconds()
                ? DateTimeOffset.FromUnixTimeSeconds(seconds)
                : null;

        /// <summary>
        /// The line break keeps the two values apart; without it, path /a1 with expiry 2 and path
        /// /a with expiry 12 would sign alike.
        /// </summary>
        private string Signature(string path, string expires) =>
            Convert.ToHexString(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(path + "\n" + expires)));
    }
}
