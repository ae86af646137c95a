/*
 * Sets the emission rate of a ParticleEmitter found by name in the owner's island. Each frame it
 * picks the heaviest input, looks up the emitter if none is cached or the cached one has died, and
 * interpolates between the clip's two rates. A failed lookup sets a flag that ends further work
 * until OnPlayableDestroy clears it.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Particles;
using VEK.Core.Logger;
using VEK.General;

namespace VEK.Timeline.VFX;

/// <summary>Sets the target's rate from the dominant clip's rates and place in it; a failed lookup stops the track for the run.</summary>
public class ParticleEmissionMixerBehaviour : PlayableBehaviour
{
    public GameObject? Owner;

    public string TargetName = "";

    public bool _targetCorrupted;

    public ParticleEmitter? _cachedTarget;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (_targetCorrupted)
            return;
        var dominant = TimelineSearch.Dominant(playable, out _);
        // With no weighted clip the emitter keeps the rate last set.
        if (dominant < 0 || playable.GetInput(dominant) is not { } clip || clip.GetBehaviour<ParticleEmissionBehaviour>() is not { } b)
            return;
        if (!EngineObject.IsAlive(_cachedTarget))
        {
            _cachedTarget = FindTarget();
            if (_cachedTarget is null)
            {
                // Keeps the search and its error log from repeating every frame.
                _targetCorrupted = true;
                return;
            }
        }
        var t = TimelineSearch.ClipFraction(clip);
        // Rates 0 and 50 at 1 second into a 4 second clip give t = 0.25 and a rate of 12.5.
        _cachedTarget.Rate = b.StartRate + t * (b.EndRate - b.StartRate);
    }

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        _cachedTarget = null;
        _targetCorrupted = false;
    }

    /// <summary>
    /// Checks the owner, then the named object, then its emitter, and logs which step failed.
    /// </summary>
    private ParticleEmitter? FindTarget()
    {
        if (Owner is not { } owner || !EngineObject.IsAlive(owner))
        {
            VEKLogger.LogError("[ParticleEmissionMixerBehaviour] Failed to find nearest island for track owner: " + (Owner?.Name ?? "none"));
            return null;
        }
        if (TimelineSearch.FindInIsland(owner.Transform, TargetName) is not { } target)
        {
            VEKLogger.LogError("[ParticleEmissionMixerBehaviour] Failed to find target transform: " + TargetName + " under island: " + Lib.FindNearestIsland(owner.Transform).Name);
            return null;
        }
        if (target.GetComponent<ParticleEmitter>() is not { } emitter)
        {
            VEKLogger.LogError("[ParticleEmissionMixerBehaviour] Failed to find ParticleSystem on target: " + TargetName);
            return null;
        }
        return emitter;
    }
}
