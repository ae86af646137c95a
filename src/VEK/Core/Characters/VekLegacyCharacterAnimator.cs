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
    public const float BreathWeightSmoothing = 2f;

    /// <summary>The layer names, by index, for a character without <see cref="CharacterAnimatorLayers"/>.</summary>
    public List<string> layerNames = ["Base", "Default"];

    // Layer name to layer index, from the character's CharacterAnimatorLayers (the first named layer is 1).
    private readonly Dictionary<string, int> _layerMap = new(StringComparer.Ordinal);
    private readonly Dictionary<int, LayerState> _layers = [];
    private readonly List<Played> _playing = [];

    /// <summary>A state's id and stage.</summary>
    public event Action<string, AnimState>? OnAnimationStateEvent;

    protected override void Awake()
    {
        if (GetComponent<CharacterAnimatorLayers>() is { } described)
        {
            var player = GetComponent<TransitionLayers>() ?? GameObject.AddComponent<TransitionLayers>();
            if (player.LayerCount == 0)
                player.AddLayer();
            foreach (var layer in described.layers)
            {
                if (!_layerMap.TryAdd(layer.name, player.LayerCount))
                {
                    VEKLogger.LogError("The character animator layer " + layer.name + " is named twice; the first is kept");
                    continue;
                }
                var index = player.AddLayer();
                player.SetLayerMask(index, layer.mask);
                player.SetLayerAdditive(index, layer.additive);
            }
        }
        SetFloatSmoothed(BreathWeightParam, GetFloat(BreathWeightParam), BreathWeightSmoothing);
    }

    /// <summary>The state id and stage of a layer, or none.</summary>
    public (string Id, AnimState Stage)? GetLayerState(int layer) =>
        _layers.TryGetValue(layer, out var state) ? (state.Id, state.Stage) : null;

    /// <summary>The index of a layer name: <see cref="DefaultLayer"/> for an empty name or (with a warning) one not found.</summary>
    public int LayerIndex(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName))
            return DefaultLayer;
        var index = _layerMap.Count > 0 ? _layerMap.GetValueOrDefault(layerName, -1) : layerNames.IndexOf(layerName);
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
        ClearInactiveStates(layer);
        var played = GetComponent<TransitionLayers>()?.Play(transition, layer);
        // A layer keeps one record, taken over by each transition played on it, which starts it afresh.
        if (_layers.TryGetValue(layer, out var record))
        {
            record.Id = transitionId;
            record.Stage = AnimState.Start;
        }
        else
            _layers[layer] = new LayerState(transitionId) { Stage = AnimState.Start };
        _playing.Add(new Played(layer, transitionId, played, holdOnComplete, onAnimationEnd));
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
            // Ended here, so its clip running out later reports nothing more.
            _playing.RemoveAll(p => p.Layer == layer && p.Id.StartsWith(eventId, StringComparison.Ordinal));
            any = true;
        }
        if (any)
            OnAnimationStateEvent?.Invoke(eventId, AnimState.End);
    }

    /// <summary>Forgets the layer's states that neither play nor fade out any more; the transitions they played end unreported.</summary>
    public void ClearInactiveStates(int layer)
    {
        if (GetComponent<TransitionLayers>() is not { } player || player.ClearInactiveStates(layer) == 0)
            return;
        _playing.RemoveAll(p => p.Layer == layer && p.Clip is { Owner: null });
    }

    protected override void Update()
    {
        foreach (var state in _playing.ToArray())
            if (state.Clip is { IsLooping: false } clip && clip.NormalizedTime >= 1f)
                EndState(state);
    }

    /// <summary>
    /// The end of a played transition: its callback, then Hold (held on its last frame) or End (the layer fades);
    /// the layer's record follows only while it still holds this transition's id.
    /// </summary>
    internal void EndState(Played state)
    {
        if (!_playing.Remove(state))
            return;
        state.OnEnd?.Invoke();
        var stage = state.Hold ? AnimState.Hold : AnimState.End;
        if (!state.Hold)
            GetComponent<TransitionLayers>()?.FadeOut(state.Layer, EndFadeDuration);
        if (_layers.TryGetValue(state.Layer, out var record) && record.Id == state.Id)
            record.Stage = stage;
        OnAnimationStateEvent?.Invoke(state.Id, stage);
    }

    /// <summary>The transitions still playing, oldest first.</summary>
    internal IReadOnlyList<Played> Playing => _playing;

    private sealed class LayerState(string id)
    {
        public string Id { get; set; } = id;

        public AnimState Stage { get; set; }
    }

    internal sealed record Played(int Layer, string Id, AnimationState? Clip, bool Hold, Action? OnEnd);
}
