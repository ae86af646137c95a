using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;

namespace VEK.Core.Characters;

/// <summary>A cloth curtain whose folds and shading follow how far it is drawn (its first blend shape), updated every <see cref="updateRate"/> frames.</summary>
public class Curtain : Behaviour
{
    public const string OcclusionStrength = "_OcclusionStrength";

    public Material? curtainMat;
    public BlendShapeRenderer? skinnedMeshRenderer;
    public Cloth? cloth;
    public bool active;
    public int updateRate = 3;
    public int mod;

    private ClothSkinningCoefficient[] _skinning = [];
    private ClothSkinningCoefficient[] _scaled = [];
    private ClothSkinningCoefficient[] _zero = [];

    protected override void Start()
    {
        _skinning = cloth?.coefficients ?? [];
        _scaled = new ClothSkinningCoefficient[_skinning.Length];
        _zero = new ClothSkinningCoefficient[_skinning.Length];
    }

    protected override void Update()
    {
        if (!active)
            return;
        // The gate advances each frame, so the curtain updates on every updateRate-th frame.
        var due = updateRate <= 1 || mod % updateRate == 0;
        mod = updateRate <= 1 ? 0 : (mod + 1) % updateRate;
        if (!due)
            return;
        var weight = skinnedMeshRenderer is { BlendShapeCount: > 0 } renderer ? renderer.GetBlendShapeWeight(0) : 0f;
        var multiplier = 1f - weight * 0.01f;
        curtainMat?.SetFloat(OcclusionStrength, Math.Clamp(multiplier, 0.2f, 1f));
        SetCoefficent(multiplier);
    }

    /// <summary>Above 0.01 each vertex's own maximum distance is scaled (its sphere distance kept); otherwise the cloth takes all zeros.</summary>
    public void SetCoefficent(float multiplier)
    {
        if (cloth is null)
            return;
        if (multiplier > 0.01f)
        {
            for (var i = 0; i < _skinning.Length; i++)
                _scaled[i] = new ClothSkinningCoefficient { maxDistance = _skinning[i].maxDistance * multiplier, collisionSphereDistance = _skinning[i].collisionSphereDistance };
            cloth.SetCoefficients(_scaled);
        }
        else
            cloth.SetCoefficients(_zero);
    }

    protected override void OnDisable() => curtainMat?.SetFloat(OcclusionStrength, 1f);
}
