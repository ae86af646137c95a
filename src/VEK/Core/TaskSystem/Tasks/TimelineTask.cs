using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Audio;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.SupportingLogic.Timeline;
using VEK.General;
using VEK.General.ai;
using VEK.General.Extensions;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>
/// Plays one authored timeline on an island: makes a player for it under the island's "Tasks", binds each track to an
/// object of the island (found by its stream name, or a fresh copy of a template), creates attachments and hands the
/// timed AI commands to the characters; finishes at the timeline's end or at the early exit, and then destroys what
/// it made unless marked to persist.
/// </summary>
public class TimelineTask : ITask
{
    public const string DirectorTag = "PlayableDirector";
    public const string MarkersStream = "Markers";
    public const string NoTimelineMessage = "No Timeline set";

    /// <summary>Where a character is when the timeline starts.</summary>
    public enum StatePosition
    {
        NotDefined = -1,
        Sitting = 0,
        Lying = 1,
    }

    /// <summary>An object for a track, matched by the track's identity.</summary>
    public class BindingObject
    {
        public TrackAsset? Track;
        public Template? Value;
    }

    /// <summary>An offset for a track.</summary>
    public class BindingVector3
    {
        public TrackAsset? Track;
        public Vector3 Value;
    }

    /// <summary>A flag for a track.</summary>
    public class BindingBool
    {
        public TrackAsset? Track;
        public bool Value;
    }

    /// <summary>Kept for authored files; not used.</summary>
    public class TaskActorPosition
    {
        public string? actorId;
        public string? actorLocation;
    }

    /// <summary>Handed to the island's characters when the timeline starts, each lasting the timeline.</summary>
    public List<CharacterAi.TimedAiCommand> aiCommands = [];

    public StatePosition statePosition = StatePosition.NotDefined;

    /// <summary>Attachments made when the task starts; they stay after it ends.</summary>
    public AttachmentTemplate[] attachmentTemplates = [];

    /// <summary>The timeline played; task files give a "Timeline" asset's catalog key or the timeline inline.</summary>
    public TimelineAsset? Timeline;

    /// <summary>Finish after <see cref="EarlyExitDuration"/> instead of the timeline's length.</summary>
    public bool EarlyExit;

    /// <summary>The early finish time, in seconds.</summary>
    public float EarlyExitDuration;

    /// <summary>Authoring data; not read at run time.</summary>
    [JsonIgnore]
    public List<PlayableBinding> Bindings = [];

    /// <summary>Per bound track, in track order: the template to copy for it, or none.</summary>
    [JsonIgnore]
    public List<Template?> BoundObjects = [];

    /// <summary>Parallel to <see cref="BoundObjects"/>: the copy's offset from the island.</summary>
    public List<Vector3> Offsets = [];

    /// <summary>Parallel to <see cref="BoundObjects"/>: the copy outlives the task.</summary>
    public List<bool> PersistList = [];

    /// <summary>Per track: the template to copy (before the parallel lists).</summary>
    [JsonIgnore]
    public List<BindingObject> TrackIDtoObject = [];

    [JsonIgnore]
    public List<BindingBool> TrackIDtoPersist = [];

    [JsonIgnore]
    public List<BindingVector3> TrackIDtoOffset = [];

    /// <summary>Authoring data; not read at run time.</summary>
    [JsonIgnore]
    public List<BindingBool> TrackIDtoFolds = [];

    /// <summary>The player made at the first run.</summary>
    [JsonIgnore]
    public PlayableDirector? Director;

    /// <summary>Authoring data; not read at run time.</summary>
    [JsonIgnore]
    public TimelineAsset? PreviousTimeline;

    private float _duration;
    private List<GameObject> _destroyAtEnd = [];
    private bool _needInit;

    /// <summary>The time after which the task finishes, set at its first effective run.</summary>
    public float Duration => _duration;

    /// <summary>The objects the task destroys when it ends.</summary>
    public IReadOnlyList<GameObject> DestroyAtEnd => _destroyAtEnd;

    /// <inheritdoc />
    public override void Init(IslandManager islandManager)
    {
        if (ProtectAsset())
            return;
        base.Init(islandManager);
        State = TryTakeLocks() ? TaskState.RUNNING : TaskState.BLOCKED;
        _needInit = true;
        foreach (var attachment in attachmentTemplates)
            CreateAttachment(islandManager, attachment);
    }

