using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;

namespace VEK.Timeline.LimbIkWeightDriver;

/// <summary>Writes the first active clip's curve, at the timeline's place in that clip, to every solver it gathered.</summary>
public class LimbIkWeightDriverMixerBehaviour : PlayableBehaviour
{
    public GameObject? TrackBinding;

    public List<Behaviour> _components = [];

    /// <inheritdoc />
    public override void OnBehaviourPlay(Playable playable, FrameData info)
    {
        _components.Clear();
        if (!EngineObject.IsAlive(TrackBinding))
            return;
        // The object's own solver, then those of its children (inactive ones too); the list includes the object's own.
        _components.AddRange(TrackBinding.GetComponentsInChildren<LimbIK>(true));
        _components.AddRange(TrackBinding.GetComponentsInChildren<BipedIK>(true));
    }

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (TimelineSearch.Bound<GameObject>(playerData) is null)
            return;
        LimbIkWeightDriverBehaviour? b = null;
        for (var i = 0; i < playable.InputCount && b is null; i++)
            if (playable.GetInputWeight(i) > 0f)
                b = TimelineSearch.InputBehaviour<LimbIkWeightDriverBehaviour>(playable, i);
        if (b?.WeightCurve is not { } curve)
            return;
        var span = b.ClipEnd - b.ClipStart;
        // A clip without length has passed its end: u = 1.
        var u = span > 0 ? (float)Math.Clamp((TimelineSearch.RootTime(playable) - b.ClipStart) / span, 0.0, 1.0) : 1f;
        var g = Math.Clamp(curve.Evaluate(u), 0f, 1f);
        foreach (var component in _components)
        {
            switch (component)
            {
                case LimbIK limb when EngineObject.IsAlive(limb):
                    limb.IKPositionWeight = g;
                    limb.IKRotationWeight = g;
                    limb.BendModifierWeight = g;
                    break;
                case BipedIK body when EngineObject.IsAlive(body):
                    body.LeftHand.PositionWeight = g;
                    body.LeftHand.RotationWeight = g;
                    body.RightHand.PositionWeight = g;
                    body.RightHand.RotationWeight = g;
                    body.LeftArmBend.Weight = g;
                    body.RightArmBend.Weight = g;
                    break;
            }
        }
    }
}
