namespace VEK.Architecture.Tests.Wings;

/// <summary>A use of a type of a subsystem that the using code's subsystem does not need.</summary>
internal sealed record Violation(string File, string FromType, Subsystem From, string ToType, Subsystem To)
{
    public string Key => $"{FromType} -> {ToType}";

    public override string ToString() => $"{File}: {FromType} ({From}) uses {ToType} ({To})";
}

/// <summary>
/// A use that a subsystem's own behaviour asks for although it reaches a subsystem it does not need. Each side is a
/// type's full name (its nested types with it), a namespace followed by ".*", a subsystem's name or "*".
/// </summary>
internal sealed record Allowance(string From, string To, string Reason)
{
    public bool Covers(Violation v) => Fits(From, v.FromType, v.From) && Fits(To, v.ToType, v.To);

    private static bool Fits(string side, string type, Subsystem subsystem) =>
        side == "*" || side == type || type.StartsWith(side + "+", StringComparison.Ordinal) || side == subsystem.ToString()
        || side.EndsWith(".*", StringComparison.Ordinal) && type.StartsWith(side[..^1], StringComparison.Ordinal);
}

/// <summary>Places the types of a built assembly in their subsystems and finds the uses that go against the needs.</summary>
internal sealed class WingChecker
{
    private readonly string _sourceRoot;
    private readonly string _namespacePrefix;
    private readonly IReadOnlyList<Placement> _table;
    private readonly Dictionary<string, (Subsystem? Subsystem, string? Path)> _types = new(StringComparer.Ordinal);
    private readonly HashSet<TypeUse> _uses;

    /// <param name="assemblyPath">The built assembly, with its portable PDB beside it.</param>
    /// <param name="sourceRoot">The folder of the source files the table's paths start from, as it stands in the PDB's paths (e.g. "/src/VEK/").</param>
    /// <param name="namespacePrefix">The namespace that matches the source root, for types the PDB gives no file for.</param>
    public WingChecker(string assemblyPath, string sourceRoot, string namespacePrefix, IReadOnlyList<Placement> table)
    {
        _sourceRoot = sourceRoot;
        _namespacePrefix = namespacePrefix;
        _table = table;
        using var reader = new TypeReferenceReader(assemblyPath);
        foreach (var (name, file) in reader.TopLevelTypes())
        {
            // A null path: the type is not of the source root (a generated or foreign-folder type).
            var path = Relative(file) ?? FolderOfNamespace(name);
            _types[name] = (path is null ? null : SubsystemMap.OfClientFile(path, _table)?.Subsystem, path);
        }
        _uses = reader.Uses();
    }

    /// <summary>Top-level types declared under the source root (or in its namespace) that no line of the table places.</summary>
    public IEnumerable<string> UnplacedTypes() =>
        _types.Where(t => t.Value.Path != null && t.Value.Subsystem is null).Select(t => $"{t.Key} ({t.Value.Path})");

    /// <summary>Every use of a type whose subsystem the using type's subsystem does not need and no allowance covers.</summary>
    public List<Violation> Violations(IEnumerable<Allowance> allowances)
    {
        var allowed = allowances.ToList();
        var found = new Dictionary<string, Violation>(StringComparer.Ordinal);
        foreach (var use in _uses)
        {
            if (!_types.TryGetValue(use.FromType, out var fromType))
                continue;
            if (fromType.Path is null)
                continue;
            var file = Relative(use.File) ?? fromType.Path;
            var from = SubsystemMap.OfClientFile(file, _table)?.Subsystem ?? fromType.Subsystem;
            var to = use.To.Assembly is null ? OwnSubsystem(use.To.FullName) : SubsystemMap.OfForeignType(use.To.Assembly, use.To.FullName);
            if (from is not { } f || to is not { } t || Needs.MayUse(f, t))
                continue;
            var v = new Violation(file, use.FromType, f, use.To.FullName, t);
            if (allowed.Any(a => a.Covers(v)))
                continue;
            // One line per pair of types: the first file in path order names it.
            if (!found.TryGetValue(v.Key, out var seen) || string.CompareOrdinal(file, seen.File) < 0)
                found[v.Key] = v;
        }
        return found.Values.OrderBy(v => v.File, StringComparer.Ordinal).ThenBy(v => v.Key, StringComparer.Ordinal).ToList();
    }

    private Subsystem? OwnSubsystem(string fullName)
    {
        var plus = fullName.IndexOf('+');
        var top = plus < 0 ? fullName : fullName[..plus];
        return _types.TryGetValue(top, out var t) ? t.Subsystem : null;
    }

    private string? Relative(string? file)
    {
        if (file is null)
            return null;
        var normal = file.Replace('\\', '/');
        var at = normal.LastIndexOf(_sourceRoot, StringComparison.Ordinal);
        if (at < 0)
            return null;
        var relative = normal[(at + _sourceRoot.Length)..];
        // Generated sources (regular expressions, assembly attributes) are the build's, not a wing's.
        return relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal) ? null : relative;
    }

    // Namespaces follow folders, so a type the PDB gives no file for is placed by its namespace.
    private string? FolderOfNamespace(string fullName)
    {
        var ns = fullName.Contains('.') ? fullName[..fullName.LastIndexOf('.')] : "";
        var prefix = _namespacePrefix.TrimEnd('.');
        if (ns == prefix)
            return "?";
        if (!ns.StartsWith(_namespacePrefix, StringComparison.Ordinal))
            return null;
        return ns[_namespacePrefix.Length..].Replace('.', '/') + "/?";
    }
}
