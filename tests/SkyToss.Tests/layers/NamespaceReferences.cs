/*
 * Walks the metadata and IL of one assembly and gathers the set of pairs in which one type names
 * another. Read opens the file and runs ReadAll, which sets _from for each type definition and
 * then passes on its handles, signatures and method bodies. Uses resolves a handle by its kind,
 * while the signature decoder calls back into TypeNames for the named types it meets. Both paths
 * end in Record, which pairs the name with the current _from, so _from has to be set before
 * anything of a type is decoded.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace SkyToss.Tests.Layers;

/// <summary>
/// Reads from a compiled assembly which of its types use which other types: base types and
/// interfaces, generic constraints, field, property, method and local signatures, attributes, and
/// every type, field and method a method body names. Nested and compiler-made types count as their
/// outermost type.
/// </summary>
internal sealed class NamespaceReferences
{
    /// <summary>One use: a type of <see cref="from"/> names <see cref="to"/>.</summary>
    public readonly record struct Use(string fromType, string toType)
    {
        public string fromNamespace => NamespaceOf(fromType);
        public string toNamespace => NamespaceOf(toType);
    }

    /// <summary>
    /// Maps an opcode's value to its operand kind, which tells the instruction walk how many bytes
    /// to step over. Built once, as it is the same for whichever assembly is read.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = ReadOpCodes();

    private readonly MetadataReader _md;
    private readonly PEReader _pe;
    /// <summary>
    /// A set of value-equal records, so a type that names another many times adds one entry.
    /// </summary>
    private readonly HashSet<Use> _uses = new();
    private readonly TypeNames _names;
    /// <summary>
    /// The outermost type now being read; Record takes it as the using side of the pair.
    /// </summary>
    private string _from = "";

    private NamespaceReferences(PEReader pe)
    {
        _pe = pe;
        _md = pe.GetMetadataReader();
        _names = new TypeNames(this);
    }

    /// <summary>Every use between two named types of the assembly at <paramref name="path"/> or those it references.</summary>
    public static IReadOnlyCollection<Use> Read(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var r = new NamespaceReferences(pe);
        r.ReadAll();
        // The uses hold plain strings, not handles, so the set stays valid after the reader and
        // stream are disposed on return.
        return r._uses;
    }

    /// <summary>
    /// Cuts at the last dot: "SkyToss.Ui.TextFit" gives "SkyToss.Ui", and a name without a dot
    /// gives an empty string. This relies on the names being outermost types, as OuterName makes
    /// them.
    /// </summary>
    public static string NamespaceOf(string fullName)
    {
        int dot = fullName.LastIndexOf('.');
        return dot < 0 ? "" : fullName[..dot];
    }

    private void ReadAll()
    {
        foreach (var th in _md.TypeDefinitions)
        {
            var t = _md.GetTypeDefinition(th);
            _from = OuterName(th);
            if (_from.Length == 0 || _from.StartsWith('<')) continue; // <Module>, <PrivateImplementationDetails>
            Uses(t.BaseType);
            foreach (var ih in t.GetInterfaceImplementations()) Uses(_md.GetInterfaceImplementation(ih).Interface);
            foreach (var gp in t.GetGenericParameters()) GenericParameter(gp);
            Attributes(t.GetCustomAttributes());
            foreach (var fh in t.GetFields())
            {
                var f = _md.GetFieldDefinition(fh);
                // The decoded value is dropped. Decoding is done for the callbacks to _names,
                // which record the types in the signature; the other DecodeSignature calls here
                // work the same way.
                f.DecodeSignature(_names, null);
                Attributes(f.GetCustomAttributes());
            }
            foreach (var ph in t.GetProperties())
            {
                var p = _md.GetPropertyDefinition(ph);
                p.DecodeSignature(_names, null);
                Attributes(p.GetCustomAttributes());
            }
            foreach (var eh in t.GetEvents())
            {
                var e = _md.GetEventDefinition(eh);
                Uses(e.Type);
                Attributes(e.GetCustomAttributes());
            }
            foreach (var mh in t.GetMethods()) Method(mh);
        }
    }

    private void Method(MethodDefinitionHandle mh)
    {
        var m = _md.GetMethodDefinition(mh);
        m.DecodeSignature(_names, null);
        Attributes(m.GetCustomAttributes());
        foreach (var gp in m.GetGenericParameters()) GenericParameter(gp);
        foreach (var ph in m.GetParameters()) Attributes(_md.GetParameter(ph).GetCustomAttributes());
        // An address of zero means there is no IL body, as with abstract and interface methods, so
        // the signature and attributes are what counts.
        if (m.RelativeVirtualAddress == 0) return;
        var body = _pe.GetMethodBody(m.RelativeVirtualAddress);
        if (!body.LocalSignature.IsNil)
            _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_names, null);
        // Catch types stand in the exception table and not in the instructions, so the walk below
        // would not meet them. Finally regions have a nil catch type.
        foreach (var region in body.ExceptionRegions)
            if (!region.CatchType.IsNil) Uses(region.CatchType);
        Instructions(body.GetILReader());
    }

    private void GenericParameter(GenericParameterHandle gph)
    {
        var gp = _md.GetGenericParameter(gph);
        foreach (var ch in gp.GetConstraints()) Uses(_md.GetGenericParameterConstraint(ch).Type);
        Attributes(gp.GetCustomAttributes());
    }

    /// <summary>
    /// An attribute is stored as a handle to its constructor. Uses records the type that declares
    /// it, which is the attribute class, and the types of the constructor's parameters.
    /// </summary>
    private void Attributes(CustomAttributeHandleCollection attributes)
    {
        foreach (var ah in attributes) Uses(_md.GetCustomAttribute(ah).Constructor);
    }

    /// <summary>
    /// Steps through the IL one instruction at a time. Each operand's length must be exact, or the
    /// next read would take operand bytes for an opcode.
    /// </summary>
    private void Instructions(BlobReader il)
    {
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // Two-byte opcodes start with 0xFE. The cast wraps to a negative short just as
            // OpCode.Value does: FE 01 becomes -511 in both, so the lookup finds it.
            if (code == 0xFE) code = (short)(0xFE00 | il.ReadByte());
            switch (Operands[code])
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: il.Offset += 1; break;
                case OperandType.InlineVar: il.Offset += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: il.Offset += 8; break;
                case OperandType.InlineSwitch:
                {
                    int targets = il.ReadInt32(); // read before the offset is taken
                    // A switch holds a count and then that many four-byte targets: with three
                    // targets the read above takes 4 bytes and this skips 12.
                    il.Offset += 4 * targets;
                    break;
                }
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    // The operand is a four-byte metadata token that carries its own table, so
                    // Uses can sort it by kind whichever opcode it came from.
                    Uses(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                // A string operand is a token too, but it points into the string heap and names no
                // type, so it is stepped over with the plain four-byte operands.
                default: il.Offset += 4; break; // InlineBrTarget, InlineI, InlineString, ShortInlineR
            }
        }
    }

    /// <summary>
    /// Turns a handle into recorded names. A field or method counts for its declaring type and also
    /// for the types in its signature, so calling a method is a use of what it takes and returns.
    /// Kinds without a case add nothing.
    /// </summary>
    private void Uses(EntityHandle h)
    {
        // An interface has no base type, so ReadAll passes a nil handle here.
        if (h.IsNil) return;
        switch (h.Kind)
        {
            case HandleKind.TypeDefinition: Record(OuterName((TypeDefinitionHandle)h)); break;
            case HandleKind.TypeReference: Record(OuterName((TypeReferenceHandle)h)); break;
            case HandleKind.TypeSpecification:
                // A specification is itself a signature: for List<Node> the decoder reports List
                // and Node separately, and both are recorded.
                _md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(_names, null);
                break;
            case HandleKind.FieldDefinition:
            {
                var f = _md.GetFieldDefinition((FieldDefinitionHandle)h);
                Record(OuterName(f.GetDeclaringType()));
                f.DecodeSignature(_names, null);
                break;
            }
            case HandleKind.MethodDefinition:
            {
                var m = _md.GetMethodDefinition((MethodDefinitionHandle)h);
                Record(OuterName(m.GetDeclaringType()));
                m.DecodeSignature(_names, null);
                break;
            }
            case HandleKind.MemberReference:
            {
                var m = _md.GetMemberReference((MemberReferenceHandle)h);
                // The parent can be a specification, as for a method of List<Node>, so it goes
                // back through Uses instead of being read as a plain type.
                Uses(m.Parent);
                if (m.GetKind() == MemberReferenceKind.Field) m.DecodeFieldSignature(_names, null);
                else m.DecodeMethodSignature(_names, null);
                break;
            }
            case HandleKind.MethodSpecification:
            {
                var s = _md.GetMethodSpecification((MethodSpecificationHandle)h);
                // A call such as AddComponent<KeyboardControls>() has two parts: the generic
                // method, handled here, and its type arguments, which the next line decodes.
                Uses(s.Method);
                s.DecodeSignature(_names, null);
                break;
            }
            case HandleKind.StandaloneSignature:
            {
                var s = _md.GetStandaloneSignature((StandaloneSignatureHandle)h);
                if (s.GetKind() == StandaloneSignatureKind.Method) s.DecodeMethodSignature(_names, null);
                else s.DecodeLocalSignature(_names, null);
                break;
            }
        }
    }

    /// <summary>
    /// Leaves out a type's use of itself. As nested types already carry their outer type's name,
    /// uses between a type and its nested types fall away too.
    /// </summary>
    private void Record(string to)
    {
        if (to.Length > 0 && to != _from) _uses.Add(new Use(_from, to));
    }

    /// <summary>
    /// Climbs to the outermost type because metadata gives the namespace there; a nested type's own
    /// namespace is empty.
    /// </summary>
    private string OuterName(TypeDefinitionHandle h)
    {
        var t = _md.GetTypeDefinition(h);
        while (t.IsNested) t = _md.GetTypeDefinition(t.GetDeclaringType());
        return Join(_md.GetString(t.Namespace), _md.GetString(t.Name));
    }

    private string OuterName(TypeReferenceHandle h)
    {
        // In a reference, nesting shows as a resolution scope that is another type reference; the
        // climb stops when the scope is something else, such as an assembly.
        var t = _md.GetTypeReference(h);
        while (t.ResolutionScope.Kind == HandleKind.TypeReference) t = _md.GetTypeReference((TypeReferenceHandle)t.ResolutionScope);
        return Join(_md.GetString(t.Namespace), _md.GetString(t.Name));
    }

    /// <summary>
    /// Drops the generic arity, so "List`1" becomes "List", and generic and plain types of one name
    /// in one namespace count as one.
    /// </summary>
    private static string Join(string ns, string name)
    {
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>
    /// Reads the public static fields of OpCodes by reflection, so no table of opcodes has to be
    /// kept by hand. A code absent from the map would make the walk throw.
    /// </summary>
    private static Dictionary<short, OperandType> ReadOpCodes()
    {
        var map = new Dictionary<short, OperandType>();
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is OpCode op) map[op.Value] = op.OperandType;
        return map;
    }

    /// <summary>Records every named type a signature mentions; the decoded value itself is unused.</summary>
    private sealed class TypeNames : ISignatureTypeProvider<object?, object?>
    {
        private readonly NamespaceReferences _owner;
        public TypeNames(NamespaceReferences owner) => _owner = owner;

        public object? GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            _owner.Record(_owner.OuterName(handle));
            return null;
        }

        public object? GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            _owner.Record(_owner.OuterName(handle));
            return null;
        }

        /// <summary>
        /// Decodes with this same provider, so the names inside the specification are recorded as
        /// well.
        /// </summary>
        public object? GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
            => reader.GetTypeSpecification(handle).DecodeSignature(this, context);

        /// <summary>
        /// Primitives, string and object among them, come as a code without a handle, so they add
        /// no use.
        /// </summary>
        public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;
        /// <summary>
        /// The decoder visits element types and type arguments before it calls these composing
        /// methods, so their names are already recorded and null is enough.
        /// </summary>
        public object? GetSZArrayType(object? elementType) => null;
        public object? GetArrayType(object? elementType, ArrayShape shape) => null;
        public object? GetByReferenceType(object? elementType) => null;
        public object? GetPointerType(object? elementType) => null;
        public object? GetPinnedType(object? elementType) => null;
        public object? GetGenericInstantiation(object? genericType, ImmutableArray<object?> typeArguments) => null;
        public object? GetGenericMethodParameter(object? genericContext, int index) => null;
        public object? GetGenericTypeParameter(object? genericContext, int index) => null;
        public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;
        public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;
    }
}
