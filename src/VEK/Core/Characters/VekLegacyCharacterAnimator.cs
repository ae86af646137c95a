using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Logger;
using static VEK.Core.Characters.VekCharacterAnimatorState;

namespace VEK.Core.Characters;

/// <summary>
/// The older character animator: plays a transition on a named layer under a state id, reports each state's stages
/// (Start at once, End when the animation ends or is asked to end) and keeps the float parameters.
/// </summary>
/// <remarks>With <see cref="TransitionLayers"/> on its object it plays there and ends a state when its clip has played through; otherwise a state ends only when asked.</remarks>
public class VekLegacyCharacterAnimator : VekHybridAnimatorBase
{
    public const string BreathWeightParam = "BreathWeight";
    public const int DefaultLayer = 1;
    public const float EndFadeDuration = 0.25f;

    /// <summary>The layer names, by index.</summary>
    public List<string> layerNames = ["Base", "Default"];

    private readonly Dictionary<int, LayerState> _layers = [];

    /// <summary>A state's id and stage.</summary>
    public event Action<string, AnimState>? OnAnimationStateEvent;

    /// <summary>The state id and stage of a layer, or none.</summary>
    public (string Id, AnimState Stage)? GetLayerState(int layer) =>
        _layers.TryGetValue(layer, out var state) ? (state.Id, state.Stage) : null;

    /// <summary>The index of a layer name: <see cref="DefaultLayer"/> for an empty name or (with a warning) one not found.</summary>
    public int LayerIndex(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName))
            return DefaultLayer;
        var index = layerNames.IndexOf(layerName);
        if (index >= 0)
            return index;
        VEKLogger.LogWarning("Failed to find layer index for " + layerName + " - playing on default layer");
        return DefaultLayer;
    }

    /// <summary>Plays the transition on the layer under the id and reports its Start at once; a missing transition is logged and calls <paramref name="onAnimationEnd"/>.</summary>
    public void PlayTransition(string transitionId, AnimationTransition? transition, string? layerName, bool holdOnComplete, Action? onAnimationEnd)
    {
        if (transition is null)
        {
            VEKLogger.LogError("Invalid transition for layer " + layerName);
            onAnimationEnd?.Invoke();
            return;
        }
        var layer = LayerIndex(layerName);
        var played = GetComponent<TransitionLayers>()?.Play(transition, layer);
        _layers[layer] = new LayerState(transitionId, played, holdOnComplete, onAnimationEnd) { Stage = AnimState.Start };
        OnAnimationStateEvent?.Invoke(transitionId, AnimState.Start);
    }

    /// <summary>Fades out every layer whose state id starts with the event id, marks those states ended and reports End once.</summary>
    public void RequestAnimEventEnd(string eventId)
    {
        var any = false;
        foreach (var (layer, state) in _layers)
        {
            if (!state.Id.StartsWith(eventId, StringComparison.Ordinal))
                continue;
            GetComponent<TransitionLayers>()?.FadeOut(layer, EndFadeDuration);
            state.Stage = AnimState.End;
            any = true;
        }
        if (any)
            OnAnimationStateEvent?.Invoke(eventId, AnimState.End);
    }

    protected override void Update()
    {
        foreach (var (layer, state) in _layers.ToArray())
        {
            if (state.Stage == AnimState.End || state.Played is not { IsLooping: false } played || played.NormalizedTime < 1f)
                continue;
            state.Stage = AnimState.End;
            if (!state.Hold)
                GetComponent<TransitionLayers>()?.FadeOut(layer, EndFadeDuration);
            state.OnEnd?.Invoke();
            OnAnimationStateEvent?.Invoke(state.Id, AnimState.End);
        }
    }

    private sealed class LayerState(string id, AnimationState? played, bool hold, Action? onEnd)
    {
        public string Id { get; } = id;

        public AnimationState? Played { get; } = played;

        public bool Hold { get; } = hold;

        public Action? OnEnd { get; } = onEnd;

        public AnimState Stage { get; set; }
    }
}
