/*
 * Checks how DownloadedContentManager.ArchiveOldScenarioFiles decides from a version's last access
 * date whether its files leave the disk. A test writes a scenario file into the store fixture,
 * passes a manifest with the chosen date, and then looks for the file. Ages count back from the
 * fixture's fixed day, 4 July 2025, so the results do not depend on the real clock.
 */
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.Tests.CloudDelivery;

public sealed class ArchivingTests : IDisposable
{
    private readonly ContentStoreFixture _store = new();

    public ArchivingTests() => File.WriteAllText(Path.Combine(_store.Root, "ContentManifest.json"), "{}");

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// The limit is exclusive: counted back from 4 July 2025, 30 days is 4 June and stays, 31 days
    /// is 3 June and goes.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void AVersionUnplayedForMoreThanThirtyDaysIsArchived(int daysAgo, bool archived)
    {
        var manager = _store.NewManager();
        var file = _store.Write("Scenarios/ABC/1.0/ABC.json");
        var version = new ScenarioVersionEntry("ABC", "1.0", "ABC.json")
        {
            m_LastDateAccessed = ScenarioAccessDate.Format(ContentStoreFixture.Today.AddDays(-daysAgo)),
        };
        manager.AddContentEntry(version, new ScenarioAsset { AssetType = AssetType.Scenario, Key = "org1/ABC/1.0/ABC.json", FileName = "ABC.json" });
        DownloadedContentManager.ArchiveOldScenarioFiles(new ScenarioManifest { ["ABC"] = new ScenarioJsonEntry(version) });
        // Archiving deletes the file but leaves its folder, and the manager stops listing the
        // version.
        Assert.Equal(archived, !File.Exists(file));
        Assert.True(Directory.Exists(Path.GetDirectoryName(file)));
        Assert.Equal(!archived, manager.HasScenarioVersion("ABC", "1.0"));
    }

    /// <summary>
    /// A missing date counts as old, while text that does not parse keeps the file; 13/31/2025
    /// fails because there is no month 13.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("not a date", false)]
    [InlineData("13/31/2025", false)]
    public void AVersionWithoutADateIsArchivedAndOneWithAnUnreadableDateKept(string? date, bool archived)
    {
        var file = _store.Write("Scenarios/ABC/1.0/ABC.json");
        var version = new ScenarioVersionEntry("ABC", "1.0", "ABC.json") { m_LastDateAccessed = date };
        DownloadedContentManager.ArchiveOldScenarioFiles([new ScenarioJsonEntry(version)]);
        Assert.Equal(archived, !File.Exists(file));
    }

    [Fact]
    public void DatesAreReadInUsEnglishWhateverTheThreadsCulture()
    {
        var before = Thread.CurrentThread.CurrentCulture;
        try
        {
            Thread.CurrentThread.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
            var file = _store.Write("Scenarios/ABC/1.0/ABC.json");
            // 6/5/2025 is 29 days before 7/4/2025 in US English; read as 6 May it would be archived.
            var version = new ScenarioVersionEntry("ABC", "1.0", "ABC.json") { m_LastDateAccessed = "6/5/2025" };
            DownloadedContentManager.ArchiveOldScenarioFiles([new ScenarioJsonEntry(version)]);
            Assert.True(File.Exists(file));
            Assert.Equal("7/4/2025", ScenarioAccessDate.TodayText);
        }
        finally
        {
            // The culture belongs to the thread, which the test runner may reuse, so it is put
            // back even when an assertion throws.
            Thread.CurrentThread.CurrentCulture = before;
        }
    }

    [Fact]
    public void AnEmptyManifestOrNoScenarioFolderArchivesNothing()
    {
        var file = _store.Write("Scenarios/ABC/1.0/ABC.json");
        DownloadedContentManager.ArchiveOldScenarioFiles(new ScenarioManifest());
        Assert.True(File.Exists(file));
        // Without the scenario folder there is nothing left to assert; an exception from the call
        // would fail the test.
        Directory.Delete(_store.Scenarios, true);
        DownloadedContentManager.ArchiveOldScenarioFiles(new ScenarioManifest());
    }
}
