/*
 * Runs a prop's animations by turning use commands into playables on one mixer in the prop's own
 * graph. InitController or StartController finds the animator, and StartController then builds the
 * graph and puts the animator controller on port 0. UseController queues a command until the prop
 * is active and has a graph, then hands its lists to the Play methods, which all connect through
 * Play. Update first retires finished playables and connects or disconnects the animator
 * controller, then evaluates the graph. Named curves are loaded in the background and normalised
 * on request.
 */
using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General;
using VEK.General.Extensions;
using VEK.HandInteraction.Grabbables;
using VEK.SystemControl.PlayableBehaviours;

namespace VEK.SystemControl;

/// <summary>
/// A prop that prop commands address by id: each use plays child activations, clips, animator parameters, joint
/// moves, material swaps and material-property tweens side by side on the prop's own playable graph.
/// </summary>
public class SystemController : Behaviour
{
    /// <summary>The named curves a prop's template may offer.</summary>
    public enum AnimCurves
    {
        Linear = 0,
        EaseInOut = 1,
    }

    /// <summary>One material slot of one renderer.</summary>
    public sealed class MaterialLocator
    {
        /// <summary>
        /// With no renderer, a material swap skips the locator silently, and a property tween logs
        /// an error and skips it.
        /// </summary>
        public IMaterialSlots? renderer;
        /// <summary>
        /// Swaps skip an index outside the renderer's slots, while property tweens limit it to the
        /// nearest slot.
        /// </summary>
        public int materialIndex;
    }

    /// <summary>Every slot one target id addresses.</summary>
    public sealed class MaterialLocatorList
    {
        public List<MaterialLocator> locators = [];
    }

    /// <summary>A mixer port: the playable connected to it and whether it silences the animator controller.</summary>
    public readonly struct MixerInput(Playable playable, bool requireDisconnect)
    {
        private readonly Playable _playable = playable;
        private readonly bool _requireDisconnect = requireDisconnect;

        public Playable Playable => _playable;

        /// <summary>
        /// While a running playable has this set, UpkeepMixer keeps the animator controller off the
        /// mixer.
        /// </summary>
        public bool RequiresDisconnect => _requireDisconnect;
    }

    public GrabbableItem? grabItemScript;
    public GameObject? packaging;
    public GameObject? prop;
    /// <summary>
    /// Replaced by the controller found on the animator, if that has one.
    /// </summary>
    public AnimatorController? animatorController;
    public List<AssetReference> animCurveRefs = [];
    /// <summary>
    /// Target ids are matched with exact case.
    /// </summary>
    public Dictionary<string, MaterialLocatorList> materialLocators = new(StringComparer.Ordinal);

    private Playable? _mixer;
    private bool _controllerConnected;
    /// <summary>
    /// The list index is the mixer port. Finished entries become null instead of being removed, so
    /// the other ports keep their numbers and Play can reuse the gap. With an animator controller,
    /// entry 0 belongs to it even while it is disconnected.
    /// </summary>
    private readonly List<MixerInput?> _mixerInputs = [];
    /// <summary>
    /// Filled as loads complete, which need not be the order of animCurveRefs.
    /// </summary>
    private readonly List<SystemControllerAnimCurveList> _animCurves = [];
    /// <summary>
    /// Holds only curves that were really found, keyed by exact name.
    /// </summary>
    private readonly Dictionary<string, AnimationCurve> _normalisedCurves = new(StringComparer.Ordinal);
    private readonly List<Action> _useWhenEnabled = [];
    /// <summary>
    /// Kept so that OnDestroy can release the loaded curve lists.
    /// </summary>
    private readonly List<AssetHandle> _curveHandles = [];
    /// <summary>
    /// Tells a return from inactivity apart from the first OnEnable, when no graph exists and a
    /// deferred use would only be queued again.
    /// </summary>
    private bool _started;

    /// <summary>The id the controller is registered under.</summary>
    public string? UniqueId { get; set; }

