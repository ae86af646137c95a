/*
 * Checks the model between a scenario's data and its icon: which notices ScenarioIconData raises
 * when the selected version, its download state or its content update changes. The tests follow
 * one pattern: build an entry and a model, select a version, bring the data to its starting state,
 * attach a Recorder, make one change and compare the recorded lines. Attaching the Recorder late
 * matters, because notices caused by the preparation would otherwise appear in the result.
 */
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Core.UI;
using VEK.Core.UI.ScenarioIcons;
using static VEK.CloudDelivery.Scenario.ScenarioVersionState;

namespace VEK.Tests.UI.Lobby;

public class ScenarioIconDataTests
{
    /// <summary>
    /// Turns the model's four events into lines of one list, so a test can compare the notices
    /// together with their order across different events.
    /// </summary>
    private sealed class Recorder
    {
        public List<string> Notices { get; } = [];

        public Recorder(ScenarioIconData model)
        {
            model.OnScenarioStateChange += s => Notices.Add("state " + s);
            model.OnDownloadTriggered += t => Notices.Add("trigger " + t);
            model.OnSelectedVersionChanged += () => Notices.Add("selected");
            model.OnDownloadProgressUpdate += p => Notices.Add("progress " + p);
        }
    }

    [Fact]
    public void SelectingAVersionMovesEveryHandlerAndAnIndexPastTheEndTakesTheLast()
    {
        using var world = new LobbyWorld();
        var entry = LobbyWorld.Entry("ABC", versions: 3);
        var model = new ScenarioIconData(entry);
        var record = new Recorder(model);
        model.SelectedVersionIndex = 0;
        // With three versions the last index is 2, so 7 is cut down to 2 instead of being refused,
        // and it still raises one notice.
        model.SelectedVersionIndex = 7;
        Assert.Equal(2, model.SelectedVersionIndex);
        Assert.Equal(["selected", "selected"], record.Notices);
        record.Notices.Clear();

        // Version 0 is no longer selected, so its state and progress must pass without a notice.
        // The same kind of change on version 2 is reported.
        entry.Versions[0].VersionState = Downloading;
        entry.Versions[0].DownloadProgress = 0.5f;
        Assert.Empty(record.Notices);
        entry.Versions[2].VersionState = Pending;
        entry.Versions[2].DownloadProgress = 0.25f;
        Assert.Equal(["state Pending", "progress 0.25"], record.Notices);

        model.DelinkSubscription();
        entry.Versions[2].VersionState = Installed;
        // The count stays at the two lines from before, which shows that the model let go of the
        // version's events.
        Assert.Equal(2, record.Notices.Count);
    }

    /// <summary>
    /// A given title wins; an empty one gives way to the first patient name, and with no patients
    /// it stays empty. A play time of 0 or -3 is not usable and becomes 15, while 25 is kept.
    /// </summary>
    [Theory]
    [InlineData("Sepsis", "Ann", 25, "Sepsis", 25)]
    [InlineData("", "Ann", 0, "Ann", 15)]
    [InlineData("", null, -3, "", 15)]
    public void TitleFallsBackToThePatientAndDurationToFifteen(string title, string? patient, int playTime, string shownTitle, int duration)
    {
        using var world = new LobbyWorld();
        var entry = LobbyWorld.Entry("ABC", title: title);
        // A second name is added to show that the first alone is used as the title.
        entry.Versions[0].PatientNames = patient is null ? [] : [patient, "Bob"];
        entry.Versions[0].PlayTime = playTime;
        var model = new ScenarioIconData(entry);
        Assert.Equal(shownTitle, model.Title);
        Assert.Equal(duration, model.Duration);
    }

    /// <summary>
    /// Each row holds the new version state, whether a content update is downloading, and the
    /// notices expected in order. Waiting states give the state alone. Downloading adds "trigger
    /// True", and the two end states add "trigger False" so that progress displays can be taken
    /// down.
    /// </summary>
    public static TheoryData<ScenarioVersionState, bool, string[]> VersionStates => new()
    {
        { ProcessingRequest, false, ["state ProcessingRequest"] },
        { Pending, false, ["state Pending"] },
        { DownloadQueued, false, ["state DownloadQueued"] },
        { Downloading, false, ["state Downloading", "trigger True"] },
        { Installed, false, ["state Installed", "trigger False"] },
        { DownloadFailed, false, ["state DownloadFailed", "trigger False"] },
        // A content update still downloading keeps the icon downloading: the end states say nothing.
        { Installed, true, [] },
        { DownloadFailed, true, [] },
        { Downloading, true, ["state Downloading", "trigger True"] },
    };

