/*
 * Drives ScenarioIconData through TryLaunchScenario and VerifyScenario and checks which
 * notifications appear and which statuses reach the callback. A launch passes its checks first,
 * each of which can stop it or wait for an answer, and only then verifies, so an empty report list
 * means verification was never reached. Launchable builds the model and the list that collects the
 * statuses, while LobbyWorld's scripted services decide how each check turns out. Verification
 * continues over several frames, so Settle has to run before its statuses are asserted.
 */
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Core.UI.ScenarioIcons;
using static VEK.Core.UI.ScenarioIcons.VerificationStatus;

namespace VEK.Tests.UI.Lobby;

public class ScenarioLaunchTests
{
    /// <summary>
    /// Starts from an installed version, which passes the checks unless a test spoils it. The setup
    /// action changes the version before the model is built around it.
    /// </summary>
    private static (ScenarioIconData Model, List<VerificationStatus> Reports) Launchable(LobbyWorld world, Action<ScenarioVersionEntry>? setup = null)
    {
        var entry = LobbyWorld.Entry("ABC", state: ScenarioVersionState.Installed);
        setup?.Invoke(entry.Versions[0]);
        var model = new ScenarioIconData(entry) { SelectedVersionIndex = 0 };
        return (model, []);
    }

    private static void Settle(LobbyWorld world) => world.RunFrames(3);