    /// <summary>
    /// Null until StartController runs, and the Play methods use that to tell whether anything can
    /// be animated yet.
    /// </summary>
    public PlayableGraph? AnimationGraph { get; private set; }

    public Animator? PropAnimator { get; private set; }

    public Playable? AnimControllerPlayable { get; private set; }

    /// <summary>
    /// Says only that the animator has been set up; the graph may still be missing.
    /// </summary>
    public bool Initialised { get; private set; }

    /// <summary>Whether the animator controller feeds mixer input 0 now.</summary>
    public bool ControllerConnected => _controllerConnected;

    /// <summary>The mixer feeding the graph's output.</summary>
    public Playable? Mixer => _mixer;

    /// <summary>Playables running on the mixer, the animator controller's port left out.</summary>
    public int ActiveInputCount
    {
        get
        {
            var count = 0;
            // Skips freed ports and playables no longer valid, and recognises the animator
            // controller by reference rather than by port.
            foreach (var entry in _mixerInputs)
                if (entry is { } e && e.Playable.IsValid && !ReferenceEquals(e.Playable, AnimControllerPlayable))
                    count++;
            return count;
        }
    }

    /// <summary>The prop-system manager of the controller's island, when there is one.</summary>
    protected SystemControllerManager? Manager =>
        VEKContainer.ForIslandOf(this).TryGet<SystemControllerManager>(out var manager) ? manager : null;

    /// <summary>Finds the animator the graph drives (adding one when there is none) and takes over its controller.</summary>
    public void InitialiseAnimator()
    {
        PropAnimator = FindActiveAnimator(Transform) ?? GameObject.AddComponent<Animator>();
        if (PropAnimator.RuntimeAnimatorController is { } controller)
        {
            animatorController = controller;
            // The controller moves from the animator to the graph, where UpkeepMixer can connect
            // and disconnect it as a mixer input.
            PropAnimator.RuntimeAnimatorController = null;
        }
        Initialised = true;
    }

    /// <summary>
    /// Searches depth first, an object before its children, and accepts only animators on objects
    /// active in the hierarchy.
    /// </summary>
    private static Animator? FindActiveAnimator(Transform t)
    {
        if (t.GameObject.ActiveInHierarchy && t.GetComponent<Animator>() is { } own)
            return own;
        foreach (var child in t.Children)
            if (FindActiveAnimator(child) is { } found)
                return found;
        return null;
    }

    protected override void Start() => StartController();

    /// <summary>The first frame: the graph is built, curve lists start loading and deferred uses run.</summary>
    protected virtual void StartController()
    {
        // InitController may have done this already when the prop was registered.
        if (!Initialised)
            InitialiseAnimator();
        AnimationGraph = new PlayableGraph(Name + "_PropControllerGraph");
        _mixer = AnimationGraph.Create();
        AnimationGraph.AddOutput("Animation", _mixer, PropAnimator);
        if (animatorController is not null)
        {
            AnimControllerPlayable = Platform.Game.Animation.AnimatorControllerPlayable.Create(AnimationGraph, animatorController);
            // Must be the first Play call: the port list is still empty, so the controller gets
            // port 0, which UpkeepMixer relies on. The flag has no effect for this entry, because
            // the upkeep loop starts after it.
            Play(AnimControllerPlayable, true);
            _controllerConnected = true;
        }
        AnimationGraph.SetOutputSource(0, _mixer);
        AnimationGraph.Play();
        foreach (var reference in animCurveRefs)
        {
            // Empty references are left out instead of being sent to the loader.
            if (reference is null || reference.Key.Length == 0) continue;
            AssetManager.LoadAsync<SystemControllerAnimCurveList>(reference.Key, out var handle, list =>
            {
                // A failed load adds nothing, so its curve names fall back to linear.
                if (list is not null) _animCurves.Add(list);
            });
            _curveHandles.Add(handle);
        }
        grabItemScript = GetComponent<GrabbableItem>();
        if (grabItemScript is not null && grabItemScript.Enabled)
        {
            // Packaging in use takes precedence; the appearance pair is looked at only without it.
            // Fields with no replacement keep their values.
            if (grabItemScript.packaging is not null && grabItemScript.usePackaging)
                packaging = grabItemScript.packaging;
            else if (grabItemScript.useAlternativeAppearance)
            {
                if (grabItemScript.originalAppearance is not null) packaging = grabItemScript.originalAppearance;
                if (grabItemScript.alternativeAppearance is not null) prop = grabItemScript.alternativeAppearance;
            }
        }
        // Set last, once the graph and the controller are ready for the deferred uses.
        _started = true;
        RunDeferredUses();
    }

