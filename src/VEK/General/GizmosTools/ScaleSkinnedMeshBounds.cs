using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;

namespace VEK.General.GizmosTools;

/// <summary>Widens the bounds of the object's skinned mesh, so that poses reaching past its rest shape are not culled.</summary>
public class ScaleSkinnedMeshBounds : Behaviour
{
    public float scale = 2f;

    protected override void Start()
    {
        if (GetComponent<BlendShapeRenderer>() is not { } renderer) return;
        var bounds = renderer.LocalBounds;
        renderer.LocalBounds = new Bounds(bounds.Center, bounds.Size * scale);
    }
}
