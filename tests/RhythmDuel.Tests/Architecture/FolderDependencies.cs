/*
 * Finds cross-folder type uses by reading an assembly's metadata tables and IL. The constructor
 * does all the work: it first assigns a folder to every type, then scans the types one after
 * another. Scan records the current user in _from and _fromType, and each reference met afterwards
 * ends in Saw, which filters it and appends to Uses. References arrive there by two routes: tokens
 * through SeeToken and SeeType, and signatures through the SignatureFolders callbacks. Types
 * defined in other assemblies are ignored.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Emit = System.Reflection.Emit;

namespace RhythmDuel.Tests.Architecture;

/// <summary>Reads a compiled assembly and lists, for each type of the game, the game folders (first namespace
/// part under the root) of every type it names: in its base type, interfaces, fields, signatures, locals and
/// the IL of its methods. Nested and compiler-made types count for the type that holds them.</summary>
public sealed class FolderDependencies
{
    readonly MetadataReader _md;
    readonly string _root;
    readonly Dictionary<TypeDefinitionHandle, string> _folderOf = new();
    readonly SignatureFolders _provider;
    /// <summary>
    /// Maps each opcode's value to its operand kind, which ScanIl needs to know how many bytes to
    /// step over. Two-byte opcodes have negative keys, for example 0xFE01 is -511 as a short.
    /// </summary>
    static readonly Dictionary<short, Emit.OperandType> Operands = typeof(Emit.OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (Emit.OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>Each use: the folder of the user, the folder used, and the two types' full names.</summary>
    public List<(string From, string To, string Type, string ToType)> Uses { get; } = new();

    public FolderDependencies(string assemblyPath, string rootNamespace)
    {
        _root = rootNamespace;
        // The metadata reader looks into memory owned by this PEReader, which is disposed when the
        // constructor ends. Everything must therefore be read here; afterwards only Uses may be
        // relied on.
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        _md = pe.GetMetadataReader();
        _provider = new SignatureFolders(this);
        // This pass has to finish before any scan, because a scanned type may refer to one that
        // comes later in the table and Saw looks its folder up.
        foreach (var h in _md.TypeDefinitions) _folderOf[h] = FolderOf(h);
        foreach (var h in _md.TypeDefinitions) Scan(h, pe);
    }

    /// <summary>
    /// With root RhythmDuel, the namespace RhythmDuel.UI.Settings gives "UI", RhythmDuel itself
    /// gives "(root)", and anything else gives an empty string, meaning not tracked. Nested types
    /// carry no namespace of their own in metadata, hence the climb to the declaring type. The dot
    /// added to the prefix keeps out namespaces that merely begin with the same letters.
    /// </summary>
    string FolderOf(TypeDefinitionHandle h)
    {
        var t = _md.GetTypeDefinition(h);
        var declaring = t.GetDeclaringType();
        if (!declaring.IsNil) return FolderOf(declaring);
        var ns = _md.GetString(t.Namespace);
        if (ns == _root) return "(root)";
        if (!ns.StartsWith(_root + ".", StringComparison.Ordinal)) return "";
        var rest = ns[(_root.Length + 1)..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>
    /// Climbs in the same way as FolderOf, so a use inside a lambda's closure class is reported
    /// under the outermost type that a reader can find in the source.
    /// </summary>
    string TypeName(TypeDefinitionHandle h)
    {
        var t = _md.GetTypeDefinition(h);
        var declaring = t.GetDeclaringType();
        if (!declaring.IsNil) return TypeName(declaring);
        return _md.GetString(t.Namespace) + "." + _md.GetString(t.Name);
    }

    /// <summary>
    /// The type being scanned, as shared state between Scan and Saw; they must be set before any
    /// signature is decoded.
    /// </summary>
    string _from = "", _fromType = "";

    internal void Saw(TypeDefinitionHandle h)
    {
        // Drops types outside the root namespace and uses within one folder. Repeated uses are all
        // kept, so a caller that wants them once has to remove duplicates.
        if (!_folderOf.TryGetValue(h, out var to) || to.Length == 0 || to == _from || _from.Length == 0) return;
        Uses.Add((_from, to, _fromType, TypeName(h)));
    }

    void Scan(TypeDefinitionHandle h, PEReader pe)
    {
        _from = _folderOf[h];
        if (_from.Length == 0) return;
        _fromType = TypeName(h);
        var t = _md.GetTypeDefinition(h);
        SeeType(t.BaseType);
        foreach (var i in t.GetInterfaceImplementations()) SeeType(_md.GetInterfaceImplementation(i).Interface);
        foreach (var f in t.GetFields()) _md.GetFieldDefinition(f).DecodeSignature(_provider, null);
        foreach (var p in t.GetProperties()) _md.GetPropertyDefinition(p).DecodeSignature(_provider, null);
        foreach (var m in t.GetMethods())
        {
            var method = _md.GetMethodDefinition(m);
            method.DecodeSignature(_provider, null);
            // Abstract and extern methods have no IL body, and their address is zero; their
            // signatures have already been seen above.
            if (method.RelativeVirtualAddress == 0) continue;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
                _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_provider, null);
            ScanIl(body.GetILReader());
        }
    }

    void ScanIl(BlobReader il)
    {
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE introduces a two-byte opcode: the bytes FE 01 become 0xFE01. The unchecked cast
            // wraps it to the negative value used as key in Operands.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            // Each case must consume exactly its operand's size, or the following operand bytes
            // would be read as opcodes and the rest of the method misread.
            switch (Operands[code])
            {
                case Emit.OperandType.InlineNone: break;
                case Emit.OperandType.ShortInlineBrTarget or Emit.OperandType.ShortInlineI or Emit.OperandType.ShortInlineVar: il.ReadByte(); break;
                case Emit.OperandType.InlineVar: il.ReadInt16(); break;
                case Emit.OperandType.InlineI8 or Emit.OperandType.InlineR: il.ReadInt64(); break;
                // A count followed by that many 4-byte targets: three targets take 16 bytes in
                // all.
                case Emit.OperandType.InlineSwitch: { int n = il.ReadInt32(); for (int i = 0; i < n; i++) il.ReadInt32(); break; }
                case Emit.OperandType.InlineField or Emit.OperandType.InlineMethod or Emit.OperandType.InlineTok or Emit.OperandType.InlineType:
                    SeeToken(MetadataTokens.EntityHandle(il.ReadInt32())); break;
                // The remaining kinds, among them long branch targets, 32-bit integers, single
                // floats and string tokens, take four bytes.
                default: il.ReadInt32(); break;
            }
        }
    }

    void SeeToken(EntityHandle h)
    {
        switch (h.Kind)
        {
            case HandleKind.TypeDefinition or HandleKind.TypeReference or HandleKind.TypeSpecification: SeeType(h); break;
            // Using a field or method counts as using the type that declares it.
            case HandleKind.FieldDefinition: Saw(_md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType()); break;
            case HandleKind.MethodDefinition: Saw(_md.GetMethodDefinition((MethodDefinitionHandle)h).GetDeclaringType()); break;
            case HandleKind.MemberReference:
            {
                // Members of constructed generic types come this way, with the construction as
                // parent, so a game type used only as a type argument is still found.
                var r = _md.GetMemberReference((MemberReferenceHandle)h);
                SeeType(r.Parent);
                if (r.GetKind() == MemberReferenceKind.Method) r.DecodeMethodSignature(_provider, null);
                else r.DecodeFieldSignature(_provider, null);
                break;
            }
            case HandleKind.MethodSpecification:
            {
                var s = _md.GetMethodSpecification((MethodSpecificationHandle)h);
                // A call of a generic method with its type arguments: the method itself is looked
                // at first, then the arguments in the signature.
                SeeToken(s.Method);
                s.DecodeSignature(_provider, null);
                break;
            }
        }
    }

    void SeeType(EntityHandle h)
    {
        // Interfaces have no base type and arrive here with a nil handle.
        if (h.IsNil) return;
        switch (h.Kind)
        {
            case HandleKind.TypeDefinition: Saw((TypeDefinitionHandle)h); break;
            case HandleKind.TypeSpecification: _md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(_provider, null); break;
        }
    }

    /// <summary>Walks signatures and reports the game's own types it meets.</summary>
    sealed class SignatureFolders(FolderDependencies owner) : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// Decoding is done only for this call of Saw; the integer results carry no meaning. Array,
        /// pointer and generic callbacks can return 0 because the decoder has already visited their
        /// element types and arguments.
        /// </summary>
        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) { owner.Saw(handle); return 0; }
        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;
        public int GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        public int GetSZArrayType(int elementType) => 0;
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? context, int index) => 0;
        public int GetGenericTypeParameter(object? context, int index) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
    }
}