    private static void CreateAttachment(IslandManager island, AttachmentTemplate attachment)
    {
        if (attachment.attachmentObject is not { } template)
            return;
        var keys = attachment.pointKeys ?? [];
        // The template's kind decides where its copy goes, so it is made under the island first.
        var copy = template.Instantiate(island.Transform);
        copy.Name = StripCloneSuffix(copy.Name);
        if (copy.GetComponent<AttachmentObjectBase>() is AttachmentObject)
        {
            if (keys.Length > 0 && island.FindMagic(keys[0]) is { } point)
                copy.Transform.SetParent(point, false);
            return;
        }
        var tube = copy.GetComponent<AttachmentTube>();
        for (var i = 0; i < keys.Length; i++)
            tube?.AttachPoint(i, island.FindMagic(keys[i])?.GameObject);
    }

    private static string StripCloneSuffix(string name) =>
        name.EndsWith("(Clone)", StringComparison.Ordinal) ? name[..^"(Clone)".Length] : name;

    /// <inheritdoc />
    public override TaskState Run()
    {
        if (NotInitialized())
            return State;
        if (State.IsError)
            return State;
        if (Timeline is null)
        {
            State = TaskState.ERROR(NoTimelineMessage);
            EarlyExit = false;
            return State;
        }
        if (State.IsBlocked)
        {
            if (LocksOverlap(_islandManager))
                return State;
            State = TaskState.RUNNING;
            TakeLocks();
        }
        var dt = Time.DeltaTime;
        if (_needInit)
        {
            _duration = EarlyExit ? EarlyExitDuration : (float)Timeline.Duration;
            _startTime = Now;
            var holder = new GameObject("Director for " + Name) { Tag = DirectorTag };
            holder.Transform.SetParent(_islandManager.TasksTransform, false);
            Director = holder.AddComponent<PlayableDirector>();
            Director.PlayableAsset = Timeline;
            // It plays whenever its object is activated, which is how a loop starts it over.
            Director.PlayOnAwake = true;
            _destroyAtEnd.Clear();
            _destroyAtEnd.Add(holder);
            BindTracks(_islandManager);
            Director.Play();
            _needInit = false;
            dt = 0f;
        }
        State = TaskState.RUNNING;
        var finished = EarlyExit
            ? Now - _startTime >= _duration
            : Director!.Time + dt >= _duration;
        return finished ? TaskState.FINISHED : TaskState.RUNNING;
    }

