using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.Characters.LookAt;

/// <summary>
/// Turns a character's head and eyes to the trainee (the main camera): for a while after a playlist of the
/// character's island addresses the character (a command whose target is its actor's id), and while the trainee
/// stands near. Otherwise the head controller's idle gaze looks at <see cref="idleGaze"/>, a point ahead of the face.
/// While a full-body animation works the character's hands (chest compressions, a reach), the head follows the hands
/// instead, whoever stands near or speaks.
/// </summary>
public class HeadController_LookAtTrainee : Behaviour
{
    /// <summary>Metres, on the floor, within which the trainee draws the character's look.</summary>
    public float nearDistance = 1.6f;

    /// <summary>Seconds the character looks at the trainee after being addressed.</summary>
    public float addressedSeconds = 6f;

    /// <summary>What the head rests on when the trainee is neither near nor talking to the character; none keeps the camera.</summary>
    public Transform? idleGaze;

    private HeadController? _head;
    private Actor? _actor;
    private VekCharacterAnimator? _animator;
    private Transform? _leftHand, _rightHand;
    private IslandManager? _island;
    private Action<object>? _onPlaylist;
    private bool _near;
    private bool _addressed;

    /// <summary>Whether the trainee stood near in the last frame.</summary>
    public bool TraineeNear => _near;

    /// <summary>Whether the head followed the hands at work in the last frame.</summary>
    public bool WatchingHands { get; private set; }

    protected override void Awake()
    {
        _head = GetComponent<HeadController>();
        if (_head is not null && idleGaze is not null)
            _head.IdleLookTransform = idleGaze;
        // The model's eye bones get their constraints here, before the head controller collects them when it starts.
        if (GetComponentInChildren<EyeConstraint>(includeInactive: true) is null && GetComponent<Animator>() is { } animator)
            foreach (var bone in (ReadOnlySpan<HumanBodyBones>)[HumanBodyBones.LeftEye, HumanBodyBones.RightEye])
                if (animator.GetBoneTransform(bone) is { } eye)
                    eye.GameObject.AddComponent<EyeConstraint>();
    }

    protected override void Start()
    {
        _actor = GetComponent<Actor>();
        _animator = GetComponent<VekCharacterAnimator>();
        if (GetComponent<Animator>() is { } bones)
            (_leftHand, _rightHand) = (bones.GetBoneTransform(HumanBodyBones.LeftHand), bones.GetBoneTransform(HumanBodyBones.RightHand));
        _onPlaylist = OnPlaylist;
    }

    protected override void OnDestroy() => Bind(null);

    protected override void Update()
    {
        if (_head is null || !IsAlive(_head))
            return;
        Bind(_actor is not null && IsAlive(_actor) ? _actor.currentIsland : null);
        WatchingHands = HandsAtWork() && _leftHand is not null && _rightHand is not null;
        if (WatchingHands)
        {
            // Above the others so a word to her or a step near does not lift her eyes off her hands mid-cycle.
            _addressed = false;
            _head.SetTarget((_leftHand!.Position + _rightHand!.Position) * 0.5f, HeadController.Priority.High);
            _head.SetWeight(1f, HeadController.Priority.High);
            return;
        }
        if (Camera.Main?.Transform is not { } trainee)
            return;
        if (_addressed)
        {
            _addressed = false;
            _head.TimedLookAt(trainee, addressedSeconds, skipDelay: true, HeadController.Priority.Med);
        }
        var apart = trainee.Position - Transform.Position;
        _near = new Vector2(apart.X, apart.Z).Length() < nearDistance;
        // Renewed every frame while near; once the trainee steps away the request lapses to the idle gaze.
        if (_near)
        {
            _head.SetTarget(trainee, HeadController.Priority.Low);
            _head.SetWeight(1f, HeadController.Priority.Low);
        }
    }

    private bool HandsAtWork() =>
        _animator is not null && IsAlive(_animator) && _animator.GetLayer(CharacterAnimLayer.FullBodyOverride)?.CurrentAnimation is not null;

    private void Bind(IslandManager? island)
    {
        if (ReferenceEquals(island, _island))
            return;
        if (_island is not null && _onPlaylist is not null)
            _island.onStartExecutePlaylist -= _onPlaylist;
        _island = island;
        if (_island is not null && _onPlaylist is not null)
            _island.onStartExecutePlaylist += _onPlaylist;
    }

    private void OnPlaylist(object playlist)
    {
        if (_actor is { ID.Length: > 0 } actor && playlist is IPlaylist list && Addresses(list, actor.ID))
            _addressed = true;
    }

    /// <summary>Whether a command of the playlist (or of one nested in it) has the actor's id as its target.</summary>
    public static bool Addresses(IPlaylist playlist, string actorId)
    {
        ArgumentNullException.ThrowIfNull(playlist);
        foreach (var node in playlist.Items)
        {
            if (node is PlaylistItem item && item.Arguments.TryGetValue("target", out var target)
                && string.Equals(target, actorId, StringComparison.OrdinalIgnoreCase))
                return true;
            if (node is IPlaylist nested && Addresses(nested, actorId))
                return true;
        }
        return false;
    }
}
