using Platform.Game.XR;

namespace Platform.Interaction;

/// <summary>A hand taking another pose.</summary>
/// <param name="Avatar">The avatar.</param>
/// <param name="Side">The hand.</param>
/// <param name="PoseName">The pose's key (empty: the default pose).</param>
/// <param name="BlendValue">How far the pose is blended in, 0 to 1.</param>
public sealed record HandPoseChangeEventArgs(Avatar Avatar, HandSide Side, string PoseName, float BlendValue);
