/*
 * Collects the namespace uses of one assembly from its metadata tables and method bodies.
 * WalkAllTypes sets the current context and visits each type with its members; the handles found
 * go to Use, which follows them until Record can store a use. Signatures are decoded with this
 * object as the type provider, so decoding calls back into Use, and the returned strings are often
 * ignored. Because Record reads the context from fields, _from, _user and _where must be set
 * before anything is decoded. Uses is complete only after WalkAllTypes has returned.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace BasketTrio.Tests.Architecture;

/// <summary>Visits every place of an assembly's metadata and IL that names a type and records, for each type of
/// this assembly so named, a use of its namespace by the namespace of the code naming it. Types of other assemblies
/// are left out: the project references keep those layers. Decoded signatures come back as full type names, which
/// attributes need (typeof arguments, enum arguments); everything else only records as it goes.</summary>
sealed class UseWalker : ISignatureTypeProvider<string, object?>, ICustomAttributeTypeProvider<string>
{
    readonly PEReader _pe;
    readonly MetadataReader _md;
    readonly MetadataReader? _pdb;
    /// <summary>
    /// Keyed by full name, with "+" before a nested type, which is also the form of serialized type
    /// names. It is filled before the walk because an attribute may name a type that comes later in
    /// the table.
    /// </summary>
    readonly Dictionary<string, TypeDefinitionHandle> _byName = [];
    /// <summary>
    /// NamespaceUse is a record and compares by value, so the same use at the same place is kept
    /// once, while uses on different lines stay apart.
    /// </summary>
    readonly HashSet<NamespaceUse> _uses = [];
    /// <summary>
    /// The context of the code being walked: _from and _user change with the type, _where with the
    /// member or instruction.
    /// </summary>
    string _from = "";
    string _user = "";
    string _where = "";

    public UseWalker(PEReader pe, MetadataReader? pdb)
    {
        _pe = pe;
        _md = pe.GetMetadataReader();
        _pdb = pdb;
        foreach (var handle in _md.TypeDefinitions) _byName[FullName(handle)] = handle;
    }

    public IReadOnlyCollection<NamespaceUse> Uses => _uses;

    public void WalkAllTypes()
    {
        foreach (var handle in _md.TypeDefinitions)
        {
            _from = NamespaceOf(handle);
            _user = FullName(Outermost(handle));
            // Nested types have rows of their own and are walked with their outermost type's
            // namespace. Types in the global namespace, such as the compiler's <Module>, are not
            // walked.
            if (_from.Length > 0) WalkType(handle);
        }
    }

    void WalkType(TypeDefinitionHandle handle)
    {
        var type = _md.GetTypeDefinition(handle);
        var name = FullName(handle);
        var file = FileOf(type);
        _where = file + name;
        // Nil for an interface, which Use ignores.
        Use(type.BaseType);
        foreach (var implementation in type.GetInterfaceImplementations())
        {
            var entry = _md.GetInterfaceImplementation(implementation);
            Use(entry.Interface);
            Attributes(entry.GetCustomAttributes());
        }
        Attributes(type.GetCustomAttributes());
        GenericParameters(type.GetGenericParameters());
        // These rows tie a method body to the declaration it implements, as in an explicit
        // interface implementation.
        foreach (var implementation in type.GetMethodImplementations())
        {
            var entry = _md.GetMethodImplementation(implementation);
            Use(entry.MethodBody);
            Use(entry.MethodDeclaration);
        }
        foreach (var fieldHandle in type.GetFields())
        {
            var field = _md.GetFieldDefinition(fieldHandle);
            _where = $"{file}{name}.{_md.GetString(field.Name)}";
            // Called for its callbacks, which record the types in the signature; the returned name
            // is dropped.
            field.DecodeSignature(this, null);
            Attributes(field.GetCustomAttributes());
        }
        foreach (var propertyHandle in type.GetProperties())
        {
            var property = _md.GetPropertyDefinition(propertyHandle);
            _where = $"{file}{name}.{_md.GetString(property.Name)}";
            property.DecodeSignature(this, null);
            Attributes(property.GetCustomAttributes());
        }
        foreach (var eventHandle in type.GetEvents())
        {
            var declared = _md.GetEventDefinition(eventHandle);
            _where = $"{file}{name}.{_md.GetString(declared.Name)}";
            Use(declared.Type);
            Attributes(declared.GetCustomAttributes());
        }
        foreach (var methodHandle in type.GetMethods()) WalkMethod(methodHandle, file, name);
    }

    void WalkMethod(MethodDefinitionHandle handle, string file, string typeName)
    {
        var method = _md.GetMethodDefinition(handle);
        var member = $"{typeName}.{_md.GetString(method.Name)}";
        _where = file + member;
        method.DecodeSignature(this, null);
        Attributes(method.GetCustomAttributes());
        GenericParameters(method.GetGenericParameters());
        // The return value can have a parameter row too, so its attributes are covered here.
        foreach (var parameter in method.GetParameters()) Attributes(_md.GetParameter(parameter).GetCustomAttributes());
        // Abstract, interface and extern methods have address 0 and no IL to read.
        if (method.RelativeVirtualAddress == 0) return;

        var body = _pe.GetMethodBody(method.RelativeVirtualAddress);
        // A local's type may appear in no instruction, for example when the local only ever holds
        // null. The handle is nil when there are no locals.
        Use(body.LocalSignature);
        // Only catch regions carry a type; finally, fault and filter regions do not.
        foreach (var region in body.ExceptionRegions)
            if (region.Kind == ExceptionRegionKind.Catch) Use(region.CatchType);
        var lines = LinesOf(handle);
        foreach (var (offset, token) in IlTokens.Of(body))
        {
            // With symbols the place reads like "Engine/World.cs:42 (Game.Engine.World.Run)";
            // without a line it falls back to the file prefix and member.
            _where = LineAt(lines, offset) is { } line ? $"{line} ({member})" : file + member;
            Use(token);
        }
    }

    void GenericParameters(GenericParameterHandleCollection parameters)
    {
        foreach (var handle in parameters)
        {
            var parameter = _md.GetGenericParameter(handle);
            Attributes(parameter.GetCustomAttributes());
            foreach (var constraint in parameter.GetConstraints())
            {
                var entry = _md.GetGenericParameterConstraint(constraint);
                Use(entry.Type);
                Attributes(entry.GetCustomAttributes());
            }
        }
    }

    void Attributes(CustomAttributeHandleCollection attributes)
    {
        foreach (var handle in attributes)
        {
            var attribute = _md.GetCustomAttribute(handle);
            // The constructor leads to the attribute's own type; decoding the value then reaches
            // typeof and enum arguments.
            Use(attribute.Constructor);
            try
            {
                attribute.DecodeValue(this);
            }
            catch (BadImageFormatException)
            {
                // An enum argument of another assembly's enum whose size is not int: its value cannot be read here,
                // and none of its types can be one of this assembly's.
            }
        }
    }

    /// <summary>
    /// Follows a handle to the types it names. Definitions end in Record, while specifications and
    /// member references are decoded, which calls back here for each named type inside them.
    /// </summary>
    void Use(EntityHandle handle)
    {
        if (handle.IsNil) return;
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                Record((TypeDefinitionHandle)handle);
                break;
            case HandleKind.TypeReference:
                var reference = _md.GetTypeReference((TypeReferenceHandle)handle);
                // The scope of a nested type is its enclosing type, so this climbs outwards first.
                // A module scope means this same assembly; other scopes are dropped, so
                // List<T>.Enumerator climbs to List<T> and ends without a record.
                if (reference.ResolutionScope.Kind == HandleKind.TypeReference) Use(reference.ResolutionScope);
                else if (reference.ResolutionScope.Kind == HandleKind.ModuleDefinition)
                    Record(_md.GetString(reference.Namespace), FullName((TypeReferenceHandle)handle));
                break;
            case HandleKind.TypeSpecification:
                // For List<Thing>, decoding calls back for both List and Thing, so the argument is
                // recorded although List is not.
                _md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                break;
            case HandleKind.MemberReference:
                var member = _md.GetMemberReference((MemberReferenceHandle)handle);
                // A call to List<Thing>.Add names Thing through its parent, not through the
                // method's name. The signature is decoded as well, since it may hold further
                // types.
                Use(member.Parent);
                if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                else member.DecodeFieldSignature(this, null);
                break;
            case HandleKind.MethodDefinition:
                // Only the declaring type counts here; the parameter and return types are recorded
                // when that method is walked itself.
                Record(_md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.FieldDefinition:
                Record(_md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MethodSpecification:
                var instantiation = _md.GetMethodSpecification((MethodSpecificationHandle)handle);
                Use(instantiation.Method);
                // Records the type arguments of a generic call, such as Thing in Make<Thing>().
                instantiation.DecodeSignature(this, null);
                break;
            case HandleKind.StandaloneSignature:
                var signature = _md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                // A method signature belongs to an indirect call; the other kind lists a body's
                // locals.
                if (signature.GetKind() == StandaloneSignatureKind.Method) signature.DecodeMethodSignature(this, null);
                else signature.DecodeLocalSignature(this, null);
                break;
        }
    }

    void Record(TypeDefinitionHandle used) => Record(NamespaceOf(used), FullName(Outermost(used)));

    void Record(string to, string used)
    {
        // Uses within one namespace and uses of the global namespace are left out. A sub-namespace
        // is a different string, so a use between it and its parent is kept.
        if (to.Length > 0 && to != _from) _uses.Add(new NamespaceUse(_from, to, _user, used, _where));
    }

    // A nested type (a closure, a state machine, a nested class) belongs to its outermost type and that one's namespace.
    TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
    {
        while (_md.GetTypeDefinition(handle) is { IsNested: true } nested) handle = nested.GetDeclaringType();
        return handle;
    }

    /// <summary>
    /// Metadata leaves the namespace of a nested type empty, so it has to be read from the
    /// outermost type.
    /// </summary>
    string NamespaceOf(TypeDefinitionHandle handle) => _md.GetString(_md.GetTypeDefinition(Outermost(handle)).Namespace);

    /// <summary>
    /// Builds names such as "A.B+C", where C is nested in B. Generic types keep their arity mark,
    /// as in "A.Box`1".
    /// </summary>
    string FullName(TypeDefinitionHandle handle)
    {
        var type = _md.GetTypeDefinition(handle);
        var name = _md.GetString(type.Name);
        if (type.IsNested) return FullName(type.GetDeclaringType()) + "+" + name;
        var space = _md.GetString(type.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }

    /// <summary>
    /// The same form for a reference, where nesting shows in the resolution scope instead of a
    /// flag.
    /// </summary>
    string FullName(TypeReferenceHandle handle)
    {
        var type = _md.GetTypeReference(handle);
        var name = _md.GetString(type.Name);
        if (type.ResolutionScope.Kind == HandleKind.TypeReference) return FullName((TypeReferenceHandle)type.ResolutionScope) + "+" + name;
        var space = _md.GetString(type.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }

    // The source file of a type, from the first of its methods the symbols place in a document ("" without symbols).
    string FileOf(TypeDefinition type)
    {
        if (_pdb is null) return "";
        foreach (var method in type.GetMethods())
        {
            // The document is nil for a method without sequence points or with points in several
            // documents, so the search goes on to the next method.
            var document = _pdb.GetMethodDebugInformation(method.ToDebugInformationHandle()).Document;
            if (!document.IsNil) return Shorten(_pdb.GetString(_pdb.GetDocument(document).Name)) + ": ";
        }
        return "";
    }

    /// <summary>
    /// An empty array makes LineAt return null, which is how a walk without symbols falls back to
    /// the member name.
    /// </summary>
    ImmutableArray<SequencePoint> LinesOf(MethodDefinitionHandle method) =>
        _pdb is null ? [] : [.. _pdb.GetMethodDebugInformation(method.ToDebugInformationHandle()).GetSequencePoints()];

    string? LineAt(ImmutableArray<SequencePoint> lines, int offset)
    {
        SequencePoint? last = null;
        foreach (var point in lines)
        {
            if (point.Offset > offset) break;
            if (!point.IsHidden) last = point;
        }
        // A point can only have come from symbols, so _pdb is not null here. The result is null
        // when no visible point precedes the offset.
        return last is { } found ? $"{Shorten(_pdb!.GetString(_pdb.GetDocument(found.Document).Name))}:{found.StartLine}" : null;
    }

    // Symbols hold the path the build saw; from "src/" on it reads the same on every machine.
    static string Shorten(string path)
    {
        path = path.Replace('\\', '/');
        // Keeps what follows the last "/src/", whose length is the 5 added below:
        // "C:\work\src\Engine\World.cs" becomes "Engine/World.cs". A path without it is cut to the
        // file name.
        var src = path.LastIndexOf("/src/", StringComparison.Ordinal);
        return src < 0 ? Path.GetFileName(path) : path[(src + 5)..];
    }

    // Signature decoding: every named type is recorded; composite types carry no name of their own.
    public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
    {
        // Records the type as a side effect; the name returned lets attribute decoding recognise
        // System.Type and look up enums.
        Use(handle);
        return FullName(handle);
    }

    public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
    {
        Use(handle);
        return FullName(handle);
    }

    public string GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
    {
        Use(handle);
        return "";
    }

    /// <summary>
    /// These names must stay parseable as PrimitiveTypeCode, because GetUnderlyingEnumType turns
    /// them back into codes.
    /// </summary>
    public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();
    public string GetSZArrayType(string elementType) => "";
    public string GetArrayType(string elementType, ArrayShape shape) => "";
    public string GetByReferenceType(string elementType) => "";
    public string GetPointerType(string elementType) => "";
    public string GetPinnedType(string elementType) => "";
    public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;
    public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) => "";
    public string GetGenericTypeParameter(object? genericContext, int index) => "";
    public string GetGenericMethodParameter(object? genericContext, int index) => "";
    public string GetFunctionPointerType(MethodSignature<string> signature) => "";

    // Attribute values: typeof arguments arrive as serialized names, enums need their underlying type.
    public string GetSystemType() => "System.Type";
    /// <summary>
    /// Compares with the full name that GetTypeFromReference returns for System.Type, so both
    /// spellings must agree.
    /// </summary>
    public bool IsSystemType(string type) => type == "System.Type";

    public string GetTypeFromSerializedName(string name)
    {
        // Cuts off the assembly name or the generic argument list, leaving a name in the form of
        // the _byName keys: "A.Box`1[[...]]" becomes "A.Box`1". A name not found there is returned
        // without a record.
        var end = name.IndexOfAny([',', '[']);
        var full = end < 0 ? name : name[..end];
        if (_byName.TryGetValue(full, out var handle)) Use(handle);
        return full;
    }

    public PrimitiveTypeCode GetUnderlyingEnumType(string type)
    {
        if (_byName.TryGetValue(type, out var handle))
            foreach (var fieldHandle in _md.GetTypeDefinition(handle).GetFields())
            {
                var field = _md.GetFieldDefinition(fieldHandle);
                // An enum's members are static fields, and its one instance field has the
                // underlying type. For an enum based on byte, the signature decodes to "Byte",
                // which parses to PrimitiveTypeCode.Byte.
                if ((field.Attributes & System.Reflection.FieldAttributes.Static) == 0
                    && Enum.TryParse<PrimitiveTypeCode>(field.DecodeSignature(this, null), out var code))
                    return code;
            }
        // Assumed for an enum not defined in this assembly. If the real size differs, decoding can
        // throw, which Attributes catches.
        return PrimitiveTypeCode.Int32;
    }
}
