namespace Platform.Game.Animation;

/// <summary>One output of a playable asset: the stream's name, the track it comes from and the kind of object it drives.</summary>
public readonly record struct PlayableBinding(string StreamName, TrackAsset? SourceObject, Type? OutputTargetType);
