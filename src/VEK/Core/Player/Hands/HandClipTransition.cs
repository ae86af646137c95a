using Platform.Game.Animation;

namespace VEK.Core.Player;

/// <summary>A hand clip as it plays on a hand's layers: fade, start time, an end event and extra timed events.</summary>
public sealed class HandClipTransition : ClipTransition
{
    private readonly List<(float Time, Action Callback)> _events = [];

    public HandClipTransition(AnimationClip clip, float fadeDuration) : base(clip)
    {
        FadeDuration = fadeDuration;
        NormalizedStartTime = 0f;
    }

    /// <summary>Normalised time of the end event (the largest float below 1 when no window is set).</summary>
    public float EndTime { get; set; } = BitConverter.Int32BitsToSingle(0x3F7FFFFF);

    /// <summary>Called when playback passes <see cref="EndTime"/>.</summary>
    public Action? EndCallback { get; set; }

    /// <summary>The state this transition played last.</summary>
    public AnimationState? State => BaseState;

    public void AddEvent(float normalizedTime, Action callback) => _events.Add((normalizedTime, callback));

    public override void Apply(AnimationState state)
    {
        base.Apply(state);
        state.IsAdvancing = true;
        state.ClearEvents();
        if (EndCallback is { } end)
            state.AddEvent(EndTime, end);
        foreach (var (time, callback) in _events)
            state.AddEvent(time, callback);
    }

    /// <summary>Pauses the played state so its last pose holds.</summary>
    public void Pause()
    {
        if (BaseState is { } s)
            s.IsAdvancing = false;
    }
}
