using VEK.Engine.Helpers;
using System.Globalization;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Core.Actors;
using VEK.Core.Audio;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.UI;
using VEK.Engine.Common.Playlists;
using VEK.Utility;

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
    public DynamicTask? HandleSfxi(PlaylistItem item, string[] args)
    {
        var word = args[0].ToLower();
        var actorId = args[1].ToLower();
        var fileName = args[2].ToLower();
        var volume = GetSfxiVolumeMultiplier(item.Arguments);
        var folder = "";
        if (item.Arguments.TryGetValue("arg2", out var voiceActorId) && !string.IsNullOrEmpty(voiceActorId))
        {
            var voiceActor = GetActor(voiceActorId, false, false);
            if (voiceActor is null)
            {
                VEKLogger.LogErrorFormat("Actor {0} could not be found for sfxi command: {1}. " + "Either leave this argument empty or add a valid actor id.",
                    voiceActorId, item);
                return null;
            }
            folder = voiceActor.VoiceActors.FirstOrDefault()?.FolderName ?? "";
        }
        var fullPath = Path.Combine(sfxAudioPath, folder, fileName);
        var text = item.ToString();
        if (!IsPlainContentPath(fullPath))
        {
            // The names come from scenario content: a rooted name or a ".." part could reach files outside the content.
            VEKLogger.LogErrorFormat("ERROR in sfxi command.  Refused sound file path: {0}", fullPath);
            return DynamicTask.Create(text, run: _ => TaskState.ERROR(string.Format("No File: {0}", fullPath)));
        }
        var locks = GetSfxiLocks(item.Arguments);

        AudioClip? clip = null;
        var pending = true;
        if (!TryLoadDownloadedAudio(fullPath, loaded =>
            {
                clip = loaded;
                pending = false;
            }))
        {
            clip = LoadCatalogClip(fullPath + ".wav");
            pending = false;
            if (clip is null)
            {
                VEKLogger.LogErrorFormat("ERROR in sfxi command.  Missing sound file: {0}", fullPath);
                return DynamicTask.Create(text, run: _ => TaskState.ERROR(string.Format("No File: {0}", fullPath)));
            }
        }
        VEKLogger.LogFormat("Sfxi command  args: {0} {1} {2}  clip: {3} \n fullpath:{4}", word, actorId, fileName, pending, fullPath);
        var loadStart = Time.Elapsed;
        var started = false;
        var endTime = 0f;
        return DynamicTask.Create(text, locks: locks, run: _ =>
        {
            if (!started)
            {
                if (pending)
                {
                    // Every pending clip gives up: without the lock a clip that never arrives would keep its playlist waiting for ever.
                    if (IsSfxiClipLoadTimedOut(loadStart, Time.Elapsed, SfxiClipLoadTimeoutSeconds))
                    {
                        VEKLogger.LogErrorFormat("sfxi clip failed to load within {0}s, abandoning: {1}", SfxiClipLoadTimeoutSeconds, fullPath);
                        return TaskState.ERROR(string.Format("Clip load timeout: {0}", fullPath));
                    }
                    return TaskState.RUNNING;
                }
                started = true;
                if (clip is null)
                {
                    VEKLogger.LogErrorFormat("sfxi clip failed to load, skipping playback: {0}", fullPath);
                    return TaskState.ERROR(string.Format("Clip failed to load: {0}", fullPath));
                }
                if (LocalPlayerHearsSfxi(actorId))
                    PlaySfxiClip(clip, volume);
                endTime = Time.Elapsed + (locks == LockEnum.Razuzoda ? clip.Length : 0f);
            }
            return Time.Elapsed >= endTime ? TaskState.FINISHED : TaskState.RUNNING;
        });
    }

    /// <summary>Whether a relative path from scenario content stays a plain relative path (no root, no "..").</summary>
    private static bool IsPlainContentPath(string relativePath)
    {
        try
        {
            ContainedPath.CombineRelative(DownloadedContentManager.AudioFilesLocation ?? "content", relativePath);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static bool TryLoadDownloadedAudio(string path, Action<AudioClip?> callback)
    {
        if (DownloadedContentManager.AudioFilesLocation is null || DownloadedContentManager.FileService is null)
            return false;
        return DownloadedContentManager.LoadAudioFile(path, callback);
    }

    private AudioClip? LoadCatalogClip(string address)
    {
        try
        {
            var clip = AssetManager.Load<AudioClip>(address, out var handle);
            _handles.Add(handle);
            return clip;
        }
        catch (InvalidOperationException e)
        {
            VEKLogger.LogWarning(e.Message);
            return null;
        }
    }

    /// <summary>Single-player: always; multiplayer: the player whose role is the actor id, and observers.</summary>
    private static bool LocalPlayerHearsSfxi(string actorId)
    {
        if (!IsMultiplayer)
            return true;
        var role = MultiplayerController.playerRole;
        VEKLogger.LogFormat("[sfxi]  actorId: {0}   role: {1}  isObserver: {2}  localActorCanHear: {3}", actorId, role, string.IsNullOrEmpty(role), actorId == role);
        return SfxiHeardBy(actorId, true, role);
    }

    /// <summary>Whether the player of that role hears a sound effect for the actor: always alone; in a room when an observer (no role) or in the actor's role.</summary>
    public static bool SfxiHeardBy(string actorId, bool multiplayer, string? role) =>
        !multiplayer || string.IsNullOrEmpty(role) || actorId == role;

    private void PlaySfxiClip(AudioClip clip, float volume)
    {
        var holder = new GameObject("(sfxi)AudioSource: " + clip.Name);
        holder.Transform.SetParent(Transform, false);
        var source = holder.AddComponent<AudioSource>();
        source.Volume = volume;
        VEKLogger.LogFormat("[sfxi]  volume: {0}  ", source.Volume);
        source.Clip = clip;
        source.SpatialBlend = 0f;
        source.Play();
        Destroy(holder, clip.Length);
    }

    /// <summary>The ambient-audio controller's task, or none without one.</summary>
    public DynamicTask? HandleAmbientAudio(string[] args) => AmbientAudioController.Inst?.GetCommandDynamicTask(args);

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
                if (NotificationManager.Instance is not { } notifications)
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
