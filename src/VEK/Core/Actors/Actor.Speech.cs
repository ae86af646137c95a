using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using Platform.Game.LipSync;
using Platform.Game.Routines;
using VEK.Container;
using VEK.Common.Api.Speech;
using VEK.Core.AssetManagement;
using VEK.Core.Utils;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.UI;
using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;

namespace VEK.Core.Actors;

/// <summary>
/// The actor's speech: recorded lines from the downloaded content (the first language of the stack that has the
/// clip) or the catalog's generic clips, generated reply clips, and the device's synthesiser in debug builds. Every
/// line holds the speaking-voice lock, so lines of one island never overlap.
/// </summary>
public partial class Actor
{
    /// <summary>The catalog folder of the fallback clips.</summary>
    public const string GenericSfxFolder = "generic/sfx/";

    /// <summary>The default lip-sync profiles by voice gender (settings).</summary>
    public static string DefaultFemaleLipSyncAddress { get; set; } = "default_female";

    /// <inheritdoc cref="DefaultFemaleLipSyncAddress" />
    public static string DefaultMaleLipSyncAddress { get; set; } = "default_male";

    /// <summary>The actor's voice.</summary>
    public AudioSource? audioSource;

    /// <summary>The character's lip sync, or none.</summary>
    public LipSync? lipSync;

    /// <summary>A spoken line of this actor is playing.</summary>
    public bool speakCommandPlaying;

    /// <summary>The actor the current line is addressed to; empty for none.</summary>
    public string talkTarget = string.Empty;

    /// <summary>The pause between queued generated clips, in seconds.</summary>
    public float pauseDuration = 0.1f;

    private readonly Queue<AudioClip> _audioQueue = new();
    private List<BlendShapeDriver>? _lipSyncBlendShapes;
    private Routine? _closeMouth;

    /// <summary>Whether the actor's first audio command of the current multi-action utterance has played.</summary>
    public bool FirstAudioCommandExecutedInMultipleActionUtterance { get; set; }

    /// <summary>Lets the next audio command of a multi-action utterance play again.</summary>
    public void ResetFirstAudioCommandExecutedInMultipleActionUtterance() => FirstAudioCommandExecutedInMultipleActionUtterance = false;

    /// <summary>Whether a spoken line of this actor is playing.</summary>
    public bool SpeakCommandPlaying() => speakCommandPlaying;

    /// <summary>Whether the body's physiology reports talking.</summary>
    public bool IsTalking() => physiologyController?.IsTalking() ?? false;

    /// <summary>True while the current reply plays as a stream: no scripted line plays then.</summary>
    public static bool IsAudioPlaybackStreamed() => CharacterSpeech.Current is { ResponsePlaybackStreamed: true };

    /// <summary>A task that finishes at its first run, with no lock and no time limit.</summary>
    public static DynamicTask CreateSuppressedAudioTask(string taskName) => DynamicTask.Create(taskName);

    /// <summary>The speech words "au", "speak" and "aui": file, look target, gender and message.</summary>
    public DynamicTask? CreateTaskFromAudioCommand(PlaylistItem item, string[] args)
    {
        if (IsAudioPlaybackStreamed())
        {
            VEKLogger.Log("[SPEECH] Skipping Audio Task as Audio Streamed.");
            return CreateSuppressedAudioTask(item.ToString());
        }
        switch (ApplyMultiActionRule())
        {
            case MultiAction.AlreadyPlayed:
                return CreateSuppressedAudioTask(item.ToString());
            case MultiAction.PlayGenerated:
                if (item.Arguments.ContainsKey("useGeneratedAudio"))
                    VEKLogger.Log("[SPEECH] Updating useGeneratedAudio argument to true.");
                else
                    VEKLogger.Log("[SPEECH] Adding useGeneratedAudio argument to playlist.");
                item.Arguments["useGeneratedAudio"] = "true";
                break;
        }
        return CreateTaskFromAUAISpeakCommand(item, args);
    }

