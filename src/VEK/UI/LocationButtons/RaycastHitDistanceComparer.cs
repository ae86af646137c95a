using Platform.Game.Physics;

namespace VEK.UI.LocationButtons;

/// <summary>Orders ray hits nearest first.</summary>
public sealed class RaycastHitDistanceComparer : IComparer<RaycastHit>
{
    /// <summary>The one shared instance.</summary>
    public static readonly RaycastHitDistanceComparer Instance = new();

    /// <inheritdoc />
    public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);

    /// <summary>Sorts the first <paramref name="count"/> hits in place without allocating (a cast returns at most a few).</summary>
    public static void Sort(RaycastHit[] hits, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var hit = hits[i];
            var j = i - 1;
            while (j >= 0 && Instance.Compare(hits[j], hit) > 0)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = hit;
        }
    }
}
