using Platform.Game;
using VEK.Core.Characters.LookAt;
using VEK.Core.FlowManagement;
using VEK.General.ai;

namespace VEK.Core.Actors;

/// <summary>What other characters look at on this actor, and the actors around it.</summary>
public partial class Actor
{
    private static readonly IReadOnlyList<Actor> s_noActors = [];
    private EyeConstraint[]? _eyes;

    /// <summary>The actors of the actor's island (itself included), or none without an island.</summary>
    public IReadOnlyList<Actor> GetOtherActors() =>
        currentIsland is { } island && EngineObject.IsAlive(island) ? island.Actors : s_noActors;

    /// <summary>One actor of <see cref="GetOtherActors"/>, chosen uniformly; none when there are none.</summary>
    public Actor? GetOtherRandomActor()
    {
        var actors = GetOtherActors();
        return actors.Count == 0 ? null : actors[AiRandom.Index(actors.Count)];
    }

    /// <summary>
    /// One of the actor's eyes at random (looked up once); without eyes the local player's camera, else the actor itself.
    /// </summary>
    public Transform GetRandomEye()
    {
        _eyes ??= GetComponentsInChildren<EyeConstraint>(includeInactive: true);
        var alive = 0;
        foreach (var eye in _eyes)
            if (EngineObject.IsAlive(eye))
                alive++;
        if (alive > 0)
        {
            var pick = AiRandom.Index(alive);
            foreach (var eye in _eyes)
                if (EngineObject.IsAlive(eye) && pick-- == 0)
                    return eye.Transform;
        }
        return FlowManager.Inst?.LocalPlayerRig?.GetPlayerCamera() ?? Platform.Game.Rendering.Camera.Main?.Transform ?? Transform;
    }
}
