/*
 * Checks that finding types through an assembly's metadata gives the same answer as runtime
 * reflection. The small types at the top are the test data: each is a case that the search should
 * take or leave, and their shapes matter more than their contents. The tests compare the listing
 * with a reflection query, name the edge cases one by one, look for types by attribute and then
 * look components up by name. Adding, renaming or reshaping one of these types can change what
 * several tests expect.
 */
using System.Reflection;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ListedMarkAttribute : Attribute;

[ListedMark]
public sealed class MarkedPlain;

/// <summary>
/// Holds a marked type that is nested and internal, to show that the attribute search isn't limited
/// to public top-level types.
/// </summary>
public static class MarkedHolder
{
    [ListedMark]
    internal sealed class MarkedNested;
}

/// <summary>
/// Left out itself for being abstract, but the search must follow it to reach Behaviour from the
/// subclass below.
/// </summary>
public abstract class ListedAbstractPart : Behaviour;

public sealed class ListedThroughAbstract : ListedAbstractPart;

public class ListedGenericBase<T> : Behaviour;

/// <summary>
/// The base is closed over int, so the type has no open parameters and can be constructed, though
/// its base is a generic instance.
/// </summary>
public sealed class ListedThroughGeneric : ListedGenericBase<int>;

/// <summary>
/// Left out because T is open and the type can't be created as it stands.
/// </summary>
public class ListedGenericOwn<T> : Behaviour;

/// <summary>
/// The primary constructor takes an argument and replaces the default one, so there is no
/// parameterless constructor to call.
/// </summary>
public sealed class ListedWithArguments(int size) : Behaviour
{
    public int Size { get; } = size;
}

/// <summary>
/// Taken, because one public parameterless constructor is enough, whatever other constructors
/// exist.
/// </summary>
public sealed class ListedWithBoth : Behaviour
{
    public ListedWithBoth()
    {
    }

    public ListedWithBoth(int size) => Size = size;

    public int Size { get; }
}

public class ListedPrivateConstructor : Behaviour
{
    /// <summary>
    /// Declaring this private constructor suppresses the public default one, which is what rules
    /// the type out.
    /// </summary>
    private ListedPrivateConstructor()
    {
    }
}

public static class ListedOuter
{
    public sealed class PublicInside : Behaviour;

    internal sealed class InternalInside : Behaviour;
}

/// <summary>
/// Repeats the short name PublicInside from the class above, so that a lookup by short name becomes
/// ambiguous.
/// </summary>
public static class ListedOther
{
    public sealed class PublicInside : Behaviour;
}

internal static class ListedHidden
{
    /// <summary>
    /// Declared public, but its internal container keeps it from being exported.
    /// </summary>
    public sealed class PublicInsideInternal : Behaviour;
}

internal sealed class ListedInternal : Behaviour;

public sealed class NotAComponent;

public class ListedGenericHolder<T>
{
    /// <summary>
    /// Has no parameter of its own, yet a type nested in a generic one carries the outer T and so
    /// counts as open.
    /// </summary>
    public sealed class InsideGeneric : Behaviour;
}

