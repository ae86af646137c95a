/*
 * Feeds literal JSON answers to GraphQLResult.FromJson and checks the typed data, the error list
 * and the failures. Its second argument names the answer field that is to fill the first property
 * of the data type; with null the type's own names apply. The contract resolver for renaming and
 * ignoring is also tested by itself. The last tests build results in code to check LatestVersion
 * and SignedUrlsDictionary, which are computed from lists.
 */
using Newtonsoft.Json;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Results;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;
using VEK.Web.GraphQL;

namespace VEK.Web.Tests.GraphQL;

public class ResultReadingTests
{
    /// <summary>
    /// A missing list and an empty one both count as no errors, even when data is null. The last
    /// row is a partial answer, where data and errors arrive together and both must be kept.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{"assets":[]}}""", false)]
    [InlineData("""{"data":null,"errors":[]}""", false)]
    [InlineData("""{"data":{"assets":[]},"errors":[{"message":"partial","locations":[{"line":1,"column":9}],"path":["assets"]}]}""", true)]
    public void ErrorsAreTheresOnlyWhenTheListHoldsOne(string json, bool hasErrors)
    {
        var result = GraphQLResult<GetAssetsData>.FromJson(json, null);

        Assert.Equal(hasErrors, result.HasErrors);
        if (hasErrors)
        {
            Assert.NotNull(result.Data);
            Assert.Equal(9, result.Errors![0].Locations![0].Column);
        }
    }

    /// <summary>
    /// The answer field allScenarioVersionsV2 lands in QueryResult because its name is passed
    /// along. A type without properties raises even for "{}", so the failure does not depend on the
    /// answer's content.
    /// </summary>
    [Fact]
    public void AQueryNameFillsTheFirstPropertyAndATypeWithoutPropertiesRaises()
    {
        var result = GraphQLResult<GetAllScenarioVersionsData>.FromJson(
            """{"data":{"allScenarioVersionsV2":{"scenarios":[{"code":"ABC","title":"T","versions":[{"version":"1.9"},{"version":"1.10"}]}]}}}""",
            "allScenarioVersionsV2");

        // Compared as text, "1.9" would win over "1.10".
        Assert.Equal("1.10", result.Data!.QueryResult!.Scenarios![0].LatestVersion);
        var error = Assert.Throws<ArgumentException>(() => GraphQLResult<Empty>.FromJson("{}", "anything"));
        Assert.Equal("There is no property in type Empty to rename.", error.Message);
    }

    /// <summary>
    /// Both settings work in both directions: "name" is read into Key and written from it, and
    /// Value is neither filled from the JSON nor written to it.
    /// </summary>
    [Fact]
    public void TheResolverRenamesAndIgnoresByJsonName()
    {
        var resolver = new PropertyRenameAndIgnoreSerializerContractResolver();
        resolver.RenameProperty(typeof(KeyValue), "Key", "name");
        resolver.IgnoreProperty(typeof(KeyValue), "Value");
        var settings = new JsonSerializerSettings { ContractResolver = resolver };

        var read = JsonConvert.DeserializeObject<KeyValue>("""{"name":"k","Value":"v"}""", settings)!;

        Assert.Equal("k", read.Key);
        Assert.Null(read.Value);
        Assert.Equal("""{"name":"k"}""", JsonConvert.SerializeObject(new KeyValue { Key = "k", Value = "v" }, settings));
        Assert.True(resolver.IsRenamed(typeof(KeyValue), "Key", out var newName) && newName == "name");
        Assert.False(resolver.IsIgnored(typeof(KeyValue), "Key"));
    }