    /// <summary>Builds the line's settings from the item and its audio task.</summary>
    public DynamicTask? CreateTaskFromAUAISpeakCommand(PlaylistItem item, string[] args)
    {
        var file = Field(args, 2);
        string look = string.Empty, genderText = string.Empty;
        if (args.Length >= 4)
        {
            look = Field(args, 3);
            genderText = Field(args, 4);
        }
        var gender = Enum.TryParse<AvatarGender>(genderText, true, out var g) && Enum.IsDefined(g) ? g : AvatarGender.Default;
        var settings = new ActorAudioSettings(GetVoiceActorfolder(gender) ?? string.Empty, file)
        {
            LookTarget = look,
            Gender = genderText,
            MessageContent = Field(args, 5),
            SubtitleText = item.Arguments.GetValueOrDefault("content") ?? string.Empty,
        };
        if (bool.TryParse(item.Arguments.GetValueOrDefault("useGeneratedAudio"), out var generated) && generated)
            settings.OverrideAudioClip = true;
        else if (DialogueData is not null && !string.IsNullOrWhiteSpace(settings.SubtitleText))
            DialogueData.Add(new DialogueModel { CharacterIndex = ID, Dialogue = settings.SubtitleText });
        return CreateActorAudioTask(settings);
    }

    /// <summary>The line of a phone call; none when the utterance's line already played.</summary>
    public virtual DynamicTask? CreateTaskFromPhoneCommand(PhoneCommand phoneCommand)
    {
        var rule = ApplyMultiActionRule();
        if (rule == MultiAction.AlreadyPlayed)
            return null;
        if (string.IsNullOrEmpty(phoneCommand.VoiceActorName))
            phoneCommand.VoiceActorName = phoneCommand.VoiceActor?.FolderName is { } folder ? CutAtColon(folder) : GetVoiceActorfolder(AvatarGender.Default);
        var settings = new ActorAudioSettings(phoneCommand.VoiceActorName ?? string.Empty, phoneCommand.AudioName ?? string.Empty)
        {
            SubtitleText = phoneCommand.DialogueText ?? string.Empty,
            OverrideAudioClip = rule == MultiAction.PlayGenerated,
        };
        return CreateActorAudioTask(settings);
    }

    private enum MultiAction
    {
        NotMulti,
        AlreadyPlayed,
        PlayGenerated,
    }

    // Several action codes for one utterance: the speaking actor's first line plays the generated reply, later ones nothing.
    private MultiAction ApplyMultiActionRule()
    {
        if (currentIsland is not { } island || !EngineObject.IsAlive(island) || island.ActorSpeakingCharacterIndex != ID
            || !island.MultipleActionCodesReturnedBySpeechApi || !island.IsVoiceUtteranceAction(ActionCode))
            return MultiAction.NotMulti;
        var prefix = "[SPEECH] Multiple action codes for " + ID;
        VEKLogger.Log(prefix + ". Checking if audio already played...");
        if (FirstAudioCommandExecutedInMultipleActionUtterance)
        {
            VEKLogger.Log(prefix + ". Audio already played. Don't do anything.");
            return MultiAction.AlreadyPlayed;
        }
        VEKLogger.Log(prefix + ". Audio not played. Playing generated audio.");
        FirstAudioCommandExecutedInMultipleActionUtterance = true;
        return MultiAction.PlayGenerated;
    }

    /// <summary>
    /// The task of one line: it waits for its clip (recorded, or generated for a reply), plays it with lip sync and
    /// subtitle, and ends with the clip. None in a release build when no clip can be found.
    /// </summary>
    public DynamicTask? CreateActorAudioTask(ActorAudioSettings settings)
    {
        if (IsAudioPlaybackStreamed())
        {
            VEKLogger.Log("[SPEECH] Not creating actor audio task as we are streaming.");
            return CreateSuppressedAudioTask("Actor audio task (streamed): " + ID + " " + settings.FileName);
        }
        var line = new SpokenLine(this, settings);
        var found = line.StartRecordedLoad();
        var started = found || line.Generated || line.StartCatalogLoad();
        if (!started)
        {
            var unvoiced = Unvoiced(settings);
#if DEBUG
            if (SpeaksLineWithoutClip(settings.MessageContent))
            {
                if (unvoiced)
                    TellOncePerSession(ref _toldOfSpokenLines, SpokenWithoutClipsNotice);
                VEKLogger.Log("CREATE DYNAMIC TTS - " + settings.MessageContent);
                return CreateDynamicTTSTask(settings.Gender, settings.MessageContent);
            }
#endif
            if (unvoiced)
                return CreateUnvoicedLineTask(settings);
#if DEBUG
            line.Missing = true;
#else
            return null;
#endif
        }
        if (line.Generated)
            line.WaitForGenerated();
        var name = "Actor audio task" + (line.Generated ? " (Override)" : string.Empty) + ": " + ID + " " + settings.FileName;
        return DynamicTask.Create(name, locks: LockEnum.Razuzoda, duration: line.Generated ? 20f : -1f, run: _ => line.Run(),
            end: line.Cancel, forceBase: true);
    }

