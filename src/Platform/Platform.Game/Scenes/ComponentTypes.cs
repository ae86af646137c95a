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
    // A short name shared by two types maps to null: such types must be named in full.
    private static readonly Dictionary<string, Type?> s_byName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_visitedAssemblies = new(StringComparer.Ordinal);

    static ComponentTypes()
    {
        RegisterAssembly(typeof(ComponentTypes).Assembly);
        // Named in a file, a rect transform makes the object with one instead of being added.
        s_byName[nameof(RectTransform)] = typeof(RectTransform);
        s_byName[typeof(RectTransform).FullName!] = typeof(RectTransform);
    }

    /// <summary>Registers <typeparamref name="T"/>.</summary>
    public static void Register<T>() where T : Component => Register(typeof(T));

    /// <summary>Registers a component type; it needs a public parameterless constructor.</summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsRegistrable(type))
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type with a public parameterless constructor.", nameof(type));
        lock (s_lock)
        {
            s_byName[type.FullName ?? type.Name] = type;
            if (!s_byName.TryGetValue(type.Name, out var existing))
                s_byName[type.Name] = type;
            else if (existing != type)
                s_byName[type.Name] = null;
        }
    }

    /// <summary>Registers every public concrete component type of <paramref name="assembly"/>; returns how many.</summary>
    public static int RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var count = 0;
        foreach (var type in assembly.GetExportedTypes().Where(IsRegistrable))
        {
            Register(type);
            count++;
        }
        return count;
    }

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
        lock (s_lock)
        {
            if (s_byName.TryGetValue(name, out type))
            {
                problem = type is null ? $"the component type \"{name}\" is ambiguous; give its full name" : null;
                return true;
            }
        }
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
