using VEK.Core.Characters.Events;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;

namespace VEK.Core.Characters;

/// <summary>
/// What one character command still waits for: core positions to be entered, animation requests to end or pause, a
/// walk to end, and the issue of its last request. It hears only its own character's events.
/// </summary>
public sealed class CharacterCommandState : IDisposable, IEventListener<OnCorePositionEnter>, IEventListener<OnAnimationPause>,
    IEventListener<OnAnimationEnded>, IEventListener<OnLocomotionEnd>
{
    private readonly object? _characterController;
    private bool _disposed;

    public CharacterCommandState(object? characterController)
    {
        _characterController = characterController;
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnCorePositionEnter>(this, _characterController);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationPause>(this, _characterController);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationEnded>(this, _characterController);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnLocomotionEnd>(this, _characterController);
    }

    /// <summary>Core positions asked for and not yet entered; duplicates allowed.</summary>
    public List<CharacterPosition> Positions { get; } = [];

    /// <summary>Requests whose end or pause the command waits for.</summary>
    public List<Guid> Animations { get; } = [];

    /// <summary>The command waits for the end of a walk.</summary>
    public bool IsWalking { get; set; }

    /// <summary>Every request of the command has been issued.</summary>
    public bool AllRequestsTriggered { get; set; }

    public bool IsCommandComplete() => AllRequestsTriggered && Positions.Count == 0 && Animations.Count == 0 && !IsWalking;

    public void OnEvent(object? sender, OnCorePositionEnter evt) => Positions.Remove(evt.Position);

    public void OnEvent(object? sender, OnAnimationPause evt) => Animations.Remove(evt.ID);

    public void OnEvent(object? sender, OnAnimationEnded evt) => Animations.Remove(evt.ID);

    public void OnEvent(object? sender, OnLocomotionEnd evt) => IsWalking = false;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnCorePositionEnter>(this, _characterController);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationPause>(this, _characterController);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationEnded>(this, _characterController);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnLocomotionEnd>(this, _characterController);
    }
}
