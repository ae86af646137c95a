/*
 * Turns a character's position events and recline requests into walk requests, root placement and
 * a recline angle for a bed. PatientSocket seats the occupant and forwards its events here: a
 * request may first send it to a standing anchor, and an exit may shift its root for the
 * transition. Recline has two routes, SetRecline directly or a tween from AnimateRecline whose
 * reports return through OnUpdateRecline into SetRecline. Both share _recline, which keeps the
 * angle while there is no graph and is pushed again when the bed starts or SetOccupant is called.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Characters;
using VEK.Core.Characters.Events;
using VEK.Engine.Common.PlaylistCommands;
using VEK.SystemControl.PlayableBehaviours;

namespace VEK.SystemControl;

/// <summary>The patient bed: it reclines its animator and its occupant, and walks the occupant round to the side it climbs in from.</summary>
public class BedController : PatientSocket
{
    /// <summary>Which edge of the bed a position is on.</summary>
    public enum BedSide
    {
        Left = 0,
        Right = 1,
        /// <summary>
        /// As the side asked about, this accepts either edge.
        /// </summary>
        Both = 2,
    }

    /// <summary>The id of a bed registered without its own.</summary>
    public const string DefaultID = "bed";

    /// <summary>The animator-controller parameter that shows the recline.</summary>
    public const string ReclineParamName = "Recline";

    /// <summary>The recline angle that maps to 1 in recline tweens.</summary>
    public static float MaxRecline { get; } = 70f;

    /// <summary>Degrees per second of an animated recline.</summary>
    public float reclineSpeed = 10f;

    private int _reclineParamId;
    /// <summary>
    /// In degrees, and starts at the same value as MaxRecline, so a bed that is told nothing starts
    /// at ratio 1.
    /// </summary>
    private float _recline = 70f;

    /// <summary>The current recline angle in degrees.</summary>
    public float Recline => _recline;

    /// <inheritdoc />
    public override string ID => string.IsNullOrEmpty(socketId) ? DefaultID : socketId;

    /// <summary>
    /// BedForward counts for whichever side is asked, while an edge counts only for its own side or
    /// Both. Standing beside the bed is not on it.
    /// </summary>
    public static bool IsPositionOnBed(CharacterPosition position, BedSide side) => position switch
    {
        CharacterPosition.BedForward => true,
        CharacterPosition.BedEdgeLeft => side is BedSide.Left or BedSide.Both,
        CharacterPosition.BedEdgeRight => side is BedSide.Right or BedSide.Both,
        _ => false,
    };

    protected override void Awake()
    {
        // The base call registers the socket with the island's prop registry.
        base.Awake();
        _reclineParamId = Animator.StringToHash(ReclineParamName);
    }

    protected override void StartController()
    {
        base.StartController();
        // Runs after the base has built the graph, so the animator parameter can take the angle
        // held so far. It is forced because an empty bed would otherwise be refused.
        SetRecline(_recline, true);
    }

    /// <inheritdoc />
    public override void SetOccupant(ICharacterController? character)
    {
        base.SetOccupant(character);
        // Hands the bed's present angle to the character just seated, whatever position it is in.
        SetRecline(_recline, true);
    }

    /// <inheritdoc />
    public override void SetRecline(float angle, bool force)
    {
        // Unforced changes count only while the occupant is in BedForward. Tween reports are
        // unforced too, so they stop having effect once the occupant leaves that position.
        if (!force && (Occupant is not { } o || o.CharacterPosition != CharacterPosition.BedForward))
            return;
        // Stored before the Initialised check, so an early angle is kept and StartController
        // applies it later.
        _recline = angle;
        if (!Initialised)
            return;
        if (AnimControllerPlayable is { IsValid: true } playable)
            playable.GetBehaviour<AnimatorControllerPlayable>()?.SetFloat(ReclineParamName, angle);
        Occupant?.SetRecline(angle);
    }

    /// <inheritdoc />
    public override void AnimateRecline(float angle, out float duration, AnimationCurve? curve)
    {
        // Degrees to travel over degrees per second: from 70 to 40 at speed 10 takes 3 seconds. A
        // speed of zero or less gives 0, which the tween treats as already at its end.
        duration = reclineSpeed > 0f ? MathF.Abs(_recline - angle) / reclineSpeed : 0f;
        if (AnimationGraph is null)
        {
            // Before the bed's first frame there is no graph to tween on: the angle waits for the start step.
            _recline = angle;
            return;
        }
        var tween = new AnimatedTweenPlayable();
        // The tween runs on ratios of MaxRecline: 70 to 40 degrees becomes 1 to about 0.571.
        tween.Init(duration, curve ?? AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), _recline / MaxRecline, angle / MaxRecline);
        tween.OnUpdateDelta = OnUpdateRecline;
        // False leaves the animator controller connected, since its Recline parameter is what
        // shows the movement.
        Play(AnimationGraph.Create(tween), false);
    }

    /// <summary>
    /// Turns the ratio back into degrees, so 0.571 gives about 40. A curve dipping below 0 is held
    /// at 0, but one rising above 1 is not capped.
    /// </summary>
    public void OnUpdateRecline(float delta) => SetRecline(MathF.Max(delta, 0f) * MaxRecline, false);

    /// <inheritdoc />
    public override Transform? GetClosestStandingAnchor()
    {
        // A missing or destroyed anchor comes back as null, so the null checks below cover both
        // cases.
        TryGetAnchorTransform(CharacterPosition.BedStandLeft, out var left);
        TryGetAnchorTransform(CharacterPosition.BedStandRight, out var right);
        if (left is null) return right;
        if (right is null || Occupant is null) return right ?? left;
        var at = Occupant.ActorTransform.Position;
        // Equal distances choose the right side.
        return Vector3.Distance(at, left.Position) < Vector3.Distance(at, right.Position) ? left : right;
    }

    /// <summary>
    /// Prefers the named side and falls back to the nearest one when that side has no usable
    /// anchor.
    /// </summary>
    private Transform? StandAnchor(CharacterPosition position) =>
        TryGetAnchorTransform(position, out var anchor) ? anchor : GetClosestStandingAnchor();

    protected override void HandleCorePositionRequest(OnCorePositionRequest request)
    {
        if (request.Instant || !HasAnchorForPosition(request.Position) || Occupant is not { } occupant)
            return;
        var current = occupant.CharacterPosition;
        // An occupant already on the bed changes position there without walking round.
        if (current is CharacterPosition.BedForward or CharacterPosition.BedEdgeLeft or CharacterPosition.BedEdgeRight)
            return;
        // Null means the occupant already stands where it can start, and RequestMoveToAnchor then
        // does nothing. For example, BedEdgeLeft asked from BedStandRight walks to the left anchor
        // first, while BedForward can start from either side.
        var target = (request.Position, current) switch
        {
            (CharacterPosition.BedForward, CharacterPosition.BedStandLeft or CharacterPosition.BedStandRight) => null,
            (CharacterPosition.BedForward, _) => GetClosestStandingAnchor(),
            (CharacterPosition.BedEdgeLeft, CharacterPosition.BedStandLeft) => null,
            (CharacterPosition.BedEdgeLeft, _) => StandAnchor(CharacterPosition.BedStandLeft),
            (CharacterPosition.BedEdgeRight, CharacterPosition.BedStandRight) => null,
            (CharacterPosition.BedEdgeRight, _) => StandAnchor(CharacterPosition.BedStandRight),
            (CharacterPosition.BedStandLeft, _) => StandAnchor(CharacterPosition.BedStandLeft),
            (CharacterPosition.BedStandRight, _) => StandAnchor(CharacterPosition.BedStandRight),
            _ => GetClosestStandingAnchor(),
        };
        RequestMoveToAnchor(target, request.Speed);
    }

    protected override void HandleCorePositionExit(OnCorePositionExit evt)
    {
        var left = evt.Position;
        var to = evt.TargetPosition;
        if ((left == CharacterPosition.BedEdgeLeft && to == CharacterPosition.BedStandRight)
            || (left == CharacterPosition.BedEdgeRight && to == CharacterPosition.BedStandLeft))
        {
            // Leaving by the opposite side crosses the bed, so the root goes to the middle anchor
            // for the transition.
            SetOccupantAnchorForPosition(CharacterPosition.BedForward);
            return;
        }
        // Other targets off the bed keep the root as it is here; PatientSocket places it when the
        // new position is entered.
        if (to is not (CharacterPosition.BedForward or CharacterPosition.BedEdgeLeft or CharacterPosition.BedEdgeRight))
            return;
        CharacterPosition? anchor = left switch
        {
            CharacterPosition.BedEdgeLeft => CharacterPosition.BedEdgeLeft,
            CharacterPosition.BedEdgeRight => CharacterPosition.BedEdgeRight,
            CharacterPosition.BedStandLeft => CharacterPosition.Stand,
            CharacterPosition.BedStandRight => CharacterPosition.Walk,
            _ => null,
        };
        if (anchor is { } p)
            SetOccupantAnchorForPosition(p);
    }

    public void SetOccupantAnchorForPosition(CharacterPosition position)
    {
        if (Occupant is { } occupant && TryGetAnchorTransform(position, out var anchor))
            occupant.UpdateCharacterTransform(anchor!);
    }
}
