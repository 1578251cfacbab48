namespace Quadrel.Framework;

/// <summary>
/// Fills and lists a Dictionary, or a class deriving from one such as <see cref="SaveData"/>, whose key and value
/// types are known only at run time.
/// </summary>
internal abstract class SaveMapAdapter
{
    public abstract Type KeyType { get; }

    public abstract Type ValueType { get; }

    public abstract int Count(object map);

    public abstract IEnumerable<KeyValuePair<object, object?>> Pairs(object map);

    public abstract object Create(int count);

    /// <summary>False when the key is already present.</summary>
    public abstract bool TryAdd(object map, object key, object? value);

    /// <summary>The Dictionary that <paramref name="type"/> is or derives from, or null.</summary>
    public static Type? FindDictionary(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                return t;
            }
        }

        return null;
    }

    public static SaveMapAdapter For(Type type)
    {
        var dictionary = FindDictionary(type) ?? throw new ArgumentException($"{type} is not a saved map.", nameof(type));
        var adapter = typeof(MapAdapter<,>).MakeGenericType(dictionary.GetGenericArguments());
        return (SaveMapAdapter)Activator.CreateInstance(adapter, type)!;
    }

    private sealed class MapAdapter<TKey, TValue>(Type type) : SaveMapAdapter
        where TKey : notnull
    {
        private readonly Func<int, Dictionary<TKey, TValue>> create = type == typeof(Dictionary<TKey, TValue>)
            ? count => new Dictionary<TKey, TValue>(count)
            : _ => (Dictionary<TKey, TValue>)Activator.CreateInstance(type, nonPublic: true)!;

        public override Type KeyType => typeof(TKey);

        public override Type ValueType => typeof(TValue);

        public override int Count(object map) => ((Dictionary<TKey, TValue>)map).Count;

        public override IEnumerable<KeyValuePair<object, object?>> Pairs(object map)
        {
            foreach (var (key, value) in (Dictionary<TKey, TValue>)map)
            {
                yield return new KeyValuePair<object, object?>(key, value);
            }
        }

        public override object Create(int count) => create(count);

        public override bool TryAdd(object map, object key, object? value) =>
            ((Dictionary<TKey, TValue>)map).TryAdd((TKey)key, (TValue)value!);
    }
}
