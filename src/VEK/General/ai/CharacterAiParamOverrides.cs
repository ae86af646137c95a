/*
 * Holds head settings that CharacterAiState.SetMode hands to the head controller: it calls Clear
 * on the state's component and the active root's, then Apply in the same order, so the root's
 * values land last.
 */
using Platform.Game;
using VEK.Core.Characters.LookAt;

namespace VEK.General.ai;

/// <summary>Overrides of the head controller's settings while the state or root it sits on is active.</summary>
public class CharacterAiParamOverrides : Behaviour
{
    public bool clearOverrides;
    public bool applyHeadController;
    public HeadController.Settings headSettings = new();
    public bool applyHeadOssolate;
    public HeadController.Ossolate headOssolate = new();
    /// <summary>
    /// Read by CharacterAi from a loaded template's state object; Clear and Apply ignore it.
    /// </summary>
    public bool enableAnimatorControlOverride;
    public CharacterAi.AnimatorControl animatorControlOverride = new();

    private HeadController? _headController;

    private HeadController? Head(CharacterAi? ai)
    {
        // A live cached head is kept whatever ai is passed; ai matters only for a new lookup.
        if (!EngineObject.IsAlive(_headController) && ai is not null && EngineObject.IsAlive(ai))
            _headController = ai.GetComponent<HeadController>();
        return EngineObject.IsAlive(_headController) ? _headController : null;
    }

    public void Clear(CharacterAi? ai)
    {
        // Without clearOverrides, what an earlier mode applied stays on the head until replaced.
        if (!clearOverrides || Head(ai) is not { } head)
            return;
        head.SetSettingsOverride(null);
        head.SetOscillateOverride(null);
    }

    public void Apply(CharacterAi? ai)
    {
        if (Head(ai) is not { } head)
            return;
        if (applyHeadController)
            head.SetSettingsOverride(headSettings);
        if (applyHeadOssolate)
            head.SetOscillateOverride(headOssolate);
    }
}
