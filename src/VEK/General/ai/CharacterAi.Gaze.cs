using System.Numerics;
using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;

namespace VEK.General.ai;

public partial class CharacterAi
{
    private static bool IsMultiplayer => FlowManager.Inst is { IsMultiplayer: true };

    private void FindIslandAndActor()
    {
        if (!EngineObject.IsAlive(_iM))
            _iM = Lib.FindClosestParentComponent<IslandManager>(Transform);
        if (!EngineObject.IsAlive(_thisActor))
            _thisActor = Lib.FindClosestParentComponent<Actor>(Transform);
    }

    private static bool IsTrainee(Actor actor) => actor.templateId.Contains(Actor.Hands, StringComparison.OrdinalIgnoreCase);

    // A trainee is seen through the head of its networked avatar; anyone else through one of its eyes.
    internal static Transform? EyeOf(Actor actor)
    {
        if (IsTrainee(actor) && IsMultiplayer)
            return RoleAvatars.Find(actor.GameObject.Name.ToLowerInvariant())?.HeadRig;
        return actor.GetRandomEye();
    }

    /// <summary>Looks at the actor this one talks to (or the speaker it watches): a trainee's avatar head, else one of the actor's eyes.</summary>
    public void LookAtFocusTarget()
    {
        FindIslandAndActor();
        if (_iM is not null && _thisActor is not null && _thisActor.talkTarget.Length > 0)
            focusActor = _iM.GetActor(_thisActor.talkTarget, false, false);
        if (focusActor is null || !EngineObject.IsAlive(focusActor))
            return;
        if (EyeOf(focusActor) is { } eye)
            LookAtTarget(eye);
    }

    /// <summary>Whether the focus actor's eye lies within the head's view (dot product above <paramref name="dotMin"/>).</summary>
    public bool FocusTargetIsInView(float dotMin)
    {
        FindIslandAndActor();
        if (_iM is null || _thisActor is null || (_thisActor.talkTarget.Length == 0 && focusActor is null))
            return IsMultiplayer;
        var target = focusActor is not null && EngineObject.IsAlive(focusActor) ? focusActor : _iM.GetActor(_thisActor.talkTarget, false, false);
        if (target is null || EyeOf(target) is not { } eye)
            return false;
        var ray = HeadRay();
        var to = eye.Position - ray.Origin;
        var length = to.Length();
        var direction = length > 1e-5f ? to / length : Vector3.Zero;
        return dotMin < Vector3.Dot(ray.Direction, direction);
    }

    private Platform.Game.Physics.Ray HeadRay() =>
        HeadController is { } head ? head.GetHeadRay() : new Platform.Game.Physics.Ray(Transform.Position, Transform.Forward);

    /// <summary>What to look at: the player's camera when asked for, else a point of interest picked from the head ray.</summary>
    public Transform? FindPoi(PointOfInterest.SearchOptions searchOptions)
    {
        ArgumentNullException.ThrowIfNull(searchOptions);
        if (!GameObject.ActiveInHierarchy)
            return null;
        searchOptions.characterType = characterType;
        // Without a networked rig in this build, a multiplayer session searches as below.
        if (searchOptions.lootAtCamera && !IsMultiplayer)
            return Flow?.LocalPlayerRig?.GetPlayerCamera() ?? Platform.Game.Rendering.Camera.Main?.Transform;
        var ray = HeadRay();
        var found = PointOfInterest.Find(searchOptions, ray.Origin, ray.Direction, _poi);
        if (found is null)
            return null;
        _poi = found.Transform.Position;
        return found.Transform;
    }

    /// <summary>The points of interest in front of the head; empty while the character is inactive.</summary>
    public List<PointOfInterest> CollectPoi(PointOfInterest.CollectOptions collectOptions)
    {
        var results = new List<PointOfInterest>();
        CollectPoi(collectOptions, results);
        return results;
    }

    /// <summary>The same collection into <paramref name="results"/> (cleared first).</summary>
    public void CollectPoi(PointOfInterest.CollectOptions collectOptions, List<PointOfInterest> results)
    {
        ArgumentNullException.ThrowIfNull(collectOptions);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!GameObject.ActiveInHierarchy)
            return;
        var ray = HeadRay();
        PointOfInterest.Collect(ray.Origin, ray.Direction, collectOptions, results);
    }
}
