/*
 * Gives lists LINQ-like lookups in which a null list counts as empty, except in SelectToArray and
 * SelectToList, which need a list. First and Max throw when there is no element, while the
 * OrDefault forms return default. The two SingleOrDefault forms share the SingleMatch struct,
 * which carries the match found so far from one list to the next. Count and elements are read
 * again as a search goes on, so a predicate or selector must not change the list it is called for.
 */
namespace VEK.Engine.Helpers;

/// <summary>
/// Searches over read-only lists that walk by index and take the search value as a state argument,
/// so the hot paths of playlist commands allocate neither enumerators nor closures.
/// </summary>
public static class EnumerableSearchExtensions
{
    private const string NoElements = "Sequence contains no elements.";
    private const string MoreThanOneMatch = "Sequence contains more than one matching element.";

    public static bool Any<T, TState>(this IReadOnlyList<T>? source, TState state, Func<T, TState, bool> predicate)
    {
        if (source == null)
            return false;
        for (var i = 0; i < source.Count; i++)
        {
            if (predicate(source[i], state))
                return true;
        }
        return false;
    }

    public static T First<T>(this IReadOnlyList<T>? source)
    {
        if (source == null || source.Count == 0)
            throw new InvalidOperationException(NoElements);
        return source[0];
    }

    public static T? FirstOrDefault<T>(this IReadOnlyList<T>? source) =>
        source == null || source.Count == 0 ? default : source[0];

    /// <summary>
    /// No match gives default, which for a value type looks like a real element: with a list of
    /// int, 0 can mean either a match on 0 or no match.
    /// </summary>
    public static T? FirstOrDefault<T, TState>(this IReadOnlyList<T>? source, TState state, Func<T, TState, bool> predicate)
    {
        if (source == null)
            return default;
        for (var i = 0; i < source.Count; i++)
        {
            if (predicate(source[i], state))
                return source[i];
        }
        return default;
    }

    /// <summary>
    /// Searches the inner lists in outer order as if they were one list and stops at the first
    /// match, so the selector is not called for later sources. With inner lists [1, 2], null and
    /// [3, 4] and a test for more than 2, the null list is skipped and 3 is returned.
    /// </summary>
    public static TItem? FirstOrDefaultMany<TSource, TItem, TState>(this IReadOnlyList<TSource>? source, TState state,
        Func<TSource, IReadOnlyList<TItem>?> collectionSelector, Func<TItem, TState, bool> predicate)
    {
        if (source == null)
            return default;
        for (var i = 0; i < source.Count; i++)
        {
            var inner = collectionSelector(source[i]);
            if (inner == null)
                continue;
            for (var j = 0; j < inner.Count; j++)
            {
                if (predicate(inner[j], state))
                    return inner[j];
            }
        }
        return default;
    }

    public static T? SingleOrDefault<T, TState>(this IReadOnlyList<T>? source, TState state, Func<T, TState, bool> predicate)
    {
        // Search changes this struct in place, so it has to stay an ordinary local: a copy would
        // keep its own match and lose this one.
        var found = new SingleMatch<T>();
        if (source != null)
            found.Search(source, state, predicate);
        return found.Value;
    }

    public static TItem? SingleOrDefaultMany<TSource, TItem, TState>(this IReadOnlyList<TSource>? source, TState state,
        Func<TSource, IReadOnlyList<TItem>?> collectionSelector, Func<TItem, TState, bool> predicate)
    {
        // One instance serves all inner lists, so a match in the first list and another in the
        // third throw, though each list holds only one.
        var found = new SingleMatch<TItem>();
        if (source == null)
            return default;
        for (var i = 0; i < source.Count; i++)
        {
            var inner = collectionSelector(source[i]);
            if (inner != null)
                found.Search(inner, state, predicate);
        }
        return found.Value;
    }

    /// <summary>The largest selected value; among equal values the first stays.</summary>
    public static TResult Max<T, TResult>(this IReadOnlyList<T>? source, Func<T, TResult> selector)
    {
        if (source == null || source.Count == 0)
            throw new InvalidOperationException(NoElements);
        // The default comparer puts null below other values and throws when two values have no
        // ordering of their own.
        var comparer = Comparer<TResult>.Default;
        // The first element seeds the maximum, which is why an empty list is refused above and the
        // loop starts at 1.
        var max = selector(source[0]);
        for (var i = 1; i < source.Count; i++)
        {
            var value = selector(source[i]);
            if (comparer.Compare(value, max) > 0)
                max = value;
        }
        return max;
    }

    public static TResult[] SelectToArray<T, TResult>(this IReadOnlyList<T> source, Func<T, TResult> selector)
    {
        var result = new TResult[source.Count];
        for (var i = 0; i < result.Length; i++)
            result[i] = selector(source[i]);
        return result;
    }

    public static List<TResult> SelectToList<T, TResult>(this IReadOnlyList<T> source, Func<T, TResult> selector)
    {
        var result = new List<TResult>(source.Count);
        for (var i = 0; i < source.Count; i++)
            result.Add(selector(source[i]));
        return result;
    }

    public static List<T> WhereToList<T, TState>(this IReadOnlyList<T>? source, TState state, Func<T, TState, bool> predicate)
    {
        var result = new List<T>();
        if (source == null)
            return result;
        for (var i = 0; i < source.Count; i++)
        {
            if (predicate(source[i], state))
                result.Add(source[i]);
        }
        return result;
    }

    /// <summary>The one match of a search that may span several lists; a second match fails.</summary>
    private struct SingleMatch<T>
    {
        /// <summary>
        /// Kept apart from Value because a match may itself be null or 0, which Value alone could
        /// not tell from no match.
        /// </summary>
        private bool found;

        public T? Value { get; private set; }

        public void Search<TState>(IReadOnlyList<T> list, TState state, Func<T, TState, bool> predicate)
        {
            // The walk goes on after a match, since only the rest of the list can show a second
            // one. Matches are counted by position, so the same element listed twice also throws.
            for (var i = 0; i < list.Count; i++)
            {
                if (!predicate(list[i], state))
                    continue;
                if (found)
                    throw new InvalidOperationException(MoreThanOneMatch);
                found = true;
                Value = list[i];
            }
        }
    }
}
