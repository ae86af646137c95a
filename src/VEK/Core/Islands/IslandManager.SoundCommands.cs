using System.Globalization;
using Platform.Game.Assets;
using Platform.Game.Audio;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.UI;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.Islands;

/// <summary>
/// The commands that make something heard or read: one-shot sound effects ("sfxi"), ambient sound ("ambient"),
/// subtitles ("subtitle") and text messages the trainee confirms ("txt").
/// </summary>
public partial class IslandManager
{
    /// <summary>Where the island's sound effects lie, in the content store and in the catalog.</summary>
    public readonly string sfxAudioPath = Path.Combine("Generic", "SFX");

    /// <summary>The sound-effect volume of the named argument "arg1": 1 when absent, 0 when not a number.</summary>
    public static float GetSfxiVolumeMultiplier(IReadOnlyDictionary<string, string> arguments)
    {
        if (!arguments.TryGetValue("arg1", out var text))
            return 1f;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out var volume) ? volume : 0f;
    }

    /// <summary>The speaking-voice lock when the named argument "blockRazuzoda" is true, else none.</summary>
    public static LockEnum GetSfxiLocks(IReadOnlyDictionary<string, string> arguments) =>
        arguments.TryGetValue("blockRazuzoda", out var text) && bool.TryParse(text, out var block) && block ? LockEnum.Razuzoda : LockEnum.None;

    /// <summary>True once more than <paramref name="timeoutSeconds"/> have passed since the clip's load started.</summary>
    public static bool IsSfxiClipLoadTimedOut(float clipLoadStartTime, float currentTime, float timeoutSeconds) =>
        timeoutSeconds < currentTime - clipLoadStartTime;

    /// <summary>
    /// A sound effect: the clip "Generic/SFX/[voice folder/]name" from the content store (".ogg") or else the catalog
    /// (".wav"), heard by the actor's role in multiplayer; with "blockRazuzoda" the task holds the voice lock while it plays.
    /// </summary>
    /// <returns>None when "arg2" names an actor the island lacks (the dispatcher's placeholder follows).</returns>
    public DynamicTask? HandleSfxi(PlaylistItem item, string[] args) => IslandServices.Resolve<ISoundCommandHandler>(this).HandleSfxi(item, args);

    /// <summary>Whether the player of that role hears a sound effect for the actor: always alone; in a room when an observer (no role) or in the actor's role.</summary>
    public static bool SfxiHeardBy(string actorId, bool multiplayer, string? role) =>
        !multiplayer || string.IsNullOrEmpty(role) || actorId == role;

    /// <summary>The ambient-audio controller's task, or none without one.</summary>
    public DynamicTask? HandleAmbientAudio(string[] args) => IslandServices.Resolve<ISoundCommandHandler>(this).HandleAmbientAudio(args);

    /// <summary>The subtitle player's task for the command.</summary>
    public DynamicTask? HandleSubtitles(PlaylistItem item, string[] args) => SubtitlePlayer.ProcessCommandDynamicTask(item, args);

    /// <summary>
    /// A message the trainee confirms: the named argument "content" (else "NO MESSAGE") as a notification; confirming
    /// reports completion, with false after an introduction message.
    /// </summary>
    public DynamicTask HandleTextDialog(PlaylistItem item, Action<bool>? onComplete)
    {
        var opened = false;
        var completed = false;
        return DynamicTask.Create("", run: _ =>
        {
            if (!opened)
            {
                opened = true;
                var message = item.Arguments.TryGetValue("content", out var content) ? content : "NO MESSAGE";
                var reply = !item.Arguments.Values.Any(v => v.StartsWith("intro_message", StringComparison.Ordinal));
                var notification = Notification.BasicNotification(message, () =>
                {
                    completed = true;
                    onComplete?.Invoke(reply);
                });
                if (NotificationManager.From(this.ServicesOr(_services)) is not { } notifications)
                {
                    // Nobody could ever confirm it: the message is logged and the playlist goes on.
                    VEKLogger.LogError("No notification manager to show the message: " + message);
                    completed = true;
                    onComplete?.Invoke(reply);
                    return TaskState.FINISHED;
                }
                if (notifications is NotificationManager manager)
                    notification.CustomPanel = manager.simulationConfirmationPanel;
                notifications.OpenNotification(notification);
            }
            return completed ? TaskState.FINISHED : TaskState.RUNNING;
        });
    }
}
