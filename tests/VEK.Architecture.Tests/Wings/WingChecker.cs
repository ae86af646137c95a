namespace VEK.Architecture.Tests.Wings;

/// <summary>A use of a type of a subsystem that the using code's subsystem does not need.</summary>
internal sealed record Violation(string File, string FromType, string? FromMember, Subsystem From, string ToType, Subsystem To)
{
    public string MemberKey => $"{FromMember ?? FromType} -> {ToType}";

    public override string ToString() => $"{File}: {FromMember ?? FromType} ({From}) uses {ToType} ({To})";
}

/// <summary>A line of the allowance table: a use that the system's own types ask for, with the reason.</summary>
internal interface IAllowance
{
    string Reason { get; }

    bool Covers(Violation v);
}

/// <summary>A type every wing may use, wherever it is built; its nested types come with it.</summary>
internal sealed record SharedType(string Type, string Reason) : IAllowance
{
    public bool Covers(Violation v) => IsOrNests(Type, v.ToType);

    public override string ToString() => $"* -> {Type}";

    internal static bool IsOrNests(string type, string used) =>
        used == type || used.StartsWith(type + "+", StringComparison.Ordinal);
}

/// <summary>
/// One member ("Namespace.Type.Member") that is typed with a later subsystem's type: uses of that type inside the
/// member are allowed, and nowhere else in its class. A line keyed by the type itself covers only its declaration
/// (base type, interfaces, attributes), which belongs to no member.
/// </summary>
internal sealed record GivenMember(string Member, string To, string Reason) : IAllowance
{
    public bool Covers(Violation v) => (v.FromMember ?? v.FromType) == Member && SharedType.IsOrNests(To, v.ToType);

    public override string ToString() => $"{Member} -> {To}";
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
    public List<Violation> Violations(IEnumerable<IAllowance> allowances)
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
            var v = new Violation(file, use.FromType, use.FromMember, f, use.To.FullName, t);
            if (allowed.Any(a => a.Covers(v)))
                continue;
            // One line per member and used type: the first file in path order names it.
            if (!found.TryGetValue(v.MemberKey, out var seen) || string.CompareOrdinal(file, seen.File) < 0)
                found[v.MemberKey] = v;
        }
        return found.Values.OrderBy(v => v.File, StringComparer.Ordinal).ThenBy(v => v.MemberKey, StringComparer.Ordinal).ToList();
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
