/*
 * Pins the exact text of the request bodies that the query builders and GraphQLQuery produce;
 * nothing is sent. Two theory tables feed the first tests: Bodies calls the builders while the
 * table is made and pairs each result with its expected text, whereas ArgumentErrors keeps
 * delegates so that the exception is raised inside the assertion. The later tests call
 * GraphQLQuery directly for number format, escaping and argument shapes. The last one covers the
 * sign-in body, which is plain JSON with its own writer.
 */
using VEK.Web.ApiClients.Tessery.Assets.Inputs;
using VEK.Web.ApiClients.Tessery.Assets.Queries;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Queries;
using VEK.Web.Authentication;
using VEK.Web.GraphQL;

namespace VEK.Web.Tests.GraphQL;

public class QueryBodyTests
{
    /// <summary>
    /// The order of the names counts, because each expected body is compared as one string. Three
    /// rows of Bodies share this list, so a field added to or moved in the versions selection is
    /// changed here once.
    /// </summary>
    private const string VersionFields =
        "version,configurationFileMimeType,description,minClientVersion,maxClientVersion,multiPlayer,patientNames,playTime,productStatus,supportedDevices,scenarioFeatures,dateCreated,draftVersion";

    /// <summary>
    /// Shared by the rows for assets and updatedAndMissingAssets. The two queries by scenario
    /// select other fields in another order, so their rows spell them out.
    /// </summary>
    private const string AssetFields = "missingAssetUid,assetType,fileName,key,signedUrl,signedUrlExpiry,timestamp";

    private static readonly Guid First = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");
    private static readonly Guid Second = Guid.Parse("7c9e6679-7425-40de-944b-e07fc1f90ae7");
    /// <summary>
    /// The third part is there to show that it is dropped: the bodies carry clientVersion "2.5". A
    /// scenario version passed as a Version keeps all its parts, as "1.2.3" does in the
    /// assetsByScenario row.
    /// </summary>
    private static readonly Version Client = new(2, 5, 1);

    /// <summary>
    /// In these raw strings a backslash is a real character, so \" stands for the two characters
    /// found in the JSON body. The rows also fix what is left out: an input made from a code alone
    /// asks for version "all", while an explicit null version drops the field. An empty or unset
    /// asset list is dropped too, yet an unset LastUpdatedTimestamp is still written as 0. Since
    /// the builders run while the table is made, one that throws here takes down the whole theory
    /// and not just its row.
    /// </summary>
    public static TheoryData<string, string> Bodies => new()
    {
        {
            GetScenarioVersionsQuery.GetQuery([new ScenarioVersionInput("ABC", "1.2"), new ScenarioVersionInput("DEF")], Client),
            """{"query": "query{scenarioVersions(input:{scenarioVersions:[{code:\"ABC\",version:\"1.2\"},{code:\"DEF\",version:\"all\"}],clientVersion:\"2.5\"}){scenarios{code,title,versions{""" + VersionFields + """}},missingVersions{code,version}}}"}"""
        },
        {
            GetScenarioVersionsQuery.GetQuery([new ScenarioVersionInput("ABC", null)], Client, GetScenarioVersionsQuery.ScenarioVersionsForAuthors),
            """{"query": "query{scenarioVersionsForAuthors(input:{scenarioVersions:[{code:\"ABC\"}],clientVersion:\"2.5\"}){scenarios{code,title,versions{""" + VersionFields + """}},missingVersions{code,version}}}"}"""
        },
        {
            GetAllScenarioVersionsQuery.GetQuery(Client),
            """{"query": "query{allScenarioVersionsV2(input:{clientVersion:\"2.5\"}){scenarios{code,title,versions{""" + VersionFields + """}}}}"}"""
        },
        {
            GetAssetsByScenarioQuery.GetQuery("ABC", new Version(1, 2, 3)),
            """{"query": "query{assetsByScenario(input:{scenarioCode:\"ABC\",version:\"1.2.3\"}){assetType,fileName,key,signedUrl,signedUrlExpiry,assetCategoryCode,timestamp}}"}"""
        },
        {
            GetAssetsByScenarioWithArchiveQuery.GetQuery("ABC", new Version(1, 2), Client),
            """{"query": "query{assetsByScenarioWithArchive(input:{scenarioCode:\"ABC\",version:\"1.2\",clientVersion:\"2.5\"}){archiveSignedUrl,archiveTimestamp,minClientVersion,maxClientVersion,supportedDevices,scenarioFeatures,assets{assetType,fileName,key,assetCategoryCode,timestamp,missingAssetUid},missingAssets{assetType,fileName,keyPath,uid}}}"}"""
        },
        {
            GetAssetsQuery.GetQuery([First, Second]),
            """{"query": "query{assets(input:{assets:[\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"7c9e6679-7425-40de-944b-e07fc1f90ae7\"]}){""" + AssetFields + """}}"}"""
        },
        {
            GetAssetsQuery.GetQuery([], [new LastUpdatedAssetInput { Key = "audio/a.ogg", Timestamp = 1712345678.5 }]),
            """{"query": "query{assets(input:{lastUpdatedAssets:[{key:\"audio/a.ogg\",timestamp:1712345678.5}]}){""" + AssetFields + """}}"}"""
        },
        {
            GetUpdatedAndMissingAssetsQuery.GetQuery(new GetUpdatedAndMissingAssetsInput { ScenarioCode = "ABC", ScenarioVersion = "1.2" }),
            """{"query": "query{updatedAndMissingAssets(input:{scenarioCode:\"ABC\",scenarioVersion:\"1.2\",lastUpdatedTimestamp:0}){timestamp,scenarioAssets{""" + AssetFields + """}}}"}"""
        },
        {
            GetUpdatedAndMissingAssetsQuery.GetQuery(new GetUpdatedAndMissingAssetsInput { Assets = [First], ScenarioCode = "ABC", ScenarioVersion = "1.2", LastUpdatedTimestamp = 0.3 }),
            """{"query": "query{updatedAndMissingAssets(input:{assets:[\"0f8fad5b-d9cb-469f-a165-70867728950e\"],scenarioCode:\"ABC\",scenarioVersion:\"1.2\",lastUpdatedTimestamp:0.29999999999999999}){timestamp,scenarioAssets{""" + AssetFields + """}}}"}"""
        },
        {
            GetAssetSignedUrlsQuery.GetQuery(new GetAssetSignedUrlsInput()),
            """{"query": "query{assetSignedUrls(input:{}){signedUrls{key,value}}}"}"""
        },
        {
            GetAssetSignedUrlsQuery.GetQuery(new GetAssetSignedUrlsInput { Keys = ["a", "b"] }),
            """{"query": "query{assetSignedUrls(input:{keys:[\"a\",\"b\"]}){signedUrls{key,value}}}"}"""
        },
        {
            GetObjectsWithSignedUrlsQuery.GetQuery(new GetObjectsWithSignedUrlsInput { Platform = "Android" }),
            """{"query": "query{objectsWithSignedUrls(input:{platform:\"Android\"}){key,signedUrl}}"}"""
        },
    };

