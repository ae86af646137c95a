/*
 * Plays one spoken line of an actor, from finding its clip to clearing the actor's speaking state.
 * CreateActorAudioTask first asks for the recorded clip, then, for a line that is not a generated
 * reply, for the catalog's clip; a generated reply waits on the clip cache instead. Loads report
 * through a callback that only sets fields, and the task's repeated run step reads those fields to
 * wait, begin, hold until the clip's time is over and finish. A reply may come as several clips,
 * and the run step then goes back to waiting after each one.
 */
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using Platform.Game.LipSync;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.Utils;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Core.SpeechRecognition;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Core.TaskSystem.Tasks;
using VEK.General.Extensions;

namespace VEK.Core.Actors;

public partial class Actor
{
    /// <summary>One line being spoken: where its clip comes from, and the run step of its task.</summary>
    private sealed class SpokenLine(Actor actor, ActorAudioSettings settings)
    {
        private readonly CancellationTokenSource _cancel = new();
        private AudioClip? _clip;
        /// <summary>
        /// Filled only for a generated line: the recorded clip is held back here and heard only if
        /// the wait brings no reply.
        /// </summary>
        private AudioClip? _recorded;
        private static int _noContentStoreSaid;
        /// <summary>
        /// True until the clip question is settled, which can also be with no clip at all: after a
        /// fallback this is false while _clip may still be null.
        /// </summary>
        private bool _clipPending = true;
        private bool _loadFailed;
        private bool _started;
        private bool _morePending;
        private float _endTime;
        private string _lookTarget = settings.LookTarget;
        private string _actionCode = actor.ActionCode;
        private Task<WaitForClipResponse?>? _cacheTask;

        /// <summary>
        /// Starts from the settings and turns false in FallBack, after which Run treats the line as
        /// a recorded one.
        /// </summary>
        public bool Generated { get; private set; } = settings.OverrideAudioClip;

        /// <summary>No clip, load or message was found (debug builds): the line ends with an error.</summary>
        public bool Missing { get; set; }

        /// <summary>Starts loading the recorded clip from the first language of the stack that has it; whether one exists.</summary>
        public bool StartRecordedLoad()
        {
            // Folder and file must each be a single path component; otherwise nothing is loaded
            // and the caller goes on to its next source.
            if (!ContentAddress.IsSingleComponent(settings.VoiceActorFolder) || !ContentAddress.IsSingleComponent(settings.FileName))
                return false;
            try
            {
                return DownloadedContentManager.LoadAudioFile(CurrentLanguageStack, settings.VoiceActorFolder, settings.FileName, Arrived);
            }
            catch (InvalidOperationException e)
            {
                // No content store: the catalog's clip is tried next. Every line meets the same cause: it is said once.
                if (Interlocked.Exchange(ref _noContentStoreSaid, 1) == 0)
                    VEKLogger.Log(e.Message);
                return false;
            }
        }

        /// <summary>Starts loading the catalog's generic clip of the line; false (with a notice) when there is none to load.</summary>
        public bool StartCatalogLoad()
        {
            var address = ContentAddress.FileInFolder(GenericSfxFolder, settings.FileName, ".wav");
            if (address is null || !AssetManager.AssetExistsSync(address, typeof(AudioClip)))
            {
                // A character the author gave no voice has no clip to miss: its line is told of where it is shown instead.
                if (!Unvoiced(settings))
                    actor.OpenMissingClipNotice(settings.FileName, address ?? GenericSfxFolder + settings.FileName + ".wav",
                        !Generated && SpeaksLineWithoutClip(settings.MessageContent));
                return false;
            }
            // The existence check above comes first so that false can be returned at once, while
            // the load itself ends later in Arrived. The actor keeps the handle.
            AssetManager.LoadAsync<AudioClip>(address, out var handle, Arrived);
            actor.TrackHandle(handle);
            return true;
        }

        private void Arrived(AudioClip? clip)
        {
            // A failed load is only noted here. Run turns it into an error for a line that is not
            // generated; a generated one still has its reply to wait for.
            if (clip is null)
            {
                _loadFailed = true;
                return;
            }
            if (Generated)
            {
                _recorded = clip;
                return;
            }
            _clip = clip;
            _clipPending = false;
        }

        /// <summary>Starts waiting for the generated clip of the resolved action code and this actor.</summary>
        public void WaitForGenerated()
        {
            // Called when the task is built, before its first run, and again for each further clip
            // of a reply. The code is resolved afresh each time, with the actor's own code used
            // when the island is gone or resolves none.
            var island = actor.currentIsland;
            _actionCode = island is not null && EngineObject.IsAlive(island) ? island.ResolveVoiceUtteranceAudioActionCode(actor.ActionCode) ?? actor.ActionCode : actor.ActionCode;
            VEKLogger.Log("[SPEECH] Getting clip from cache for action " + _actionCode);
            _cacheTask = AudioClipCacheManager.WaitForClipAsync(_actionCode, actor.ID, actor.ActionExecutionTime, _cancel.Token);
        }

