/*
 * Checks the scenario archives, single-player and team, and how the running services hand them
 * out. The first two tests call ScenarioCatalog.Build directly and read the zips in memory; the
 * others start the services and talk to them over HTTP. There the usual path is ServiceTokenAsync
 * to sign in, then QueryAsync with that token. The download test goes further: a query yields a
 * signed address, and that address yields the archive.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace VEK.LocalServices.Tests;

public class ContentTests
{
    /// <summary>
    /// Signs in with the password the running host holds, so a token is tied to the services
    /// instance passed in. A refused sign-in throws at the status check and does not surface later
    /// as a missing property.
    /// </summary>
    private static async Task<string> ServiceTokenAsync(Services services)
    {
        var body = JsonSerializer.Serialize(new { AuthFlow = "USER_PASSWORD_AUTH", ClientId = "vek-local", AuthParameters = new { USERNAME = "vek-local-client", PASSWORD = services.Host.ServicePassword } });
        using var answer = await services.Client.PostAsync(services.Host.Url("/idp/"), new StringContent(body));
        answer.EnsureSuccessStatusCode();
        return JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.GetProperty("AuthenticationResult").GetProperty("AccessToken").GetString()!;
    }

    /// <summary>
    /// Does not check the HTTP status: GraphQL reports failures in an "errors" property, which
    /// callers look for themselves. A null token sends no Authorization header at all. The clone
    /// lets the element be used independently of its document.
    /// </summary>
    private static async Task<JsonElement> QueryAsync(Services services, string query, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, services.Host.Url("/graphql")) { Content = new StringContent(JsonSerializer.Serialize(new { query })) };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var answer = await services.Client.SendAsync(request);
        return JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    [Fact]
    public void TheTeamVariantLetsTheDoctorObserveAndLeaveOnceWhileTheSinglePlayerVersionStaysAsBundled()
    {
        // Only one scenario is built, so picking by Multiplayer alone gives exactly one version of
        // each kind.
        var offered = ScenarioCatalog.Build(new LocalServicesOptions { Codes = ["RSP101UK"] });
        // The entry's path contains the version, for instance
        // Scenarios/RSP101UK/1.2/RSP101UK.json, so an archive packed under the wrong version has
        // no such entry and fails the test here.
        JsonElement File(OfferedVersion version)
        {
            using var archive = new ZipArchive(new MemoryStream(version.Archive));
            using var reader = new StreamReader(archive.GetEntry($"Scenarios/RSP101UK/{version.Version}/RSP101UK.json")!.Open());
            return JsonDocument.Parse(reader.ReadToEnd()).RootElement.Clone();
        }
        // Single also fails when the code is missing or appears twice.
        JsonElement Action(OfferedVersion version, string code) =>
            File(version).GetProperty("Actions").EnumerateArray().Single(a => a.GetProperty("Code").GetString() == code);
        string Condition(OfferedVersion version, string response) => Action(version, "ACEND001").GetProperty("Responses").EnumerateArray()
            .Single(r => r.GetProperty("Code").GetString() == response).GetProperty("EvaluationExpression").GetString()!;
        // Keeps the order of the file, so "nurse,doctor" checks the order as well as the members.
        string Roles(JsonElement action) => string.Join(",", action.GetProperty("Roles").EnumerateArray().Select(r => r.GetString()));

        var single = offered.Single(v => !v.Multiplayer);
        var team = offered.Single(v => v.Multiplayer);
        Assert.Equal(("nurse", 1), (Roles(Action(single, "ACEND001")), Action(single, "ACEND001").GetProperty("MaxRepetitions").GetInt32()));
        // Against the single-player version, the team one adds the doctor to the roles and raises
        // the repetition limit from 1 to 2.
        Assert.Equal(("nurse,doctor", 2), (Roles(Action(team, "ACEND001")), Action(team, "ACEND001").GetProperty("MaxRepetitions").GetInt32()));
        Assert.Equal("nurse,doctor", Roles(Action(team, ScenarioCatalog.TeamDoctorAction)));

        // Each archive's file names the version it is served as, which the session's record carries.
        Assert.Equal(("1.2", "1.3"), (File(single).GetProperty("Version").GetString(), File(team).GetProperty("Version").GetString()));
        // With the registrar in the ward, the observations hand her over as well as the call.
        Assert.Equal("ACEND001 AND ACCOM001R1 AND NOT ACEVT003", Condition(single, "ACEND001R1"));
        // With ACEND001 set and ACEVT003 clear, exactly one of the team's two responses holds. If
        // only ACOBS001 is set, R1 is true and R2 false; if neither it nor ACCOM001R1 is set, R1
        // is false and R2 true. A change to one condition needs the matching change in the other.
        Assert.Equal("ACEND001 AND (ACCOM001R1 OR ACOBS001) AND NOT ACEVT003", Condition(team, "ACEND001R1"));
        Assert.Equal("ACEND001 AND NOT ACCOM001R1 AND NOT ACOBS001 AND NOT ACEVT003", Condition(team, "ACEND001R2"));
    }

    [Fact]
    public void TheTeamVariantsClosingLinesNeverSayNoDoctorSawHerWhileTheSinglePlayerOnesStayAsBundled()
    {
        // ARR101UK is built as well, to show at the end that the replaced lines do not spill over
        // into another scenario.
        var offered = ScenarioCatalog.Build(new LocalServicesOptions { Codes = ["RSP101UK", "ARR101UK"] });
        // Maps each dialogue code to its en-GB subtitle. A code that appears twice, or an item
        // with no en-GB text, throws and fails the test.
        Dictionary<string, string> Lines(OfferedVersion version)
        {
            using var archive = new ZipArchive(new MemoryStream(version.Archive));
            using var reader = new StreamReader(archive.GetEntry($"Scenarios/{version.Code}/{version.Version}/{version.Code}.json")!.Open());
            return JsonDocument.Parse(reader.ReadToEnd()).RootElement.GetProperty("DialogueItems").EnumerateArray()
                .ToDictionary(d => d.GetProperty("Code").GetString()!, d => d.GetProperty("SubTitles").GetProperty("en-GB").GetString()!);
        }
        Dictionary<string, string> Of(string code, bool team) => Lines(offered.Single(v => v.Code == code && v.Multiplayer == team));

        var single = Of("RSP101UK", false);
        var team = Of("RSP101UK", true);
        // The single-player texts are checked against literals and the team's against TeamLines,
        // so this side fails if the replacement ever touches the single-player archive.
        Assert.StartsWith("No doctor has seen Mrs Hughes", single["scenario_end_no_call"], StringComparison.Ordinal);
        Assert.StartsWith("Dr Patel, the medical registrar, reviews her", single["scenario_end"], StringComparison.Ordinal);
        Assert.Equal(ScenarioCatalog.TeamLines["scenario_end_no_call"], team["scenario_end_no_call"]);
        Assert.Equal(ScenarioCatalog.TeamLines["scenario_end"], team["scenario_end"]);
        // Searches all of the team's lines, not only the replaced ones, so a bundled line that
        // still holds either phrase is caught.
        Assert.DoesNotContain(team.Values, l => l.Contains("No doctor", StringComparison.Ordinal) || l.Contains("reviews her and you hand over", StringComparison.Ordinal));
        // The registrar trainee is in the ward already: the call does not have Dr Patel come into the bay.
        Assert.StartsWith("Dr Patel, the medical registrar, comes into the bay", single["registrar_arrives"], StringComparison.Ordinal);
        Assert.Equal(ScenarioCatalog.TeamLines["registrar_arrives"], team["registrar_arrives"]);
        // Nor does the registrar come into the bay after the reaction: the call reaches the trainee at the bed, whose plan,
        // as the chart has it, is the bundled one; and no line of the team's has Dr Patel on the way, leading the team or
        // prescribing.
        foreach (var arrival in new[] { "registrar_arrives_reaction", "registrar_arrives_settled" })
        {
            Assert.StartsWith("Dr Patel, the medical registrar, comes into the bay", single[arrival], StringComparison.Ordinal);
            Assert.StartsWith("Your call has reached the registrar, who is at the bed and reviews her", team[arrival], StringComparison.Ordinal);
            // Cuts the single-player line from its first colon, space and quotation mark to the
            // end, and expects the team line to end the same way. The opening may differ, the
            // quoted plan may not. If the mark were missing, IndexOf would give -1 and the slice
            // would throw.
            Assert.EndsWith(single[arrival][single[arrival].IndexOf(": \"", StringComparison.Ordinal)..], team[arrival], StringComparison.Ordinal);
        }
        Assert.Contains("Dr Patel is on his way", single["clarithromycin_not_yet"], StringComparison.Ordinal);
        Assert.Contains("Your call has reached the registrar, who will prescribe her", team["clarithromycin_not_yet"], StringComparison.Ordinal);
        Assert.Contains("led by Dr Patel", single["emergency_call"], StringComparison.Ordinal);
        Assert.EndsWith("the medical emergency team is on its way, and the registrar has the call too.", team["emergency_call"], StringComparison.Ordinal);
        Assert.Contains("the clarithromycin the registrar prescribed", team["scenario_end_anaphylaxis_treated_clarithromycin"], StringComparison.Ordinal);
        // Wider than the checks above: the name may not occur in any team line, so a new bundled
        // line that mentions him needs a team wording too.
        Assert.DoesNotContain(team, l => l.Value.Contains("Patel", StringComparison.Ordinal));
        // Only those lines change; another scenario's lines of the same codes are its own.
        bool Kept(string k) => !ScenarioCatalog.TeamLines.ContainsKey(k) && !single[k].Contains("Dr Patel", StringComparison.Ordinal);
        // Leaves out the codes in TeamLines and the lines whose single-player text names Dr Patel;
        // the rest must match in text and order. A code that only the team has, and that is not in
        // TeamLines, fails inside Kept at the single-player lookup.
        Assert.Equal(single.Keys.Where(Kept).Select(k => single[k]), team.Keys.Where(Kept).Select(k => team[k]));
        // Compares every code and text of the two variants, so even a code shared with TeamLines
        // must keep this scenario's own wording.
        Assert.Equal(Of("ARR101UK", false), Of("ARR101UK", true));
    }

    /// <summary>
    /// The rows cover neither option, voice alone and conversation alone. The features column is
    /// the space-joined list, so its order counts and an empty string means no features.
    /// </summary>
    [Theory]
    [InlineData(false, false, "", false)]
    [InlineData(true, false, "VOICE_CONTROL AI_DEBRIEF", true)]
    [InlineData(false, true, "VOICE_CONTROL_LLM AI_DEBRIEF", true)]
    public async Task TheVoiceAndConversationStartsGiveTheSinglePlayerVersionItsSpeechFeaturesAndSwitchTheDebriefOn(bool voice, bool conversation, string features, bool debrief)
    {
        await using var services = await Services.StartAsync(o => (o.Voice, o.Conversation) = (voice, conversation));

        var versions = services.Host.Offered.Where(v => v.Code == "RSP101UK").ToList();
        Assert.Equal(features, string.Join(" ", versions.Single(v => !v.Multiplayer).Features));
        // Holds in every row: the team version gets no speech features, whichever option is on.
        Assert.Empty(versions.Single(v => v.Multiplayer).Features);
        using var request = new HttpRequestMessage(HttpMethod.Post, services.Host.Url("/flags"));
        // The key is the whole header value, with no scheme such as Bearer before it, so it is
        // added without the usual format check.
        request.Headers.TryAddWithoutValidation("Authorization", services.Host.FlagKey);
        using var flags = await services.Client.SendAsync(request);
        Assert.Equal(debrief, JsonDocument.Parse(await flags.Content.ReadAsStringAsync()).RootElement.GetProperty("enable-llm-debrief").GetBoolean());
    }

    [Fact]
    public async Task TheArchiveOfABundledScenarioDownloadsOnlyAtTheSignedAddressAndTheDropFaultCutsIt()
    {
        // One cut is set for the whole test. The refused requests further down must not use it up,
        // because the first properly signed download is the one expected to break.
        await using var services = await Services.StartAsync(o => o.DropDownloads = 1);
        var token = await ServiceTokenAsync(services);

        // Sent without a token: the answer must carry "errors" and not the scenario list.
        Assert.True((await QueryAsync(services, "query{scenarioVersions(input:{scenarioVersions:[{code:\"RSP101UK\"}]}){scenarios{code}}}", null)).TryGetProperty("errors", out _));
        // Asking for version "all" returns both variants, which are compared below as text:
        // version 1.2 with multiPlayer false becomes "1.2 False".
        var versions = await QueryAsync(services, "query{scenarioVersions(input:{scenarioVersions:[{code:\"RSP101UK\",version:\"all\"}],clientVersion:\"2.5\"}){scenarios{code,title,versions{version,multiPlayer}}}}", token);
        var scenario = versions.GetProperty("data").GetProperty("scenarioVersions").GetProperty("scenarios").EnumerateArray().Single();
        Assert.Equal("Margaret Hughes", scenario.GetProperty("title").GetString());
        Assert.Equal(["1.2 False", "1.3 True"], scenario.GetProperty("versions").EnumerateArray().Select(v => v.GetProperty("version").GetString() + " " + v.GetProperty("multiPlayer").GetBoolean()));

        // Asks for "1.2.0" although the version is offered as "1.2"; the archive's folder, checked
        // below, is still named 1.2.
        var assets = await QueryAsync(services, "query{assetsByScenarioWithArchive(input:{scenarioCode:\"RSP101UK\",version:\"1.2.0\",clientVersion:\"2.5\"}){archiveSignedUrl}}", token);
        var signed = assets.GetProperty("data").GetProperty("assetsByScenarioWithArchive").GetProperty("archiveSignedUrl").GetString()!;

        // Without its signature, or with another, the address downloads nothing.
        var unsigned = signed[..signed.IndexOf('?')];
        // The second address changes only the last character of the signature: a final 0 becomes 1
        // and anything else becomes 0, so it always differs from the real one.
        foreach (var address in new[] { unsigned, signed[..^1] + (signed[^1] == '0' ? '1' : '0') })
        {
            using var refused = await services.Client.GetAsync(address);
            Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        }

        // The first download is cut half-way; the next is whole, the bundled files under the version's folder.
        await Assert.ThrowsAnyAsync<Exception>(() => services.Client.GetByteArrayAsync(signed));
        // The same address is used again after the broken attempt, so a signed address must stay
        // good for a retry.
        var archive = new ZipArchive(new MemoryStream(await services.Client.GetByteArrayAsync(signed)));
        Assert.Contains("Scenarios/RSP101UK/1.2/RSP101UK.json", archive.Entries.Select(e => e.FullName));
        using var entry = archive.GetEntry("Scenarios/RSP101UK/1.2/RSP101UK.json")!.Open();
        using var copy = new MemoryStream();
        entry.CopyTo(copy);
        // Compares raw bytes, not parsed JSON: the single-player file must be packed exactly as
        // bundled, and merely reformatting it would fail here.
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "scenarios", "RSP101UK.json")), copy.ToArray());
    }

    // The lobby asks after a login for the content updates' signed addresses: none, which is not an error.
    [Fact]
    public async Task TheContentUpdatesQueryAnswersAnEmptyList()
    {
        await using var services = await Services.StartAsync();
        var token = await ServiceTokenAsync(services);
        var answer = await QueryAsync(services, "query{objectsWithSignedUrls(input:{platform:\"Linux\"}){key,signedUrl}}", token);

        // The whole answer is passed as the failure message, so an unexpected error can be read
        // straight from the test result.
        Assert.False(answer.TryGetProperty("errors", out _), answer.ToString());
        // EnumerateArray throws on null, so the answer has to be a real empty array.
        Assert.Empty(answer.GetProperty("data").GetProperty("objectsWithSignedUrls").EnumerateArray());
    }

    [Fact]
    public async Task TheIdentityProviderSignsInOnlyTheServiceAccountWithThisStartsPassword()
    {
        await using var services = await Services.StartAsync();

        // The user name is the right one and only the password is wrong, so the refusal can come
        // from nothing but the password.
        using var wrong = await services.Client.PostAsync(services.Host.Url("/idp/"),
            new StringContent("""{"AuthFlow": "USER_PASSWORD_AUTH","AuthParameters": {"USERNAME": "vek-local-client","PASSWORD": "guess"}}"""));

        Assert.Equal(HttpStatusCode.BadRequest, wrong.StatusCode);
        // The token from a correct sign-in is read back by the host for the service audience and
        // must name the service account as its subject.
        Assert.Equal(LocalServicesHost.ServiceAccount, services.Host.Tokens.Subject(await ServiceTokenAsync(services), LocalServicesHost.ServiceAudience));
    }
}