    private void RunDeferredUses()
    {
        if (_useWhenEnabled.Count == 0) return;
        // Works on a copy with the list already cleared, because a call may queue itself again if
        // the prop is inactive by then. Looping over the live list would throw, and clearing it
        // afterwards would lose that call.
        var calls = _useWhenEnabled.ToArray();
        _useWhenEnabled.Clear();
        foreach (var call in calls)
            call();
    }

    protected override void OnEnable()
    {
        // Null on the first enable, which comes before the graph is built.
        AnimationGraph?.Play();
        // A use deferred while the started prop was inactive runs when it comes back, rather than never.
        if (_started)
            RunDeferredUses();
    }

    protected override void OnDisable() => AnimationGraph?.Stop();

    protected override void OnDestroy()
    {
        AnimationGraph?.Destroy();
        AssetManager.ReleaseHandles(_curveHandles);
        // Cleared after release so that no handle can be released twice from this list.
        _curveHandles.Clear();
    }

    /// <summary>Called by the manager when the controller is registered.</summary>
    public virtual void InitController(PropSystemCommandModel command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (!Initialised)
            InitialiseAnimator();
        // Packaging changes only for a spawn command that states a value; other commands leave the
        // objects as they are.
        if (command is PropSystemSpawnCommandModel spawn && packaging is not null && spawn.PackagingActive is { } active)
        {
            packaging.SetActive(active);
            // The two are shown in turn: PackagingActive true shows the packaging and hides the
            // prop.
            prop?.SetActive(!packaging.ActiveSelf);
        }
        UniqueId = command.Id;
    }

    /// <summary>Plays what a use command asks for; on an inactive prop only the child activations run now.</summary>
    public virtual void UseController(PropSystemUseCommandModel command)
    {
        ArgumentNullException.ThrowIfNull(command);
        // Done ahead of the activity check, so a command can switch objects on even while the prop
        // itself is inactive.
        if (command.ChildActivations.Count > 0)
            PlayChildActivations(command.ChildActivations);
        if (!GameObject.ActiveInHierarchy || AnimationGraph is null)
        {
            VEKLogger.Log("[SystemController] " + Name + " isn't active. Adding use call to Start");
            // The lambda calls the virtual method, so a derived class's own handling is replayed
            // too. The command object is kept by reference until then.
            _useWhenEnabled.Add(() => UseController(command));
            return;
        }
        // The default for entries that name no curve of their own; clips take no curve.
        var curve = GetNormalisedCurve(command.Curve);
        if (command.AnimClips.Count > 0) PlayAnimationClips(command.AnimClips, command.Duration);
        if (command.AnimControllerParams.Count > 0) PlayAnimatorControllerParams(command.AnimControllerParams, command.Duration, curve);
        if (command.JointMoves.Count > 0) PlayJointMoves(command.JointMoves, command.Duration, curve);
        if (command.MatSwaps.Count > 0) PlayMaterialSwaps(command.MatSwaps, command.Duration, curve);
        if (command.MatProps.Count > 0) PlayMaterialPropertyAnims(command.MatProps, command.Duration, curve);
    }

    /// <summary>Whether deferred uses wait for the prop to start or come back.</summary>
    public bool HasDeferredUses => _useWhenEnabled.Count > 0;

    public void PlayChildActivations(List<ChildActiveModel> entries)
    {
        foreach (var entry in entries)
            ActivateChild(entry);
    }

