using System.Numerics;
using static VEK.Physiology.PhyisologyMaterialDefinitions;

namespace VEK.Physiology;

/// <summary>One named look of a physiology material, with a weight that moves smoothly toward a target.</summary>
public interface IPhysiologyMaterialState
{
    string Name { get; set; }

    /// <summary>The current weight, 0 to 1.</summary>
    float Value { get; set; }

    /// <summary>The weight it moves to.</summary>
    float Target { get; set; }

    /// <summary>The smoothing time, in seconds.</summary>
    float SmoothTime { get; set; }

    List<GenParam> Parameters { get; }

    Vector2 RenderTile(Vector2 position, float width);

    void SetTargetValue(float target);

    void SetCurrentValue(float value);
}
