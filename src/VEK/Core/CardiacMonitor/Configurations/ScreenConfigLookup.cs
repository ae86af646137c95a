using VEK.Core.Logger;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>The lookup every screen configuration shares: the first entry of the type, else the message as an error.</summary>
internal static class ScreenConfigLookup
{
    public static RhythmObjectBase? Find<TType>(List<WaveFormConfig<TType>> list, TType type, string missingMessage) where TType : struct, Enum
    {
        foreach (var entry in list)
            if (EqualityComparer<TType>.Default.Equals(entry.type, type))
                return entry.rhythmObjectBase;
        VEKLogger.LogError(string.Format(missingMessage, type));
        return null;
    }
}