    /// <summary>
    /// The device synthesiser speaks the dialogue, and its words run along the subtitle strip as a recorded line's do;
    /// the task runs while it speaks, at least 1 s.
    /// </summary>
    public static DynamicTask CreateDynamicTTSTask(string voiceGender, string dialogue) =>
        DynamicTask.Create("Dynamic TTS", locks: LockEnum.Razuzoda, minimumRunTime: 1f, init: _ =>
        {
            if (FlowManager.Inst is { IsMultiplayer: true } && Time.TimeScale != 1f)
                return;
            CharacterSpeech.Current?.Say(dialogue, voiceGender);
            // Without a sound device the voice is not heard at all: the strip is then all the trainee has of the line.
            SubtitlePlayer.Inst?.PlaySubtitle(dialogue, SpokenSeconds(dialogue));
        }, run: _ => CharacterSpeech.Current?.VoiceStatus(0) == 2 ? TaskState.RUNNING : TaskState.FINISHED);

    // About how long the desktop voice takes over the words, at an unhurried speaking pace.
    internal static float SpokenSeconds(string dialogue) => dialogue.Length / 14f;

    /// <summary>Plays a clip through the actor's audio source, addressed to <paramref name="target"/>.</summary>
    public void Play(AudioClip? clip, string target)
    {
        if (IsAudioPlaybackStreamed() || clip is null || audioSource is null)
            return;
        talkTarget = target;
        var multiplayer = Flow is { IsMultiplayer: true };
        if (multiplayer && Time.TimeScale != 1f)
            return;
        // The local player's own lines go through the networked rig, which plays them at the player's avatar.
        if (multiplayer && Flow!.LocalPlayerRig?.MultiplayerPlayerRig is { IsMine: true } networked && IsAlive(networked)
            && ID.Length > 0 && string.Equals(ID, RoomConnection.LocalPlayerRole, StringComparison.Ordinal))
        {
            networked.PlayAudio(clip);
            return;
        }
        if (multiplayer)
            audioSource.Volume = 0.7f;
        audioSource.Loop = false;
        audioSource.Clip = clip;
        audioSource.Play();
        VEKLogger.Log("[Actor] Audio Source " + audioSource.GameObject.Name + " PLAYS " + clip.Name);
    }

    /// <summary>Queues a generated clip; the first of a queue gets the task that plays them one after another.</summary>
    public DynamicTask? PlayAudioClip(AudioClip clip, string talkTargetId)
    {
        VEKLogger.LogFormat("Requesting to play audio clip {0}", clip.Length);
        _audioQueue.Enqueue(clip);
        if (_audioQueue.Count > 1)
            return null;
        var started = false;
        var end = 0f;
        return DynamicTask.Create("Actor LLM audio task: " + ID, locks: LockEnum.Razuzoda, run: _ =>
        {
            if (!started)
            {
                started = true;
                speakCommandPlaying = true;
                ToggleLipSync(true);
            }
            if (_audioQueue.Count > 0 && Time.Elapsed >= end)
            {
                var next = _audioQueue.Dequeue();
                Play(next, talkTargetId);
                end = Time.Elapsed + next.Length + pauseDuration;
                return TaskState.RUNNING;
            }
            if (_audioQueue.Count > 0 || audioSource?.IsPlaying == true)
                return TaskState.RUNNING;
            ToggleLipSync(false);
            speakCommandPlaying = false;
            if (SubtitlePlayer.From(VEKContainer.ForIslandOf(this)) is { } subtitles)
                subtitles.TimerEnabled = true;
            return TaskState.FINISHED;
        });
    }

