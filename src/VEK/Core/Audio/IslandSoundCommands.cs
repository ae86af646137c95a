/*
 * Turns the sound commands of an island's playlists into tasks. An sfxi command builds a file path
 * from its arguments, rejects one that is not a plain relative path, and asks the downloaded
 * content for the clip first and the asset catalog second. The downloaded clip may arrive later
 * through a callback, so the callback and the returned task share captured locals, and the task
 * polls them each time it runs. Once the clip is there, the task plays it if the local player
 * should hear it, then finishes at once or after the clip's length, depending on the lock. Ambient
 * commands go to the scene's ambient controller and give no task without one.
 */
using System.Globalization;
using VEK.Definitions;
using VEK.Engine.Helpers;
using Platform.Game;
using Platform.Game.Audio;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Core.AssetManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.Audio;

/// <summary>The sound commands of one island: one-shot sound effects ("sfxi") and ambient sound ("ambient").</summary>
[IslandService(typeof(ISoundCommandHandler))]
public class IslandSoundCommands(IslandManager island) : ISoundCommandHandler
{
    /// <inheritdoc />
    public DynamicTask? HandleSfxi(PlaylistItem item, string[] args)
    {
        // The array must hold at least three entries (word, actor id, file name); a shorter one
        // throws here, before a task exists.
        var word = TextCase.Lower(args[0], CultureInfo.CurrentCulture);
        var actorId = TextCase.Lower(args[1], CultureInfo.CurrentCulture);
        var fileName = TextCase.Lower(args[2], CultureInfo.CurrentCulture);
        var volume = IslandManager.GetSfxiVolumeMultiplier(item.Arguments);
        var folder = "";
        // An absent or empty "arg2" leaves the folder empty, and Path.Combine then skips it, so
        // the file is looked up directly under the island's sound path.
        if (item.Arguments.TryGetValue("arg2", out var voiceActorId) && !string.IsNullOrEmpty(voiceActorId))
        {
            var voiceActor = island.GetActor(voiceActorId, false, false);
            if (voiceActor is null)
            {
                VEKLogger.LogErrorFormat("Actor {0} could not be found for sfxi command: {1}. " + "Either leave this argument empty or add a valid actor id.",
                    voiceActorId, item);
                // An unknown actor gives no task at all, whereas a refused or missing file gives a
                // task that ends in an error.
                return null;
            }
            folder = voiceActor.VoiceActors.FirstOrDefault()?.FolderName ?? "";
        }
        // Path.Combine drops everything before a rooted part, so a rooted file name would replace
        // the island's sound path. The check below therefore has to look at the combined path, not
        // at the parts.
        var fullPath = Path.Combine(island.sfxAudioPath, folder, fileName);
        var text = item.ToString();
        if (!IsPlainContentPath(fullPath))
        {
            // The names come from scenario content: a rooted name or a ".." part could reach files outside the content.
            VEKLogger.LogErrorFormat("ERROR in sfxi command.  Refused sound file path: {0}", fullPath);
            return DynamicTask.Create(text, run: _ => TaskState.ERROR(string.Format("No File: {0}", fullPath)));
        }
        var locks = IslandManager.GetSfxiLocks(item.Arguments);

        // These two locals are captured by both the load callback and the task. The callback
        // stores the clip before it clears the flag, so a task that sees nothing pending can read
        // the result, where null means the load failed.
        AudioClip? clip = null;
        var pending = true;
        // False means the downloaded content did not take the request, so the catalog is tried at
        // once, under the same path with ".wav" added. When it is true, the catalog is not
        // consulted, even if the callback later delivers null.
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
        // The timeout counts from the moment the command is handled, not from the task's first
        // run.
        var loadStart = Time.Elapsed;
        var started = false;
        var endTime = 0f;
        return DynamicTask.Create(text, locks: locks, run: _ =>
        {
            // The task runs repeatedly; this flag keeps the clip from being played again on each
            // later run while it waits for the end time.
            if (!started)
            {
                if (pending)
                {
                    // Every pending clip gives up: without the lock a clip that never arrives would keep its playlist waiting for ever.
                    if (IslandManager.IsSfxiClipLoadTimedOut(loadStart, Time.Elapsed, IslandManager.SfxiClipLoadTimeoutSeconds))
                    {
                        VEKLogger.LogErrorFormat("sfxi clip failed to load within {0}s, abandoning: {1}", IslandManager.SfxiClipLoadTimeoutSeconds, fullPath);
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
                // With this lock the task lasts as long as the clip, even for a player who does
                // not hear it: a 3 s clip started at 10 s ends the task at 13 s. With another lock
                // the end time is the current time, so the task finishes in this same run.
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
            // Only the exception matters and the combined path is discarded. "content" is a base
            // to check against when there is no download folder.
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
        // Without a download location or a file service nothing is requested and the callback is
        // not called, so the caller can go straight to the catalog.
        if (DownloadedContentManager.AudioFilesLocation is null || DownloadedContentManager.FileService is null)
            return false;
        return DownloadedContentManager.LoadAudioFile(path, callback);
    }

    private AudioClip? LoadCatalogClip(string address)
    {
        try
        {
            var clip = AssetManager.Load<AudioClip>(address, out var handle);
            // The handle goes to the island, which outlives this method; the caller gets just the
            // clip.
            island.TrackHandle(handle);
            return clip;
        }
        catch (InvalidOperationException e)
        {
            // A failed catalog load becomes a warning and null, which the caller turns into an
            // error task instead of letting the exception escape.
            VEKLogger.LogWarning(e.Message);
            return null;
        }
    }

    /// <summary>Single-player: always; multiplayer: the player whose role is the actor id, and observers.</summary>
    private static bool LocalPlayerHearsSfxi(string actorId)
    {
        if (!IslandManager.IsMultiplayer)
            return true;
        var role = MultiplayerController.playerRole;
        VEKLogger.LogFormat("[sfxi]  actorId: {0}   role: {1}  isObserver: {2}  localActorCanHear: {3}", actorId, role, string.IsNullOrEmpty(role), actorId == role);
        return IslandManager.SfxiHeardBy(actorId, true, role);
    }

    private void PlaySfxiClip(AudioClip clip, float volume)
    {
        // Each effect gets its own object and source, so overlapping effects do not cut each other
        // off. It hangs under the island and is destroyed after the clip's length.
        var holder = new GameObject("(sfxi)AudioSource: " + clip.Name);
        holder.Transform.SetParent(island.Transform, false);
        var source = holder.AddComponent<AudioSource>();
        source.Volume = volume;
        VEKLogger.LogFormat("[sfxi]  volume: {0}  ", source.Volume);
        source.Clip = clip;
        // Zero makes the sound fully 2D, so the distance between the island and the listener does
        // not change its loudness.
        source.SpatialBlend = 0f;
        source.Play();
        EngineObject.Destroy(holder, clip.Length);
    }

    /// <inheritdoc />
    public DynamicTask? HandleAmbientAudio(string[] args) => AmbientAudioController.Inst?.GetCommandDynamicTask(args);
}