    [Theory]
    [MemberData(nameof(VersionStates))]
    public void AVersionStateBecomesOneIconState(ScenarioVersionState state, bool catalogDownloading, string[] expected)
    {
        using var world = new LobbyWorld();
        var entry = LobbyWorld.Entry("ABC");
        // Selects version 0 so that the model listens to it. This happens before the Recorder is
        // attached, so no "selected" line turns up in the results.
        var model = new ScenarioIconData(entry) { SelectedVersionIndex = 0 };
        if (catalogDownloading)
            entry.Versions[0].ContentUpdatePatch = new ContentUpdateCatalog { CurrentDownloadState = ContentUpdateState.Downloading };
        // The starting state is written to the field and differs from the state under test, so the
        // assignment below is a real change. Installed, for example, starts from NotInstalled.
        entry.Versions[0].m_VersionState = state == NotInstalled ? Installed : NotInstalled;
        var record = new Recorder(model);
        entry.Versions[0].VersionState = state;
        Assert.Equal(expected, record.Notices);
    }

    /// <summary>
    /// Each row holds the version's state, the new state of its content update, the expected
    /// notices, and whether an error notification appears. When the update ends or is absent, the
    /// icon falls back to the version's own state. A failed update therefore still reads Installed
    /// on an installed scenario, but DownloadFailed on one that was never installed.
    /// </summary>
    public static TheoryData<ScenarioVersionState, ContentUpdateState, string[], bool> ContentStates => new()
    {
        { Installed, ContentUpdateState.NotInstalled, ["state Installed", "trigger False"], false },
        { NotInstalled, ContentUpdateState.NotInstalled, ["state NotInstalled", "trigger False"], false },
        { Installed, ContentUpdateState.DownloadQueued, [], false },
        { Installed, ContentUpdateState.Downloading, ["state Downloading", "trigger True"], false },
        { Downloading, ContentUpdateState.Downloading, [], false },
        { Installed, ContentUpdateState.Installed, ["state Installed", "trigger False"], false },
        // While the scenario itself downloads a finished catalog says nothing.
        { Downloading, ContentUpdateState.Installed, [], false },
        { Installed, ContentUpdateState.DownloadFailed, ["state Installed", "trigger False"], true },
        { NotInstalled, ContentUpdateState.DownloadFailed, ["state DownloadFailed", "trigger False"], true },
    };

    [Theory]
    [MemberData(nameof(ContentStates))]
    public void AContentUpdateStateBecomesOneIconState(ScenarioVersionState version, ContentUpdateState content, string[] expected, bool failureShown)
    {
        using var world = new LobbyWorld();
        var entry = LobbyWorld.Entry("ABC", state: version);
        var model = new ScenarioIconData(entry) { SelectedVersionIndex = 0 };
        var catalog = new ContentUpdateCatalog();
        // The catalog is attached after the version was selected, so the model has to start
        // following it at this assignment and not just at selection.
        entry.Versions[0].ContentUpdatePatch = catalog;
        var record = new Recorder(model);
        catalog.CurrentDownloadState = content;
        Assert.Equal(expected, record.Notices);
        // The user must be told of a failed update even where the icon goes back to Installed and
        // shows no failure itself.
        Assert.Equal(failureShown, world.AllNotifications.Any(n => n.Message == "Failed to download catalog update" && n.Type == Notification.PopupType.Error));
    }

    [Fact]
    public void ARemoteProgressIsDroppedWhileTheScenarioDownloadsAndAReplacedCatalogIsFollowedOnce()
    {
        using var world = new LobbyWorld();
        var entry = LobbyWorld.Entry("ABC", state: Installed);
        var model = new ScenarioIconData(entry) { SelectedVersionIndex = 0 };
        var first = new ContentUpdateCatalog();
        entry.Versions[0].ContentUpdatePatch = first;
        var second = new ContentUpdateCatalog();
        entry.Versions[0].ContentUpdatePatch = second;
        var record = new Recorder(model);
        // The first catalog has been replaced, so its changes must no longer reach the model.
        first.CurrentDownloadState = ContentUpdateState.Installed;
        Assert.Empty(record.Notices);
        second.ReportDownloadProgress(0.3f);
        // Exactly one line: a second one would mean that the model had subscribed to the new
        // catalog twice.
        Assert.Equal(["progress 0.3"], record.Notices);
        entry.Versions[0].VersionState = Downloading;
        // Removes the notices of the change to Downloading, so the next check sees nothing but the
        // effect of the progress report.
        record.Notices.Clear();
        second.ReportDownloadProgress(0.6f);
        Assert.Empty(record.Notices);
    }
}