    public void ActivateChild(ChildActiveModel entry)
    {
        var target = FindChild(entry.Child);
        if (target is null)
        {
            VEKLogger.LogError("Failed to find child object \"" + entry.Child + "\" for child activation");
            return;
        }
        target.GameObject.SetActive(entry.Active);
    }

    /// <summary>
    /// The prop's own name is tried first, so a command can address the root. An empty name is not
    /// searched for, and callers report the null as an error.
    /// </summary>
    private Transform? FindChild(string? name)
    {
        if (string.Equals(Name, name, StringComparison.Ordinal))
            return Transform;
        return string.IsNullOrEmpty(name) ? null : Transform.FindMagic(name);
    }

    public void PlayAnimationClips(List<AnimClipModel> entries, float commandDuration)
    {
        foreach (var entry in entries)
            PlayAnimationClipAsset(entry, commandDuration);
    }

    public void PlayAnimationClipAsset(AnimClipModel entry, float commandDuration)
    {
        // Without a manager or a loaded clip, nothing plays.
        if (Manager is not { } manager || manager.LoadAnimationClipAsset(entry.AnimClip) is not { } clip || AnimationGraph is null)
            return;
        // A count of zero or less still plays once.
        var loops = Math.Max(1, entry.LoopCount);
        var speed = 1f;
        // A use of no duration cannot stretch the clip: it plays at its own speed.
        if (entry.MatchClipDuration && commandDuration > 0f)
            speed = clip.Length * loops / commandDuration;
        // A clip of no length would give speed 0, and Init divides by the speed.
        if (speed <= 0f) speed = 1f;
        var behaviour = new LoopableAnimationClipPlayable();
        var playable = AnimationGraph.Create(behaviour);
        // Comes before Play, because starting the playable attaches the clip that Init creates.
        behaviour.Init(AnimationGraph, clip, speed, loops);
        Play(playable, true);
    }

    public void PlayAnimatorControllerParams(List<AnimControllerParamModel> entries, float commandDuration, AnimationCurve curve)
    {
        // Without a valid controller playable the whole list is dropped with one error.
        if (AnimControllerPlayable is not { IsValid: true })
        {
            VEKLogger.LogError("Failed to find animator controller to set the parameters");
            return;
        }
        foreach (var entry in entries)
        {
            // Only numbers have values in between to tween through; Bool and Trigger can only be
            // set.
            if (commandDuration > 0f && entry.Type is AnimControllerParamModel.ParamType.Int or AnimControllerParamModel.ParamType.Float)
                PlayAnimControllerParam(entry, commandDuration, curve);
            SetAnimControllerParam(entry);
        }
    }

    private AnimatorControllerPlayable? ControllerBehaviour => AnimControllerPlayable?.GetBehaviour<AnimatorControllerPlayable>();

    /// <summary>
    /// Captures the parameter's present value and blends from it to the parsed target while the
    /// tween runs from 0 to 1. Text that does not parse for its type starts no tween.
    /// </summary>
    public void PlayAnimControllerParam(AnimControllerParamModel entry, float commandDuration, AnimationCurve curve)
    {
        if (ControllerBehaviour is not { } controller || AnimationGraph is null || entry.Param is not { } name) return;
        var tween = new AnimatedTweenPlayable();
        tween.Init(commandDuration, curve, 0f, 1f);
        if (entry.Type == AnimControllerParamModel.ParamType.Int && int.TryParse(entry.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ti))
        {
            var si = controller.GetInteger(name);
            // The cast drops the fraction: from 2 to 5 at 0.5 gives 3.5, so 3 is set. Clamping
            // keeps an overshooting curve within the two ends.
            tween.OnUpdateDelta = d => controller.SetInteger(name, (int)(si + Math.Clamp(d, 0f, 1f) * (ti - si)));
        }
        else if (entry.Type == AnimControllerParamModel.ParamType.Float && TryFloat(entry.Value, out var tf))
        {
            var sf = controller.GetFloat(name);
            tween.OnUpdateDelta = d => controller.SetFloat(name, sf + Math.Clamp(d, 0f, 1f) * (tf - sf));
        }
        else
            return;
        // False keeps the animator controller on the mixer, since the tween only changes that
        // controller's parameters.
        Play(AnimationGraph.Create(tween), false);
    }