    /// <summary>
    /// Property names match whatever their case, as ARCHIVETIMESTAMP shows, and AUDIO is read as an
    /// enum member. An explicit null list stays null, while the absent scenarioFeatures gives an
    /// empty list, so callers must expect both.
    /// </summary>
    [Fact]
    public void ReadingFollowsTheAnswerRules()
    {
        var result = GraphQLResult<GetAssetsByScenarioWithArchiveData>.FromJson("""
            {"data":{"assetsByScenarioWithArchive":{"archiveSignedUrl":"https://files.example/a.zip","ARCHIVETIMESTAMP":12.5,
              "supportedDevices":["PICO4"],"assets":[{"assetType":"AUDIO","key":"k","signedUrlExpiry":"2026-12-18T10:00:00Z","missingAssetUid":null,"timestamp":3}],
              "missingAssets":null}}}
            """, null);

        var archive = result.Data!.AssetsByScenarioWithArchive!;
        Assert.Equal(12.5, archive.ArchiveTimestamp);
        Assert.Equal(VEK.Common.Products.AssetType.Audio, archive.Assets![0].AssetType);
        Assert.Equal("k", archive.Assets[0].ToString());
        Assert.Null(archive.MissingAssets);
        Assert.Empty(archive.ScenarioFeatures!);
    }

    /// <summary>
    /// JsonConvert.DeserializeObject alone returns null for blank text, so the first two rows would
    /// fail if reading were reduced to that call. ThrowsAny accepts both syntax and conversion
    /// errors, which derive from JsonException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("<html>")]
    [InlineData("""{"data":{"assets":{"key":"not a list"}}}""")]
    [InlineData("""{"data":{"assets":[{"timestamp":"yesterday"}]}}""")]
    public void AnAnswerThatIsNoJsonOrDoesNotFitRaisesTheReadersError(string json) =>
        Assert.ThrowsAny<JsonException>(() => GraphQLResult<GetAssetsData>.FromJson(json, null));

    [Fact]
    public void AnErrorResultHasNoData()
    {
        var result = GraphQLResult<GetAssetsData>.CreateWithErrorMessage("gone");

        Assert.True(result.HasErrors);
        Assert.Null(result.Data);
        Assert.Equal("gone", Assert.Single(result.Errors!).Message);
    }

    /// <summary>
    /// Versions compare part by part, and a part left out ranks below zero, so 2.0.0 is later than
    /// 2.0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1.9", "1.10" }, "1.10")]
    [InlineData(new[] { "2.0.0", "2.0" }, "2.0.0")]
    [InlineData(new[] { "3.1.4.1", "3.1.4" }, "3.1.4.1")]
    public void TheLatestVersionComparesNumberByNumber(string[] versions, string latest) =>
        Assert.Equal(latest, new ScenarioResult { Versions = [.. versions.Select(v => new ScenarioVersionResult { Version = v })] }.LatestVersion);

    /// <summary>
    /// One unreadable entry spoils the whole result, even beside a good "1.2". Callers need at
    /// least one version, all of them readable, before they ask.
    /// </summary>
    [Fact]
    public void TheLatestVersionOfNoneAnEmptyListOrABadEntryRaises()
    {
        Assert.ThrowsAny<Exception>(() => new ScenarioResult { Versions = null }.LatestVersion);
        Assert.ThrowsAny<Exception>(() => new ScenarioResult().LatestVersion);
        Assert.ThrowsAny<Exception>(() => new ScenarioResult { Versions = [new() { Version = "1.2" }, new() { Version = "beta" }] }.LatestVersion);
    }

    /// <summary>
    /// The map is built anew at each read: the first read succeeds, and the next one raises once a
    /// second "a" is in the list. An empty address is kept as a value.
    /// </summary>
    [Fact]
    public void SignedAddressesAsAMapRaiseOnATwiceGivenKey()
    {
        var result = new GetAssetSignedUrlsResult { SignedUrls = [new() { Key = "a", Value = "https://x/a" }, new() { Key = "b", Value = "" }] };
        Assert.Equal("", result.SignedUrlsDictionary["b"]);

        result.SignedUrls.Add(new KeyValue { Key = "a", Value = "again" });
        Assert.Throws<ArgumentException>(() => result.SignedUrlsDictionary);
    }

    public sealed class Empty;
}
