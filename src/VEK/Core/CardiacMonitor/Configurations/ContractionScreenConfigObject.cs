/*
 * Holds the contraction rhythms as a flat list and offers two ways to pick one: a fixed lookup,
 * and a random draw that avoids repeating itself. The draw groups the list by type on its first
 * call and remembers the last index per type, so the list must be filled before then.
 */
using VEK.Core.Logger;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>The uterine-contraction rhythms by trace type; a type may have several variants, handed out at random.</summary>
public class ContractionScreenConfigObject
{
    /// <summary>
    /// The configuration file spells these names, so renaming a member breaks its loading.
    /// </summary>
    public enum ContractionTraceType
    {
        contractionnouterineactivity = 0,
        contractionnormalmorphology = 1,
        contractionpushing = 2,
    }

    public List<WaveFormConfig<ContractionTraceType>> contractionWaveConfig = new();

    public Dictionary<ContractionTraceType, List<WaveFormConfig<ContractionTraceType>>>? ContractionTracesByType;
    public Dictionary<ContractionTraceType, int>? LastTraceIndices;

    /// <summary>
    /// Returns the first variant in list order and leaves the random draw's memory untouched.
    /// </summary>
    public RhythmObjectBase? GetContractionRhythmObject(ContractionTraceType type) =>
        ScreenConfigLookup.Find(contractionWaveConfig, type, "Contraction trace type {0} not found ");

    /// <summary>A variant of the type, never the one handed out last when there are several.</summary>
    public RhythmObjectBase? GetRandomisedRhythmObject(ContractionTraceType type)
    {
        // The grouping is built once; entries added to the list later are not drawn unless one of
        // these fields is set back to null.
        if (ContractionTracesByType is null || LastTraceIndices is null)
        {
            ContractionTracesByType = new();
            LastTraceIndices = new();
            foreach (var entry in contractionWaveConfig)
            {
                if (!ContractionTracesByType.TryGetValue(entry.type, out var list))
                {
                    ContractionTracesByType[entry.type] = list = new();
                    // No index equals -1, so the first draw is never shifted.
                    LastTraceIndices[entry.type] = -1;
                }
                list.Add(entry);
            }
        }
        if (!ContractionTracesByType.TryGetValue(type, out var entries) || entries.Count == 0)
        {
            VEKLogger.Log("No waveforms available for type: " + type);
            return null;
        }
        if (entries.Count == 1)
        {
            LastTraceIndices[type] = 0;
            return entries[0].rhythmObjectBase;
        }
        var index = new Random().Next(entries.Count);
        // A repeat moves to the next variant, wrapping at the end. With three variants and 1 drawn
        // last, a draw of 1 becomes 2, so 2 comes up twice as often as 0.
        if (index == LastTraceIndices[type])
            index = (index + 1) % entries.Count;
        LastTraceIndices[type] = index;
        return entries[index].rhythmObjectBase;
    }
}
