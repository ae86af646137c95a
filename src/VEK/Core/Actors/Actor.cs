using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Routines;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Definitions.Interfaces.Engine;
using VEK.Physiology;

namespace VEK.Core.Actors;

/// <summary>The scene component of one person of the scenario: a patient, a clinician role or a player's actor.</summary>
public partial class Actor : Behaviour, IClientComponent
{
    public const float LipSyncCloseSettleSeconds = 0.3f;
    public const string SitState = "seated";
    public const string StandState = "standing";
    public const string Hands = "hands";
    public const string Patient = "patient";
    public const string PatientOne = "p1";

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the actor was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    private static readonly Regex s_actorCode = new("^[a-z][0-9]$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    private string _id = string.Empty;
    private readonly Dictionary<string, string> _states = new(StringComparer.Ordinal);
    private readonly List<AssetHandle?> _handles = [];
    private Routine? _headBlend;
    private bool? _isPlayer;
    private PlayerRig? _playerRig;
    private IVEKContainer? _services;

    /// <summary>The actor's physiology presentation, or none for an actor without one.</summary>
    public PhysiologyController? physiologyController;

    /// <summary>The identifier of the scene template the actor was made from.</summary>
    public string templateId = string.Empty;

    /// <summary>The character's animator, or none.</summary>
    public Animator? characterAnimator;

    /// <summary>The look-at solver of the character, or none.</summary>
    public Platform.Game.Animation.IK.LookAtIK? lookAiIK;

    /// <summary>The asset-load handles the actor holds until it is destroyed.</summary>
    public IReadOnlyList<AssetHandle?> Handles => _handles;

    /// <summary>The actor code in lower case ("p1" for the patient); setting it also names the scene object.</summary>
    public string ID
    {
        get => _id;
        set
        {
            _id = (value ?? string.Empty).ToLowerInvariant();
            GameObject.Name = _id;
        }
    }

    /// <summary>Same as <see cref="ID"/>.</summary>
    public string id
    {
        get => ID;
        set => ID = value;
    }

    /// <summary>Whether the lower-cased code is a letter and a digit.</summary>
    public static bool IsValidActorCode(string? actorID) => actorID is not null && s_actorCode.IsMatch(actorID.ToLowerInvariant());

    /// <summary>The current state word in a state group; a group without a recorded state is set to, and reports, "default".</summary>
    public string GetCurrentState(string group)
    {
        if (!_states.TryGetValue(group, out var state))
            _states[group] = state = "default";
        return state;
    }

    /// <summary>Records the state word of the "condition" group.</summary>
    public void SetState(string newState) => SetState(newState, "condition");

    /// <summary>Records the state word of a group.</summary>
    public void SetState(string newState, string group) => _states[group] = newState;

    /// <summary>The live map of states by group.</summary>
    public Dictionary<string, string> GetAllStates() => _states;

    /// <summary>The live map of emotions, made on first use.</summary>
    public Dictionary<string, string> GetAllEmotions() => currentEmotions ??= [];

    /// <summary>Records an emotion's value (absent values are kept as empty).</summary>
    public void SetEmotion(string emotion, string? value) => GetAllEmotions()[emotion] = value ?? string.Empty;

    /// <summary>An action that logs the change and sets the state.</summary>
    public Action GetSetStateAction(string newState, string group) => () =>
    {
        VEKLogger.LogFormat(" Actor:{3}  SetState:{0} -> {1}  GROUP: {2}", GetCurrentState(group), newState, group, GameObject.Name);
        SetState(newState, group);
    };

    /// <summary>Only the target "bodyweight" with a number sets the look-at body weight; anything else is ignored.</summary>
    public void SetIkValue(string target, string value)
    {
        if (target.ToLowerInvariant() == "bodyweight" && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var weight)
            && lookAiIK is not null)
            lookAiIK.LookAt.BodyWeight = weight;
    }

    /// <summary>Hands each emotion item to the character controller, else to the animator as "Emotion_" + name (value / 100).</summary>
    public void SetEmotionValues(List<IRuntimePhysiologyItem>? items)
    {
        EmotionValues = items;
        foreach (var item in items ?? [])
        {
            // The older controller shows emotions through the animator's floats.
            if (CharacterController is { } controller and not Characters.VekLegacyCharacterController)
                controller.SetEmotion(item.Name ?? string.Empty);
            else if (characterAnimator is not null)
            {
                var (name, value) = Characters.VekLegacyCharacterController.EmotionParameter(item);
                characterAnimator.SetFloat(name, value);
            }
        }
    }

