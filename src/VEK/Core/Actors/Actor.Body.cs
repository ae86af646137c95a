using VEK.Core.Islands;
using VEK.Definitions.Interfaces.Engine;
using VEK.Physiology;

namespace VEK.Core.Actors;

/// <summary>The parts of the actor's body that physiology drives.</summary>
public partial class Actor
{
    /// <summary>The material that shows how ill the actor looks, or none.</summary>
    public IPhysiologyMaterial? physiologyMaterial;

    /// <summary>
    /// Takes another actor's physiology-material values when both have a material, and its behaviour state when both
    /// have a behaviour.
    /// </summary>
    public void CopyParameters(Actor? otherActor)
    {
        if (otherActor is null)
            return;
        if (physiologyMaterial is { } mine && otherActor.physiologyMaterial is { } theirs)
            mine.CopyParameters(theirs);
        if (characterAi is { } ai && otherActor.characterAi is { } otherAi)
            ai.CopyParameters(otherAi);
    }

    /// <summary>
    /// Shows the vital signs on the body, when it has a physiology material: how ill it looks from the breathing's
    /// health status, the cyanosed look from the saturation where the material has that state, and the heart and
    /// respiratory rates on the physiology controller. A missing item reads as 0.
    /// </summary>
    public void ShowVitals(IRuntimePhysiologyItem? heart, IRuntimePhysiologyItem? resp, IRuntimePhysiologyItem? saturation) =>
        ShowVitals(heart?.DisplayValue ?? 0f, resp?.DisplayValue ?? 0f, resp?.HealthStatus ?? 0f, saturation?.DisplayValue);

    /// <summary>The same from the values themselves: how ill the breathing reads, and the saturation where there is one.</summary>
    public void ShowVitals(float heart, float resp, float ill, float? saturation)
    {
        if (physiologyMaterial is not { } material)
            return;
        var values = _vitalValues;
        values.Clear();
        values[IslandManager.IllParameter] = ill;
        // The blue of the lips and skin follows the saturation itself, not how ill the breathing reads.
        if (saturation is { } spo2 && material.HasState(IslandManager.CyanosisState))
            values[IslandManager.CyanosisState] = IslandManager.Cyanosis(spo2);
        material.SetData(values);
        _vitalRates.Heart = heart;
        _vitalRates.Resp = resp;
        physiologyController?.SetData(_vitalRates);
    }

    // What the body's material and controller are handed, refilled at each reading (both read them in the call).
    private readonly Dictionary<string, float> _vitalValues = new(2);
    private readonly PhysiologyController.PhysiologyData _vitalRates = new();

    /// <summary>The emotion items last given.</summary>
    public List<IRuntimePhysiologyItem>? EmotionValues { get; private set; }
}
