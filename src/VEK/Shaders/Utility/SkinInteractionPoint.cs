using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Shaders.Utility;

/// <summary>Passes up to three world positions (a finger and two more points) to a skin material.</summary>
public class SkinInteractionPoint : Behaviour
{
    public bool Position1;
    public bool Position2;
    public bool Position3;
    public Material? SkinMaterial;
    public Vector4 resetPoint;

    protected override void Update()
    {
        if (SkinMaterial is null) return;
        var at = new Vector4(Transform.Position, 0f);
        SkinMaterial.SetVector("_FingerPos", Position1 ? at : resetPoint);
        if (Position2) SkinMaterial.SetVector("_Location2", at);
        if (Position3) SkinMaterial.SetVector("_Location3", at);
    }
}
