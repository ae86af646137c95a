using VEK.Events;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>The click mini-games' channel: a hand was placed on, or taken off, a mini-game's target.</summary>
public interface ClickMiniGameEventsChannel : IVEKEvent;