    [Fact]
    public void AClientThatCannotPlayTheVersionStopsBeforeEveryOtherCheckAndReportsNothing()
    {
        using var world = new LobbyWorld();
        // Three obstacles are set at once: no supported device, a minimum version of 99.0 and an
        // outdated client. A single notification proves that the client check ends the launch
        // before the device check can warn.
        var (model, reports) = Launchable(world, v =>
        {
            v.SupportedDevices = [];
            v.MinClientVersion = "99.0";
            v.ScenarioClientState = ScenarioClientState.ClientOutdated;
        });
        model.TryLaunchScenario(reports.Add);
        Settle(world);
        var shown = Assert.Single(world.AllNotifications);
        Assert.Equal("To play this scenario you must have at least version 99.0 of this software.", shown.Message);
        Assert.Equal(Notification.PopupType.Error, shown.Type);
        Assert.False(shown.AddCloseOption);
        Assert.Empty(reports);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUnsupportedDeviceWarnsAndOnlyAConfirmationGoesOnToTheConnectivityCheck(bool confirm)
    {
        using var world = new LobbyWorld();
        world.Connection.Down = true;
        // An empty device list means that no device is supported, this one included. With the
        // connection down as well, the next check has something to show once the warning is
        // confirmed.
        var (model, reports) = Launchable(world, v => v.SupportedDevices = []);
        model.TryLaunchScenario(reports.Add);
        var device = Assert.Single(world.AllNotifications);
        Assert.Equal("This scenario is not supported on Test Box. You can still play the Scenario but you might encounter unexpected behaviour.", device.Message);
        Assert.Equal((Notification.PopupType.Warning, true), (device.Type, device.AddCloseOption));
        if (!confirm)
        {
            // Closing the warning counts as refusal: the launch ends with no further notification
            // and no status.
            world.Notifications.CloseNotification(device);
            Settle(world);
            Assert.Empty(world.AllNotifications);
            Assert.Empty(reports);
            return;
        }
        // Confirming runs the next check within the callback itself, so the connectivity
        // notification is already there without a frame being run.
        device.ConfirmationCallback!();
        var connectivity = world.AllNotifications.Last();
        Assert.Equal(ScenarioIconData.NoConnectivityMessage, connectivity.Message);
        // These asserts pin the exact characters of the message: a real tab after "connectivity.",
        // and after "again." a backslash followed by the letter n, not a line break.
        Assert.Contains("connectivity.\t Please", connectivity.Message);
        Assert.EndsWith("internet.", connectivity.Message);
        Assert.Contains("again.\\nIf", connectivity.Message);
        Assert.Empty(reports);
        connectivity.ConfirmationCallback!();
        Settle(world);
        // Offline the verification validates without the network: no Verifying.
        Assert.Equal([Verified], reports);
    }

    [Fact]
    public void TheMicrophoneCheckWaitsForPermissionAndEndsWithoutAnInputDevice()
    {
        using var world = new LobbyWorld();
        Action? granted = null;
        // Answering false while keeping the callback imitates a permission prompt that is still
        // open. The launch stays parked until the test calls granted, which is why nothing has
        // been reported before that.
        world.MicrophoneScript.On("MicrophoneAuthorisation", a => { granted = (Action?)a[0]; return false; });
        var (model, reports) = Launchable(world, v => v.RequiredFeatures = [ScenarioFeature.VoiceControl]);
        model.TryLaunchScenario(reports.Add);
        Settle(world);
        Assert.Empty(reports);
        Assert.NotNull(granted);
        granted!();
        Settle(world);
        Assert.Equal([Verifying, Verified], reports);

        reports.Clear();
        // Returns replaces the earlier answer for the same member, so permission is now granted at
        // once and the missing input device becomes the deciding check.
        world.MicrophoneScript.Returns("MicrophoneAuthorisation", true);
        world.DeviceScript.Returns("HasMicrophoneDevice", false);
        model.TryLaunchScenario(reports.Add);
        Settle(world);
        Assert.Contains(world.AllNotifications, n => n.Message == "Microphone access is granted, but no input device is available." && n.Type == Notification.PopupType.Error);
        Assert.Empty(reports);

        // Granted later, but still no device: the launch ends without a word of its own.
        world.MicrophoneScript.On("MicrophoneAuthorisation", a => { granted = (Action?)a[0]; return false; });
        // Earlier notifications may still be listed, so the test compares counts instead of
        // expecting an empty list.
        var before = world.AllNotifications.Count;
        model.TryLaunchScenario(reports.Add);
        granted!();
        Settle(world);
        Assert.Empty(reports);
        Assert.Equal(before, world.AllNotifications.Count);
    }

    [Fact]
    public void AFetchIsTriedOnceAndAFailedValidationIsTriedOnce()
    {
        using var world = new LobbyWorld();
        // A fetch that returns true means new assets arrived, which ends the first verification in
        // UpdatePending. The catalog is still asked once in that run.
        world.DownloaderScript.Returns("DownloadLatestAssets", Task.FromResult(true));
        var (model, reports) = Launchable(world);
        model.VerifyScenario(reports.Add);
        Settle(world);
        Assert.Equal([Verifying, UpdatePending], reports);
        Assert.Equal(1, world.CatalogScript.Count("IsDownloadRemoteContentUpdateRequired"));

        reports.Clear();
        // The same model is used again on purpose. The fetch is still scripted to return true, yet
        // its count stays at 1, so the second run gets past that step and reaches the failing
        // validation.
        world.ContentScript.Returns("ValidateScenario", false);
        model.VerifyScenario(reports.Add);
        Settle(world);
        Assert.Equal([Verifying, MissingAssets], reports);
        Assert.Equal(1, world.DownloaderScript.Count("DownloadLatestAssets"));

        // Pinned: after one MissingAssets the next verification passes without asking the content manifest.
        reports.Clear();
        // The count taken beforehand shows that validation was skipped: ValidateScenario would
        // still answer false, so calling it again could not lead to Verified.
        var validations = world.ContentScript.Count("ValidateScenario");
        model.VerifyScenario(reports.Add);
        Settle(world);
        Assert.Equal([Verifying, Verified], reports);
        Assert.Equal(validations, world.ContentScript.Count("ValidateScenario"));
    }

    [Fact]
    public void AContentUpdateAloneMakesTheWorkPendingAndAFailedDownloadFailsTheVerification()
    {
        using var world = new LobbyWorld();
        // DownloadLatestAssets keeps its default answer of false, so the catalog's answer alone
        // must produce UpdatePending.
        world.CatalogScript.Returns("IsDownloadRemoteContentUpdateRequired", true);
        var (model, reports) = Launchable(world);
        model.VerifyScenario(reports.Add);
        Settle(world);
        Assert.Equal([Verifying, UpdatePending], reports);

        // The catalog still answers true in this world, yet the failed download state decides the
        // result. A new model keeps the first verification from influencing it.
        var other = new ScenarioIconData(LobbyWorld.Entry("XYZ", state: ScenarioVersionState.DownloadFailed)) { SelectedVersionIndex = 0 };
        var failed = new List<VerificationStatus>();
        other.VerifyScenario(failed.Add);
        Settle(world);
        Assert.Equal([Verifying, VerificationFailed], failed);
    }

    [Fact]
    public void AServerErrorSkipsTheFetchAndAnExceptionIsLoggedAsAFailure()
    {
        using var world = new LobbyWorld();
        // With a server error the result is Verified alone, without a preceding Verifying, just as
        // when offline.
        world.DownloaderScript.Returns("HasServerConnectionError", true);
        var (model, reports) = Launchable(world);
        model.VerifyScenario(reports.Add);
        Settle(world);
        Assert.Equal([Verified], reports);
        Assert.Equal(0, world.DownloaderScript.Count("DownloadLatestAssets"));

        world.DownloaderScript.Returns("HasServerConnectionError", false);
        // The earlier run skipped the fetch, so this model has not used up its single attempt and
        // does call it now. The exception arrives through a faulted task, and the verification
        // must turn it into a log line and a VerificationFailed status instead of letting it
        // escape.
        world.DownloaderScript.On("DownloadLatestAssets", _ => Task.FromException<bool>(new InvalidOperationException("no assets today")));
        using (var log = new VEK.Tests.General.LogCapture())
        {
            reports.Clear();
            model.VerifyScenario(reports.Add);
            Settle(world);
            Assert.Contains(log.Lines, l => l.Type == Platform.Game.LogType.Error && l.Message.Contains("[Scenario Icon Data] no assets today"));
        }
        Assert.Equal([Verifying, VerificationFailed], reports);
    }
}
