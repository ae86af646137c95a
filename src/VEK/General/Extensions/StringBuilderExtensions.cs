using System.Text;

namespace VEK.General.Extensions;

/// <summary>Appends several values to a text builder in one call, each in its text form, without separators.</summary>
public static class StringBuilderExtensions
{
    /// <summary>Appends the 2 values in order (a null value adds nothing) and returns <paramref name="sb"/>.</summary>
    public static StringBuilder AppendAll<T1, T2>(this StringBuilder sb, T1 value1, T2 value2) =>
        sb.Append(value1).Append(value2);

    /// <summary>Appends the 3 values in order (a null value adds nothing) and returns <paramref name="sb"/>.</summary>
    public static StringBuilder AppendAll<T1, T2, T3>(this StringBuilder sb, T1 value1, T2 value2, T3 value3) =>
        sb.Append(value1).Append(value2).Append(value3);

    /// <summary>Appends the 4 values in order (a null value adds nothing) and returns <paramref name="sb"/>.</summary>
    public static StringBuilder AppendAll<T1, T2, T3, T4>(this StringBuilder sb, T1 value1, T2 value2, T3 value3, T4 value4) =>
        sb.Append(value1).Append(value2).Append(value3).Append(value4);

    /// <summary>Appends the 5 values in order (a null value adds nothing) and returns <paramref name="sb"/>.</summary>
    public static StringBuilder AppendAll<T1, T2, T3, T4, T5>(this StringBuilder sb, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5) =>
        sb.Append(value1).Append(value2).Append(value3).Append(value4).Append(value5);

    /// <summary>Appends the 6 values in order (a null value adds nothing) and returns <paramref name="sb"/>.</summary>
    public static StringBuilder AppendAll<T1, T2, T3, T4, T5, T6>(this StringBuilder sb, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6) =>
        sb.Append(value1).Append(value2).Append(value3).Append(value4).Append(value5).Append(value6);

    /// <summary>Appends the 7 values in order (a null value adds nothing) and returns <paramref name="sb"/>.</summary>
    public static StringBuilder AppendAll<T1, T2, T3, T4, T5, T6, T7>(this StringBuilder sb, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6, T7 value7) =>
        sb.Append(value1).Append(value2).Append(value3).Append(value4).Append(value5).Append(value6).Append(value7);

    /// <summary>Appends the 8 values in order (a null value adds nothing) and returns <paramref name="sb"/>.</summary>
    public static StringBuilder AppendAll<T1, T2, T3, T4, T5, T6, T7, T8>(this StringBuilder sb, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6, T7 value7, T8 value8) =>
        sb.Append(value1).Append(value2).Append(value3).Append(value4).Append(value5).Append(value6).Append(value7).Append(value8);

    /// <summary>Appends the 9 values in order (a null value adds nothing) and returns <paramref name="sb"/>.</summary>
    public static StringBuilder AppendAll<T1, T2, T3, T4, T5, T6, T7, T8, T9>(this StringBuilder sb, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6, T7 value7, T8 value8, T9 value9) =>
        sb.Append(value1).Append(value2).Append(value3).Append(value4).Append(value5).Append(value6).Append(value7).Append(value8).Append(value9);
}