    /// <summary>Switches lip sync on or off; off leaves the mouth as it is for a moment, then closes it.</summary>
    public void ToggleLipSync(bool enable)
    {
        if (_closeMouth is not null)
            StopRoutine(_closeMouth);
        _closeMouth = null;
        if (lipSync is not null)
        {
            lipSync.Enabled = enable;
            if (lipSync.AudioInput is { } link)
                link.Enabled = enable;
        }
        _lipSyncBlendShapes ??= [.. GetComponentsInChildren<BlendShapeDriver>(true)];
        if (enable)
        {
            foreach (var driver in _lipSyncBlendShapes)
                driver.Enabled = true;
            return;
        }
        if (Enabled && GameObject.ActiveInHierarchy)
            _closeMouth = StartRoutine(CloseMouth());
        else
            ResetMouth();

        System.Collections.IEnumerator CloseMouth()
        {
            yield return new WaitForSeconds(LipSyncCloseSettleSeconds);
            ResetMouth();
            _closeMouth = null;
        }
    }

    private void ResetMouth()
    {
        foreach (var driver in _lipSyncBlendShapes ?? [])
        {
            foreach (var entry in driver.entries)
            {
                entry.weight = 0f;
                if (entry.blendShapeIndex >= 0 && driver.renderer is { } renderer && entry.blendShapeIndex < renderer.BlendShapeCount)
                    renderer.SetBlendShapeWeight(entry.blendShapeIndex, 0f);
            }
            driver.Enabled = false;
        }
    }

    /// <summary>The folder of the voice for the gender (the first voice's without a match), cut at its first colon.</summary>
    public string? GetVoiceActorfolder(AvatarGender gender)
    {
        if (VoiceActors.Count == 0)
        {
            if (Flow is { IsMultiplayer: true })
                VEKLogger.LogWarning("voiceActorFolder == null");
            return null;
        }
        var first = VoiceActors[0];
        var byGender = VoiceActors.FirstOrDefault(v => string.Equals(v.Gender, gender.ToString(), StringComparison.OrdinalIgnoreCase)) ?? first;
        var multiplayer = Flow is { IsMultiplayer: true };
        var voice = multiplayer ? (gender == AvatarGender.Default ? first : byGender) : (def?.IsSelectable == true ? byGender : first);
        if (voice.FolderName is null)
        {
            if (multiplayer)
                VEKLogger.LogWarning("voiceActorFolder == null");
            return null;
        }
        return CutAtColon(voice.FolderName);
    }

    /// <summary>Same as <see cref="GetVoiceActorfolder(AvatarGender)"/>; the text is not used.</summary>
    public string? GetVoiceActorFolder(AvatarGender gender, string unused) => GetVoiceActorfolder(gender);

    /// <summary>Records a line of the response's dialogue for this actor.</summary>
    public void AddResponseDialogue(string dialogue) => DialogueData?.Add(new DialogueModel { CharacterIndex = ID, Dialogue = dialogue });

    private static string CutAtColon(string folder) => folder.IndexOf(':') is var colon and >= 0 ? folder[..colon] : folder;

    /// <summary>
    /// Loads the lip-sync profile of a voice (its folder name + ".asset"), or the default profile of its gender when
    /// the catalog lacks it; the callback gets it, or none.
    /// </summary>
    public void GetProfileAsync(VEK.Definitions.Interfaces.IVoiceActor voice, Action<LipSyncProfile?> callback)
    {
        var name = CutAtColon(voice.FolderName ?? string.Empty);
        var fallback = (string.Equals(voice.Gender?.ToLowerInvariant(), "female", StringComparison.Ordinal) ? DefaultFemaleLipSyncAddress : DefaultMaleLipSyncAddress) + ".asset";
        var address = ContentAddress.IsSingleComponent(name) ? (name + ".asset").ToLowerInvariant() : null;
        void Load(string at)
        {
            try
            {
                AssetManager.LoadAsync<LipSyncProfile>(at, out var handle, profile =>
                {
                    if (profile is null)
                        VEKLogger.LogError("No lip sync profile or backup for " + name);
                    callback(profile);
                });
                _handles.Add(handle);
            }
            catch (Exception e)
            {
                VEKLogger.LogException(e);
                callback(null);
            }
        }
        if (address is null)
        {
            Load(fallback.ToLowerInvariant());
            return;
        }
        AssetManager.AssetExistsAsync(address, typeof(LipSyncProfile), exists =>
        {
            if (exists)
            {
                Load(address);
                return;
            }
            VEKLogger.LogWarning("Using default lip sync profile for: " + name
                                 + ". For better lip sync results choose an existing profile for the character or request a new profile to be created from the developers.");
            Load(fallback.ToLowerInvariant());
        });
    }

