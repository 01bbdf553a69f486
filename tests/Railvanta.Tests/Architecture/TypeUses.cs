/*
 * Turns a compiled assembly into a flat list of type-to-type uses without loading it for
 * execution. Read walks the type definitions and passes each signature, attribute and method body
 * to Names, which resolves metadata handles to pairs of full name and namespace. Tokens supplies
 * the handles found inside method bodies by stepping through the raw IL. An empty array from Names
 * means that nothing nameable was used, so results can be joined without null checks.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Railvanta.Tests.Architecture;

/// <summary>One type's use of another, as the compiled assembly records it.</summary>
public readonly record struct TypeUse(string User, string UserNamespace, string Used, string UsedNamespace, string How);

/// <summary>
/// Reads which types each type of an assembly uses: its base type and interfaces, the signatures of its
/// fields, methods and properties, its attributes, and every type, method and field its method bodies name
/// (locals included). Compiler-made nested types count as their outer type's.
/// </summary>
public static class TypeUses
{
    /// <summary>
    /// Operand kind by opcode value, taken from the runtime's own opcode list. Tokens needs it to
    /// know how many bytes to step over after each instruction.
    /// </summary>
    static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes).GetFields()
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>
    /// Returns one entry per mention, so the same pair of types can appear many times with
    /// different or equal reasons; a caller wanting distinct pairs must group them. The entries
    /// hold only strings and stay valid after the file is closed.
    /// </summary>
    public static List<TypeUse> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        // The metadata and IL are read through this reader, so it must stay open until the loop is
        // done.
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var names = new Names(md);
        var uses = new List<TypeUse>();
        foreach (var handle in md.TypeDefinitions)
        {
            var def = md.GetTypeDefinition(handle);
            var (user, userNs) = names.Outermost(handle);
            // Types without a namespace, such as the module's own pseudo-type, are left out as
            // users, and Add leaves them out as used types.
            if (userNs.Length == 0) continue;
            void Add(IEnumerable<(string Type, string Ns)> used, string how)
            {
                foreach (var (type, ns) in used)
                    if (ns.Length > 0) uses.Add(new TypeUse(user, userNs, type, ns, how));
            }
            if (!def.BaseType.IsNil) Add(names.Of(def.BaseType), "derives from it");
            foreach (var i in def.GetInterfaceImplementations())
                Add(names.Of(md.GetInterfaceImplementation(i).Interface), "implements it");
            AddAttributes(md, names, def.GetCustomAttributes(), Add);
            foreach (var f in def.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                Add(field.DecodeSignature(names, null), $"field {md.GetString(field.Name)}");
                AddAttributes(md, names, field.GetCustomAttributes(), Add);
            }
            foreach (var p in def.GetProperties())
            {
                var property = md.GetPropertyDefinition(p);
                var sig = property.DecodeSignature(names, null);
                Add(sig.ReturnType.Concat(sig.ParameterTypes.SelectMany(t => t)), $"property {md.GetString(property.Name)}");
            }
            foreach (var m in def.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                var name = md.GetString(method.Name);
                var sig = method.DecodeSignature(names, null);
                Add(sig.ReturnType.Concat(sig.ParameterTypes.SelectMany(t => t)), $"method {name}'s signature");
                AddAttributes(md, names, method.GetCustomAttributes(), Add);
                // A zero address means the method has no IL body, as with abstract methods, and
                // there is nothing to walk.
                if (method.RelativeVirtualAddress == 0) continue;
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                if (!body.LocalSignature.IsNil)
                    Add(md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(names, null).SelectMany(t => t), $"method {name}'s locals");
                foreach (var token in Tokens(body.GetILBytes()!))
                    Add(names.OfToken(token), $"method {name}'s body");
            }
        }
        return uses;
    }

    /// <summary>
    /// An attribute is recorded in metadata by its constructor, so the constructor's token leads to
    /// the attribute type.
    /// </summary>
    static void AddAttributes(MetadataReader md, Names names, CustomAttributeHandleCollection attributes,
        Action<IEnumerable<(string, string)>, string> add)
    {
        foreach (var a in attributes)
            add(names.OfToken(MetadataTokens.GetToken(md.GetCustomAttribute(a).Constructor)), "attribute");
    }

    /// <summary>The metadata tokens an IL body names, found by walking its instructions.</summary>
    static IEnumerable<int> Tokens(byte[] il)
    {
        // The loop has no step of its own: each pass must advance by exactly the opcode and its
        // operand, or operand bytes would be read as instructions.
        for (int i = 0; i < il.Length;)
        {
            // 0xFE opens a two-byte opcode. The bytes FE 01 become 0xFE01, which as a short is
            // -511, the same signed form the table's keys have.
            short code = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var operand = Operands[unchecked((short)code)];
            switch (operand)
            {
                case OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok:
                    yield return BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte offsets: with 3 targets,
                    // 4 + 4 * 3 = 16 bytes are skipped.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // The remaining kinds take four bytes: long branch targets, 32-bit integers and
                // floats, and string or signature tokens. None of these is yielded.
                default: i += 4; break;
            }
        }
    }

    /// <summary>Names of the types a handle, token or signature stands for, as (full name, namespace).</summary>
    sealed class Names(MetadataReader md) : ISignatureTypeProvider<ImmutableArray<(string, string)>, object?>
    {
        public (string Name, string Ns) Outermost(TypeDefinitionHandle handle)
        {
            // Metadata gives a nested type no namespace of its own, so the climb to the outermost
            // type is needed for the namespace as well as the name. Closures and iterator classes
            // end up under the type that contains them.
            var def = md.GetTypeDefinition(handle);
            while (def.IsNested) def = md.GetTypeDefinition(def.GetDeclaringType());
            var ns = md.GetString(def.Namespace);
            return ($"{ns}.{md.GetString(def.Name)}", ns);
        }

        (string, string) Outermost(TypeReferenceHandle handle)
        {
            // A referenced nested type has its enclosing type's reference as its scope; the climb
            // ends when the scope is something else, such as an assembly.
            var r = md.GetTypeReference(handle);
            while (r.ResolutionScope.Kind == HandleKind.TypeReference) r = md.GetTypeReference((TypeReferenceHandle)r.ResolutionScope);
            var ns = md.GetString(r.Namespace);
            return ($"{ns}.{md.GetString(r.Name)}", ns);
        }

        /// <summary>
        /// A type specification is a constructed type, such as a generic instance or array, and is
        /// decoded through this same provider, so it can yield several names. Other handle kinds
        /// yield none.
        /// </summary>
        public ImmutableArray<(string, string)> Of(EntityHandle handle) => handle.Kind switch
        {
            HandleKind.TypeDefinition => [Outermost((TypeDefinitionHandle)handle)],
            HandleKind.TypeReference => [Outermost((TypeReferenceHandle)handle)],
            HandleKind.TypeSpecification => md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null),
            _ => [],
        };

        public ImmutableArray<(string, string)> OfToken(int token)
        {
            var handle = MetadataTokens.EntityHandle(token);
            switch (handle.Kind)
            {
                // A method or field defined in this assembly gives only its declaring type here; a
                // member reference below adds the types in its signature too.
                case HandleKind.MethodDefinition:
                    return Of(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                case HandleKind.FieldDefinition:
                    return Of(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent of a member reference is usually a type, but may be a method
                    // definition, whose declaring type is then taken.
                    var parent = member.Parent.Kind == HandleKind.MethodDefinition
                        ? Of(md.GetMethodDefinition((MethodDefinitionHandle)member.Parent).GetDeclaringType())
                        : Of(member.Parent);
                    var signature = member.GetKind() == MemberReferenceKind.Method
                        ? member.DecodeMethodSignature(this, null) is var m ? m.ReturnType.AddRange(m.ParameterTypes.SelectMany(t => t)) : []
                        : member.DecodeFieldSignature(this, null);
                    return parent.AddRange(signature);
                case HandleKind.MethodSpecification:
                    // A call to a generic method counts the method's own types plus its type
                    // arguments: Make<Foo>() adds Foo.
                    var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    return OfToken(MetadataTokens.GetToken(instantiation.Method)).AddRange(instantiation.DecodeSignature(this, null).SelectMany(t => t));
                default:
                    return Of(handle);
            }
        }

        public ImmutableArray<(string, string)> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [Outermost(handle)];
        public ImmutableArray<(string, string)> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [Outermost(handle)];
        public ImmutableArray<(string, string)> GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) => Of(handle);
        /// <summary>
        /// Primitives, including string and object, count as no use.
        /// </summary>
        public ImmutableArray<(string, string)> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];
        /// <summary>
        /// The generic type and its arguments all count: Dictionary&lt;string, Foo&gt; gives
        /// Dictionary and Foo, as string adds nothing.
        /// </summary>
        public ImmutableArray<(string, string)> GetGenericInstantiation(ImmutableArray<(string, string)> genericType, ImmutableArray<ImmutableArray<(string, string)>> typeArguments) =>
            genericType.AddRange(typeArguments.SelectMany(t => t));
        /// <summary>
        /// Arrays, references and pointers are reduced to their element type, so Foo[][] gives just
        /// Foo.
        /// </summary>
        public ImmutableArray<(string, string)> GetArrayType(ImmutableArray<(string, string)> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<(string, string)> GetSZArrayType(ImmutableArray<(string, string)> elementType) => elementType;
        public ImmutableArray<(string, string)> GetByReferenceType(ImmutableArray<(string, string)> elementType) => elementType;
        public ImmutableArray<(string, string)> GetPointerType(ImmutableArray<(string, string)> elementType) => elementType;
        public ImmutableArray<(string, string)> GetPinnedType(ImmutableArray<(string, string)> elementType) => elementType;
        /// <summary>
        /// The modifier is dropped and only the type it decorates counts.
        /// </summary>
        public ImmutableArray<(string, string)> GetModifiedType(ImmutableArray<(string, string)> modifier, ImmutableArray<(string, string)> unmodifiedType, bool isRequired) => unmodifiedType;
        public ImmutableArray<(string, string)> GetFunctionPointerType(MethodSignature<ImmutableArray<(string, string)>> signature) =>
            signature.ReturnType.AddRange(signature.ParameterTypes.SelectMany(t => t));
        /// <summary>
        /// A type parameter names no concrete type; the argument put in its place is picked up
        /// where the instantiation is decoded. This is why a null context is enough throughout.
        /// </summary>
        public ImmutableArray<(string, string)> GetGenericMethodParameter(object? context, int index) => [];
        public ImmutableArray<(string, string)> GetGenericTypeParameter(object? context, int index) => [];
    }
}
