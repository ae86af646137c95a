using VEK.Definitions.Interfaces.Engine;

namespace VEK.General.Extensions;

/// <summary>Equality of menu nodes where a menu drops duplicate entries: same title, same visibility without a role, same kind.</summary>
public sealed class MenuNodeComparer : IEqualityComparer<IMenuNode>
{
    /// <inheritdoc />
    public bool Equals(IMenuNode? x, IMenuNode? y)
    {
        if (x is null || y is null)
            return false;
        return string.Equals(x.Title, y.Title, StringComparison.Ordinal)
            && x.GetIsVisible(null) == y.GetIsVisible(null)
            && x.GetType() == y.GetType();
    }

    /// <inheritdoc />
    public int GetHashCode(IMenuNode? obj) =>
        obj is null ? 0 : HashCode.Combine(obj.Title is null ? 0 : StringComparer.Ordinal.GetHashCode(obj.Title), obj.GetIsVisible(null), obj.GetType());
}
