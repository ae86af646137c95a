using System.Text;

namespace VEK.Core.Logger;

/// <summary>Logs a builder taken from <see cref="VEKLogger.LogBuilder"/> and gives it back to the pool.</summary>
public static class StringBuilderExtensions
{
    /// <summary>Writes the builder's text as a message, then clears it and gives it back.</summary>
    public static void Log(this StringBuilder builder)
    {
        VEKLogger.Log(builder.ToString());
        GiveBack(builder);
    }

    /// <summary>Writes the builder's text as a warning, then clears it and gives it back.</summary>
    public static void LogWarning(this StringBuilder builder)
    {
        VEKLogger.LogWarning(builder.ToString());
        GiveBack(builder);
    }

    /// <summary>Writes the builder's text as an error, then clears it and gives it back.</summary>
    public static void LogError(this StringBuilder builder)
    {
        VEKLogger.LogError(builder.ToString());
        GiveBack(builder);
    }

    private static void GiveBack(StringBuilder builder)
    {
        builder.Clear();
        VEKLogger.LogBuilder = builder;
    }
}