    public void SetAnimControllerParam(AnimControllerParamModel entry)
    {
        if (ControllerBehaviour is not { } controller || entry.Param is not { } name) return;
        // Each value is parsed in its case guard, so text that does not parse matches no case and
        // leaves the parameter as it was.
        switch (entry.Type)
        {
            case AnimControllerParamModel.ParamType.Int when int.TryParse(entry.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i):
                controller.SetInteger(name, i);
                break;
            case AnimControllerParamModel.ParamType.Float when TryFloat(entry.Value, out var f):
                controller.SetFloat(name, f);
                break;
            case AnimControllerParamModel.ParamType.Bool when bool.TryParse(entry.Value, out var b):
                controller.SetBool(name, b);
                break;
            case AnimControllerParamModel.ParamType.Trigger:
                // A trigger fires on no value or on "true" in either case; other text, such as
                // "false", resets it.
                if (string.IsNullOrEmpty(entry.Value) || (bool.TryParse(entry.Value, out var t) && t))
                    controller.SetTrigger(name);
                else
                    controller.ResetTrigger(name);
                break;
        }
    }

    /// <summary>
    /// The invariant culture reads "0.5" alike on every system, whatever decimal sign the user's
    /// settings have.
    /// </summary>
    private static bool TryFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public void PlayJointMoves(List<JointMoveModel> entries, float commandDuration, AnimationCurve curve)
    {
        foreach (var entry in entries)
            PlayJointMove(entry, commandDuration, curve);
    }

    public void PlayJointMove(JointMoveModel entry, float commandDuration, AnimationCurve curve)
    {
        var joint = FindChild(entry.Joint);
        if (joint is null)
        {
            VEKLogger.LogError("Failed to find joint \"" + entry.Joint + "\" on \"" + Name + "\" for move animation");
            return;
        }
        if (AnimationGraph is null) return;
        // An entry's own curve and duration override the command's. An explicit duration of 0
        // counts as given; only null falls back.
        var moveCurve = string.IsNullOrEmpty(entry.Curve) ? curve : GetNormalisedCurve(entry.Curve);
        var duration = entry.Duration ?? commandDuration;
        var move = new JointMovePlayable();
        // Captures the joint's present pose, so it must come before the offset setters, which
        // build on it.
        move.Init(joint, duration, moveCurve);
        // A fixed position wins over an offset when both are given, and with neither the position
        // is not animated. Rotation below follows the same rule.
        if (entry.FixedPos is { } fixedPos)
            move.SetPositionTarget(SystemControllerHelpers.Vector3ValueFromList(fixedPos));
        else if (entry.OffsetPos is { } offsetPos)
            move.SetPositionOffset(SystemControllerHelpers.Vector3ValueFromList(offsetPos));
        if (entry.FixedRot is { } fixedRot)
            move.SetRotationTarget(Euler.ToQuaternion(SystemControllerHelpers.Vector3ValueFromList(fixedRot)));
        else if (entry.OffsetRot is { } offsetRot)
            move.SetRotationOffset(SystemControllerHelpers.Vector3ValueFromList(offsetRot));
        // True takes the animator controller off the mixer while the move runs.
        Play(AnimationGraph.Create(move), true);
    }

    public void PlayMaterialSwaps(List<MaterialSwapModel> entries, float commandDuration, AnimationCurve curve)
    {
        foreach (var entry in entries)
            PlayMaterialSwap(entry, commandDuration, curve);
    }

