using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Logger;

namespace VEK.Core.SceneManagement;

/// <summary>Contact sensing on the patient: the colliders that count as touching.</summary>
public class ContactController : Behaviour
{
    public List<Collider> colliderList = [];

    /// <summary>How many of the patient's colliders lie within <paramref name="radius"/> of the transform, on one layer when named.</summary>
    public int GetContacts(Transform transform, float radius, string? layerName)
    {
        var mask = string.IsNullOrEmpty(layerName) ? LayerMask.Everything : 1 << LayerMask.NameToLayer(layerName);
        var count = 0;
        foreach (var collider in Physics.OverlapSphere(transform.Position, radius, mask))
        {
            if (!colliderList.Contains(collider))
                continue;
            VEKLogger.Log("NEW COLLISION " + collider.GameObject.Name);
            VEKLogger.Log("TOUCHED BY " + transform.GameObject.Name);
            count++;
        }
        return count;
    }

    public bool HasColliders() => colliderList.Count > 0;
}
