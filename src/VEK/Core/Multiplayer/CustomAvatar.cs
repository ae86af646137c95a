using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation.IK;
using Platform.Game.Audio;
using Platform.Game.Routines;
using Platform.Game.LipSync;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.UI;
using Platform.Rooms;
using Platform.XR;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Events;
using VEK.General;
using VEK.Container;

namespace VEK.Core.Multiplayer;

/// <summary>
/// A player's avatar: the head follows the owner's headset, the eyes blink and look ahead, a name label and a voice
/// indicator show to the others, and the hands follow the controllers. The owner's own copy is invisible to it.
/// </summary>
public partial class CustomAvatar : Behaviour, IEventListener<OnExitScenarioRunning>, IRoleAvatar, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The avatar's hands as far as they are known: unknown until settled once.</summary>
    public enum HandsState
    {
        Unknown,
        False,
        True,
    }

    /// <summary>The solver that puts the head on the head target.</summary>
    public CCDIK? ik;

    /// <summary>The solver that points the eyes ahead.</summary>
    public LookAtIK? lookAtIk;

    /// <summary>The head transform others look at.</summary>
    public Transform? headRig;

    Transform? IRoleAvatar.HeadRig => headRig;

    /// <summary>The body objects hidden on the owner's own copy.</summary>
    public List<GameObject> mesh = [];

    /// <summary>The face, whose eyelid blend shape blinks.</summary>
    public SkinnedMeshRenderer? headRenderer;

    /// <summary>The name label shown to the others.</summary>
    public Text? playerName;

    public List<GameObject> colliders = [];

    /// <summary>The voice indicator, lit while the owner speaks.</summary>
    public GameObject? voicePointOfInterest;

    public FadeObject? fadeObject;

    public Transform? stethoscopeLocation;

    public IFollower? stethoscopeFollower;

    public float eyeBlinkFrequency = 5f;

    public float eyeBlinkSpeed = 4f;

    public int eyeBlendShapeNumber = 6;

    public AvatarGender gender;

    public float minVolumeToEnablePointOfInterest = 0.5f;

    /// <summary>Closer than this to the camera, in metres, another player's avatar fades out.</summary>
    public float personalSpace = 1f;

    public float transtionDistance = 0.1f;

    /// <summary>What the head follows: the owner's camera on its own copy.</summary>
    public Transform? headTarget;

    /// <summary>
    /// This client's copy of the avatar's network view, when it has one; the avatar streams its voice indicator and
    /// its face's lip-sync weights through it.
    /// </summary>
    public NetworkView? networkView
    {
        get => _networkView;
        set
        {
            if (_networkView is { } old && old.Serialize == (Action<NetworkStream>)OnSerializeNetworkView)
                old.Serialize = null;
            _networkView = value;
            if (value is not null)
                value.Serialize = OnSerializeNetworkView;
        }
    }

    private NetworkView? _networkView;
    private LipSyncSynchronization? _lipSyncStream;

    /// <summary>True once the voice chat manager is initialised.</summary>
    public bool isMicrophoneConfigured;

    /// <summary>True while a clip of its own plays.</summary>
    public bool customAudioPlaying;

    private AudioSource? _audioSource;
    private LipSync? _lipSync;
    private MicInputVolumeChecker? _meter;
    private IHandRig? _handRig;
    private IslandManager? _island;
    private Routine? _blink;
    private Routine? _playback;
    private string? _role;
    private bool _listening;

    public PlayerRig? PlayerRig { get; private set; }

    public GameObject? HandLeft { get; private set; }

    public GameObject? HandRight { get; private set; }

    public bool initialized { get; private set; }

    public HandsState withHands { get; private set; } = HandsState.Unknown;

    public bool handsActive { get; private set; } = true;

    /// <summary>The parent it was given by <see cref="SetParent"/>; the stethoscope follower goes under it.</summary>
    public Transform? parent { get; private set; }

    /// <summary>The audio source the avatar speaks through: the first on it or below it, or none.</summary>
    public AudioSource? AudioSource => IsAlive(_audioSource) ? _audioSource : _audioSource = GetComponentInChildren<AudioSource>(includeInactive: true);

    /// <summary>The avatar's mouth movement from its voice, or none.</summary>
    public LipSync? LipSync => IsAlive(_lipSync) ? _lipSync : _lipSync = GetComponentInChildren<LipSync>(includeInactive: true);

    /// <summary>The role of the room player who owns the avatar: the one given, else the owner's "Role".</summary>
    public string? Role
    {
        get => _role ?? (networkView?.Owner is { } owner ? MultiplayerController.GetPlayerRole(owner) : null);
        set => _role = value;
    }

    /// <summary>The owner's copy: the one whose view is this client's, or an avatar without a view (single player).</summary>
    public bool IsOwn => networkView is null || networkView.IsMine;

    public bool isVR => withHands == HandsState.True;

    public float EyeLevel { get; private set; }

    private bool IsMultiplayer => FlowManager.From(_services) is { IsMultiplayer: true };

    protected override void Awake()
    {
        if (!IsOwn && AudioSource is { } source)
            source.Loop = false;
        _ = AudioSource;
        _ = LipSync;
    }

    protected override void OnEnable()
    {
        SetEyeBlinkActive(true);
        XRRuntime.Current.DeviceConnected += OnDeviceChanged;
        XRRuntime.Current.DeviceDisconnected += OnDeviceChanged;
        if (!_listening)
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        _listening = true;
    }

    protected override void OnDisable()
    {
        SetEyeBlinkActive(false);
        XRRuntime.Current.DeviceConnected -= OnDeviceChanged;
        XRRuntime.Current.DeviceDisconnected -= OnDeviceChanged;
        if (_listening)
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        _listening = false;
        _island = null;
    }

    public void OnEvent(object? sender, OnExitScenarioRunning evt) => _island = null;

    protected override void Start()
    {
        KeepAcrossLoads(GameObject);
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = false;
        _meter = GetComponentInChildren<MicInputVolumeChecker>(includeInactive: true);
        // The view is bound after the copy is made, so a copy is known for certain only now.
        if (!IsOwn && AudioSource is { } source)
            source.Loop = false;
        if (IsOwn)
            SetUpOwnCopy();
        else
        {
            if (_meter is not null)
                _meter.Enabled = false;
            // A copy faces where its owner's stream says, not where this client's camera turns.
            if (GetComponent<BodyFollower>() is { } follower)
                follower.Enabled = false;
        }
        if (IsMultiplayer && networkView?.Owner is { } owner)
            SetPlayerName(owner.NickName);
        initialized = true;
        if (stethoscopeFollower is not null)
        {
            stethoscopeFollower.Transform.SetParent(parent, true);
            KeepAcrossLoads(stethoscopeFollower.Transform.GameObject);
        }
    }

    private void SetUpOwnCopy()
    {
        headTarget = FlowManager.From(_services)?.LocalPlayerRig?.GetPlayerCamera() ?? headTarget;
        if (ik is not null)
        {
            ik.Target = headTarget;
            ik.Enabled = true;
        }
        SetPlayerNameVisible(false);
        if (headTarget is not null && lookAtIk is not null)
        {
            var eyes = new GameObject("EyesTarget");
            eyes.Transform.SetParent(headTarget, false);
            eyes.Transform.LocalPosition = new Vector3(0f, 0f, -LookDistance);
            eyes.Transform.LocalRotation = Quaternion.Identity;
            lookAtIk.LookAt.Target = eyes.Transform;
            lookAtIk.Enabled = true;
        }
        if (GetComponent<BodyFollower>() is { } body)
            body.Enabled = true;
        foreach (var part in mesh)
        {
            if (part.GetComponent<SkinnedMeshRenderer>() is { } skin)
                skin.Enabled = false;
            else
                part.SetActive(false);
        }
        var ignore = LayerMask.NameToLayer("Ignore Raycast");
        if (ignore >= 0)
            foreach (var collider in colliders)
                collider.Layer = ignore;
    }

    /// <summary>Binds the avatar to the local player rig and takes the rig's hand rig; the hand objects are not kept.</summary>
    public virtual void Init(PlayerRig playerRig, GameObject? handLeft, GameObject? handRight)
    {
        PlayerRig = playerRig;
        initialized = true;
        if (RigHands(playerRig) is { } hands)
        {
            _handRig = hands;
            withHands = HandsState.True;
            ToggleHandVisibility();
        }
    }

    /// <summary>Sets up another player's avatar on this client, with the hands it carries.</summary>
    public virtual void InitRemote(GameObject? handLeft, GameObject? handRight)
    {
        HandLeft = handLeft;
        HandRight = handRight;
        initialized = true;
    }

    /// <summary>Records the parent and switches the avatar's outline off and disables it.</summary>
    public virtual void SetParent(Transform newParent)
    {
        parent = newParent;
        if (GetComponent<AvatarOutline>() is { } outline)
        {
            outline.SetOutlined(false);
            outline.Enabled = false;
        }
    }

    /// <summary>Plays a voice clip on the owner's copy, at the default volume, stopping one that plays.</summary>
    public virtual void PlayAudio(AudioClip clip)
    {
        if (!IsOwn || AudioSource is not { } source)
            return;
        if (_playback is not null)
        {
            StopRoutine(_playback);
            source.Stop();
        }
        _playback = StartRoutine(Playback(source, clip));
    }

    private IEnumerator Playback(AudioSource source, AudioClip clip)
    {
        customAudioPlaying = true;
        var volume = source.Volume;
        source.Clip = clip;
        source.Volume = AudioManager.GetVolume();
        source.Play();
        yield return new WaitForSeconds(clip.Length);
        source.Volume = volume;
        customAudioPlaying = false;
        _playback = null;
    }

    protected override void LateUpdate()
    {
        if (IsOwn)
        {
            if (ik?.Target is { } target && headRig is not null && headRig.Position != target.Position)
                Transform.Position += target.Position - headRig.Position;
            SetPointOfInterestEnabled(_meter is not null && _meter.volume >= minVolumeToEnablePointOfInterest);
        }
        else
        {
            FollowStreamedPose();
            // The name shows in the ward too, where the trainees' avatars look like the ward's own staff; it goes with
            // the body, which is drawn only while it is not faded at all.
            SetPlayerNameVisible(SetAvatarVisibility() >= 1f);
        }
        CheckHandsVisibility();
    }

    /// <summary>
    /// The owner writes whether its voice indicator is lit, then its face's weights; the copies read them in the same
    /// order.
    /// </summary>
    public void OnSerializeNetworkView(NetworkStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var lipSync = IsAlive(_lipSyncStream) ? _lipSyncStream : _lipSyncStream = GetComponentInChildren<LipSyncSynchronization>(includeInactive: true);
        if (stream.IsWriting)
        {
            stream.SendNext(PointOfInterestEnabled);
            lipSync?.OnSerializeNetworkView(stream);
            return;
        }
        if (stream.Remaining == 0)
            return;
        if (stream.ReceiveNext() is bool lit)
            SetPointOfInterestEnabled(lit);
        lipSync?.OnSerializeNetworkView(stream);
    }

    /// <summary>Lights the voice indicator; the owner's stays off in multiplayer while its microphone is not active.</summary>
    public void SetPointOfInterestEnabled(bool isEnabled)
    {
        if (IsOwn && IsMultiplayer && FlowManager.From(_services)?.LocalPlayerRig?.MultiplayerPlayerRig is not { isMicrophoneActive: true })
            isEnabled = false;
        if (voicePointOfInterest is not null && voicePointOfInterest.ActiveSelf != isEnabled)
            voicePointOfInterest.SetActive(isEnabled);
    }

    /// <summary>Whether the voice indicator is lit.</summary>
    public bool PointOfInterestEnabled => voicePointOfInterest is { ActiveSelf: true };

    public void SetPlayerName(string name)
    {
        if (playerName is not null)
            playerName.text = name;
    }

    public void SetPlayerNameVisible(bool isVisible)
    {
        if (playerName is not null && playerName.GameObject.ActiveSelf != isVisible)
            playerName.GameObject.SetActive(isVisible);
    }

    /// <summary>Fades another player's avatar out inside the personal space around the local camera; the alpha given (1 where nothing fades).</summary>
    public float SetAvatarVisibility()
    {
        if (IsOwn || fadeObject is null || FlowManager.From(_services)?.LocalPlayerRig?.GetPlayerCamera() is not { } camera)
            return 1f;
        var alpha = FadeAlpha(Vector3.Distance(Transform.Position, camera.Position));
        fadeObject.SetMaterialsAlpha(alpha, false);
        return alpha;
    }

    /// <summary>The fade at distance <paramref name="distance"/>: 1 from the personal space out, rising over the transition distance inside it.</summary>
    public float FadeAlpha(float distance)
    {
        if (distance >= personalSpace)
            return 1f;
        var p = personalSpace - transtionDistance;
        return Math.Clamp(distance - p, 0f, 1f) / p;
    }

    /// <summary>Stops the blinking, or restarts it, so that at most one blink routine runs.</summary>
    public void SetEyeBlinkActive(bool isActive)
    {
        if (_blink is not null)
            StopRoutine(_blink);
        _blink = null;
        if (isActive && !IsDestroyed && GameObject.ActiveInHierarchy)
            _blink = StartRoutine(Blink());
    }

    private IEnumerator Blink()
    {
        while (true)
        {
            yield return new WaitForSeconds(eyeBlinkFrequency + (float)(Random.Shared.NextDouble() - 0.5) * eyeBlinkFrequency);
            if (!IsOwn || headRenderer is null)
                continue;
            while (EyeLevel < 1f)
            {
                EyeLevel = Math.Min(1f, EyeLevel + Time.DeltaTime * eyeBlinkSpeed);
                SetEyelid();
                yield return null;
            }
            while (EyeLevel > 0f)
            {
                EyeLevel = Math.Max(0f, EyeLevel - Time.DeltaTime * eyeBlinkSpeed);
                SetEyelid();
                yield return null;
            }
        }
    }

    private void SetEyelid()
    {
        if (headRenderer is { } face && eyeBlendShapeNumber >= 0 && eyeBlendShapeNumber < face.BlendShapeCount)
            face.SetBlendShapeWeight(eyeBlendShapeNumber, EyeLevel * 100f);
    }

    private void OnDeviceChanged(XRNode node)
    {
        if (withHands == HandsState.True && FlowManager.From(_services) is not null)
            ToggleHandVisibility();
    }

    /// <summary>The hand rig: the one known, else the local player rig's when it has both hands; none for -1.</summary>
    public IHandRig? GetHandRig(int playerID)
    {
        if (playerID == -1)
            return null;
        if (_handRig is not null)
        {
            withHands = HandsState.True;
            return _handRig;
        }
        if (withHands == HandsState.False)
            return null;
        _handRig = RigHands(FlowManager.From(_services)?.LocalPlayerRig);
        withHands = _handRig is { LeftHandParts.Hand: not null, RightHandParts.Hand: not null } ? HandsState.True : HandsState.False;
        return _handRig;
    }

    private static IHandRig? RigHands(PlayerRig? rig) =>
        rig is null ? null : rig.HandController?.HandRig ?? rig.GetComponentInChildren<IHandRig>(includeInactive: true);

    /// <summary>Each hand shows exactly while its controller is connected.</summary>
    public void ToggleHandVisibility()
    {
        if (withHands != HandsState.True || _handRig is not { } hands)
            return;
        hands.ShowHands(HandController.IsControllerConnected(VrControllerValue.Left), HandController.IsControllerConnected(VrControllerValue.Right));
    }

    /// <summary>Shows or hides both hands of the hand rig.</summary>
    public void SetHandsActive(bool isActive)
    {
        _handRig?.ShowHands(isActive, isActive);
        handsActive = isActive;
    }

    /// <summary>Hides the hands while the island's actor of the owner's role is active, and shows them again when it is not.</summary>
    public void CheckHandsVisibility()
    {
        if (withHands == HandsState.Unknown)
            GetHandRig(networkView?.OwnerActorNr ?? 0);
        if (withHands != HandsState.True)
            return;
        var flow = FlowManager.From(_services);
        if (flow is not null && !flow.IsMultiplayer)
            return;
        if (flow is not null)
        {
            var role = Role ?? string.Empty;
            if (role.Length == 0)
                return;
            _island ??= flow.LocalPlayerRig?.GetIsland();
            if (_island?.GetActor(role, true, false) is not { } actor)
                return;
            if (actor.GameObject.ActiveInHierarchy)
            {
                if (handsActive)
                    SetHandsActive(false);
                return;
            }
        }
        if (!handsActive)
        {
            SetHandsActive(true);
            ToggleHandVisibility();
        }
    }

    public Transform? GetHead() => headRig;

    public CCDIK? GetIkSystem() => ik;

    public AvatarGender GetGender() => gender;

    public Transform? GetStethoscopeLocation() => stethoscopeLocation;

    /// <summary>The stethoscope follower, set to follow the stethoscope place; the local camera without one.</summary>
    public Transform? GetStethoscopeFollower()
    {
        if (stethoscopeFollower is null)
            return FlowManager.From(_services)?.LocalPlayerRig?.GetPlayerCamera();
        stethoscopeFollower.Follow(stethoscopeLocation);
        return stethoscopeFollower.Transform;
    }

    protected override void OnDestroy()
    {
        if (_listening)
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        _listening = false;
        base.OnDestroy();
    }
}
