/*
 * Covers how ScenarioDownloader settles a version's state when something goes wrong: a file absent
 * after its transfer, a failed query within a batch, and a version list that comes back without
 * data. The worlds are built with recordOnly, so requests are collected and nothing is
 * transferred; a test plays the transfer's part by calling a request's state callback or by
 * choosing the content service's answers. Results are read from the version's state, the events
 * the world has gathered and the manifest.
 */
using VEK.CloudDelivery;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Web.GraphQL;
using static VEK.Tests.CloudDelivery.DownloaderWorld;

namespace VEK.Tests.CloudDelivery;

public sealed class DownloadCompletionTests
{
    [Fact]
    public void AScenarioFileMissingAfterItsTransferFailsTheVersionAndIsNotRecorded()
    {
        using var world = new DownloaderWorld(recordOnly: true);
        var version = Version();
        world.Downloader.QueueDownloadMultipleAssets(version,
            [Asset("org/ABC/2.1/ABC-20250101.json", "ABC-20250101.json", "https://cdn.example/s", AssetType.Scenario)]);
        var request = Assert.Single(world.Recorded.Queued);

        // The callbacks claim a finished transfer although no file was ever written. The
        // downloader must therefore look at the disk before it trusts Complete, or it would record
        // a scenario that cannot be opened.
        request.OnDownloadStateChange!(DownloadState.Active);
        request.OnDownloadStateChange!(DownloadState.Complete);
        // The verdict may come some frames after the callback, so the test runs frames until the
        // version has left the Downloading state.
        world.RunUntil(() => version.VersionState != ScenarioVersionState.Downloading);

        Assert.Equal(ScenarioVersionState.DownloadFailed, version.VersionState);
        Assert.Same(version, Assert.Single(world.Of<OnScenarioDownloadFailed>()).DownloadedScenario);
        Assert.Empty(world.Of<OnScenarioDownloaded>());
        Assert.Null(world.Manifest.GetScenariosContent("ABC", "2.1"));
    }

    [Fact]
    public void AFailedQueryOfABatchFailsThatVersionAndTheOthersGoOn()
    {
        using var world = new DownloaderWorld(recordOnly: true);
        // Answers by scenario code: BAD gets an error and no data, any other code gets an archive
        // address. One batch thus holds a failing and a working query.
        world.Tessery.Archive = (code, _) => code == "BAD"
            ? GraphQLResult<VEK.Web.ApiClients.Tessery.Assets.DataWrappers.GetAssetsByScenarioWithArchiveData>.CreateWithErrorMessage("no such version")
            : new() { Data = new() { AssetsByScenarioWithArchive = ArchiveAnswer("https://cdn.example/" + code) } };
        var (bad, good) = (Version("BAD", "1.0"), Version("GOOD", "1.0"));

        world.Store.Run(world.Downloader.DownloadScenarios([bad, good]));

        Assert.Equal(ScenarioVersionState.DownloadFailed, bad.VersionState);
        Assert.Same(bad, Assert.Single(world.Of<OnScenarioDownloadFailed>()).DownloadedScenario);
        Assert.Equal(ScenarioVersionState.DownloadQueued, good.VersionState);
        // Both versions were announced as added to the queue, the failing one included; its
        // failure follows as a separate event.
        Assert.Equal(2, world.Of<OnDownloadQueueAdded>().Count);
    }

    [Fact]
    public void AVersionListQueryWithoutDataFailsAndKeepsItsErrors()
    {
        using var world = new DownloaderWorld(recordOnly: true);
        // Swaps the private client by reflection, so renaming that field breaks this test when it
        // runs and not when it compiles.
        typeof(ScenarioDownloader).GetField("_tesseryClient", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(world.Downloader, ErrorTessery.Of("Could not connect to Tessery. Please check your firewall and internet connectivity."));

        var failed = world.Downloader.GetScenarioVersions([new("ABC", "1.0")]);
        // The error text has to survive into the exception, and the connection question asked
        // afterwards must be answered from the same failure.
        var error = Assert.Throws<InvalidOperationException>(() => world.Store.Run(failed));
        Assert.Contains("Could not connect to Tessery", error.Message, StringComparison.Ordinal);
        Assert.True(world.Downloader.HasServerConnectionError());
    }

    /// <summary>A content-service client whose every query answers with one error and no data.</summary>
    public class ErrorTessery : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// Set after construction, because DispatchProxy creates the object through a parameterless
        /// constructor.
        /// </summary>
        private string _message = string.Empty;

        public static VEK.Web.ApiClients.Tessery.ITesseryClient Of(string message)
        {
            // Create returns an object that implements the interface and also derives from
            // ErrorTessery; the cast by way of object reaches the derived side to set the message.
            var client = Create<VEK.Web.ApiClients.Tessery.ITesseryClient, ErrorTessery>();
            ((ErrorTessery)(object)client)._message = message;
            return client;
        }

        /// <summary>
        /// Builds the answer from the called method's return type. For a method returning
        /// Task&lt;GraphQLResult&lt;X&gt;&gt; it takes GraphQLResult&lt;X&gt;, calls that type's
        /// static CreateWithErrorMessage, and wraps the result with Task.FromResult closed over the
        /// same type, so the caller's await gets the right type. A method that returns a plain Task
        /// has no type argument and would fail here.
        /// </summary>
        protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args)
        {
            var result = targetMethod!.ReturnType.GetGenericArguments()[0];
            var made = result.GetMethod(nameof(GraphQLResult<object>.CreateWithErrorMessage))!.Invoke(null, [_message]);
            return typeof(Task).GetMethod(nameof(Task.FromResult))!.MakeGenericMethod(result).Invoke(null, [made]);
        }
    }
}
