using System.Numerics;
using Platform.Game;

namespace VEK.Core.UI;

/// <summary>Puts its object at its parent's origin when it wakes.</summary>
public class ZeroPosition : Behaviour
{
    protected override void Awake() => Transform.LocalPosition = Vector3.Zero;
}
