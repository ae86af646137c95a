/*
 * Two nulls are equal and a null differs from any text; the hash comes from the lower-cased text,
 * so "AB" and "ab" share one.
 */
using VEK.Definitions;
using System.Diagnostics.CodeAnalysis;

namespace VEK.Engine.Common.Helpers;

/// <summary>Compares texts without regard to case, under invariant rules.</summary>
public class StringEqualityComparer : IEqualityComparer<string>
{
    public bool Equals(string? x, string? y)
    {
        if (x == null || y == null)
            return x == null && y == null;
        return TextCase.SameIgnoringCase(x, y);
    }

    public int GetHashCode([DisallowNull] string s) => s.ToLowerInvariant().GetHashCode();
}
