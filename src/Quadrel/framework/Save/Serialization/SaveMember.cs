using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Quadrel.Framework;

/// <summary>
/// One saved member of a record: a public instance field that is not read-only, or a public instance property with
/// a public getter and a public setter or init accessor (so positional and init-only records read back). Base-class
/// members come first; within a class, fields then properties, each in declaration order.
/// </summary>
internal sealed class SaveMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private SaveMember(string name, Type type, FieldInfo? field, PropertyInfo? property)
    {
        Name = name;
        EncodedName = JsonEncodedText.Encode(name, TypedJsonSerializer.Encoder);
        Utf8Name = Encoding.UTF8.GetBytes(name);
        Type = type;
        this.field = field;
        this.property = property;
    }

    public string Name { get; }

    public JsonEncodedText EncodedName { get; }

    /// <summary>The name as the reader compares it, unescaped.</summary>
    public byte[] Utf8Name { get; }

    /// <summary>The member's declared type, which decides whether a value needs its class written.</summary>
    public Type Type { get; }

    public object? GetValue(object owner) => field is not null ? field.GetValue(owner) : property!.GetValue(owner);

    public void SetValue(object owner, object? value)
    {
        if (field is not null)
        {
            field.SetValue(owner, value);
        }
        else
        {
            property!.SetValue(owner, value);
        }
    }

    public static SaveMember[] ListFor(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var members = new List<SaveMember>();
        var taken = new Dictionary<string, int>(StringComparer.Ordinal);
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(declared).OrderBy(f => f.MetadataToken))
            {
                if (!f.IsInitOnly)
                {
                    Add(new SaveMember(f.Name, f.FieldType, f, null));
                }
            }

            foreach (var p in t.GetProperties(declared).OrderBy(p => p.MetadataToken))
            {
                if (p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true })
                {
                    Add(new SaveMember(p.Name, p.PropertyType, null, p));
                }
            }
        }

        return [.. members];

        // A member hidden with "new" in a subclass is saved once, as the subclass declares it.
        void Add(SaveMember member)
        {
            if (taken.TryGetValue(member.Name, out var index))
            {
                members[index] = member;
            }
            else
            {
                taken[member.Name] = members.Count;
                members.Add(member);
            }
        }
    }
}
