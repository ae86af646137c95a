using System.Numerics;
using Platform.Game;
using VEK.Core.Logger;
using VEK.General.Extensions;

namespace VEK.General;

/// <summary>Snaps its object every frame onto a locator found by name inside its island, keeping its own parent and scale.</summary>
public sealed class BindingAttach : Behaviour
{
    /// <summary>The name path of the locator below the island.</summary>
    public string locatorName = "";

    /// <summary>The locator once found.</summary>
    public Transform? target;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsAlive(target))
        {
            target = Lib.FindNearestIsland(Transform).FindMagic(locatorName);
            if (!IsAlive(target))
            {
                VEKLogger.LogWarningFormat("[BindingAttach]  name: {0}   could not find target object: {1}", Name, locatorName);
                return;
            }
        }
        var parent = Transform.Parent;
        Transform.SetParent(target, worldPositionStays: true);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.SetParent(parent, worldPositionStays: true);
    }
}
