using System.Collections;

namespace VEK.Engine;

/// <summary>
/// The changes an owner makes to one of its lists, counted so that an index built from the list can tell whether
/// it still stands for it. The owner calls <see cref="Changed"/> whenever it sets the list or changes it; a stamp
/// also holds the list and its length, which catch a list grown or shrunk in place by someone else. The list and
/// its length alone miss an element replaced in place.
/// </summary>
internal sealed class ListChanges
{
    private long changes;

    public void Changed() => Interlocked.Increment(ref changes);

    /// <summary>The stamp of <paramref name="list"/> as it is now.</summary>
    // A plain atomic read: Interlocked.Read is a locked exchange that takes the counter's cache line from every
    // other thread that looks at a stamp.
    public Stamp Take(ICollection? list) => new(list, list?.Count ?? 0, Volatile.Read(ref changes));

    /// <summary>Whether an index stamped <paramref name="stamp"/> still stands for <paramref name="list"/>.</summary>
    public bool IsCurrent(Stamp stamp, ICollection? list) => stamp == Take(list);

    /// <summary>A list, its length and the owner's count of changes when an index was built from it.</summary>
    public readonly record struct Stamp(ICollection? List, int Length, long Changes)
    {
        // The list by reference, as the index holds it, without the comparer a record's equality looks up.
        public bool Equals(Stamp other) => ReferenceEquals(List, other.List) && Length == other.Length && Changes == other.Changes;

        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(List), Length, Changes);
    }
}
