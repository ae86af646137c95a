/*
 * Each frame, one pass over the inputs picks a look target per clip and gathers both the heaviest
 * clip's point and the weighted sums. The result then goes one of two ways: to a HeadController
 * found on the solver's object, or, without one, straight to the solver's aim target and position
 * weight. The camera, head controller, found target and damping velocity are kept between frames.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;
using VEK.Core.Characters.LookAt;

namespace VEK.Timeline.LookAtIK;

/// <summary>
/// Mixes the clips' look points, weights and smoothing by weight; a head controller on the solver's object takes the
/// heaviest clip's point and the summed weight, otherwise the solver's own target glides to the mixed point.
/// </summary>
public class LookAtIKMixerBehaviour : PlayableBehaviour
{
    public Vector3 vel;

    public Camera? sceneCam;

    public HeadController? headController;

    public Transform? foundTarget;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (TimelineSearch.Bound<Platform.Game.Animation.IK.LookAtIK>(playerData) is not { } solver)
            return;
        if (!EngineObject.IsAlive(sceneCam))
            sceneCam = Camera.Main;
        float w = 0f, s = 0f, best = 0f;
        var q = Vector3.Zero;
        var point = Vector3.Zero;
        LookAtIKBehaviour? lead = null;
        for (var i = 0; i < playable.InputCount; i++)
        {
            if (TimelineSearch.InputBehaviour<LookAtIKBehaviour>(playable, i) is not { } b)
                continue;
            var wi = playable.GetInputWeight(i);
            var t = EngineObject.IsAlive(b.target) ? b.target : null;
            if (t is null && !string.IsNullOrEmpty(b.findTarget))
            {
                // The cached transform is reused while it is alive and its name matches, so the
                // island is searched only on a miss. A failed search keeps the old one, which the
                // check below then rejects.
                if (!EngineObject.IsAlive(foundTarget) || foundTarget.Name != b.findTarget)
                    foundTarget = TimelineSearch.FindInIsland(solver.Transform, b.findTarget) ?? foundTarget;
                if (EngineObject.IsAlive(foundTarget) && foundTarget.Name == b.findTarget)
                    t = foundTarget;
            }
            // The camera, when alive, overrides both the clip's own target and the named object.
            if (b.lookAtCamera && EngineObject.IsAlive(sceneCam))
                t = sceneCam.Transform;
            if (t is null)
                continue;
            // Strictly greater: on a tie the earlier input leads, and a clip at weight 0 cannot.
            if (wi > best)
            {
                best = wi;
                point = t.Position;
                lead = b;
            }
            // Two clips blended at 0.25 and 0.75 with weights 1 and 0.5 give w = 0.25 + 0.375 =
            // 0.625.
            w += wi * b.weight;
            s += wi * b.smoothTime;
            q += wi * t.Position;
        }
        if (!EngineObject.IsAlive(headController))
            headController = solver.GetComponent<HeadController>();
        if (EngineObject.IsAlive(headController))
        {
            if (lead is not null)
            {
                headController.SetTarget(point, lead.priority);
                headController.SetWeight(w, lead.priority);
            }
            return;
        }
        if (solver.LookAt.Target is not { } aim || !EngineObject.IsAlive(aim))
            return;
        aim.Position = Smoothing.SmoothDamp(aim.Position, q, ref vel, s, Time.DeltaTime, 100f);
        solver.IKPositionWeight = w;
    }
}
