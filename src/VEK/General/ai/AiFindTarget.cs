/*
 * Picks one gaze target per pass and hands it to the character AI found above the node. OnStart
 * does the work: it sets blink and eyelids, then tries the sources in a fixed order and stops at
 * the first that applies, even when that source finds nothing. A miss is kept in a flag that
 * OnReset clears before the next pass. Step does not take the code OnStep returns, so the node
 * stays Running until its timer or condition ends it.
 */
using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.Characters.LookAt;
using VEK.Core.Islands;

namespace VEK.General.ai;

/// <summary>Chooses what the character looks at when it starts: a forced object, the talk partner, an actor, the focus, a gaze, or a point of interest.</summary>
public class AiFindTarget : AiBehaviour
{
    public sealed class EyesClosed
    {
        public bool enable;
        public bool useDefaultValue;
        public float value = 1f;
    }

    public sealed class OutOfViewFallback
    {
        public bool enable;
        public float dotMin;
        public string searchTarget = string.Empty;
    }

    public EyesClosed eyesClosed = new();
    public PointOfInterest.SearchOptions searchOptions = new();
    public bool blink = true;
    public bool useFindActor;
    public bool randomActor;
    public string findActor = string.Empty;
    public bool useFocusTarget;
    public OutOfViewFallback outOfViewFallback = new();
    public bool useRelAbsOptions;
    public HeadController.AbsoluteRelativeGaze.Options relAbsOptions = new();
    public bool failIfNoTarget = true;
    public string forcedSearchTarget = string.Empty;

    private CharacterAi? _characterAi;
    private Actor? _thisActor;
    private IslandManager? _iM;
    private bool _failed;

    /// <summary>Whether the last start found nothing to look at while it had to.</summary>
    public bool MarkedFailed => _failed;

    protected override void OnReset() => _failed = false;

    protected override void OnStart()
    {
        _characterAi = Lib.FindClosestParentComponent<CharacterAi>(Transform);
        _thisActor = Lib.FindClosestParentComponent<Actor>(Transform);
        _iM = Lib.FindClosestParentComponent<IslandManager>(Transform);
        if (_characterAi is null)
            return;
        // FindPoi gets these options in the last branch, so the actor's transform has to be in
        // them by then.
        if (_thisActor is not null)
            searchOptions.characterTransform = _thisActor.Transform;
        if (blink)
            _characterAi.Blink();
        // Independent of the target: the eyelids are set even when the search below finds nothing.
        if (eyesClosed.enable)
        {
            if (eyesClosed.useDefaultValue)
                _characterAi.SetEyesOpenDefault();
            else
                _characterAi.SetEyesClosedTargetValue(eyesClosed.value);
        }
        // Outranks the other sources, but only with an island manager above the node; without one
        // the choice goes on below. An unknown name requests no new target and is not marked as a
        // miss.
        if (forcedSearchTarget.Length > 0 && _iM is not null)
        {
            if (_iM.FindMagic(forcedSearchTarget) is { } forced)
                _characterAi.LookAtTarget(forced);
            return;
        }
        if (_thisActor is { talkTarget.Length: > 0 })
        {
            _characterAi.LookAtFocusTarget();
            return;
        }
        if (useFindActor && _iM is not null)
        {
            // The random pick ignores findActor and needs an actor above the node; without one it
            // counts as a miss. A fixed name is lower-cased before the lookup.
            var actor = randomActor ? _thisActor?.GetOtherRandomActor() : _iM.GetActor(findActor.ToLowerInvariant(), false, false);
            if (actor is null)
            {
                if (failIfNoTarget)
                    _failed = true;
                return;
            }
            // Without a networked avatar for a trainee nothing is looked at, and that is no failure.
            if (CharacterAi.EyeOf(actor) is { } seen)
                _characterAi.LookAtTarget(seen);
            return;
        }
        if (useFocusTarget)
        {
            // With the fallback enabled and the focus target out of view, only searchTarget is
            // tried; if that name is not found, no look-at call is made.
            if (outOfViewFallback.enable && !_characterAi.FocusTargetIsInView(outOfViewFallback.dotMin))
            {
                if (_iM?.FindMagic(outOfViewFallback.searchTarget) is { } fallback)
                    _characterAi.LookAtTarget(fallback);
            }
            else
            {
                _characterAi.LookAtFocusTarget();
            }
            return;
        }
        if (useRelAbsOptions)
        {
            _characterAi.LookAtRelAbs(relAbsOptions);
            return;
        }
        var target = _characterAi.FindPoi(searchOptions);
        if (target is not null)
            _characterAi.LookAtTarget(target);
        else if (failIfNoTarget)
            _failed = true;
    }

    protected override Code OnStep() => _failed ? Code.Failed : state;
}