public sealed class AssemblyTypesTests
{
    // What the registry took before it read the metadata: the exported types the runtime lists, tested one by one.
    private static string[] ByReflection(Assembly assembly) =>
    [
        .. assembly.GetExportedTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && t != typeof(Component) && !t.IsAbstract && !t.ContainsGenericParameters
                && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => t.FullName!)
            .Order(StringComparer.Ordinal),
    ];

    /// <summary>
    /// The library and this test assembly, passed as simple names; the test finds the loaded
    /// assembly from the name.
    /// </summary>
    public static TheoryData<string> Assemblies => new() { typeof(Component).Assembly.GetName().Name!, typeof(AssemblyTypesTests).Assembly.GetName().Name! };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void TheMetadataListsTheComponentsTheRuntimeWouldAndLoadsThemAsTheSameTypes(string name)
    {
        // Another test may load a second copy into a load context of its own; the one the program runs is the default's.
        var assembly = AppDomain.CurrentDomain.GetAssemblies()
            .Single(a => a.GetName().Name == name && System.Runtime.Loader.AssemblyLoadContext.GetLoadContext(a) == System.Runtime.Loader.AssemblyLoadContext.Default);

        var listed = AssemblyTypes.ConstructibleSubclasses(assembly, typeof(Component));

        // Both sides are sorted ordinally, since metadata and reflection need not list types in
        // the same order.
        Assert.Equal(ByReflection(assembly), listed.Select(c => c.FullName).Order(StringComparer.Ordinal));
        // Reading c.Type must yield the runtime's own type from this very assembly, not a second
        // copy.
        Assert.All(listed, c =>
        {
            Assert.Equal(c.FullName, c.Type.FullName);
            Assert.Equal(c.Name, c.Type.Name);
            Assert.Same(assembly, c.Type.Assembly);
        });
    }

    [Fact]
    public void TheCasesAtTheEdgesAreTakenOrLeftAsTheRuntimeWould()
    {
        var listed = AssemblyTypes.ConstructibleSubclasses(typeof(AssemblyTypesTests).Assembly, typeof(Component)).Select(c => c.FullName).ToHashSet();

        Assert.Contains(typeof(ListedThroughAbstract).FullName!, listed);
        Assert.Contains(typeof(ListedThroughGeneric).FullName!, listed);
        Assert.Contains(typeof(ListedWithBoth).FullName!, listed);
        // A nested type's full name joins container and type with a plus sign, and the metadata
        // listing must build it the same way.
        Assert.Contains("Platform.Game.Tests.ListedOuter+PublicInside", listed);
        foreach (var left in new[]
                 {
                     typeof(ListedAbstractPart), typeof(ListedGenericOwn<>), typeof(ListedWithArguments), typeof(ListedPrivateConstructor),
                     typeof(ListedOuter.InternalInside), typeof(ListedHidden.PublicInsideInternal), typeof(ListedInternal), typeof(NotAComponent),
                     typeof(ListedGenericHolder<>.InsideGeneric),
                 })
            Assert.DoesNotContain(left.FullName!, listed);
    }

    [Fact]
    public void MarkedTypesAreFoundByTheirAttributeNestedOnesToo()
    {
        var assembly = typeof(AssemblyTypesTests).Assembly;

        var marked = AssemblyTypes.WithAttribute(assembly, typeof(ListedMarkAttribute));

        // This comparison depends on order: the top-level type is expected before the nested one.
        Assert.Equal([typeof(MarkedPlain), typeof(MarkedHolder.MarkedNested)], marked);
        // GetTypes includes non-public types, so the runtime's answer covers the internal nested
        // one as well.
        Assert.Equal(assembly.GetTypes().Where(t => t.IsDefined(typeof(ListedMarkAttribute), false)).OrderBy(t => t.FullName), marked.OrderBy(t => t.FullName));
    }

    [Fact]
    public void AComponentOfAnAssemblyIsFoundByNameAndTwoSharingAShortNameOnlyByTheirFullNames()
    {
        ComponentTypes.RegisterAssembly(typeof(AssemblyTypesTests).Assembly);

        Assert.Same(typeof(ListedThroughGeneric), ComponentTypes.Find(nameof(ListedThroughGeneric)));
        Assert.Same(typeof(ListedOuter.PublicInside), ComponentTypes.Find("Platform.Game.Tests.ListedOuter+PublicInside"));
        // Two registered types share this short name, so the lookup gives null and doesn't pick
        // one of them.
        Assert.Null(ComponentTypes.Find("PublicInside"));
        // Without a parameterless constructor the type isn't among those registered from the
        // assembly.
        Assert.Null(ComponentTypes.Find(nameof(ListedWithArguments)));
        // Registering the same type again by itself keeps its short name its own.
        ComponentTypes.Register<ListedThroughAbstract>();
        Assert.Same(typeof(ListedThroughAbstract), ComponentTypes.Find(nameof(ListedThroughAbstract)));
        Assert.Equal(nameof(ListedThroughAbstract), ComponentTypes.NameOf(typeof(ListedThroughAbstract)));
    }
}