        /// <summary>
        /// Stops the wait for a generated clip; a recorded or catalog load does not use this token
        /// and runs on.
        /// </summary>
        public void Cancel() => _cancel.Cancel();

        public TaskState Run()
        {
            // Must come first: no load was started for such a line, so the pending check below
            // would keep it running.
            if (Missing)
                return TaskState.ERROR("No audio clip or message for " + settings.FileName);
            if (!Generated && _clipPending)
                return _loadFailed ? TaskState.ERROR("The audio clip " + settings.FileName + " did not load") : TaskState.RUNNING;
            // A null answer means the wait is over, so the line begins in this same step.
            if (Generated && _clipPending && HandleClipPending() is { } pending)
                return pending;
            if (!_started)
                Begin();
            // The end is judged by the clock, not by the audio source: a 2.5 s clip begun at 12.0
            // runs until 14.5.
            if (Time.Elapsed < _endTime)
                return TaskState.RUNNING;
            // For a reply of two clips, the first sets _morePending and leads back here to
            // waiting; the second clears it and the line finishes. Lip sync and the speaking flag
            // stay on in between.
            if (Generated && _morePending)
            {
                VEKLogger.Log("[AudioClipCache] waiting on more clips to be received");
                WaitForGenerated();
                _started = false;
                _clipPending = true;
                return TaskState.RUNNING;
            }
            // Clears the speaking state only while the actor still has this line's target; if the
            // target has changed since, that state is left alone.
            if (actor.talkTarget == _lookTarget)
            {
                actor.speakCommandPlaying = false;
                actor.ToggleLipSync(false);
                actor.talkTarget = string.Empty;
                VEKLogger.LogWarningFormat("Actor {0} : Talk target cleared...", actor.ID);
            }
            return TaskState.FINISHED;
        }

        private void Begin()
        {
            _started = true;
            actor.speakCommandPlaying = true;
            actor.ToggleLipSync(true);
            // A target the island does not know becomes empty before Play stores it, because the
            // end of Run compares the two.
            if (_lookTarget.Length > 0 && actor.currentIsland?.FindActorById(_lookTarget) is null)
                _lookTarget = string.Empty;
            // With no clip the end time is now, so Run finishes in the same step without sound or
            // subtitle.
            if (_clip is null)
            {
                _endTime = Time.Elapsed;
                return;
            }
            _endTime = Time.Elapsed + _clip.Length;
            actor.Play(_clip, _lookTarget);
            if (ActorProxy.Get(actor.ID) is { } proxy)
            {
                // The proxy is where the trainee sees the actor: its mouth follows the proxy's sound.
                var link = proxy.GameObject.GetOrAddComponent<LipSyncAudioLink>();
                if (actor.lipSync is { } proxySync)
                    proxySync.AudioInput = link;
                proxy.Play(_clip);
            }
            else if (actor.lipSync is { } sync && actor.audioSource is { } source)
            {
                // ToggleLipSync ran before this link was assigned, so the link is switched on
                // here.
                var link = source.GameObject.GetOrAddComponent<LipSyncAudioLink>();
                sync.AudioInput = link;
                link.Enabled = true;
            }
            if (settings.SubtitleText.Length > 0 && SubtitlePlayer.From(VEKContainer.ForIslandOf(actor)) is { } subtitles)
            {
                subtitles.PlaySubtitle(settings.SubtitleText, _clip.Length);
                actor.currentIsland?.AddResponseTranscript(actor.ID, settings.SubtitleText, null);
            }
        }

        private TaskState? HandleClipPending()
        {
            if (_cacheTask is null)
            {
                VEKLogger.Log("[AudioClipCache] cacheTask is null even though OverrideAudioClip is true");
                FallBack();
                return null;
            }
            // Cancelled and faulted waits are sorted out before Result is read, since Result would
            // throw for them.
            if (!_cacheTask.IsCompleted)
                return TaskState.RUNNING;
            if (_cacheTask.IsCanceled)
                return TaskState.FINISHED;
            if (_cacheTask.IsFaulted)
                return TaskState.ERROR("An error has occured whist handling pending clip");
            VEKLogger.Log("[AudioClipCache] cacheTask completed");
            if (_cacheTask.Result is { Clip: { } clip } answer)
            {
                VEKLogger.Log("[AudioClipCache] WaitForClipAsync received");
                _clip = clip;
                // The subtitle must match what is heard, so the reply's own words replace those of
                // the settings before Begin shows them.
                settings.SubtitleText = settings.MessageContent = answer.Dialogue ?? string.Empty;
                _morePending = !answer.AllClipsProcessed;
                _clipPending = false;
                return null;
            }
            VEKLogger.Log("[AudioClipCache] WaitForClipAsync received with null result (likely timeout)");
            FallBack();
            return null;
        }

        // A reply that never came: the line plays whatever recorded clip was loaded, or nothing.
        private void FallBack()
        {
            _morePending = false;
            _clipPending = false;
            Generated = false;
            _started = false;
            // A recorded clip still loading at this point comes too late: _clip is then null and
            // the line ends at once.
            _clip = _recorded;
        }
    }
}
