using System.Xml;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>
/// The element names the data-set rows read. A read's reader atomises names into a table made here, so it hands back
/// these very strings and a row finds its column by reference instead of hashing and comparing the name's text.
/// </summary>
internal static class DataSetNames
{
    private static readonly Lock gate = new();
    private static readonly List<string> names = [];
    private static string[]? known;

    /// <summary>Notes a name a row reads; the name itself, so that the row keeps the instance the tables give out.</summary>
    public static string Add(string name)
    {
        lock (gate)
        {
            names.Add(name);
            known = null;
        }
        return name;
    }

    private static string[] Known()
    {
        lock (gate)
            return known ??= [.. names];
    }

    /// <summary>
    /// A name table holding every name noted so far, for one reader: a name table is not safe across threads, and
    /// one kept across reads would keep every name any file held.
    /// </summary>
    public static XmlNameTable NewTable()
    {
        var table = new NameTable();
        foreach (var name in Known())
            table.Add(name);
        return table;
    }
}
