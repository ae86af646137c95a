namespace VEK.Physiology;

/// <summary>One state of a <see cref="MorvastPhysiologyMaterial"/>.</summary>
public class MorvastPhysiologyMaterialState : PhysiologyMaterialStateBase
{
    private MorvastPhysiologyMaterial? _physiologyMaterial;

    /// <summary>The material the state belongs to: the nearest one on its object or above.</summary>
    public MorvastPhysiologyMaterial? PhysiologyMaterial => _physiologyMaterial;

    /// <inheritdoc />
    protected override void Start() => _physiologyMaterial ??= GetComponentInParent<MorvastPhysiologyMaterial>();
}
