/*
 * ProcessFrame recomputes the volume from zero and remembers the heaviest input, whose channel it
 * writes; OnGraphStop reads that memory to know which channel to silence. Both reach the sound
 * through Patient, which looks up the patient of the local player's island anew on each call, and
 * they do nothing when it returns null.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.FlowManagement;
using VEK.Physiology;

namespace VEK.Timeline.PhysiologyControlled;

/// <summary>Sets the channel of the heaviest input to the weight-blended volume of all inputs; that channel goes silent when the graph stops.</summary>
public class PhysiologyControlledMixerBehaviour : PlayableBehaviour
{
    internal float _volume;
    internal PhysiologyControlledBehaviour? _highestInput;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        _highestInput = null;
        _volume = 0f;
        var highest = 0f;
        for (var i = 0; i < playable.InputCount; i++)
        {
            if (TimelineSearch.InputBehaviour<PhysiologyControlledBehaviour>(playable, i) is not { } b)
                continue;
            var w = playable.GetInputWeight(i);
            if (w > highest)
            {
                _highestInput = b;
                highest = w;
            }
            // An input adds to the sum whatever its channel: weights 0.4 and 0.6 with volumes 1
            // and 0.5 give 0.4 + 0.3 = 0.7, sent to the second input's channel.
            _volume += w * b.volume;
        }
        if (_highestInput is { } top && Patient() is { } physiology)
            physiology.SetVolume(top.channel, _volume);
    }

    /// <inheritdoc />
    public override void OnGraphStop(Playable playable)
    {
        if (_highestInput is { } top && Patient() is { } physiology)
            physiology.SetVolume(top.channel, 0f);
    }

    private static PhysiologyController? Patient()
    {
        var actor = FlowManager.Inst?.LocalPlayerRig?.GetIsland()?.GetPatient();
        if (!EngineObject.IsAlive(actor))
            return null;
        return actor.physiologyController is { } own && EngineObject.IsAlive(own) ? own : null;
    }
}
