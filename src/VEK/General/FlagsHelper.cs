using System.Runtime.CompilerServices;

namespace VEK.General;

/// <summary>Bit tests and updates on flag values read as 32-bit signed integers.</summary>
public static class FlagsHelper
{
    /// <summary>True when <paramref name="flags"/> and <paramref name="flag"/> share any bit (so a zero flag is never set).</summary>
    public static bool IsSet<T>(T flags, T flag) where T : struct => (ToInt(flags) & ToInt(flag)) != 0;

    /// <summary>Gives <paramref name="flags"/> the bits of <paramref name="flag"/>.</summary>
    public static void Set<T>(ref T flags, T flag) where T : struct => flags = FromInt<T>(ToInt(flags) | ToInt(flag));

    /// <summary>Takes the bits of <paramref name="flag"/> out of <paramref name="flags"/>.</summary>
    public static void Unset<T>(ref T flags, T flag) where T : struct => flags = FromInt<T>(ToInt(flags) & ~ToInt(flag));

    private static int ToInt<T>(T value) where T : struct
    {
        CheckInt32<T>();
        return Unsafe.As<T, int>(ref value);
    }

    private static T FromInt<T>(int value) where T : struct => Unsafe.As<int, T>(ref value);

    private static void CheckInt32<T>()
    {
        var type = typeof(T).IsEnum ? Enum.GetUnderlyingType(typeof(T)) : typeof(T);
        if (type != typeof(int))
            throw new InvalidCastException($"{typeof(T).Name} is not stored as a 32-bit integer.");
    }
}
