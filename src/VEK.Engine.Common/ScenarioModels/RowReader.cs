using System.Xml;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>
/// The columns of one kind of data-set row, made once per kind: for each child element's name, what reading that
/// child does to the row's target. A child no column names goes to <see cref="Other"/>, or is skipped.
/// </summary>
internal sealed class RowReader<T>
{
    /// <summary>Skips the child: for a column the row carries that nothing keeps.</summary>
    public static readonly Action<XmlReader, T> Skip = static (reader, _) => DataSetRow.Skip(reader);

    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    // The columns by the length of their names, a few of each length: a reader whose names come from a table of
    // DataSetNames hands back these very instances, so most columns are found by reference among a few, without
    // hashing the name; any other instance is matched by its text among the same few.
    private (string Name, Action<XmlReader, T> Read)[]?[] byLength = [];

    /// <summary>Reads the child named; it must read the child whole. A name is given once.</summary>
    public Action<XmlReader, T> this[string name]
    {
        set => Add(name, value);
    }

    /// <summary>Columns the row carries that nothing keeps: they are skipped, never reported.</summary>
    public IEnumerable<string> Skipped
    {
        init
        {
            foreach (var name in value)
                Add(name, Skip);
        }
    }

    /// <summary>Reads a child no column names; it must read the child whole. Without it such a child is skipped.</summary>
    public Action<XmlReader, T>? Other { get; init; }

    /// <summary>Told of a column that failed to read, before the failure goes on to the row's reader.</summary>
    public Action<Exception>? Failed { get; init; }

    /// <summary>Steps into the row at <paramref name="reader"/>, reads each child into <paramref name="target"/>, and reads the row's end tag.</summary>
    public void Read(XmlReader reader, T target) =>
        DataSetRow.Read(reader, (Columns: this, Reader: reader, Target: target),
            static (row, name) => row.Columns.ReadColumn(row.Reader, row.Target, name));

    private void Add(string name, Action<XmlReader, T> read)
    {
        if (!names.Add(name))
            throw new ArgumentException("The column '" + name + "' is given twice.", nameof(name));
        DataSetNames.Add(name);
        if (name.Length >= byLength.Length)
            Array.Resize(ref byLength, name.Length + 1);
        byLength[name.Length] = [.. byLength[name.Length] ?? [], (name, read)];
    }

    private Action<XmlReader, T>? Find(string name)
    {
        if ((uint)name.Length >= (uint)byLength.Length || byLength[name.Length] is not { } candidates)
            return null;
        foreach (var (known, read) in candidates)
        {
            if (ReferenceEquals(known, name))
                return read;
        }
        foreach (var (known, read) in candidates)
        {
            if (string.Equals(known, name, StringComparison.Ordinal))
                return read;
        }
        return null;
    }

    private void ReadColumn(XmlReader reader, T target, string name)
    {
        var read = Find(name) ?? Other ?? Skip;
        if (Failed is null)
        {
            read(reader, target);
            return;
        }
        try
        {
            read(reader, target);
        }
        catch (Exception e)
        {
            Failed(e);
            throw;
        }
    }
}
