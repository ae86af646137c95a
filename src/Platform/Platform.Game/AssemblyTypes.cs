using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Platform.Game;

/// <summary>
/// Finds types of an assembly by what its metadata says of them, loading only those that match. Asking the runtime
/// for all of an assembly's types builds the runtime's tables of every type and method in it, a few kilobytes each,
/// held for the whole run: for the client that is thousands of types of which the ward uses a quarter.
/// </summary>
public static class AssemblyTypes
{
    /// <summary>A type that matched, by its names, loaded when first asked for.</summary>
    public sealed class Candidate
    {
        private readonly Lazy<Type> _type;

        internal Candidate(Assembly assembly, string fullName, string name, Func<Type> load)
        {
            Assembly = assembly;
            FullName = fullName;
            Name = name;
            _type = new Lazy<Type>(load);
        }

        public Assembly Assembly { get; }

        /// <summary>As <see cref="System.Type.FullName"/> gives it (nested types after a '+').</summary>
        public string FullName { get; }

        public string Name { get; }

        public Type Type => _type.Value;
    }

    private static readonly ConcurrentDictionary<Assembly, MetadataReader?> s_readers = new();

    /// <summary>
    /// The types that carry an attribute of exactly <paramref name="attribute"/> (a sealed attribute class), loaded, in
    /// the order of their definitions.
    /// </summary>
    public static IReadOnlyList<Type> WithAttribute(Assembly assembly, Type attribute)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(attribute);
        if (Reader(assembly) is not { } reader)
            return [.. assembly.GetTypes().Where(t => t.IsDefined(attribute, false))];
        var found = new List<Type>();
        foreach (var handle in reader.TypeDefinitions)
        {
            foreach (var attributeHandle in reader.GetTypeDefinition(handle).GetCustomAttributes())
            {
                if (AttributeTypeName(reader, reader.GetCustomAttribute(attributeHandle)) == attribute.FullName)
                {
                    found.Add(Load(assembly, handle));
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The public concrete non-generic classes with a public parameterless constructor that derive from
    /// <paramref name="baseType"/> (the class itself left out), unloaded: only the base types they name outside the
    /// assembly are loaded to tell.
    /// </summary>
    public static IReadOnlyList<Candidate> ConstructibleSubclasses(Assembly assembly, Type baseType)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(baseType);
        if (Reader(assembly) is not { } reader)
        {
            return [.. assembly.GetExportedTypes()
                .Where(t => t != baseType && baseType.IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
                    && t.GetConstructor(Type.EmptyTypes) is not null)
                .Select(t => new Candidate(assembly, t.FullName!, t.Name, () => t))];
        }
        var derives = new Dictionary<EntityHandle, bool?>();
        var found = new List<Candidate>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            var attributes = definition.Attributes;
            if ((attributes & (TypeAttributes.Interface | TypeAttributes.Abstract)) != 0 || !IsExported(reader, definition)
                || definition.GetGenericParameters().Count > 0 || !HasPublicParameterlessConstructor(reader, definition))
                continue;
            var fullName = FullName(reader, definition);
            if (fullName == baseType.FullName && assembly == baseType.Assembly)
                continue;
            var captured = handle;
            // A base the metadata cannot tell alone (one built on the type's own generic parameters) is settled by loading the type.
            if (!(Derives(assembly, reader, definition.BaseType, baseType, derives) ?? baseType.IsAssignableFrom(Load(assembly, captured))))
                continue;
            found.Add(new Candidate(assembly, fullName, reader.GetString(definition.Name), () => Load(assembly, captured)));
        }
        return found;
    }

    private static unsafe MetadataReader? Reader(Assembly assembly) => s_readers.GetOrAdd(assembly, static a =>
        !a.IsDynamic && a.TryGetRawMetadata(out var blob, out var length) ? new MetadataReader(blob, length) : null);

    private static Type Load(Assembly assembly, TypeDefinitionHandle handle) =>
        assembly.ManifestModule.ResolveType(MetadataTokens.GetToken(handle));

    // Whether a base type named in the metadata is or derives from the wanted one: the assembly's own are followed in
    // its metadata, one named elsewhere is loaded (there are few: the platform's component classes, object).
    private static bool? Derives(Assembly assembly, MetadataReader reader, EntityHandle handle, Type wanted, Dictionary<EntityHandle, bool?> known)
    {
        if (handle.IsNil)
            return false;
        if (known.TryGetValue(handle, out var answer))
            return answer;
        known[handle] = false;
        if (handle.Kind == HandleKind.TypeDefinition)
        {
            var definition = reader.GetTypeDefinition((TypeDefinitionHandle)handle);
            answer = assembly == wanted.Assembly && FullName(reader, definition) == wanted.FullName
                ? true
                : Derives(assembly, reader, definition.BaseType, wanted, known);
        }
        else
        {
            // A type named in another assembly, or a generic instantiation: the runtime resolves it.
            try
            {
                answer = wanted.IsAssignableFrom(assembly.ManifestModule.ResolveType(MetadataTokens.GetToken(handle)));
            }
            catch (ArgumentException)
            {
                answer = null;
            }
        }
        known[handle] = answer;
        return answer;
    }

    private static bool IsExported(MetadataReader reader, TypeDefinition definition)
    {
        while (true)
        {
            switch (definition.Attributes & TypeAttributes.VisibilityMask)
            {
                case TypeAttributes.Public:
                    return true;
                case TypeAttributes.NestedPublic:
                    definition = reader.GetTypeDefinition(definition.GetDeclaringType());
                    continue;
                default:
                    return false;
            }
        }
    }

    private static bool HasPublicParameterlessConstructor(MetadataReader reader, TypeDefinition definition)
    {
        foreach (var methodHandle in definition.GetMethods())
        {
            var method = reader.GetMethodDefinition(methodHandle);
            if ((method.Attributes & (MethodAttributes.MemberAccessMask | MethodAttributes.Static)) == MethodAttributes.Public
                && reader.StringComparer.Equals(method.Name, ".ctor")
                && reader.GetBlobReader(method.Signature) is var signature && SignatureParameterCount(ref signature) == 0)
                return true;
        }
        return false;
    }

    // A method signature's parameter count (its parameter rows may be left out for unnamed parameters).
    private static int SignatureParameterCount(ref BlobReader signature)
    {
        var header = signature.ReadSignatureHeader();
        if (header.IsGeneric)
            signature.ReadCompressedInteger();
        return signature.ReadCompressedInteger();
    }

    private static string FullName(MetadataReader reader, TypeDefinition definition)
    {
        var name = reader.GetString(definition.Name);
        if (definition.GetDeclaringType() is { IsNil: false } declaring)
            return FullName(reader, reader.GetTypeDefinition(declaring)) + "+" + name;
        var space = reader.GetString(definition.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }

    private static string? AttributeTypeName(MetadataReader reader, CustomAttribute attribute)
    {
        switch (attribute.Constructor.Kind)
        {
            case HandleKind.MethodDefinition:
                return FullName(reader, reader.GetTypeDefinition(reader.GetMethodDefinition((MethodDefinitionHandle)attribute.Constructor).GetDeclaringType()));
            case HandleKind.MemberReference:
                var parent = reader.GetMemberReference((MemberReferenceHandle)attribute.Constructor).Parent;
                if (parent.Kind == HandleKind.TypeDefinition)
                    return FullName(reader, reader.GetTypeDefinition((TypeDefinitionHandle)parent));
                if (parent.Kind != HandleKind.TypeReference)
                    return null;
                return ReferenceName(reader, reader.GetTypeReference((TypeReferenceHandle)parent));
            default:
                return null;
        }
    }

    private static string ReferenceName(MetadataReader reader, TypeReference reference)
    {
        var name = reader.GetString(reference.Name);
        if (reference.ResolutionScope.Kind == HandleKind.TypeReference)
            return ReferenceName(reader, reader.GetTypeReference((TypeReferenceHandle)reference.ResolutionScope)) + "+" + name;
        var space = reader.GetString(reference.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }
}
