/*
 * Triggers one-shot sounds from the clips active on a track. ProcessFrame walks the inputs in
 * index order, marks the first untriggered active one and passes it to Play. Play looks up the
 * effect list, the effect by id and an audio source, and logs an error and stops at the first that
 * is missing.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Audio;
using VEK.Core.Logger;

namespace VEK.Timeline.SFX;

/// <summary>Starts at most one effect a frame: the first active clip not yet played.</summary>
public class SFXMixerBehaviour : PlayableBehaviour
{
    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        for (var i = 0; i < playable.InputCount; i++)
        {
            if (playable.GetInputWeight(i) <= 0f || TimelineSearch.InputBehaviour<SFXBehaviour>(playable, i) is not { Triggered: false } b)
                continue;
            // Marked before the checks, so a clip that fails is not tried again.
            b.Triggered = true;
            Play(b);
            // Clips that start together are spread over successive frames: input 0 plays now,
            // input 1 on the next frame if still active.
            return;
        }
    }

    private static void Play(SFXBehaviour b)
    {
        if (!EngineObject.IsAlive(b.target))
        {
            VEKLogger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SFXMixerBehaviour: No target found named \"{0}\"", b.targetName));
            return;
        }
        var target = b.target;
        if (target.GetComponentInChildren<SFXComponent>() is not { } list)
        {
            VEKLogger.LogError("SFXMixerBehaviour: No SFXComponent found on " + target.Name, target);
            return;
        }
        if (list.SFXList.Find(s => s.Id == b.sfxId) is not { } effect)
        {
            VEKLogger.LogError("SFXMixerBehaviour: No SFX with id \"" + b.sfxId + "\" found.");
            return;
        }
        if (target.GetComponentInChildren<AudioSource>() is not { } source)
        {
            VEKLogger.LogError("SFXMixerBehaviour: No AudioSource found on " + target.Name, target);
            return;
        }
        // The source found on the target is reused, so a new effect replaces the clip it held.
        source.Clip = effect.Clip;
        source.Time = 0f;
        source.Play();
    }
}
