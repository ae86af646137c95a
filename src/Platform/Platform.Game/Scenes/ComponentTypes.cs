using System.Reflection;
using Platform.Game.Rendering;

namespace Platform.Game.Scenes;

/// <summary>
/// The registry of component types that scene and template files may name, by short name ("ShapeRenderer")
/// or full name. The drawing components are registered from the start.
/// </summary>
public static class ComponentTypes
{
    private static readonly object s_lock = new();
    // A short name shared by two types maps to null: such types must be named in full.
    private static readonly Dictionary<string, Type?> s_byName = new(StringComparer.Ordinal);

    static ComponentTypes()
    {
        Register<Camera>();
        Register<Light>();
        Register<ShapeRenderer>();
        Register<ScreenText>();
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

    /// <summary>The type registered under <paramref name="name"/>, or null.</summary>
    public static Type? Find(string name) => Find(name, out _);

    internal static Type? Find(string name, out string? problem)
    {
        lock (s_lock)
        {
            if (s_byName.TryGetValue(name, out var type))
            {
                problem = type is null ? $"the component type \"{name}\" is ambiguous; give its full name" : null;
                return type;
            }
        }
        problem = $"unknown component type \"{name}\"";
        return null;
    }

    private static bool IsRegistrable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && type != typeof(Transform) && !type.IsAbstract
        && !type.ContainsGenericParameters && type.GetConstructor(Type.EmptyTypes) is not null;
}
