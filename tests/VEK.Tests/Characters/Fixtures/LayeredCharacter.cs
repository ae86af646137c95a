/*
 * Sets up one character whose animation layers can be tested without assets or a scene. A test
 * fills a ClipTable, passes it to LayeredCharacter, advances the clock with Run, and reads the
 * results from the event log, the fake island and the layers. The constructor registers the
 * island's services first, then builds and wakes the body, and runs one frame before returning.
 * Dispose must be called at the end, because it detaches the log and shuts down the host.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.Characters;
using VEK.Core.Characters.CharacterData;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Core.Islands;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;

namespace VEK.Tests.Characters.Fixtures;

/// <summary>Clips in code by animation name and stage, for every position.</summary>
internal sealed class ClipTable : ICharacterClipLookup
{
    /// <summary>
    /// Keyed by lower-cased name and stage, so lookups ignore case. A stage that was not added has
    /// no entry and reads as null.
    /// </summary>
    private readonly Dictionary<(string, AnimType), AnimationTransition> _clips = [];

    /// <summary>Adds an animation: a start clip and optional middle and end clips, each (length, loops).</summary>
    public ClipTable Add(string name, (float Length, bool Loop) start, (float Length, bool Loop)? middle = null, (float Length, bool Loop)? end = null)
    {
        // Add("Wave", (1f, false)) stores a clip called "Wave_start" under ("wave", Start). Adding
        // the same name again replaces the start clip, but leaves an earlier middle or end clip in
        // place when those arguments are omitted.
        _clips[(name.ToLowerInvariant(), AnimType.Start)] = Transition(name + "_start", start);
        if (middle is { } m) _clips[(name.ToLowerInvariant(), AnimType.Middle)] = Transition(name + "_middle", m);
        if (end is { } e) _clips[(name.ToLowerInvariant(), AnimType.End)] = Transition(name + "_end", e);
        return this;
    }

    public AnimationClip? Clip(string name, AnimType type) =>
        (_clips.GetValueOrDefault((name.ToLowerInvariant(), type)) as ClipTransition)?.Clip;

    /// <summary>
    /// Variant, position and keepClipEvents are ignored, so an animation resolves to the same
    /// transition object in any posture and on repeated requests.
    /// </summary>
    public AnimationTransition? GetTransitionForAnimation(string animationName, string? variantName, CharacterPosition currentPosition, AnimType type, bool keepClipEvents) =>
        _clips.GetValueOrDefault((animationName.ToLowerInvariant(), type));

    private static ClipTransition Transition(string name, (float Length, bool Loop) shape)
    {
        var clip = new AnimationClip(name) { Loop = shape.Loop };
        // The clip has no curves, so its duration is set by hand; tests can then count seconds and
        // loops from the length they gave.
        clip.SetLength(shape.Length);
        return new ClipTransition(clip);
    }
}

/// <summary>The island a character stands in: named actor locations, action codes done and their repetition limit.</summary>
internal sealed class FakeIsland(Transform root) : IIslandBase
{
    private readonly Dictionary<string, Transform> _locations = new(StringComparer.Ordinal);

    /// <summary>
    /// Action codes in the order they were done, repeats included, so a test can check both order
    /// and count.
    /// </summary>
    public List<string> Done { get; } = [];

    /// <summary>
    /// One limit shared by all action codes. Lower it to make a test reach the repetition limit.
    /// </summary>
    public int MaxReps { get; set; } = 100;

    public Transform IslandRoot => root;

    public IReadOnlyDictionary<string, Transform> ActorLocations => _locations;

    public Transform AddLocation(string id, System.Numerics.Vector3 position)
    {
        var t = new GameObject(id).Transform;
        t.SetParent(root, false);
        t.Position = position;
        // Reusing an id points the lookup at the new transform, while the earlier object stays
        // under the root.
        return _locations[id] = t;
    }

    public Transform? GetActorLocation(string id) => _locations.GetValueOrDefault(id);

    public bool TryGetActorLocation(string id, out Transform? location) => _locations.TryGetValue(id, out location);

    public Actor? GetActor(string actorId, bool ignorePlayerCheck = false, bool searchGlobally = false) => null;

    public int GetMaxRepsForAction(string actionCode) => MaxReps;

    public void DoAction(string actionCode, IPlayer? player) => Done.Add(actionCode);
}

/// <summary>Hears every record of one character's channel as a short line.</summary>
internal sealed class CharacterEventLog : IChannelListener<CharacterEventsChannel>
{
    public List<string> Lines { get; } = [];

    public void OnEvent(object? sender, CharacterEventsChannel evt)
    {
        // Records outside these cases map to null and are dropped, so a new record type stays
        // invisible to tests until it gets a line here. A second completed loop of "wave" with
        // LoopCount 2 reads "loop wave 2".
        var line = evt switch
        {
            OnAnimationStart e => "start " + e.AnimationName,
            OnAnimationLoopStart e => "loopstart " + e.AnimationName,
            OnAnimationLoopComplete e => "loop " + e.AnimationName + " " + e.LoopCount,
            OnAnimationPause e => "pause " + e.AnimationName + " " + e.Stage,
            OnAnimationResumed e => "resumed " + e.AnimationName,
            OnAnimationReQueued e => "requeued " + e.AnimationName,
            OnAnimationEnding e => "ending " + e.AnimationName,
            OnAnimationEnded e => "ended " + e.AnimationName,
            OnCorePositionRequest e => "request " + e.Position,
            OnCorePositionEnter e => "enter " + e.Position,
            OnCorePositionExit e => "exit " + e.Position,
            _ => null,
        };
        if (line is not null) Lines.Add(line);
    }

    public void Clear() => Lines.Clear();
}

/// <summary>
/// A character on a headless host: island container with a fake island, the character with its settings, controller,
/// animator on a clip table, and a log of its records.
/// </summary>
internal sealed class LayeredCharacter : IDisposable
{
    public LayeredCharacter(ClipTable clips, double frameDelta = 0.1, Action<VekCharacterSettings>? configure = null,
        CharacterAnimRequestLookup? requests = null, bool postures = false)
    {
        Host = TestHosts.Headless(frameDelta);
        var islandObject = new GameObject("Island1");
        IslandContainer = islandObject.AddComponent<VEKContainerIsland>();
        Island = new FakeIsland(islandObject.Transform);
        // The services are registered before the body exists, so that they can already be resolved
        // when the character's components wake.
        IslandContainer.Register<IIslandBase>(Island);
        IslandContainer.Register<VEK.SystemControl.SystemControllerManager>(new AnySocket());
        Body = new GameObject("Patient");
        Body.Transform.SetParent(islandObject.Transform, false);
        Body.AddComponent<VEKContainer>();
        // Without postures the body has no Animator, so no state machine reports core positions.
        var animator = postures ? Body.AddComponent<Animator>() : null;
        Clips = clips;
        Body.AddComponent<VekCharacterAnimator>().ClipLookup = clips;
        // The body is inactive while the settings are added, which holds back their waking until
        // configure has changed them. Configuring after SetActive(true) would be too late for
        // anything read on waking.
        Body.SetActive(false);
        Settings = Body.AddComponent<VekCharacterSettings>();
        configure?.Invoke(Settings);
        Body.SetActive(true);
        // The postures report to the controller, which is registered only once the character has woken.
        if (animator is not null) animator.RuntimeAnimatorController = Postures();
        // Nothing here adds the controller explicitly; it must exist by the time the body has been
        // activated.
        Controller = Body.GetComponent<VekCharacterController>()!;
        if (requests is not null) Controller.RequestLookup = requests;
        // Listening starts before the first frame, so the records that frame raises are in the log
        // when the constructor returns.
        VEKEventChannels.ListenForChannel(Log, Controller);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public VEKContainerIsland IslandContainer { get; }

    public FakeIsland Island { get; }

    public GameObject Body { get; }

    public ClipTable Clips { get; }

    public VekCharacterSettings Settings { get; }

    public VekCharacterController Controller { get; }

    public VekCharacterAnimator Animator => Controller.CharacterAnimator!;

    public CharacterEventLog Log { get; } = new();

    public VekCharacterAnimatorLayer Layer(CharacterAnimLayer layer = CharacterAnimLayer.FullBodyAdditive) => Animator.GetLayer(layer)!;

    /// <summary>
    /// A small posture controller: a state per core position that reports entering and leaving it, reached from any
    /// state when "TargetState" holds its number; standing first.
    /// </summary>
    public static AnimatorController Postures()
    {
        var controller = new AnimatorController { Name = "postures" };
        // The parameter starts at Stand's number to agree with the default state; another value
        // would trigger a transition away from standing at once.
        controller.AddParameter(VekCharacterAnimator.TargetState, AnimatorControllerParameterType.Int, (int)CharacterPosition.Stand)
            .AddParameter(VekCharacterAnimator.StateChangeInstant, AnimatorControllerParameterType.Trigger)
            .AddParameter(VekCharacterAnimator.Recline, AnimatorControllerParameterType.Float)
            .AddParameter(VekCharacterAnimator.ReclineT, AnimatorControllerParameterType.Float)
            .AddParameter(VekCharacterAnimator.SpeedParam, AnimatorControllerParameterType.Float, 1f)
            .AddParameter(VekCharacterAnimator.Walk, AnimatorControllerParameterType.Float);
        var machine = controller.AddLayer("Base").StateMachine;
        var stand = machine.AddState(CharacterPosition.Stand.ToString());
        machine.DefaultState = stand;
        foreach (var position in Enum.GetValues<CharacterPosition>())
        {
            // None is not a posture and gets no state, so setting the parameter to its number
            // matches no transition.
            if (position == CharacterPosition.None) continue;
            // The stand state already exists as the default, so it is reused; adding it again
            // would give two states for one position.
            var state = position == CharacterPosition.Stand ? stand : machine.AddState(position.ToString());
            state.AddBehaviour(new CharacterCoreStateEventHandler { position = position });
            var to = machine.AddAnyStateTransition(state);
            // The parameter keeps its value after the change, so the condition stays true. Without
            // this the state could be re-entered over and over, repeating its enter and exit
            // reports.
            to.CanTransitionToSelf = false;
            to.Duration = 0.2f;
            to.AddCondition(AnimatorConditionMode.Equals, (int)position, VekCharacterAnimator.TargetState);
        }
        return controller;
    }

    /// <summary>Runs frames for that many seconds of the host's clock.</summary>
    public void Run(double seconds) => Host.RunFrames((int)Math.Round(seconds / Host.FrameDelta));

    public void Dispose()
    {
        // The log is detached while the controller it listens to still exists, before the host
        // goes down.
        VEKEventChannels.RemoveChannelListener(Log, Controller);
        Host.Dispose();
    }

    // The character's own road is tested here: every position has a socket and any chair is free.
    private sealed class AnySocket() : VEK.SystemControl.SystemControllerManager(null)
    {
        public override bool HasSocketForCharacterPosition(ICharacterController? characterController, CharacterPosition position) => true;

        public override bool TryGetOrAssignChairForCharacter(ICharacterController? characterController, out VEK.SystemControl.ChairController? chair)
        {
            // Success comes with a null chair, so code under test sees the request granted but has
            // no chair object to use.
            chair = null;
            return true;
        }
    }
}
