using Platform.Game;

namespace VEK.Core.UI;

/// <summary>Shows notifications one at a time, by priority. Main thread only.</summary>
public interface INotificationManager
{
    /// <summary>The shown panel's object, or null.</summary>
    GameObject? CurrentlyDisplayed();

    /// <summary>Shows <paramref name="notification"/>, or queues it by priority.</summary>
    void OpenNotification(Notification? notification);

    /// <summary>Opens <paramref name="notification"/> and closes it after <paramref name="delay"/> real seconds, then runs <paramref name="closeCallback"/>.</summary>
    void OpenNotificationWithCloseDelay(Notification? notification, float delay, Action? closeCallback);

    /// <summary>Replaces a shown or pending notification by <paramref name="replacement"/>.</summary>
    void UpdateNotification(Notification? old, Notification? replacement);

    /// <summary>Closes whatever is shown (not while a scenario loads).</summary>
    void CloseCurrentNotification();

    /// <summary>Closes <paramref name="notification"/>, shown or pending.</summary>
    void CloseNotification(Notification? notification);
}
