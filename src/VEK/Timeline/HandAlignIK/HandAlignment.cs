/*
 * Turns the weights of a mixer's inputs into one solver update per frame. Apply sums the weighted
 * settings, picks the heaviest clip, finds its target and then drives either the summed weights
 * towards that target or the clip's own weights towards its runway point. Parts and GetLimb map
 * the limb number to solver members, and the Drive overloads write to them. Any early return
 * leaves the solver with the values of the last update.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using VEK.General;
using VEK.General.GizmosTools;

namespace VEK.Timeline.HandAlignIK;

/// <summary>The frame step both hand alignment mixers share, over a full-body solver or a two-hand limb rig.</summary>
internal static class HandAlignment
{
    /// <summary>
    /// The clips array must be in the order of the mixer's inputs, because the same index reads an
    /// input's weight and its clip times.
    /// </summary>
    public static void Apply<TBehaviour>(Playable playable, object? playerData, TimelineClip[] clips, bool withElbow)
        where TBehaviour : PlayableBehaviour, IHandAlignSettings
    {
        var body = TimelineSearch.Bound<BipedIK>(playerData);
        // The full-body solver wins; the limb rig is looked up only without one, so exactly one of
        // the two is set below.
        var rig = body is null ? TimelineSearch.Bound<LimbIKRoot>(playerData) : null;
        if ((body is null && rig is null) || playable.InputCount == 0)
            return;
        float p = 0f, r = 0f, e = 0f, best = 0f;
        var dominant = -1;
        for (var i = 0; i < playable.InputCount; i++)
        {
            if (TimelineSearch.InputBehaviour<TBehaviour>(playable, i) is not { } s)
                continue;
            var w = playable.GetInputWeight(i);
            p += w * s.PositionWeight;
            r += w * s.RotationWeight;
            e += w * s.ElbowWeight;
            // Strictly greater: on a tie the lower input wins, and inputs of weight 0 are never
            // chosen.
            if (w > best)
            {
                best = w;
                dominant = i;
            }
        }
        if (dominant < 0 || TimelineSearch.InputBehaviour<TBehaviour>(playable, dominant) is not { } b)
            return;
        var runway = b.Runway;
        var useRunway = false;
        if (runway.enable && dominant < clips.Length)
        {
            // A clip from 2 to 6 has its middle at 4; time 4 still belongs to the first half and
            // follows runway_in, later times follow runway_out.
            var middle = (clips[dominant].Start + clips[dominant].End) / 2;
            var t = TimelineSearch.RootTime(playable);
            useRunway = (t > middle && runway.runway_out) || (t <= middle && runway.runway_in);
        }
        var owner = (Component?)body ?? rig!;
        // The result is stored in the behaviour, so the name search repeats only while there is no
        // live target.
        if (!EngineObject.IsAlive(b.Target))
            b.Target = TimelineSearch.FindInIsland(owner.Transform, b.TargetName);
        if (b.Target is not { } target)
            return;
        var limb = rig?.GetLimb(b.Limb);
        var (effector, bend) = body is null ? (null, null) : Parts(body, b.Limb);
        if (useRunway)
        {
            if (!EngineObject.IsAlive(runway.runwayRef))
                runway.runwayRef = target.GetComponent<AlignmentRunway>();
            if (runway.runwayRef is not { point: { } point } track)
                return;
            // Clamping keeps both input ranges below from having zero length. With midpoint 0.5
            // and overlap 0.2, m1 is 0.7 and m2 is 0.3: the solver weight is mapped over 0 to 0.7
            // and the point's travel over 0.3 to 1, so both change between 0.3 and 0.7.
            var m1 = Math.Clamp(runway.midpoint + runway.overlap, 0.01f, 0.99f);
            var m2 = Math.Clamp(runway.midpoint - runway.overlap, 0.01f, 0.99f);
            var k = Lib.Mapf(best, 0f, m1, 0f, 1f, true);
            track.value = Lib.Mapf(best, m2, 1f, 0f, 1f, true);
            // Moves the point before the solver is given it as target. This branch uses the
            // dominant clip's weights alone, not the sums.
            track.SetLocation();
            if (limb is not null)
                Drive(limb, k * b.PositionWeight, k * b.RotationWeight, point);
            else if (effector is not null)
            {
                Drive(effector, k * b.PositionWeight, k * b.RotationWeight, point);
                if (withElbow)
                    bend!.Weight = k * b.ElbowWeight;
            }
            return;
        }
        if (limb is not null)
            Drive(limb, p, r, target);
        else if (effector is not null)
        {
            Drive(effector, p, r, target);
            // Overlapping clips can sum above 1, for example 0.6 + 0.6 = 1.2, so the bend weight
            // is capped.
            if (withElbow)
                bend!.Weight = Math.Min(e, 1f);
        }
    }

    /// <summary>
    /// A limb rig has no feet: 2 and 3 give null, and Apply then drives nothing.
    /// </summary>
    private static LimbIK? GetLimb(this LimbIKRoot rig, int limb) => limb switch
    {
        0 => rig.leftHand,
        1 => rig.rightHand,
        _ => null,
    };

    private static (IKEffector?, IKBendConstraint?) Parts(BipedIK body, int limb) => limb switch
    {
        0 => (body.LeftHand, body.LeftArmBend),
        1 => (body.RightHand, body.RightArmBend),
        2 => (body.LeftFoot, body.LeftLegBend),
        3 => (body.RightFoot, body.RightLegBend),
        _ => (null, null),
    };

    private static void Drive(LimbIK limb, float position, float rotation, Transform target)
    {
        limb.IKPositionWeight = position;
        limb.IKRotationWeight = rotation;
        limb.Target = target;
    }

    private static void Drive(IKEffector effector, float position, float rotation, Transform target)
    {
        effector.Target = target;
        effector.PositionWeight = position;
        effector.RotationWeight = rotation;
    }
}