    /// <summary>
    /// The comparison is exact, so a changed space, field order or escape fails it even when the
    /// JSON would mean the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void EachQueryBodyIsTheServicesTextByteForByte(string body, string expected) => Assert.Equal(expected, body);

    /// <summary>
    /// Null and empty input must fail alike. The assets builder has two messages: with one argument
    /// it asks for an asset, with two it accepts either list and complains only when both are null
    /// or empty. The versions passed are valid, which leaves the scenario code as the sole cause in
    /// its rows.
    /// </summary>
    public static TheoryData<Func<string>, string> ArgumentErrors => new()
    {
        { () => GetScenarioVersionsQuery.GetQuery([], Client), "At least one scenario code is required." },
        { () => GetScenarioVersionsQuery.GetQuery(null, Client), "At least one scenario code is required." },
        { () => GetAssetsByScenarioQuery.GetQuery("", new Version(1, 0)), "Scenario code is required." },
        { () => GetAssetsByScenarioWithArchiveQuery.GetQuery(null!, new Version(1, 0), Client), "Scenario code is required." },
        { () => GetAssetsQuery.GetQuery([]), "At least one asset is required." },
        { () => GetAssetsQuery.GetQuery([], []), "At least one asset or updated asset is required." },
        { () => GetAssetsQuery.GetQuery(null, null), "At least one asset or updated asset is required." },
    };

    /// <summary>
    /// Assert.Throws wants exactly ArgumentException, so a derived ArgumentNullException would
    /// fail. Only the start of the message is compared because ArgumentException appends the
    /// parameter name when it has one.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArgumentErrors))]
    public void ABuilderWithoutWhatItNeedsRaisesItsArgumentError(Func<string> build, string message) =>
        Assert.StartsWith(message, Assert.Throws<ArgumentException>(build).Message);

    /// <summary>
    /// A minimal input with one double, which BuildQueryData writes as "value:" plus the number,
    /// without surrounding braces.
    /// </summary>
    private sealed class Numbers
    {
        public double Value { get; set; }
    }

