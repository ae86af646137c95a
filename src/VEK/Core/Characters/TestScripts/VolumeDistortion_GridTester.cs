using System.Numerics;
using Platform.Game;
using VEK.General;
using VEK.General.GizmosTools;

namespace VEK.Core.Characters.TestScripts;

/// <summary>Draws a grid of red lines through a volume distortion to show how it bends space.</summary>
public class VolumeDistortion_GridTester : Behaviour
{
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    public VolumeDistortion? distortion;
    public float size = 1f;
    public int div = 5;
    public int samples = 20;

    protected override void Update()
    {
        foreach (var (from, to) in Segments())
            Draw.Line(from, to, Red);
    }

    /// <summary>Every segment of the grid, lines along the forward axis first, each point passed through the distortion.</summary>
    public IEnumerable<(Vector3 From, Vector3 To)> Segments()
    {
        if (div < 1 || samples < 2)
            yield break;
        var o = Transform.Position;
        var cell = size / div;
        var step = size / samples;
        foreach (var (along, across) in new[] { (Transform.Forward, Transform.Right), (Transform.Right, Transform.Forward) })
        {
            for (var i = 0; i < div; i++)
            {
                var start = o + across * cell * i;
                for (var j = 1; j < samples; j++)
                    yield return (Bend(start + along * (j - 1) * step), Bend(start + along * j * step));
            }
        }
    }

    private Vector3 Bend(Vector3 point) => distortion is null ? point : distortion.GetPoint(point);
}
