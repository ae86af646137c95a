using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI;
using VEK.General;

namespace VEK.Ui.ComponentOverrides;

/// <summary>A forward ray from its object that tells the receiver it hits when the ray enters it and when it leaves.</summary>
public class VekRaycaster : Behaviour
{
    /// <summary>The receiver the ray is in now; shared by every raycaster.</summary>
    public static VekRaycastReciever? currentReciever;

    /// <summary>Authored, not used.</summary>
    public GraphicRaycaster? graphicRaycaster;

    public LayerMask mask = LayerMask.DefaultRaycastLayers;
    public float maxDistance = 10f;
    public bool showDebugRay;

    /// <summary>Casts <paramref name="ray"/>; a change of receiver sends exit to the old one and enter to the new one.</summary>
    public void Raycast(Ray ray)
    {
        var hitSomething = Physics.Raycast(ray, out var hit, maxDistance, mask);
        var receiver = hitSomething ? hit.Collider.GameObject.Components.OfType<VekRaycastReciever>().FirstOrDefault() : null;
        if (showDebugRay)
        {
            Lib.DrawCross(ray.Origin, new Color(0f, 1f, 1f), 0.01f);
            if (hitSomething)
                Lib.DrawCross(hit.Point, new Color(0f, 1f, 0f), 0.05f);
        }
        if (ReferenceEquals(receiver, currentReciever))
            return;
        currentReciever?.OnRayExit();
        receiver?.OnRayEnter();
        currentReciever = receiver;
    }

    protected override void Update() => Raycast(new Ray(Transform.Position, Vector3.Normalize(Transform.Forward)));
}