    /// <summary>
    /// Seventeen digits show the stored binary value: 0.3 becomes 0.29999999999999999, where the
    /// default formatting of current .NET gives 0.3. Values that are exact in binary, such as 1.5,
    /// stay short, and very small or large ones switch to an exponent.
    /// </summary>
    [Theory]
    [InlineData(0.3, "0.29999999999999999")]
    [InlineData(1.5, "1.5")]
    [InlineData(1712345678.5, "1712345678.5")]
    [InlineData(0.00001, "1.0000000000000001E-05")]
    [InlineData(1e20, "1E+20")]
    [InlineData(-2, "-2")]
    public void ANumberIsWrittenWithSeventeenSignificantDigitsWhateverTheCulture(double value, string expected)
    {
        // The culture belongs to the thread, which other tests may use afterwards, so it is kept
        // here and put back in the finally block even when the assertion fails.
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a culture-dependent format would turn 1.5 into
            // "1,5" and split the argument in two.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("value:" + expected, GraphQLQuery.BuildQueryData(new Numbers { Value = value }));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The text A"B\C passes two escapes in order. GraphQL makes it A\"B\\C, then JSON escapes each
    /// of those backslashes and quotes again, giving A\\\"B\\\\C. Leaving out either pass would end
    /// a string too early.
    /// </summary>
    [Fact]
    public void AQuoteInATextIsEscapedOnceForGraphQLAndAgainForJson()
    {
        var body = GetAssetsByScenarioQuery.GetQuery("A\"B\\C", new Version(1, 0));

        Assert.Contains("""scenarioCode:\"A\\\"B\\\\C\",""", body);
        Assert.Equal("""{"query": "a\"b\\c\n\u0001"}""", GraphQLQuery.EscapeQuotesAndWrap("a\"b\\c\n\u0001"));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("A\"B")]
    [InlineData("back\\slash")]
    [InlineData("line\nbreak\u0001 and é")]
    public void TheBodyIsTheQueryTextEscapedForJson(string code)
    {
        var input = new GetAssetsByScenarioInput { ScenarioCode = code, Version = "1.0" };
        var fields = GraphQLSubSelection.Fields("key", "timestamp");
        // Puts the query text together from the public parts, using the same input and fields that
        // Parse receives below, so that Parse is held to this layout.
        var text = "query{assetsByScenario(input:{" + GraphQLQuery.BuildQueryData(input) + "}){" + GraphQLQuery.BuildSubSelection(fields) + "}}";

        var body = GraphQLQuery.Parse(GraphQLQueryType.Query, "assetsByScenario", fields, input);

        Assert.Equal(GraphQLQuery.EscapeQuotesAndWrap(text), body);
        // An independent JSON reader has to give the text back. The assertion above could not show
        // a wrong escape, since both of its sides may use the same escaping.
        Assert.Equal(text, Newtonsoft.Json.Linq.JObject.Parse(body)["query"]!.ToString());
    }

    /// <summary>
    /// An empty selection leaves out the braces and a null input the parentheses, but an input with
    /// nothing set still gives "input:{}". The last argument of Parse replaces the default name
    /// "input", and a list is written in square brackets.
    /// </summary>
    [Fact]
    public void SelectionsAndInputsOfEveryShape()
    {
        Assert.Equal("""{"query": "query{thing}"}""", GraphQLQuery.Parse(GraphQLQueryType.Query, "thing", [], null));
        Assert.Equal("""{"query": "mutation{thing(input:{})}"}""", GraphQLQuery.Parse(GraphQLQueryType.Mutation, "thing", [], new GetAssetSignedUrlsInput()));
        Assert.Equal("""{"query": "query{thing(id:\"x\"){a}}"}""", GraphQLQuery.Parse(GraphQLQueryType.Query, "thing", GraphQLSubSelection.Fields("a"), "x", "id"));
        Assert.Equal("""{"query": "query{thing(input:[{key:\"k\",timestamp:2},{key:\"l\",timestamp:3}])}"}""", GraphQLQuery.Parse(GraphQLQueryType.Query, "thing", [],
            new List<LastUpdatedAssetInput> { new() { Key = "k", Timestamp = 2 }, new() { Key = "l", Timestamp = 3 } }));
        // An empty Params list still writes "()", as for a, while c, which sets none, gets no
        // parentheses. Parameter values are quoted and escaped for GraphQL only, since
        // BuildSubSelection does not do the JSON pass.
        Assert.Equal("a(),b(x:\"1\",y:\"q\\\"\"){c}", GraphQLQuery.BuildSubSelection(
        [
            new GraphQLSubSelection { Name = "a", Params = [] },
            new GraphQLSubSelection { Name = "b", Params = [new("x", "1"), new("y", "q\"")], SubSelections = [new("c")] },
        ]));
    }

    /// <summary>
    /// The spaces after the colons and in the empty ClientMetadata are part of the expected text.
    /// Quote and backslash are escaped, while ö, +, / and = stay as they are.
    /// </summary>
    [Fact]
    public void TheSignInBodyIsWrittenByHandWithEscapedCredentials()
    {
        var request = new CognitoTokenRequestUserPasswordAuth(new CognitoHttpSettings
        {
            ClientId = "client-1", SecretHash = "hash+/=", UserName = "svc@example", Password = "pa\"ss\\wörd",
        });

        Assert.Equal(
            """{"AuthFlow": "USER_PASSWORD_AUTH","ClientId": "client-1","AuthParameters": {"SECRET_HASH": "hash+/=","USERNAME": "svc@example","PASSWORD": "pa\"ss\\wörd"},"ClientMetadata": { }}""",
            request.ToJson());
        // Reading the body back proves that the escaped password still means the original one.
        Assert.Equal("pa\"ss\\wörd", Newtonsoft.Json.Linq.JObject.Parse(request.ToJson())["AuthParameters"]!["PASSWORD"]!.ToString());
        Assert.Equal("USER_PASSWORD_AUTH", new CognitoTokenRequestUserPasswordAuth().AuthFlow);
    }
}