    private void BindTracks(IslandManager island)
    {
        var director = Director!;
        var made = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var trackIndex = -1;
        foreach (var track in Timeline!.GetOutputTracks())
        {
            var outputs = track.Outputs.ToList();
            if (outputs.Count == 0)
            {
                VEKLogger.LogError("No binding found for " + track.Name);
                break;
            }
            var binding = outputs[0];
            if (outputs.Count > 1)
                VEKLogger.LogError("Binding already bound to " + binding.StreamName);
            if (binding.StreamName == MarkersStream)
                continue;
            if (director.PlayableAsset is not { } asset)
            {
                VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "outputs null: {0}", track.Name));
                continue;
            }
            // The track itself when the asset lists it: the last output of that name would leave the earlier of
            // two same-named tracks unbound and bind the later one twice.
            TrackAsset? source = null;
            foreach (var output in asset.Outputs)
                if (output.SourceObject is { } candidate && candidate.Name == track.Name && !ReferenceEquals(source, track))
                    source = candidate;
            if (source is null)
            {
                VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "sourceObject null: {0}", track.Name));
                continue;
            }
            var trackType = source.GetType();
            var targetType = binding.OutputTargetType;
            trackIndex++;

            var (template, persist, offset) = TemplateFor(track, trackIndex);
            if (template is not null)
            {
                var copy = MakeCopy(island, template, binding.StreamName, persist, offset);
                made[binding.StreamName] = copy;
                director.SetGenericBinding(source, copy);
                continue;
            }
            var target = FindTarget(island, made, binding.StreamName, targetType);
            if (target is null)
            {
                VEKLogger.LogWarning(string.Format(CultureInfo.InvariantCulture, "No binding found: {0}", binding.StreamName), island);
                continue;
            }
            if (target.GetComponent<BindingProxy>() is { target: { } proxied } && EngineObject.IsAlive(proxied))
                target = proxied.GameObject;
            if (targetType == typeof(GameObject) || (targetType is null && trackType == typeof(AnimationTrack)))
                director.SetGenericBinding(source, target);
            else
                director.SetGenericBinding(source, targetType is null ? null : target.GetComponent(targetType));
        }
        foreach (var command in aiCommands)
        {
            command.duration = (float)director.Duration;
            island.SetAiCommand(command);
        }
    }

    private (Template? Template, bool Persist, Vector3 Offset) TemplateFor(TrackAsset track, int trackIndex)
    {
        if (TrackIDtoObject.FirstOrDefault(b => ReferenceEquals(b.Track, track)) is { } byTrack)
        {
            var persist = TrackIDtoPersist.FirstOrDefault(b => ReferenceEquals(b.Track, track))?.Value ?? false;
            var offset = TrackIDtoOffset.FirstOrDefault(b => ReferenceEquals(b.Track, track))?.Value ?? Vector3.Zero;
            return (byTrack.Value, persist, offset);
        }
        if (trackIndex < BoundObjects.Count && BoundObjects[trackIndex] is { } bound)
            return (bound,
                trackIndex < PersistList.Count && PersistList[trackIndex],
                trackIndex < Offsets.Count ? Offsets[trackIndex] : Vector3.Zero);
        return (null, false, Vector3.Zero);
    }

    // The stream name is a path: its leading parts become empty objects, the last names the copy.
    private GameObject MakeCopy(IslandManager island, Template template, string streamName, bool persist, Vector3 offset)
    {
        var parent = persist ? island.Transform : island.TasksTransform;
        var parts = streamName.Split('/');
        for (var i = 0; i < parts.Length - 1; i++)
        {
            var folder = new GameObject(parts[i]);
            folder.Transform.SetParent(parent, false);
            parent = folder.Transform;
            if (!persist)
                _destroyAtEnd.Add(folder);
        }
        var copy = template.Instantiate(island.Transform.Position + offset, Quaternion.Identity, parent);
        copy.Name = parts[^1];
        if (!persist)
            _destroyAtEnd.Add(copy);
        return copy;
    }

    private static GameObject? FindTarget(IslandManager island, Dictionary<string, GameObject> made, string streamName, Type? targetType)
    {
        if (made.TryGetValue(streamName, out var copy))
            return copy;
        if (island.TasksTransform.FindMagic(streamName) is { } underTasks)
            return underTasks.GameObject;
        if (island.FindMagic(streamName) is { } underIsland)
            return underIsland.GameObject;
        if (targetType == typeof(AudioSource))
            return LocalPlayerCamera();
        return null;
    }

    // The local player's camera: the rig's own, else the scene's main one.
    private static GameObject? LocalPlayerCamera()
    {
        if (FlowManager.Inst?.LocalPlayerRig is { } rig && rig.GetComponentInChildren<Camera>() is { } own)
            return own.GameObject;
        return Camera.Main?.GameObject;
    }

    /// <inheritdoc />
    public override void End()
    {
        if (!State.IsError)
            State = TaskState.FINISHED;
        if (EarlyExit)
        {
            State = TaskState.EARLYEXIT;
            var rest = (float)(Timeline?.Duration ?? 0) - EarlyExitDuration;
            if (_islandManager?.taskEngine is { } engine)
            {
                engine.Delay(rest, LateCleanup);
                return;
            }
        }
        Cleanup();
    }

    private void LateCleanup()
    {
        State = TaskState.FINISHED;
        Cleanup();
    }

    private void Cleanup()
    {
        if (_islandManager is not null)
            ReleaseLocks();
        foreach (var made in _destroyAtEnd)
            if (EngineObject.IsAlive(made))
                EngineObject.Destroy(made);
        _destroyAtEnd.Clear();
    }

    /// <summary>Plays the timeline again from its start, in place: its player's object is activated anew, and the duration counts from now.</summary>
    public void StartOver()
    {
        State = TaskState.RUNNING;
        _startTime = Now;
        if (Director is null || !EngineObject.IsAlive(Director))
            return;
        Director.Time = 0;
        Director.GameObject.SetActive(false);
        Director.GameObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override ITask CopyObject()
    {
        var copy = (TimelineTask)base.CopyObject();
        copy._destroyAtEnd = [];
        copy.Director = null;
        copy._needInit = false;
        return copy;
    }
}
