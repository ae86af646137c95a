/*
 * Checks the fixed notification texts for real line breaks, and the static factory methods for the
 * type, priority, interactivity and callbacks they put into a Notification.
 */
using VEK.Core.UI;
using static VEK.Core.UI.Notification;

namespace VEK.Tests.UI;

public class NotificationTextTests
{
    [Fact]
    public void TheOfflineNotificationBreaksItsLineLikeItsSiblings()
    {
        // Searches for a backslash followed by the letter n, which a player would see as text,
        // whereas the next checks look for a true newline.
        Assert.DoesNotContain("\\n", NotificationText.OfflineNotification);
        Assert.Contains("try again.\nIf the issue persists", NotificationText.OfflineNotification);
        Assert.Contains("Failed to connect.\nYour data", NotificationText.RetryExitOfflineWarning);
    }

    [Fact]
    public void TheFactoriesFillTheirTable()
    {
        var confirmed = 0;
        var basic = BasicNotification("m", PopupType.Warning, PopupPriority.High, () => confirmed++);
        Assert.Equal((PopupType.Warning, PopupPriority.High, true, (object?)null), (basic.Type, basic.Priority, basic.Interactive, (object?)basic.ButtonsData));
        var plain = BasicNotification("m", null);
        Assert.Equal((PopupType.None, PopupPriority.Medium, true), (plain.Type, plain.Priority, plain.Interactive));
        var button = BasicNotification("m", "Okay", PopupType.Info, PopupPriority.Low, () => confirmed++);
        // With a button label the callback travels in the button's data and not as the
        // confirmation, so that it cannot run twice.
        Assert.Null(button.ConfirmationCallback);
        Assert.Equal("Okay", Assert.Single(button.ButtonsData!).Label);
        button.ButtonsData![0].Callback!();
        Assert.Equal(1, confirmed);
        // A null callback must still give a button something to call; this line would throw
        // otherwise.
        BasicNotification("m", "Okay", PopupType.Info, PopupPriority.Low, null).ButtonsData![0].Callback!();
        var readOnly = ReadOnlyNotification("m", PopupType.Error, PopupPriority.Low);
        Assert.Equal((false, (object?)null, (Action?)null), (readOnly.Interactive, (object?)readOnly.ButtonsData, readOnly.ConfirmationCallback));
        Assert.True(readOnly.Animated);
        Assert.False(readOnly.AddCloseOption);
    }
}