    public void PlayMaterialSwap(MaterialSwapModel entry, float commandDuration, AnimationCurve curve)
    {
        // An unknown target is logged and skipped, so the command's other swaps still run.
        if (entry.Target is null || !materialLocators.TryGetValue(entry.Target, out var list))
        {
            VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Failed to find target material for swap animation : {0}", entry));
            return;
        }
        if (Manager is not { } manager || manager.LoadMaterialAsset(entry.Material) is not { } material || AnimationGraph is null)
            return;
        var duration = entry.Duration ?? commandDuration;
        var blend = string.IsNullOrEmpty(entry.Curve) ? curve : GetNormalisedCurve(entry.Curve);
        foreach (var locator in list.locators)
        {
            // A slot that does not exist is passed over, and the remaining locators are still
            // swapped.
            if (locator.renderer is not { } renderer || locator.materialIndex >= renderer.MaterialCount || locator.materialIndex < 0)
                continue;
            // Each slot gets its own behaviour with its own material copies. Exactly 0 seconds
            // selects the immediate swap.
            var swap = new MaterialSwapBehaviour(renderer, material, locator.materialIndex, duration == 0f, blend);
            var playable = AnimationGraph.Create(swap);
            // Set before the playable runs, because the blend divides its time by this duration.
            playable.Duration = duration;
            Play(playable, true);
        }
    }

    public void PlayMaterialPropertyAnims(List<MaterialPropertyModel> entries, float commandDuration, AnimationCurve curve)
    {
        foreach (var entry in entries)
            PlayMaterialPropertyAnim(entry, commandDuration, curve);
    }