    /// <summary>True when the actor's object carries a player rig; the first answer is kept.</summary>
    public bool IsControllingByPlayer()
    {
        if (_isPlayer is { } known)
            return known;
        _playerRig = GetComponent<PlayerRig>();
        _isPlayer = _playerRig is not null;
        return _isPlayer.Value;
    }

    private PlayerRig? PlayerRigOfActor() => _playerRig ?? GetComponent<PlayerRig>() ?? audioSource?.GetComponent<PlayerRig>();

    /// <summary>
    /// Seats the actor's player rig at a height in centimetres above 20, or stands it at 20 or less; a seating
    /// height for an actor without a rig is logged.
    /// </summary>
    public void SetHeight(float height)
    {
        var rig = PlayerRigOfActor();
        if (height <= 20f)
        {
            rig?.Stand();
            return;
        }
        if (rig is null)
            VEKLogger.LogErrorFormat("Actor {0} error.  Move command contains height {1}cm but has no player Rig", GameObject.Name, height);
        else
            rig.Sit(height);
    }

    /// <summary>
    /// Restarts the blend of the head and eye look-at weights toward the values of the actor's condition and
    /// position; a blend over more than 2 s without "set before" waits the excess first.
    /// </summary>
    public void SetHeadParams(float time)
    {
        if (_headBlend is not null)
            StopRoutine(_headBlend);
        _headBlend = null;
        if (Flow?.HeadRestriction is not { } restriction)
            return;
        var target = restriction.GetHeadParams(GetCurrentState("condition"), GetCurrentState("position"));
        var layer = characterAnimator?.GetLayerIndex("EyesBrows") ?? -1;
        var look = lookAiIK?.LookAt;
        float head0 = look?.HeadWeight ?? 0f, eyes0 = look?.EyesWeight ?? 0f, clamp0 = HeadClampWeight;
        var layer0 = layer >= 0 ? characterAnimator!.GetLayerWeight(layer) : 0f;
        float wait = 0f, length = time;
        if (target.setBefore)
        {
            LookAtCamera = target.lookatCamera;
            length = 2f;
        }
        else if (time > 2f)
        {
            wait = time - 2f;
            length = 2f;
        }
        _headBlend = StartRoutine(Blend());

        System.Collections.IEnumerator Blend()
        {
            if (wait > 0f)
                yield return new WaitForSeconds(wait);
            var progress = 0f;
            while (true)
            {
                progress = length <= 0f ? 1f : Math.Clamp(progress + Time.DeltaTime / length, 0f, 1f);
                if (look is not null)
                {
                    look.HeadWeight = head0 + (target.headWeight - head0) * progress;
                    look.EyesWeight = eyes0 + (target.eyesWeight - eyes0) * progress;
                }
                HeadClampWeight = clamp0 + (target.clampWeightHead - clamp0) * progress;
                if (layer >= 0)
                    characterAnimator!.SetLayerWeight(layer, layer0 + (target.eyesLayerWeight - layer0) * progress);
                if (progress >= 1f)
                    break;
                yield return null;
            }
            if (!target.setBefore)
                LookAtCamera = target.lookatCamera;
            _headBlend = null;
        }
    }

    /// <summary>The head's clamp weight of the look-at blend.</summary>
    public float HeadClampWeight { get; private set; }

    /// <summary>Whether the idle head looks at the camera.</summary>
    public bool LookAtCamera { get; private set; }

    /// <summary>Whether a head-parameter blend runs.</summary>
    public bool IsBlendingHead => _headBlend is not null;

    /// <summary>The local player's own hands actor switches the player's hands to ghost hands while it is enabled.</summary>
    protected override void OnEnable()
    {
        if (LocalPlayerRigOfHandsActor() is { } rig)
            rig.HandController.EnableGhostMode(true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (LocalPlayerRigOfHandsActor() is not { } rig)
            return;
        var hands = rig.HandController;
        hands.EnableGhostMode(false);
        var flow = Flow!;
        hands.SetVrHandsActive(flow.UseLaserPointers || (flow.IsMultiplayer && rig.MultiplayerPlayerRig is not null));
    }

    private PlayerRig? LocalPlayerRigOfHandsActor()
    {
        if (string.IsNullOrEmpty(ID) || templateId?.Contains(Hands, StringComparison.OrdinalIgnoreCase) != true
            || !string.Equals(ID, RoomConnection.LocalPlayerRole, StringComparison.OrdinalIgnoreCase))
            return null;
        return Flow is { } flow && IsAlive(flow) && flow.LocalPlayerRig is { } rig && IsAlive(rig) ? rig : null;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (audioSource is not null)
            audioSource.Pitch = Time.TimeScale;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
        UnregisterCharacterController();
        CharacterController = null;
        physiologyController = null;
        physiologyMaterial = null;
        currentIsland = null;
    }
}