    /// <summary>The language stack of the scenario: the localisation manager on the simulation manager's object.</summary>
    private static IList<string> LanguageStack() =>
        (SimulationManager.Inst?.GetComponent<LocalisationMgr>() ?? GameObject.FindFirstObjectByType<LocalisationMgr>())?.LanguageStack ?? (IList<string>)[];

    /// <summary>What the trainee is told, once a scenario, when its lines are spoken by the desktop voice for want of their clips.</summary>
    public const string SpokenWithoutClipsNotice = "Some lines of this scenario have no recorded audio: the computer's voice speaks them.";

    /// <summary>What the trainee is told, once a scenario, when a character of it was given no voice at all.</summary>
    public const string UnvoicedLinesNotice = "Some characters of this scenario have no recorded voice: their lines are shown as text.";

    // The sessions whose spoken or unvoiced lines the trainee was told of: a new scenario tells again.
    private static WeakReference<object>? _toldOfSpokenLines;
    private static WeakReference<object>? _toldOfUnvoicedLines;

    /// <summary>Whether the line's character was given no voice: no voice folder to hold its clips.</summary>
    internal static bool Unvoiced(ActorAudioSettings settings) => !settings.OverrideAudioClip && string.IsNullOrWhiteSpace(settings.VoiceActorFolder);

    /// <summary>
    /// The line of a character without a voice: its words on the subtitle strip for as long as they take to read, shown
    /// even with captions off since they are all the line has, and in the transcript.
    /// </summary>
    private DynamicTask CreateUnvoicedLineTask(ActorAudioSettings settings)
    {
        TellOncePerSession(ref _toldOfUnvoicedLines, UnvoicedLinesNotice);
        var text = settings.SubtitleText;
        return DynamicTask.Create("Actor text line: " + ID + " " + settings.FileName, locks: LockEnum.Razuzoda,
            minimumRunTime: text.Length > 0 ? SpokenSeconds(text) : 0f, init: _ =>
            {
                if (text.Length == 0)
                    return;
                if (SubtitlePlayer.From(VEKContainer.ForIslandOf(this)) is { } subtitles)
                {
                    subtitles.PlaySubtitle(text, SpokenSeconds(text));
                    subtitles.IsEnabled = true;
                }
                currentIsland?.AddResponseTranscript(ID, text, null);
            }, run: _ => TaskState.FINISHED);
    }

    internal void OpenMissingClipNotice(string file, string address, bool spokenAnyway)
    {
        VEKLogger.LogWarning("[Actor] sfx file is missing from: " + address);
        if (!spokenAnyway)
        {
            NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(Notification.BasicNotification(
                "Unable to find audio file " + file + ", please exit the scenario and verify content from the settings in the main menu.",
                Notification.PopupType.Error, Notification.PopupPriority.High, null));
            return;
        }
        // The line is heard all the same: one word for the whole scenario, not a box that holds the trainee at each line.
        TellOncePerSession(ref _toldOfSpokenLines, SpokenWithoutClipsNotice);
    }

    // A toast (or, without a tray, a low notice) the first time in the session, nothing after.
    private void TellOncePerSession(ref WeakReference<object>? told, string notice)
    {
        var session = (object?)Flow?.EngineClient?.SessionManager ?? typeof(Actor);
        if (told is not null && told.TryGetTarget(out var before) && ReferenceEquals(before, session))
            return;
        told = new WeakReference<object>(session);
        VEKLogger.Log("[Actor] " + notice);
        if (VEK.Core.UI.ToastNotificationTray.Instance is { } toasts)
            toasts.ShowNotification(notice);
        else
            NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(Notification.BasicNotification(notice,
                Notification.PopupType.Info, Notification.PopupPriority.Low, null));
    }

    /// <summary>Whether a line without its clip is spoken by the desktop voice: in a debug build, when it has words.</summary>
    internal static bool SpeaksLineWithoutClip(string? message) =>
#if DEBUG
        !string.IsNullOrEmpty(message);
#else
        false;
#endif

    internal void TrackHandle(AssetHandle handle) => _handles.Add(handle);

    internal static IList<string> CurrentLanguageStack => LanguageStack();
}
