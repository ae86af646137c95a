using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Game.Scenes;

/// <summary>
/// The registry of component types that scene and template files may name, by short name ("ShapeRenderer")
/// or full name. This assembly's components are registered from the start; every other assembly with components
/// registers itself from a module initializer (<c>[ModuleInitializer]</c> calling <see cref="RegisterAssembly"/>).
/// </summary>
/// <remarks>
/// A module initializer runs only once its assembly is used, so a name that is not found makes the registry load
/// the program's assemblies that build on this one and run their initializers, then look again.
/// </remarks>
public static class ComponentTypes
{
    private static readonly object s_lock = new();
    // A short name shared by two types maps to null: such types must be named in full. An assembly's types are listed
    // from its metadata and each is loaded when a file first names it.
    private static readonly Dictionary<string, AssemblyTypes.Candidate?> s_byName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_visitedAssemblies = new(StringComparer.Ordinal);

    static ComponentTypes()
    {
        RegisterAssembly(typeof(ComponentTypes).Assembly);
        // Named in a file, a rect transform makes the object with one instead of being added.
        var rect = Loaded(typeof(RectTransform));
        s_byName[nameof(RectTransform)] = rect;
        s_byName[typeof(RectTransform).FullName!] = rect;
    }

    /// <summary>Registers <typeparamref name="T"/>.</summary>
    public static void Register<T>() where T : Component => Register(typeof(T));

    /// <summary>Registers a component type; it needs a public parameterless constructor.</summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsRegistrable(type))
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type with a public parameterless constructor.", nameof(type));
        Add(Loaded(type));
    }

    /// <summary>Registers every public concrete component type of <paramref name="assembly"/>; returns how many.</summary>
    public static int RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var count = 0;
        foreach (var candidate in AssemblyTypes.ConstructibleSubclasses(assembly, typeof(Component)))
        {
            // The transform is every object's own, never added by a file.
            if (candidate.Assembly == typeof(Transform).Assembly && candidate.FullName == typeof(Transform).FullName)
                continue;
            Add(candidate);
            count++;
        }
        return count;
    }

    private static AssemblyTypes.Candidate Loaded(Type type) => new(type.Assembly, type.FullName ?? type.Name, type.Name, () => type);

    private static void Add(AssemblyTypes.Candidate candidate)
    {
        lock (s_lock)
        {
            s_byName[candidate.FullName] = candidate;
            if (!s_byName.TryGetValue(candidate.Name, out var existing))
                s_byName[candidate.Name] = candidate;
            else if (existing is null || !Same(existing, candidate))
                s_byName[candidate.Name] = null;
        }
    }

    private static bool Same(AssemblyTypes.Candidate a, AssemblyTypes.Candidate b) => a.Assembly == b.Assembly && a.FullName == b.FullName;

    /// <summary>The name files give <paramref name="type"/>: its short name when that finds it, else its full name.</summary>
    public static string NameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return TryFind(type.Name, out var found, out _) && found == type ? type.Name : type.FullName ?? type.Name;
    }

    /// <summary>The type registered under <paramref name="name"/>, or null.</summary>
    public static Type? Find(string name) => Find(name, out _);

    internal static Type? Find(string name, out string? problem)
    {
        if (!TryFind(name, out var type, out problem))
        {
            InitializeComponentAssemblies();
            TryFind(name, out type, out problem);
        }
        return type;
    }

    private static bool TryFind(string name, out Type? type, out string? problem)
    {
        AssemblyTypes.Candidate? candidate;
        bool found;
        lock (s_lock)
        {
            found = s_byName.TryGetValue(name, out candidate);
        }
        if (found)
        {
            type = candidate?.Type;
            problem = type is null ? $"the component type \"{name}\" is ambiguous; give its full name" : null;
            return true;
        }
        type = null;
        problem = $"unknown component type \"{name}\"";
        return false;
    }

    /// <summary>Loads every assembly of the program that references this one and runs its module initializer.</summary>
    private static void InitializeComponentAssemblies()
    {
        var platform = typeof(ComponentTypes).Assembly.GetName().Name;
        var pending = new Stack<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        if (Assembly.GetEntryAssembly() is { } entry)
            pending.Push(entry);
        while (pending.TryPop(out var assembly))
        {
            if (assembly.IsDynamic || assembly.GetName().Name is not { } assemblyName || IsFramework(assemblyName))
                continue;
            lock (s_lock)
                if (!s_visitedAssemblies.Add(assemblyName))
                    continue;
            var references = assembly.GetReferencedAssemblies();
            if (references.Any(r => r.Name == platform))
                RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
            foreach (var reference in references)
            {
                if (reference.Name is null || IsFramework(reference.Name))
                    continue;
                try
                {
                    pending.Push(Assembly.Load(reference));
                }
                catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // An optional dependency that is not deployed holds no components of ours.
                }
            }
        }
    }

    private static bool IsFramework(string assemblyName) =>
        assemblyName.StartsWith("System", StringComparison.Ordinal) || assemblyName.StartsWith("Microsoft", StringComparison.Ordinal)
        || assemblyName is "mscorlib" or "netstandard" or "Raylib-cs";

    private static bool IsRegistrable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && type != typeof(Transform) && !type.IsAbstract
        && !type.ContainsGenericParameters && type.GetConstructor(Type.EmptyTypes) is not null;
}
