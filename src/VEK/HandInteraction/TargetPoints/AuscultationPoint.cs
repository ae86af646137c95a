using Platform.Game;
using Platform.Game.Rendering;
using VEK.General;

namespace VEK.HandInteraction.TargetPoints;

/// <summary>A listening place: owns the target point the stethoscope goes on and colours its glow by the kind of sound heard there.</summary>
public class AuscultationPoint : Behaviour
{
    public enum PointType
    {
        Lung = 0,
        Heart = 1,
        Abdominal = 2,
    }

    public const string ShaderPropertyString = "_MainColor";

    /// <summary>The glow's colour for lungs and abdomen.</summary>
    public static readonly Color DefaultColor = Lib.HexToColor(0x00D6FF, 1f);

    /// <summary>The shader property the glow's colour is written to.</summary>
    public static readonly string MainColor = ShaderPropertyString;

    public PointType pointType;
    public TargetPoint? targetPoint;
    public GameObject? glowingSphere;
    private MeshRenderer? _glowRenderer;
    private readonly Dictionary<PointType, Color> _typeColorPair = new()
    {
        [PointType.Lung] = DefaultColor,
        [PointType.Heart] = Lib.HexToColor(0xFDCA40, 1f),
        [PointType.Abdominal] = DefaultColor,
    };

    public TargetPoint? TargetPoint => targetPoint;

    public GameObject? GlowingSphere => glowingSphere;

    protected override void Awake() => _glowRenderer = glowingSphere?.GetComponent<MeshRenderer>();

    /// <summary>Takes the type named by <paramref name="area"/> (ignoring case) and recolours the glow; an unknown name leaves Lung and the colour as it was.</summary>
    public void SetPointType(string area)
    {
        if (Enum.TryParse(area, ignoreCase: true, out PointType parsed) && Enum.IsDefined(parsed))
        {
            pointType = parsed;
            SetPointColor();
            return;
        }
        pointType = PointType.Lung;
    }

    public void SetPointColor()
    {
        _glowRenderer ??= glowingSphere?.GetComponent<MeshRenderer>();
        _glowRenderer?.Material.SetColor(ShaderPropertyString, _typeColorPair[pointType]);
    }

    public PointType GetPointType() => pointType;
}
