using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quadrel.Framework;

internal enum SaveTypeKind
{
    /// <summary>object, an interface or an abstract class: a slot whose values carry their own class.</summary>
    Open,
    Boolean,
    Int32,
    Int64,
    Single,
    Double,
    String,
    Enum,
    TypeReference,
    Collection,
    Map,
    Record,
}

/// <summary>
/// What the serializer knows about one type: how it is written and, for records, which members it has. Built once
/// per type and kept for the process, because member lists and adapters cost reflection.
/// </summary>
internal sealed class SaveTypeContract
{
    private static readonly ConcurrentDictionary<Type, SaveTypeContract> contracts = new();

    private readonly Func<object>? factory;

    private SaveTypeContract(Type type)
    {
        Type = type;
        Kind = KindOf(type);
        switch (Kind)
        {
            case SaveTypeKind.Enum:
                EnumUnderlying = Enum.GetUnderlyingType(type);
                break;
            case SaveTypeKind.Collection:
                Collection = SaveCollectionAdapter.For(type);
                break;
            case SaveTypeKind.Map:
                Map = SaveMapAdapter.For(type);
                break;
            case SaveTypeKind.Record:
                Members = SaveMember.ListFor(type);
                factory = FactoryFor(type);
                break;
        }
    }

    public Type Type { get; }

    public SaveTypeKind Kind { get; }

    public bool IsReference => !Type.IsValueType;

    /// <summary>Kinds that write a JSON object node rather than a bare JSON value.</summary>
    public bool IsNode => Kind is SaveTypeKind.Collection or SaveTypeKind.Map or SaveTypeKind.Record;

    public Type? EnumUnderlying { get; }

    public SaveCollectionAdapter? Collection { get; }

    public SaveMapAdapter? Map { get; }

    public SaveMember[] Members { get; } = [];

    /// <summary>Whether <see cref="Create"/> can make an instance (false for abstract records).</summary>
    public bool CanCreate => factory is not null;

    public static SaveTypeContract For(Type type) =>
        contracts.TryGetValue(type, out var contract) ? contract : contracts.GetOrAdd(type, t => new SaveTypeContract(t));

    public object Create() => factory!();

    private static SaveTypeKind KindOf(Type type)
    {
        if (type == typeof(bool))
        {
            return SaveTypeKind.Boolean;
        }

        if (type == typeof(int))
        {
            return SaveTypeKind.Int32;
        }

        if (type == typeof(long))
        {
            return SaveTypeKind.Int64;
        }

        if (type == typeof(float))
        {
            return SaveTypeKind.Single;
        }

        if (type == typeof(double))
        {
            return SaveTypeKind.Double;
        }

        if (type == typeof(string))
        {
            return SaveTypeKind.String;
        }

        if (type.IsEnum)
        {
            return SaveTypeKind.Enum;
        }

        if (typeof(Type).IsAssignableFrom(type))
        {
            return SaveTypeKind.TypeReference;
        }

        if (type == typeof(object) || type.IsInterface || type.IsAbstract)
        {
            return SaveTypeKind.Open;
        }

        if (type.IsSZArray)
        {
            return SaveTypeKind.Collection;
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(Stack<>) || definition == typeof(Queue<>)
                || definition == typeof(HashSet<>))
            {
                return SaveTypeKind.Collection;
            }
        }

        return SaveMapAdapter.FindDictionary(type) is not null ? SaveTypeKind.Map : SaveTypeKind.Record;
    }

    /// <summary>
    /// A record is made with its parameterless constructor when it has one (public or not), so field initialisers
    /// run and a member missing from the file keeps its default. A record without one (a positional record) starts
    /// from zeroed memory and gets every member from the file.
    /// </summary>
    private static Func<object>? FactoryFor(Type type)
    {
        if (type.IsAbstract)
        {
            return null;
        }

        if (type.IsValueType)
        {
            return () => Activator.CreateInstance(type)!;
        }

        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return constructor is not null
            ? () => Activator.CreateInstance(type, nonPublic: true)!
            : () => RuntimeHelpers.GetUninitializedObject(type);
    }
}
