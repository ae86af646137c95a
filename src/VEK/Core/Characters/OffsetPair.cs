using System.Numerics;
using Platform.Game;

namespace VEK.Core.Characters;

/// <summary>A worn prop's part and the anchor it is kept on.</summary>
public sealed class OffsetPair
{
    public Transform? original;
    public Transform? pair;
    public Vector3 initGlobalPos;
}
