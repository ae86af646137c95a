using VEK.Definitions.Interfaces.Engine;

namespace VEK.Core.Islands;

/// <summary>
/// A physiology item as the island took it from the engine: what a screen shows of it. The engine's timer threads
/// keep writing their own items; a reading stays as it was taken.
/// </summary>
/// <param name="Held">The value is held where a physiology state put it (an arrest's blanks), not moving with the changes.</param>
public readonly record struct PhysiologyReading(string? Association, string? Name, float DisplayValue, int Precision, string? Unit, float? HealthStatus = null,
    [property: Newtonsoft.Json.JsonProperty(DefaultValueHandling = Newtonsoft.Json.DefaultValueHandling.Ignore)] bool Held = false)
{
    /// <summary>The item's values as they are now.</summary>
    public static PhysiologyReading Of(IRuntimePhysiologyItem item) =>
        new(item.Association, item.Name, item.DisplayValue, item.Precision, item.Unit, item.HealthStatus, item.IsHeld);

    /// <summary>Readings of every item of the list, in its order: into <paramref name="reuse"/> when it has the list's length, else a new array.</summary>
    public static PhysiologyReading[] Of(IReadOnlyList<IRuntimePhysiologyItem> items, PhysiologyReading[]? reuse = null)
    {
        var taken = reuse?.Length == items.Count ? reuse : new PhysiologyReading[items.Count];
        for (var i = 0; i < taken.Length; i++)
            taken[i] = Of(items[i]);
        return taken;
    }
}