    public void PlayMaterialPropertyAnim(MaterialPropertyModel entry, float commandDuration, AnimationCurve curve)
    {
        if (entry.Target is null || !materialLocators.TryGetValue(entry.Target, out var list))
        {
            VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Failed to find target material for property animation : {0}", entry));
            return;
        }
        if (AnimationGraph is null) return;
        foreach (var locator in list.locators)
        {
            if (locator.renderer is not { } renderer)
            {
                VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "No renderer found for target material locator : {0} : {1}", entry.Target, entry));
                continue;
            }
            var tween = new MaterialPropertyPlayable();
            // Must come before the Add calls below, which read their start values from the slot
            // chosen here.
            tween.Init(renderer, locator.materialIndex, entry.Duration ?? commandDuration,
                string.IsNullOrEmpty(entry.Curve) ? curve : GetNormalisedCurve(entry.Curve));
            if (entry.PropName is not null)
                entry.PropName = ShaderPropertySearcher.SearchProperty(entry.PropName);
            var name = entry.PropName;
            if (!string.IsNullOrEmpty(name))
            {
                // A number that does not parse becomes a target of 0, and a missing vector list
                // becomes all zeros.
                switch (entry.PropType)
                {
                    case MaterialPropertyModel.PropertyType.Int:
                        tween.AddIntProperty(name, int.TryParse(entry.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0);
                        break;
                    case MaterialPropertyModel.PropertyType.Float:
                        tween.AddFloatProperty(name, TryFloat(entry.Value, out var f) ? f : 0f);
                        break;
                    case MaterialPropertyModel.PropertyType.Vector:
                        tween.AddVectorProperty(name, SystemControllerHelpers.Vector4ValueFromList(entry.ValueVector ?? []));
                        break;
                }
            }
            // Played only after its property is added, since starting the tween reports its start
            // value at once.
            Play(AnimationGraph.Create(tween), true);
        }
    }

    /// <summary>Connects a playable to the first free mixer port (or a new one) at weight 1.</summary>
    public void Play(Playable playable, bool disconnectAnimatorController)
    {
        ArgumentNullException.ThrowIfNull(playable);
        // Before StartController there is no mixer, and the playable is dropped, not queued;
        // UseController does the queueing.
        if (_mixer is null) return;
        // Reusing a freed port keeps the mixer from growing with each command.
        var index = _mixerInputs.FindIndex(e => e is null);
        if (index >= 0)
        {
            _mixer.Connect(index, playable, 1f);
            _mixerInputs[index] = new MixerInput(playable, disconnectAnimatorController);
        }
        else
        {
            // The new port number equals the list's count, which keeps list index and port the
            // same.
            _mixer.Connect(_mixerInputs.Count, playable, 1f);
            _mixerInputs.Add(new MixerInput(playable, disconnectAnimatorController));
        }
        // The graph started already: the playable starts now (a graph that starts later starts it then).
        if (AnimationGraph is { IsPlaying: true } && !ReferenceEquals(playable, AnimControllerPlayable))
            playable.Behaviour?.OnBehaviourPlay(playable, default);
    }

    protected override void Update()
    {
        if (AnimationGraph is null) return;
        // Upkeep first, as the engine evaluates graphs after the frame's scripts.
        UpkeepMixer();
        AnimationGraph.Evaluate(Time.DeltaTime);
    }

    /// <summary>
    /// Frees the ports of finished playables, then decides from those still running whether the
    /// animator controller belongs on the mixer.
    /// </summary>
    private void UpkeepMixer()
    {
        if (_mixer is not { IsValid: true } mixer)
        {
            VEKLogger.LogError("System Controller mixer invalid for " + Name);
            return;
        }
        var controllerValid = AnimControllerPlayable is { IsValid: true };
        // With a controller, port 0 is reserved for it and is never retired by the loop.
        var first = controllerValid ? 1 : 0;
        var active = 0;
        var wantsDisconnect = false;
        for (var i = _mixerInputs.Count - 1; i >= first; i--)
        {
            if (_mixerInputs[i] is not { } entry || !entry.Playable.IsValid) continue;
            // A playable done before its first evaluation (no duration) still shows its end once.
            if (entry.Playable.IsDone && entry.Playable.EvaluationCount > 0)
            {
                AnimationGraph!.SetOutputSource(0, mixer);
                mixer.Disconnect(i);
                // Destroying the playable runs its own clean-up, such as destroying the clip
                // inside a looped animation.
                entry.Playable.Destroy();
                // Marks the port as free for the next Play.
                _mixerInputs[i] = null;
                continue;
            }
            active++;
            // One running playable that asks for it is enough to disconnect the controller.
            wantsDisconnect |= entry.RequiresDisconnect;
        }
        if (!controllerValid) return;
        if (_controllerConnected && wantsDisconnect)
        {
            AnimationGraph!.SetOutputSource(0, mixer);
            mixer.Disconnect(0);
            _controllerConnected = false;
        }
        else if (!_controllerConnected && active == 0)
        {
            mixer.Connect(0, AnimControllerPlayable!, 1f);
            _controllerConnected = true;
        }
    }

    /// <summary>The named curve mapped so that its first key's value reads 0 and its last's 1.</summary>
    public AnimationCurve GetNormalisedCurve(string? name)
    {
        // No name means linear, without a search or a warning.
        if (string.IsNullOrEmpty(name))
            return AnimationCurve.Linear(0f, 0f, 1f, 1f);
        if (_normalisedCurves.TryGetValue(name, out var cached))
            return cached;
        // A name not found yet (its curve list may still be loading) is not cached, so the loaded curve wins later.
        var found = TryFindAnimationCurve(name, out var curve);
        var keys = curve.Keys;
        var s = keys.Count > 0 ? keys[0].Value : 0f;
        var e = keys.Count > 0 ? keys[^1].Value : 0f;
        // Only warns: the mapping below still yields a curve, with both ends at 0.5.
        if (s == e)
            VEKLogger.LogWarning("Animation curve starts and ends with the same value - this will result in unexpected behaviour");
        // Already runs from 0 to 1, so the curve is used as it is.
        if (s == 0f && e == 1f)
        {
            if (found)
                _normalisedCurves[name] = curve;
            return curve;
        }
        // Half the value range, so s + h is the midpoint, which maps to 0.5. With ends 2 and 6, h
        // is 2 and f is 0.25: 2 maps to 0.25 * (2 - 4) + 0.5 = 0, and 6 maps to 1.
        var h = (e - s) * 0.5f;
        // A flat pair of ends has no range to divide by, so the values are shifted but not scaled.
        var f = h == 0f ? 1f : 0.5f / h;
        var mapped = new Keyframe[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            // Times stay the same, so the tangents, being slopes of value over time, scale by the
            // same factor as the values.
            mapped[i] = new Keyframe(k.Time, f * (k.Value - (s + h)) + 0.5f, k.InTangent * f, k.OutTangent * f);
        }
        var normalised = new AnimationCurve(mapped);
        if (found)
            _normalisedCurves[name] = normalised;
        return normalised;
    }

    /// <summary>The named curve: a built-in name, else the first loaded curve list holding it, else linear.</summary>
    public AnimationCurve GetAnimationCurve(string? name)
    {
        TryFindAnimationCurve(name, out var curve);
        return curve;
    }

    /// <summary>
    /// The result tells a real find from the linear fallback, which GetNormalisedCurve needs in
    /// order to decide on caching. The curve is set in either case.
    /// </summary>
    private bool TryFindAnimationCurve(string? name, out AnimationCurve curve)
    {
        curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        if (string.IsNullOrEmpty(name))
            return false;
        // Case is ignored here, and a built-in name wins over a loaded curve of the same name.
        if (Enum.TryParse<AnimCurves>(name, true, out var builtIn))
        {
            if (builtIn == AnimCurves.EaseInOut)
                curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            return true;
        }
        // Loaded names follow the lists' own key comparison, and the first list holding the name
        // wins.
        foreach (var list in _animCurves)
            if (list.animCurveList.TryGetValue(name, out var loaded))
            {
                curve = loaded;
                return true;
            }
        return false;
    }

    /// <summary>Puts a new material in a slot at once, or blends the slot from a copy of the old one to it along a curve.</summary>
    private sealed class MaterialSwapBehaviour(IMaterialSlots renderer, Material material, int index, bool instant, AnimationCurve curve) : PlayableBehaviour
    {
        /// <summary>
        /// The fixed starting look, kept apart from _blend so that each frame blends from the
        /// original and not from the last result.
        /// </summary>
        private Material? _from;
        /// <summary>
        /// The copy placed in the slot and rewritten each frame; it stays there after the blend
        /// ends.
        /// </summary>
        private Material? _blend;

        public override void OnBehaviourPlay(Playable playable, FrameData info)
        {
            if (instant)
            {
                // A copy goes into the slot, so later property changes there do not touch the
                // loaded material.
                renderer.SetMaterial(index, new Material(material));
                // Lets UpkeepMixer free the port after the first evaluation.
                playable.IsDone = true;
                return;
            }
            // An empty slot starts from a blank material, so the blend has something to begin
            // with.
            _from = new Material(renderer.GetSharedMaterial(index) ?? new Material());
            _blend = new Material(_from);
            renderer.SetMaterial(index, _blend);
        }

        public override void PrepareFrame(Playable playable, FrameData info)
        {
            // An immediate swap leaves these null and has nothing to blend.
            if (_blend is null || _from is null) return;
            // The share of time passed: 0.5 seconds into 2 gives 0.25, which the curve then
            // shapes.
            var t = playable.Duration > 0 ? (float)(playable.Time / playable.Duration) : 1f;
            _blend.Lerp(_from, material, curve.Evaluate(t));
        }
    }
}

/// <summary>Vectors from the number lists of prop commands; missing entries read 0.</summary>
public static class SystemControllerHelpers
{
    /// <summary>
    /// Short lists are allowed: [1, 2] gives (1, 2, 0). Entries past the third are ignored, and a
    /// null list throws.
    /// </summary>
    public static Vector3 Vector3ValueFromList(IReadOnlyList<float> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return new Vector3(At(list, 0), At(list, 1), At(list, 2));
    }

    public static Vector4 Vector4ValueFromList(IReadOnlyList<float> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return new Vector4(At(list, 0), At(list, 1), At(list, 2), At(list, 3));
    }

    /// <summary>
    /// Covers the missing tail of a short list, so callers need not check its length.
    /// </summary>
    private static float At(IReadOnlyList<float> list, int i) => i < list.Count ? list[i] : 0f;
}
