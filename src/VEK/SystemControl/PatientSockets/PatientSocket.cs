using Platform.Game;
using Platform.Game.Animation;
using VEK.Container;
using VEK.Core.Characters;
using VEK.Core.Characters.Events;
using VEK.Core.Characters.Locomotion;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;

namespace VEK.SystemControl;

/// <summary>
/// A bed or chair a character lies or sits in: it keeps its occupant's root on the anchor of the occupant's position,
/// sends the occupant to a standing spot before it climbs in or out, and (a bed) reclines with it.
/// </summary>
public abstract class PatientSocket : SystemController, IEventListener<OnCorePositionEnter>, IEventListener<OnCorePositionExit>,
    IEventListener<OnCorePositionRequest>
{
    /// <summary>The id to register under; empty gives the kind's default id.</summary>
    public string socketId = string.Empty;

    /// <summary>Where the occupant's root goes in each position the socket offers.</summary>
    public Dictionary<CharacterPosition, Transform?> anchorTransforms = [];

    /// <summary>The id the socket is registered under.</summary>
    public abstract string ID { get; }

    /// <summary>The character held, or none.</summary>
    public ICharacterController? Occupant { get; private set; }

    /// <summary>Whether a character is held.</summary>
    public bool HasOccupant => Occupant is not null;

    /// <summary>Whether the occupant sits in or stands at a chair now or is going to.</summary>
    public bool OccupantUsing => Occupant is { } o && (IsChairPosition(o.CharacterPosition) || IsChairPosition(o.TargetPosition));

    private static bool IsChairPosition(CharacterPosition p) => p is CharacterPosition.ChairSit or CharacterPosition.ChairStand;

    /// <summary>Whether the character is the one held.</summary>
    public bool IsOccupant(ICharacterController? character) => character is not null && ReferenceEquals(Occupant, character);

    public void OnEvent(object? sender, OnCorePositionEnter evt) => HandleCorePositionEnter(evt);

    public void OnEvent(object? sender, OnCorePositionExit evt) => HandleCorePositionExit(evt);

    public void OnEvent(object? sender, OnCorePositionRequest evt) => HandleCorePositionRequest(evt);

    /// <summary>Registers with the island's props when the island already has its prop registry.</summary>
    protected override void Awake() => TryRegisterSocket();

    /// <summary>Registers under <see cref="ID"/> with the prop registry of the socket's island, when it has one.</summary>
    public bool TryRegisterSocket() =>
        VEKContainer.ForIslandOf(this).TryGet<SystemControllerManager>(out var props) && props.TryInitController(ID, this);

    /// <summary>Seats the character, evicting the one held before; none, or the one already held, changes nothing.</summary>
    public virtual void SetOccupant(ICharacterController? character)
    {
        if (character is null || IsOccupant(character))
            return;
        EvictOccupant();
        Occupant = character;
        UpdateOccupantAnchor();
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnCorePositionEnter>(this, character);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnCorePositionExit>(this, character);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnCorePositionRequest>(this, character);
    }

    /// <summary>Seats the character controller of the service container nearest the object; no container there changes nothing.</summary>
    public void SetOccupant(GameObject? occupant)
    {
        if (IsAlive(occupant) && VEKContainer.For(occupant.Transform).TryGet<ICharacterController>(out var character))
            SetOccupant(character);
    }

    /// <summary>Stops hearing the occupant and lets it go.</summary>
    public void EvictOccupant()
    {
        if (Occupant is not { } occupant)
            return;
        if (occupant is not EngineObject engineObject || IsAlive(engineObject))
            StopListening(occupant);
        Occupant = null;
    }

    private void StopListening(ICharacterController occupant)
    {
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnCorePositionEnter>(this, occupant);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnCorePositionExit>(this, occupant);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnCorePositionRequest>(this, occupant);
    }

    protected override void OnDestroy()
    {
        if (Occupant is { } occupant)
            StopListening(occupant);
        base.OnDestroy();
    }

    /// <summary>Puts the occupant's root on the anchor of its current position, when the socket has one.</summary>
    public void UpdateOccupantAnchor()
    {
        if (Occupant is { } occupant && TryGetAnchorTransform(occupant.CharacterPosition, out var anchor))
            occupant.UpdateCharacterTransform(anchor!);
    }

    /// <summary>The anchor of the position, when the socket offers one.</summary>
    public bool TryGetAnchorTransform(CharacterPosition position, out Transform? anchor)
    {
        if (anchorTransforms.TryGetValue(position, out anchor) && anchor is not null && IsAlive(anchor))
            return true;
        anchor = null;
        return false;
    }

    public bool HasAnchorForPosition(CharacterPosition position) => TryGetAnchorTransform(position, out _);

    public abstract void SetRecline(float angle, bool force);

    public abstract void AnimateRecline(float angle, out float duration, AnimationCurve? curve);

    public abstract Transform? GetClosestStandingAnchor();

    /// <inheritdoc />
    public override void UseController(PropSystemUseCommandModel command)
    {
        base.UseController(command);
        if (command is not PatientSocketCommandModel socketCommand)
            return;
        if (socketCommand.Assign is { } assign)
        {
            var characters = VEKContainer.ForIslandOf(this).TryGet<CharacterControllerManager>(out var manager) ? manager : null;
            if (characters is not null && assign.CharacterID is not null && characters.GetCharacterController(assign.CharacterID) is { } character)
                SetOccupant(character);
        }
        if (socketCommand.Recline is { } recline)
        {
            if (recline.Instant)
                SetRecline(recline.Angle, recline.Force);
            else
            {
                AnimateRecline(recline.Angle, out var duration, null);
                if (recline.WaitForComplete)
                    command.Duration = duration;
            }
        }
    }

    /// <summary>The chair's rule: an occupant that is not in the socket goes to its standing spot before taking a socket position.</summary>
    protected virtual void HandleCorePositionRequest(OnCorePositionRequest request)
    {
        if (request.Instant || !HasAnchorForPosition(request.Position) || Occupant is not { } occupant || HasAnchorForPosition(occupant.CharacterPosition))
            return;
        RequestMoveToAnchor(GetClosestStandingAnchor(), request.Speed);
    }

    protected void RequestMoveToAnchor(Transform? anchor, float speed)
    {
        if (anchor is null || Occupant is not { } occupant)
            return;
        occupant.RequestMoveTo(new RequestMoveData(anchor.GameObject.Name, anchor, true, false, speed));
    }

    protected virtual void HandleCorePositionEnter(OnCorePositionEnter evt) => UpdateOccupantAnchor();

    protected virtual void HandleCorePositionExit(OnCorePositionExit evt)
    {
    }
}
