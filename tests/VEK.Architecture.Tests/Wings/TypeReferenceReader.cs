/*
 * Reads an assembly's metadata, IL and portable PDB and turns them into a flat set of TypeUse
 * records, which WingChecker then maps to subsystems. The constructor opens both readers. Uses
 * walks the type definitions, names the source member behind each one with OwnerOf and MemberName,
 * and picks a file through FileOfType or FileOfMethod. Signatures and tokens go through the nested
 * KeyProvider, which reduces a handle to the TypeKey values it names. TopLevelTypes is lazy and
 * reads the open metadata, so it must be enumerated before Dispose is called.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace VEK.Architecture.Tests.Wings;

/// <summary>A type as a reference names it: its assembly (null for the assembly being read) and its full name.</summary>
internal sealed record TypeKey(string? Assembly, string FullName);

/// <summary>
/// One use of a type by code of the assembly being read, with the source file the use sits in and the member it sits
/// in ("Namespace.Type.Member", nested types with "+"; null for the type's own base types, interfaces and attributes).
/// The code the compiler makes for a member (lambdas, local functions, iterators, async methods) counts as the member's.
/// </summary>
internal sealed record TypeUse(string File, string FromType, string? FromMember, TypeKey To);

/// <summary>
/// Reads which types each type of an assembly uses, from its metadata and IL: base types, interfaces, signatures of
/// fields, methods, properties and events, attributes, locals, caught exceptions and every token the IL names, with
/// their generic arguments. The portable PDB beside the assembly says which source file each use sits in.
/// </summary>
internal sealed class TypeReferenceReader : IDisposable
{
    /// <summary>
    /// The two MetadataReader fields read memory held by this reader and by _pdbProvider, so
    /// neither is usable once its holder is disposed.
    /// </summary>
    private readonly PEReader _pe;
    private readonly MetadataReader _md;
    private readonly MetadataReaderProvider _pdbProvider;
    private readonly MetadataReader _pdb;
    private readonly KeyProvider _keys;
    /// <summary>
    /// Caches the results of FileOfType, null included, so a type for which no file is found is not
    /// searched again.
    /// </summary>
    private readonly Dictionary<TypeDefinitionHandle, string?> _typeFiles = new();

    public TypeReferenceReader(string assemblyPath)
    {
        _pe = new PEReader(File.OpenRead(assemblyPath));
        _md = _pe.GetMetadataReader();
        var pdbPath = Path.ChangeExtension(assemblyPath, ".pdb");
        if (!File.Exists(pdbPath))
            throw new FileNotFoundException("The assembly's portable PDB is needed to place its types by source file", pdbPath);
        // The provider takes over the file stream and closes it on Dispose, as PEReader does with
        // the assembly's stream.
        _pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath));
        _pdb = _pdbProvider.GetMetadataReader();
        _keys = new KeyProvider(_md);
    }

    public void Dispose()
    {
        _pdbProvider.Dispose();
        _pe.Dispose();
    }

    /// <summary>The top-level types of the assembly with the source file each is declared in (null when none is known).</summary>
    public IEnumerable<(string FullName, string? File)> TopLevelTypes() =>
        _md.TypeDefinitions.Where(h => _md.GetTypeDefinition(h).GetDeclaringType().IsNil)
            .Select(h => (_keys.NameOf(h), FileOfType(h)));

    /// <summary>Every use of a type by every type of the assembly (duplicates removed).</summary>
    public HashSet<TypeUse> Uses()
    {
        // Signatures and IL name the same type many times over. TypeUse is a record with value
        // equality, so the set keeps one entry per file, member and used type.
        var uses = new HashSet<TypeUse>();
        foreach (var handle in _md.TypeDefinitions)
        {
            var type = _md.GetTypeDefinition(handle);
            // The using type is recorded as the outermost type, while the member key built below
            // starts from the nearest source-declared type. Code in N.Outer+Inner thus has
            // FromType N.Outer and FromMember N.Outer+Inner.Run.
            var from = _keys.NameOf(TopLevel(handle));
            // A type without a known file gets "?", which matches no source root. WingChecker then
            // falls back to the path it holds for the top-level type.
            var typeFile = FileOfType(handle) ?? "?";
            var (owner, ownMember) = OwnerOf(handle);
            // A closure class's captured fields are read and written by the members that use them, which name their types.
            var closure = ownMember is null && owner != _keys.NameOf(handle);
            // Builds the member key, and a member found by OwnerOf wins over the name passed in.
            // For the iterator class <Run>d__4 in N.T, its method MoveNext and its own interfaces
            // both become N.T.Run. For an ordinary type, null stays null and marks a use by the
            // declaration itself.
            string? In(string? member) => member is null ? ownMember is null ? null : owner + "." + ownMember : owner + "." + (ownMember ?? member);
            void Add(string file, string? member, IEnumerable<TypeKey> keys)
            {
                foreach (var k in keys)
                    uses.Add(new TypeUse(file, from, member, k));
            }

            // Interfaces have no base type. Their nil handle gives an empty array from Of, so no
            // check is needed here.
            Add(typeFile, In(null), _keys.Of(type.BaseType));
            foreach (var i in type.GetInterfaceImplementations())
                Add(typeFile, In(null), _keys.Of(_md.GetInterfaceImplementation(i).Interface));
            Add(typeFile, In(null), Attributes(type.GetCustomAttributes()));
            Add(typeFile, In(null), GenericConstraints(type.GetGenericParameters()));
            foreach (var f in type.GetFields())
            {
                var field = _md.GetFieldDefinition(f);
                if (closure)
                    continue;
                // An auto-property's backing field, <Name>k__BackingField, is reported as Name and
                // so shares one key with the property.
                var member = In(MemberName(_md.GetString(field.Name)));
                Add(typeFile, member, field.DecodeSignature(_keys, null));
                Add(typeFile, member, Attributes(field.GetCustomAttributes()));
            }
            foreach (var p in type.GetProperties())
            {
                var property = _md.GetPropertyDefinition(p);
                // Indexers are named Item in metadata, and their accessors get_Item and set_Item
                // are cut to Item below, so declaration and bodies share one key here too.
                var member = In(_md.GetString(property.Name));
                Add(typeFile, member, Flatten(property.DecodeSignature(_keys, null)));
                Add(typeFile, member, Attributes(property.GetCustomAttributes()));
            }
            foreach (var e in type.GetEvents())
            {
                var ev = _md.GetEventDefinition(e);
                var member = In(_md.GetString(ev.Name));
                Add(typeFile, member, _keys.Of(ev.Type));
                Add(typeFile, member, Attributes(ev.GetCustomAttributes()));
            }
            foreach (var m in type.GetMethods())
            {
                var method = _md.GetMethodDefinition(m);
                // The file is looked up per method because a partial type can spread its methods
                // over several files. Methods without sequence points, such as abstract ones, take
                // the type's file.
                var file = FileOfMethod(m) ?? typeFile;
                var name = _md.GetString(method.Name);
                // Accessors carry the SpecialName flag, so get_Count becomes Count, while an
                // ordinary method that happens to be called get_Count keeps its name. Constructors
                // carry the flag too and pass through unchanged, which gives keys with two dots
                // such as N.T..ctor.
                var member = In((method.Attributes & MethodAttributes.SpecialName) != 0 ? AccessorOf(name) : MemberName(name));
                Add(file, member, Flatten(method.DecodeSignature(_keys, null)));
                Add(file, member, Attributes(method.GetCustomAttributes()));
                Add(file, member, GenericConstraints(method.GetGenericParameters()));
                foreach (var p in method.GetParameters())
                    Add(file, member, Attributes(_md.GetParameter(p).GetCustomAttributes()));
                // An address of zero means the method has no IL body, as with abstract and extern
                // methods.
                if (method.RelativeVirtualAddress != 0)
                {
                    try
                    {
                        Add(file, member, BodyUses(_pe.GetMethodBody(method.RelativeVirtualAddress)));
                    }
                    catch (BadImageFormatException e)
                    {
                        // Rethrown with the type and method name, because the inner message alone
                        // does not say which body failed to decode. The inner exception is kept.
                        throw new BadImageFormatException($"{from}.{name}: {e.Message}", e);
                    }
                }
            }
        }
        // Drops uses of a top-level type by its own code. The match is on the exact name, so a use
        // of the nested N.A+B by N.A stays in the set.
        uses.RemoveWhere(u => u.To.Assembly is null && u.To.FullName == u.FromType);
        return uses;
    }

    /// <summary>
    /// The nearest type the source declares around a type, and the member a compiler-made type belongs to ("&lt;Name&gt;d__4"
    /// belongs to Name; a closure class, "&lt;&gt;c" or "&lt;&gt;c__DisplayClass4_0", serves several and belongs to none).
    /// </summary>
    private (string Owner, string? Member) OwnerOf(TypeDefinitionHandle handle)
    {
        string? member = null;
        while (true)
        {
            var type = _md.GetTypeDefinition(handle);
            var name = _md.GetString(type.Name);
            var outer = type.GetDeclaringType();
            // The walk stops at the first name without a leading "<". A top-level type with such a
            // name has nothing around it and is returned as its own owner.
            if (!name.StartsWith('<') || outer.IsNil)
                return (_keys.NameOf(handle), member);
            // The innermost usable name wins, because ??= keeps what is already found. For
            // <<Run>b__0>d inside <>c__DisplayClass4_0 inside T, the first step yields Run, the
            // closure class adds nothing, and the result is T with Run.
            member ??= MemberName(name) is { Length: > 0 } m && !m.StartsWith('<') ? m : null;
            handle = outer;
        }
    }

    // "<Name>b__3_0", "<Name>g__Local|3_0", "<<Name>g__Local|3_0>d" and "<Name>k__BackingField" are Name's.
    private static string MemberName(string name)
    {
        if (!name.StartsWith('<'))
            return name;
        // Removing all leading "<" lets the doubled form work: <<Name>g__Local|3_0>d becomes
        // Name>g__Local|3_0>d, and the text before the first ">" is Name.
        var inner = name.TrimStart('<');
        var end = inner.IndexOf('>');
        // With nothing between the brackets, as in <>c, the whole name comes back with its leading
        // "<". OwnerOf relies on that to tell that no member was found.
        return end <= 0 ? name : inner[..end];
    }

    private static string AccessorOf(string name)
    {
        // Only the first matching prefix is cut. Names such as .ctor or op_Addition match none and
        // are returned whole.
        foreach (var prefix in (ReadOnlySpan<string>)["get_", "set_", "add_", "remove_"])
            if (name.StartsWith(prefix, StringComparison.Ordinal))
                return name[prefix.Length..];
        return name;
    }

    /// <summary>
    /// Climbs the declaring types until one has none; a type that is already top-level is returned
    /// as it is.
    /// </summary>
    private TypeDefinitionHandle TopLevel(TypeDefinitionHandle handle)
    {
        while (true)
        {
            var outer = _md.GetTypeDefinition(handle).GetDeclaringType();
            if (outer.IsNil)
                return handle;
            handle = outer;
        }
    }

    /// <summary>
    /// Joins the keys of the return type and the parameters. Generic arguments are already in the
    /// inner arrays, and duplicates are left for the caller's set to absorb.
    /// </summary>
    private static IEnumerable<TypeKey> Flatten(MethodSignature<ImmutableArray<TypeKey>> sig) =>
        sig.ReturnType.Concat(sig.ParameterTypes.SelectMany(p => p));

    /// <summary>
    /// An attribute is stored as a call of its constructor, so the constructor token gives both the
    /// attribute class and the types of the constructor's parameters.
    /// </summary>
    private IEnumerable<TypeKey> Attributes(CustomAttributeHandleCollection attributes)
    {
        foreach (var a in attributes)
        {
            var ctor = _md.GetCustomAttribute(a).Constructor;
            foreach (var k in _keys.OfMember(ctor))
                yield return k;
        }
    }

    private IEnumerable<TypeKey> GenericConstraints(GenericParameterHandleCollection parameters)
    {
        foreach (var g in parameters)
            foreach (var c in _md.GetGenericParameter(g).GetConstraints())
                foreach (var k in _keys.Of(_md.GetGenericParameterConstraint(c).Type))
                    yield return k;
    }

    /// <summary>
    /// Walks the IL byte by byte. Each operand must be consumed at its exact length, or the next
    /// operand byte would be taken for an opcode and wrong tokens would be reported.
    /// </summary>
    private IEnumerable<TypeKey> BodyUses(MethodBodyBlock body)
    {
        var found = new List<TypeKey>();
        if (!body.LocalSignature.IsNil)
            foreach (var local in _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_keys, null))
                found.AddRange(local);
        // Only catch regions have a catch type. Finally, fault and filter regions give a nil
        // handle, which adds no keys.
        foreach (var region in body.ExceptionRegions)
            found.AddRange(_keys.Of(region.CatchType));
        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            var code = (int)il.ReadByte();
            // 0xFE introduces a two-byte opcode. The bytes FE 01 (ceq) combine to 0xFE01, the form
            // used as key in OpCodeTable.
            if (code == 0xFE)
                code = 0xFE00 | il.ReadByte();
            // Without the operand kind its length is unknown and the rest of the body cannot be
            // read, so reading stops with an error instead of returning partial results.
            if (!OpCodeTable.TryGetValue(code, out var operand))
                throw new BadImageFormatException($"Unknown IL opcode 0x{code:X}");
            switch (operand)
            {
                // These operands are four-byte metadata tokens. InlineString is left to the
                // default case, since its token points to a string literal and names no type.
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineSig:
                    found.AddRange(_keys.OfMember(MetadataTokens.EntityHandle(il.ReadInt32())));
                    break;
                case OperandType.InlineSwitch:
                    var targets = il.ReadInt32();
                    // A switch holds a target count followed by that many four-byte offsets. With
                    // 3 targets, the count takes 4 bytes and this skips 12 more.
                    il.Offset += 4 * targets;
                    break;
                default:
                    il.Offset += OperandSize(operand);
                    break;
            }
        }
        return found;
    }

    /// <summary>
    /// Gives operand lengths in bytes. The fallback of 4 covers long branch targets, int constants,
    /// string tokens and the float of ldc.r4.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    /// <summary>
    /// Maps opcode values to operand kinds, read by reflection from the runtime's own list.
    /// OpCode.Value is a signed short, so two-byte opcodes are negative; the ushort cast turns them
    /// into 0xFE01 and the like, to match the values built in BodyUses.
    /// </summary>
    private static readonly Dictionary<int, OperandType> OpCodeTable = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => (int)(ushort)o.Value, o => o.OperandType);

    /// <summary>The source file of a type: where its methods' code is, else the document the PDB records for it.</summary>
    private string? FileOfType(TypeDefinitionHandle handle)
    {
        if (_typeFiles.TryGetValue(handle, out var known))
            return known;
        var outer = _md.GetTypeDefinition(handle).GetDeclaringType();
        // A type with no file of its own takes that of its enclosing type, which may in turn ask
        // the next one out.
        var file = OwnFile(handle) ?? (outer.IsNil ? null : FileOfType(outer));
        _typeFiles[handle] = file;
        return file;
    }

    /// <summary>
    /// Tries three sources in order: the file holding most of the type's methods, the recorded
    /// document, then the first nested type that has a file. With three methods in A.cs and one in
    /// B.cs the answer is A.cs. The recursion goes only inward and must not call FileOfType, which
    /// goes outward; the two would call each other without end.
    /// </summary>
    private string? OwnFile(TypeDefinitionHandle handle)
    {
        var type = _md.GetTypeDefinition(handle);
        return type.GetMethods().Select(FileOfMethod).Where(f => f != null)
                .GroupBy(f => f).OrderByDescending(g => g.Count()).Select(g => g.Key).FirstOrDefault()
            ?? RecordedDocument(handle)
            ?? type.GetNestedTypes().Select(OwnFile).FirstOrDefault(f => f != null);
    }

    // Types without method bodies (interfaces, enums, plain records) have their documents in a debug record of their own.
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    private string? RecordedDocument(TypeDefinitionHandle handle)
    {
        foreach (var h in _pdb.GetCustomDebugInformation(handle))
        {
            var info = _pdb.GetCustomDebugInformation(h);
            // A type can carry debug records of other kinds, whose blobs have a different layout,
            // so they are passed over before the blob is read.
            if (_pdb.GetGuid(info.Kind) != TypeDefinitionDocuments)
                continue;
            var blob = _pdb.GetBlobReader(info.Value);
            // The blob's first compressed integer is a row number in the PDB's document table.
            // Only this first document is used, even when more follow.
            if (blob.RemainingBytes > 0)
                return _pdb.GetString(_pdb.GetDocument(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())).Name);
        }
        return null;
    }

    private string? FileOfMethod(MethodDefinitionHandle handle)
    {
        var debug = _pdb.GetMethodDebugInformation(handle);
        // A method without sequence points, such as one with no body, has no file here, and
        // callers choose their own fallback.
        if (debug.SequencePointsBlob.IsNil)
            return null;
        // Hidden points match no source line, so the first visible one decides the file.
        foreach (var sp in debug.GetSequencePoints())
            if (!sp.IsHidden)
                return _pdb.GetString(_pdb.GetDocument(sp.Document).Name);
        return null;
    }

    /// <summary>Turns handles and signatures into the keys of the types they name.</summary>
    private sealed class KeyProvider(MetadataReader md) : ISignatureTypeProvider<ImmutableArray<TypeKey>, object?>
    {
        /// <summary>
        /// An initialised empty array. A default ImmutableArray would throw when spread or
        /// enumerated by the callers.
        /// </summary>
        private static readonly ImmutableArray<TypeKey> None = [];

        /// <summary>
        /// Builds N.Outer+Inner by recursion. A nested type's own namespace is empty in metadata,
        /// so the namespace comes from the outermost type. KeyOf must produce the same format,
        /// because names are compared as plain strings.
        /// </summary>
        public string NameOf(TypeDefinitionHandle handle)
        {
            var t = md.GetTypeDefinition(handle);
            var outer = t.GetDeclaringType();
            var name = md.GetString(t.Name);
            if (!outer.IsNil)
                return NameOf(outer) + "+" + name;
            var ns = md.GetString(t.Namespace);
            return ns.Length == 0 ? name : ns + "." + name;
        }

        private TypeKey KeyOf(TypeReferenceHandle handle)
        {
            var r = md.GetTypeReference(handle);
            var name = md.GetString(r.Name);
            switch (r.ResolutionScope.Kind)
            {
                // A nested type's reference has its enclosing type's reference as scope. The
                // recursion supplies the assembly and the outer name, and this step appends only
                // "+" and the nested name.
                case HandleKind.TypeReference:
                    var outer = KeyOf((TypeReferenceHandle)r.ResolutionScope);
                    return outer with { FullName = outer.FullName + "+" + name };
                case HandleKind.AssemblyReference:
                    // Only the simple assembly name is kept, so version and public key play no
                    // part in comparing keys.
                    var assembly = md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)r.ResolutionScope).Name);
                    var ns = md.GetString(r.Namespace);
                    return new TypeKey(assembly, ns.Length == 0 ? name : ns + "." + name);
                // Any other scope, such as the current module, is treated as the assembly being
                // read and gets a null assembly, like a type definition.
                default:
                    var ownNs = md.GetString(r.Namespace);
                    return new TypeKey(null, ownNs.Length == 0 ? name : ownNs + "." + name);
            }
        }

        /// <summary>The types a type handle (a definition, a reference or a constructed type) names.</summary>
        public ImmutableArray<TypeKey> Of(EntityHandle handle) => handle.IsNil ? None : handle.Kind switch
        {
            HandleKind.TypeDefinition => [new TypeKey(null, NameOf((TypeDefinitionHandle)handle))],
            HandleKind.TypeReference => [KeyOf((TypeReferenceHandle)handle)],
            HandleKind.TypeSpecification => md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null),
            _ => None,
        };

        /// <summary>The types a member token names: its declaring type, its signature and its generic arguments.</summary>
        public ImmutableArray<TypeKey> OfMember(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.MethodDefinition:
                    var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    // The declaring type counts as used along with the signature, so a call to a
                    // static method that returns void and takes nothing still yields one key.
                    return [.. Of(method.GetDeclaringType()), .. Flatten(method.DecodeSignature(this, null))];
                case HandleKind.FieldDefinition:
                    var field = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                    return [.. Of(field.GetDeclaringType()), .. field.DecodeSignature(this, null)];
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent is usually a type, possibly a constructed one whose generic
                    // arguments then count as well. A reference to a method with variable
                    // arguments can have the method definition as its parent, and that goes back
                    // through OfMember.
                    var parent = member.Parent.Kind == HandleKind.MethodDefinition ? OfMember(member.Parent) : Of(member.Parent);
                    // Method and field signatures are encoded differently, so the kind must be
                    // checked before decoding.
                    var sig = member.GetKind() == MemberReferenceKind.Method
                        ? Flatten(member.DecodeMethodSignature(this, null))
                        : member.DecodeFieldSignature(this, null);
                    return [.. parent, .. sig];
                case HandleKind.MethodSpecification:
                    var instance = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic call gives the keys of the open method plus those of its type
                    // arguments. A call of Map<A, B> adds A and B.
                    return [.. OfMember(instance.Method), .. instance.DecodeSignature(this, null).SelectMany(a => a)];
                // The calli instruction carries such a token, which holds only a signature and has
                // no declaring type.
                case HandleKind.StandaloneSignature:
                    var standalone = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    return standalone.GetKind() == StandaloneSignatureKind.Method
                        ? [.. Flatten(standalone.DecodeMethodSignature(this, null))]
                        : [.. standalone.DecodeLocalSignature(this, null).SelectMany(a => a)];
                // Tokens that name a type directly, as with castclass or newarr, have no member
                // part.
                default:
                    return Of(handle);
            }
        }

        /// <summary>
        /// Primitives yield no key, and in signatures that includes string, object and void.
        /// </summary>
        public ImmutableArray<TypeKey> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
        public ImmutableArray<TypeKey> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => Of(handle);
        public ImmutableArray<TypeKey> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => Of(handle);
        public ImmutableArray<TypeKey> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) => Of(handle);
        /// <summary>
        /// Arrays, references, pointers and pinned locals name nothing beyond their element type,
        /// so its keys pass through: Foo[] gives just Foo.
        /// </summary>
        public ImmutableArray<TypeKey> GetSZArrayType(ImmutableArray<TypeKey> elementType) => elementType;
        public ImmutableArray<TypeKey> GetArrayType(ImmutableArray<TypeKey> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeKey> GetByReferenceType(ImmutableArray<TypeKey> elementType) => elementType;
        public ImmutableArray<TypeKey> GetPointerType(ImmutableArray<TypeKey> elementType) => elementType;
        public ImmutableArray<TypeKey> GetPinnedType(ImmutableArray<TypeKey> elementType) => elementType;
        /// <summary>
        /// Keeps the generic type and its arguments at every depth. A Dictionary&lt;string,
        /// List&lt;Foo&gt;&gt; yields Dictionary, List and Foo, and nothing for string.
        /// </summary>
        public ImmutableArray<TypeKey> GetGenericInstantiation(ImmutableArray<TypeKey> genericType, ImmutableArray<ImmutableArray<TypeKey>> typeArguments) =>
            [.. genericType, .. typeArguments.SelectMany(a => a)];
        /// <summary>
        /// A type parameter names no concrete type. The arguments are picked up where an
        /// instantiation supplies them, which is why callers can pass null as generic context.
        /// </summary>
        public ImmutableArray<TypeKey> GetGenericMethodParameter(object? genericContext, int index) => None;
        public ImmutableArray<TypeKey> GetGenericTypeParameter(object? genericContext, int index) => None;
        public ImmutableArray<TypeKey> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeKey>> signature) => [.. Flatten(signature)];
        /// <summary>
        /// Custom modifiers, such as the IsVolatile mark on a volatile field, are dropped, so they
        /// do not count as uses.
        /// </summary>
        public ImmutableArray<TypeKey> GetModifiedType(ImmutableArray<TypeKey> modifier, ImmutableArray<TypeKey> unmodifiedType, bool isRequired) => unmodifiedType;
    }
}
