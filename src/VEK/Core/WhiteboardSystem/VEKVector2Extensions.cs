/*
 * Converts the playlist's VEKVector2 into a System.Numerics vector, copying X and Y unchanged.
 */
using System.Numerics;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.WhiteboardSystem;

public static class VEKVector2Extensions
{
    public static Vector2 ToVector2(this VEKVector2 value) => new(value.X, value.Y);
}
