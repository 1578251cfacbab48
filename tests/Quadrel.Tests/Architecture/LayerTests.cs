/*
 * Checks the direction of references between the game's folders by reading compiled assemblies,
 * without loading them for reflection. LayerCheck.Violations goes through the type definitions,
 * and References lists for each the names it mentions, with the place of each mention. Names turns
 * handles, tokens and signatures into those names, and Il picks the tokens out of method bodies.
 * FolderOf then ranks both ends, and a pair that points up or sideways becomes a line of text. The
 * tests run this on the game and on the crooked sample folders, whose violations must all be
 * found.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Architecture;

/// <summary>
/// Keeps the game library's folders pointing one way. Each folder (and so each namespace) has a
/// rank; a type may use types of its own folder and of lower ranks, never of a higher rank nor of a
/// sibling on the same rank. The check reads the compiled assembly, so a reference that only shows
/// inside a method body counts as much as a base type or a field.
/// </summary>
public class LayerTests
{
    /// <summary>Lowest first. Folders on one rank sit beside each other and do not see each other.</summary>
    internal static readonly string[][] Ranks =
    [
        ["Quadrel.Framework", "Quadrel.Platform"],
        ["Quadrel.Puzzle"],
        ["Quadrel.Levels"],
        ["Quadrel.Flow"],
        ["Quadrel.UI", "Quadrel.Services"],
        ["Quadrel.App"],
        ["Quadrel.Scenes"],
    ];

    [Fact]
    public void Every_reference_inside_the_game_points_down_the_folders()
    {
        var violations = LayerCheck.Violations(GameAssembly, Ranks);
        // The whole list goes into the message, so one run shows all the references to be mended.
        Assert.True(violations.Count == 0, "References against the direction:\n" + string.Join("\n", violations));
    }

    /// <summary>
    /// Violations passes over a type without a rank, both as user and as target. Without this test
    /// a new folder missing from Ranks would escape the check unnoticed.
    /// </summary>
    [Fact]
    public void Every_game_type_lives_in_a_ranked_folder()
    {
        var unranked = LayerCheck.GameTypes(GameAssembly)
            .Where(name => LayerCheck.FolderOf(name, Ranks) is null)
            .ToList();
        Assert.True(unranked.Count == 0, "Types outside every ranked folder:\n" + string.Join("\n", unranked));
    }

    [Fact]
    public void The_check_names_a_type_that_reaches_up_and_how_it_does()
    {
        // Two folders of this test assembly stand in for a game that breaks the rule: the low one
        // reaches up into the high one in a base type, a field, a signature, a body and a lambda.
        string[][] ranks = [["Quadrel.Tests.Architecture.Low"], ["Quadrel.Tests.Architecture.High"]];
        // Low has rank 0 and High rank 1, so a use of High by Low is a violation and the reverse
        // would not be.
        var violations = LayerCheck.Violations(typeof(LayerTests).Assembly.Location, ranks);

        Assert.Contains(violations, v => v.StartsWith(Name(typeof(Low.ReachesUpInBase))) && v.Contains("base type") && v.Contains(Name(typeof(High.Piece))));
        Assert.Contains(violations, v => v.StartsWith(Name(typeof(Low.ReachesUpInField))) && v.Contains("field held") && v.Contains(Name(typeof(High.Kind))));
        Assert.Contains(violations, v => v.StartsWith(Name(typeof(Low.ReachesUpInSignature))) && v.Contains("method Take signature") && v.Contains(Name(typeof(High.Kind))));
        Assert.Contains(violations, v => v.StartsWith(Name(typeof(Low.ReachesUpInBody))) && v.Contains("method Count body") && v.Contains(Name(typeof(High.Piece))));
        // The lambda's body belongs to a nested type with a generated method name. The owner still
        // starts with the outer class's name, and only the word "body" can be relied on for the
        // place.
        Assert.Contains(violations, v => v.StartsWith(Name(typeof(Low.ReachesUpInLambda))) && v.Contains("body") && v.Contains(Name(typeof(High.Tools))));
        Assert.DoesNotContain(violations, v => v.StartsWith(Name(typeof(High.Piece))));
        // The owner is the text before the first space, and cutting it at '+' folds nested types
        // into their outer class. One class may give several lines, so distinct names are counted:
        // the five classes of the Low folder.
        Assert.Equal(5, violations.Select(v => v[..v.IndexOf(' ')].Split('+')[0]).Distinct().Count());
    }

    private static string Name(Type type) => type.FullName!;

    private static string GameAssembly => typeof(GameProcess).Assembly.Location;

    [Fact]
    public void The_engine_knows_nothing_of_the_game_and_the_game_nothing_of_the_window_library()
    {
        // This compares whole assembly names, while the window library is matched by the start of
        // its name, so that its bindings under longer names are caught too.
        Assert.DoesNotContain("Quadrel", LayerCheck.AssemblyReferences(typeof(Node).Assembly.Location));
        Assert.DoesNotContain(LayerCheck.AssemblyReferences(GameAssembly), name => name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(LayerCheck.AssemblyReferences(typeof(Node).Assembly.Location), name => name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}

/// <summary>Reads an assembly's metadata and lists every reference from one ranked folder to another it may not see.</summary>
/// <remarks>
/// Looked at per type: base type, interfaces, generic constraints, attributes, fields, properties, events, method
/// signatures, locals and every token in the method bodies (lambdas and async methods are nested types of their
/// method's type, so they count against it). A constant is copied into its user by the compiler and leaves no
/// reference behind, so it cannot be seen here.
/// </remarks>
internal static class LayerCheck
{
    public static IReadOnlyList<string> AssemblyReferences(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        // The names are copied into a list before the reader is disposed. A lazy query would run
        // only after the file's memory had been released.
        return md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToList();
    }

    public static IReadOnlyList<string> GameTypes(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        // Nested types are left out because they share the namespace of their outer type. The name
        // filter drops types the compiler adds to the assembly, such as <Module>.
        return md.TypeDefinitions
            .Where(h => md.GetTypeDefinition(h).GetDeclaringType().IsNil)
            .Select(h => Names.Of(md, h))
            .Where(IsGameName)
            .ToList();
    }

    /// <summary>The ranked folder a full type name belongs to, or null.</summary>
    public static (int Rank, string Folder)? FolderOf(string fullName, string[][] ranks)
    {
        for (var rank = 0; rank < ranks.Length; rank++)
        {
            foreach (var folder in ranks[rank])
            {
                // The added dot keeps "Quadrel.UI" from claiming a namespace that merely begins
                // with the same letters, such as "Quadrel.UIKit". Namespaces below a folder still
                // belong to it.
                if (fullName.StartsWith(folder + ".", StringComparison.Ordinal))
                {
                    return (rank, folder);
                }
            }
        }
        return null;
    }

    public static IReadOnlyList<string> Violations(string path, string[][] ranks)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        // A body may mention one type many times. The set keeps one line for each distinct text,
        // and ordinal order makes the list the same on every machine.
        var found = new SortedSet<string>(StringComparer.Ordinal);

        // Nested types are listed here as well, so the classes generated for lambdas and async
        // methods are visited as owners in their own right.
        foreach (var handle in md.TypeDefinitions)
        {
            var owner = Names.Of(md, handle);
            if (FolderOf(owner, ranks) is not { } from)
            {
                continue;
            }
            foreach (var (how, target) in References(md, pe, handle))
            {
                // Equal rank counts as a violation when the folders differ. Quadrel.UI using
                // Quadrel.Services compares 4 with 4 and is reported; Quadrel.UI using
                // Quadrel.Flow compares 3 with 4 and passes.
                if (FolderOf(target, ranks) is { } to && to.Folder != from.Folder && to.Rank >= from.Rank)
                {
                    // The tests take this text apart: the owner must come first and be followed by
                    // a space, and the wording of the place is searched for.
                    found.Add($"{owner} ({from.Folder}) uses {target} ({to.Folder}) in its {how}");
                }
            }
        }
        return found.ToList();
    }

    /// <summary>
    /// &amp;&amp; binds before ||, so this takes names under "Quadrel." and also types without a
    /// namespace whose own name starts with "Quadrel". The latter fit no folder and so fail the
    /// test for ranked folders.
    /// </summary>
    private static bool IsGameName(string name) =>
        name.StartsWith("Quadrel.", StringComparison.Ordinal) || name.StartsWith("Quadrel", StringComparison.Ordinal) && !name.Contains('.');

    /// <summary>
    /// Yields lazily while reading from pe and md, so it must be used up before pe is disposed.
    /// Repeats and names from outside the game are passed on; Violations sorts them out.
    /// </summary>
    private static IEnumerable<(string How, string Target)> References(MetadataReader md, PEReader pe, TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        var names = new Names(md);

        // Interfaces have no base type, and their handle is nil.
        if (!type.BaseType.IsNil)
        {
            foreach (var n in names.OfEntity(type.BaseType)) yield return ("base type", n);
        }
        foreach (var i in type.GetInterfaceImplementations())
        {
            foreach (var n in names.OfEntity(md.GetInterfaceImplementation(i).Interface)) yield return ("interfaces", n);
        }
        foreach (var g in type.GetGenericParameters())
        {
            foreach (var c in md.GetGenericParameter(g).GetConstraints())
            {
                foreach (var n in names.OfEntity(md.GetGenericParameterConstraint(c).Type)) yield return ("generic constraints", n);
            }
        }
        foreach (var n in names.OfAttributes(type.GetCustomAttributes())) yield return ("attributes", n);

        foreach (var f in type.GetFields())
        {
            var field = md.GetFieldDefinition(f);
            // A field signature decodes straight to one list of names, while property and method
            // signatures come in parts that Flatten has to join.
            foreach (var n in field.DecodeSignature(names, null)) yield return ("field " + md.GetString(field.Name), n);
            foreach (var n in names.OfAttributes(field.GetCustomAttributes())) yield return ("field " + md.GetString(field.Name), n);
        }
        foreach (var p in type.GetProperties())
        {
            var property = md.GetPropertyDefinition(p);
            foreach (var n in Flatten(property.DecodeSignature(names, null))) yield return ("property " + md.GetString(property.Name), n);
        }
        foreach (var e in type.GetEvents())
        {
            var ev = md.GetEventDefinition(e);
            foreach (var n in names.OfEntity(ev.Type)) yield return ("event " + md.GetString(ev.Name), n);
        }
        // Property and event accessors are among these methods, so a type used by a property is
        // usually reported for its get_ or set_ method too.
        foreach (var m in type.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            var name = md.GetString(method.Name);
            foreach (var n in Flatten(method.DecodeSignature(names, null))) yield return ("method " + name + " signature", n);
            foreach (var g in method.GetGenericParameters())
            {
                foreach (var c in md.GetGenericParameter(g).GetConstraints())
                {
                    foreach (var n in names.OfEntity(md.GetGenericParameterConstraint(c).Type)) yield return ("method " + name + " signature", n);
                }
            }
            foreach (var n in names.OfAttributes(method.GetCustomAttributes())) yield return ("method " + name + " attributes", n);
            // An address of zero means there is no IL, as for abstract and interface methods. The
            // signature and attributes have been yielded by then, so only the body is skipped.
            if (method.RelativeVirtualAddress == 0)
            {
                continue;
            }
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
            {
                // Locals are read separately because the instructions need not name their types:
                // an enum local set to a constant leaves no token for the enum.
                var locals = md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(names, null);
                foreach (var n in locals.SelectMany(l => l)) yield return ("method " + name + " body", n);
            }
            foreach (var token in Il.Tokens(body.GetILReader()))
            {
                foreach (var n in names.OfToken(token)) yield return ("method " + name + " body", n);
            }
        }
    }

    private static IEnumerable<string> Flatten(MethodSignature<IReadOnlyList<string>> sig) =>
        sig.ReturnType.Concat(sig.ParameterTypes.SelectMany(p => p));

    /// <summary>Turns metadata handles and signatures into the full names of the types they mention.</summary>
    private sealed class Names(MetadataReader md) : ISignatureTypeProvider<IReadOnlyList<string>, object?>
    {
        /// <summary>
        /// Metadata gives a nested type an empty namespace, so the name is built from the outermost
        /// type inwards and joined with '+'. This matches Type.FullName, which the tests compare
        /// against.
        /// </summary>
        public static string Of(MetadataReader md, TypeDefinitionHandle handle)
        {
            var type = md.GetTypeDefinition(handle);
            var declaring = type.GetDeclaringType();
            return declaring.IsNil
                ? Join(md.GetString(type.Namespace), md.GetString(type.Name))
                : Of(md, declaring) + "+" + md.GetString(type.Name);
        }

        private static string Of(MetadataReader md, TypeReferenceHandle handle)
        {
            var type = md.GetTypeReference(handle);
            // For a nested type in another assembly, the scope is the reference to its outer type;
            // otherwise it is where the type comes from, and the namespace is the type's own.
            return type.ResolutionScope.Kind == HandleKind.TypeReference
                ? Of(md, (TypeReferenceHandle)type.ResolutionScope) + "+" + md.GetString(type.Name)
                : Join(md.GetString(type.Namespace), md.GetString(type.Name));
        }

        private static string Join(string ns, string name) => ns.Length == 0 ? name : ns + "." + name;

        public IEnumerable<string> OfEntity(EntityHandle handle) => handle.Kind switch
        {
            HandleKind.TypeDefinition => [Of(md, (TypeDefinitionHandle)handle)],
            HandleKind.TypeReference => [Of(md, (TypeReferenceHandle)handle)],
            HandleKind.TypeSpecification => md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null),
            _ => [],
        };

        /// <summary>
        /// Gives the types behind a token. For a member these are the type that declares it and the
        /// types in its signature, so calling a method counts as using its parameter and return
        /// types as well.
        /// </summary>
        public IEnumerable<string> OfToken(int token)
        {
            var handle = MetadataTokens.EntityHandle(token);
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                case HandleKind.TypeReference:
                case HandleKind.TypeSpecification:
                    return OfEntity(handle);
                case HandleKind.FieldDefinition:
                    var field = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                    return OfEntity(field.GetDeclaringType()).Concat(field.DecodeSignature(this, null));
                case HandleKind.MethodDefinition:
                    var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    return OfEntity(method.GetDeclaringType()).Concat(Flatten(method.DecodeSignature(this, null)));
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // A reference hangs on a method definition when it describes a call with
                    // variable arguments. Otherwise the parent is a type, possibly a constructed
                    // one: for a call on List<Piece> it yields both List and Piece.
                    var parent = member.Parent.Kind == HandleKind.MethodDefinition
                        ? OfToken(MetadataTokens.GetToken(member.Parent))
                        : OfEntity(member.Parent);
                    // The two kinds of signature are encoded differently, and decoding with the
                    // wrong method throws.
                    var signature = member.GetKind() == MemberReferenceKind.Field
                        ? member.DecodeFieldSignature(this, null)
                        : Flatten(member.DecodeMethodSignature(this, null));
                    return parent.Concat(signature);
                case HandleKind.MethodSpecification:
                    var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // Joins the generic method itself with its type arguments. For
                    // Tolvo.GetSystem<LevelSystem>() the name LevelSystem comes from the
                    // arguments. The inner token is a method definition or member reference, so
                    // the recursion ends there.
                    return OfToken(MetadataTokens.GetToken(instantiation.Method)).Concat(instantiation.DecodeSignature(this, null).SelectMany(a => a));
                case HandleKind.StandaloneSignature:
                    // A method signature standing alone is the operand of an indirect call through
                    // a function pointer.
                    var standalone = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    return standalone.GetKind() == StandaloneSignatureKind.Method
                        ? Flatten(standalone.DecodeMethodSignature(this, null))
                        : standalone.DecodeLocalSignature(this, null).SelectMany(l => l);
                default:
                    return [];
            }
        }

        /// <summary>
        /// An attribute is recorded by its constructor, whose declaring type is the attribute
        /// class.
        /// </summary>
        public IEnumerable<string> OfAttributes(CustomAttributeHandleCollection attributes) =>
            attributes.SelectMany(a => OfToken(MetadataTokens.GetToken(md.GetCustomAttribute(a).Constructor)));

        public IReadOnlyList<string> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [Of(reader, handle)];
        public IReadOnlyList<string> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [Of(reader, handle)];
        public IReadOnlyList<string> GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        /// <summary>
        /// From here on, arrays, references and pointers hand on the names of their element type,
        /// since the wrapping itself mentions no further type.
        /// </summary>
        public IReadOnlyList<string> GetSZArrayType(IReadOnlyList<string> elementType) => elementType;
        public IReadOnlyList<string> GetArrayType(IReadOnlyList<string> elementType, ArrayShape shape) => elementType;
        public IReadOnlyList<string> GetByReferenceType(IReadOnlyList<string> elementType) => elementType;
        public IReadOnlyList<string> GetPointerType(IReadOnlyList<string> elementType) => elementType;
        public IReadOnlyList<string> GetPinnedType(IReadOnlyList<string> elementType) => elementType;
        /// <summary>
        /// A Dictionary&lt;string, Piece[]&gt; gives the names of Dictionary and Piece: the array
        /// hands on its element and string, a primitive, adds nothing.
        /// </summary>
        public IReadOnlyList<string> GetGenericInstantiation(IReadOnlyList<string> genericType, System.Collections.Immutable.ImmutableArray<IReadOnlyList<string>> typeArguments) =>
            [.. genericType, .. typeArguments.SelectMany(a => a)];
        /// <summary>
        /// A parameter such as T names no type by itself. Its constraints are read in References,
        /// and the real arguments appear where the generic is used.
        /// </summary>
        public IReadOnlyList<string> GetGenericMethodParameter(object? context, int index) => [];
        public IReadOnlyList<string> GetGenericTypeParameter(object? context, int index) => [];
        public IReadOnlyList<string> GetFunctionPointerType(MethodSignature<IReadOnlyList<string>> signature) => [.. Flatten(signature)];
        /// <summary>
        /// The modifier is a type in its own right, such as the marker the compiler puts on init
        /// setters, so both sides are kept.
        /// </summary>
        public IReadOnlyList<string> GetModifiedType(IReadOnlyList<string> modifier, IReadOnlyList<string> unmodifiedType, bool isRequired) => [.. modifier, .. unmodifiedType];
        public IReadOnlyList<string> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];
    }

    /// <summary>Walks a method body's instructions and yields every metadata token an instruction carries.</summary>
    private static class Il
    {
        /// <summary>
        /// Maps each opcode to the kind of operand that follows it, built by reflection from the
        /// runtime's own list. Tokens needs it to know how many bytes to pass over.
        /// </summary>
        private static readonly Dictionary<short, System.Reflection.Emit.OperandType> Operands =
            typeof(System.Reflection.Emit.OpCodes)
                .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
                .Select(f => (System.Reflection.Emit.OpCode)f.GetValue(null)!)
                .ToDictionary(o => o.Value, o => o.OperandType);

        /// <summary>
        /// The reader must stand at the first instruction. It is a struct passed by value, so the
        /// caller's position does not move. Each operand has to be skipped by its exact size, or
        /// the bytes after it would be taken for opcodes.
        /// </summary>
        public static IEnumerable<int> Tokens(BlobReader il)
        {
            var tokens = new List<int>();
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                if (code == 0xFE)
                {
                    // 0xFE introduces a two-byte opcode. For ceq, the bytes FE 01 become 0xFE01,
                    // which as a short is -511, the same key that OpCode.Value gives; unchecked
                    // allows the wrap to a negative number.
                    code = unchecked((short)(0xFE00 | il.ReadByte()));
                }
                switch (Operands[code])
                {
                    case System.Reflection.Emit.OperandType.InlineNone:
                        break;
                    case System.Reflection.Emit.OperandType.ShortInlineBrTarget:
                    case System.Reflection.Emit.OperandType.ShortInlineI:
                    case System.Reflection.Emit.OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                    case System.Reflection.Emit.OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case System.Reflection.Emit.OperandType.InlineI8:
                    case System.Reflection.Emit.OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    case System.Reflection.Emit.OperandType.InlineSwitch:
                        // A switch carries its number of targets and then four bytes for each.
                        // With 3 targets, 4 bytes are read and 12 skipped.
                        var count = il.ReadInt32();
                        il.Offset += 4 * count;
                        break;
                    case System.Reflection.Emit.OperandType.InlineField:
                    case System.Reflection.Emit.OperandType.InlineMethod:
                    case System.Reflection.Emit.OperandType.InlineSig:
                    // InlineTok belongs to ldtoken, which can name a type, field or method, so a
                    // typeof in a body counts as a use.
                    case System.Reflection.Emit.OperandType.InlineTok:
                    case System.Reflection.Emit.OperandType.InlineType:
                        tokens.Add(il.ReadInt32());
                        break;
                    default:
                        // Branch targets, 32-bit constants, strings and ShortInlineR: four bytes.
                        il.Offset += 4;
                        break;
                }
            }
            return tokens;
        }
    }
}
