using Platform.Game.Scenes;

namespace VEK.Core.UI;

/// <summary>
/// A modal message for the notification manager: text, icon type, priority, buttons and callbacks. The manager tells
/// notifications apart by identity, never by content.
/// </summary>
public class Notification
{
    /// <summary>Makes a notification; the fields not named keep their defaults.</summary>
    public Notification(string message, PopupType type, PopupPriority priority, bool interactive,
        List<(string Label, Action? Callback)>? buttonsData, Action? confirmationCallback)
    {
        Message = message;
        Type = type;
        Priority = priority;
        Interactive = interactive;
        ButtonsData = buttonsData;
        ConfirmationCallback = confirmationCallback;
    }

    /// <summary>The icon shown beside the message.</summary>
    public enum PopupType
    {
        /// <summary>No icon.</summary>
        None = 0,

        /// <summary>Information.</summary>
        Info = 1,

        /// <summary>A warning.</summary>
        Warning = 2,

        /// <summary>An error.</summary>
        Error = 3,

        /// <summary>A question to confirm.</summary>
        Confirmation = 4,
    }

    /// <summary>How urgent a notification is; a higher one pushes a lower one off the screen.</summary>
    public enum PopupPriority
    {
        /// <summary>Low.</summary>
        Low = 0,

        /// <summary>Medium.</summary>
        Medium = 1,

        /// <summary>High.</summary>
        High = 2,
    }

    /// <summary>The body text.</summary>
    public string Message { get; set; }

    /// <summary>The icon type.</summary>
    public PopupType Type { get; set; }

    /// <summary>The priority.</summary>
    public PopupPriority Priority { get; set; }

    /// <summary>Offers the confirm button (without a button list) and, outside a scenario, shows the pointer.</summary>
    public bool Interactive { get; set; }

    /// <summary>Run by the confirm button.</summary>
    public Action? ConfirmationCallback { get; set; }

    /// <summary>One button per pair, in order; null for none.</summary>
    public List<(string Label, Action? Callback)>? ButtonsData { get; set; }

    /// <summary>With the confirm button, also offer a close button.</summary>
    public bool AddCloseOption { get; set; }

    /// <summary>Run when the panel showing this notification finally closes.</summary>
    public Action? CloseCallback { get; set; }

    /// <summary>Whether the panel's animator runs.</summary>
    public bool Animated { get; set; } = true;

    /// <summary>The panel template to show this notification with instead of the manager's default.</summary>
    public Template? CustomPanel { get; set; }

    /// <summary>An interactive notification with a confirm button.</summary>
    public static Notification BasicNotification(string message, PopupType type, PopupPriority priority, Action? confirmationCallback) =>
        new(message, type, priority, true, null, confirmationCallback);

    /// <summary>An interactive notification without icon, of medium priority.</summary>
    public static Notification BasicNotification(string message, Action? confirmationCallback) =>
        new(message, PopupType.None, PopupPriority.Medium, true, null, confirmationCallback);

    /// <summary>An interactive notification with one button labelled <paramref name="buttonText"/>.</summary>
    public static Notification BasicNotification(string message, string buttonText, PopupType type, PopupPriority priority, Action? confirmationCallback) =>
        new(message, type, priority, true, [(buttonText, () => confirmationCallback?.Invoke())], null);

    /// <summary>An interactive notification with the given buttons.</summary>
    public static Notification CustomActionNotification(string message, List<(string Label, Action? Callback)> buttonsData, PopupType type, PopupPriority priority) =>
        new(message, type, priority, true, buttonsData, null);

    /// <summary>A notification without buttons: only its caller closes it.</summary>
    public static Notification ReadOnlyNotification(string message, PopupType type, PopupPriority priority) =>
        new(message, type, priority, false, null, null);
}
