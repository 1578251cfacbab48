namespace Quadrel.Framework;

/// <summary>
/// A reference to a class that authored data can hold: stored as the class's assembly-qualified name and
/// converted implicitly to and from the type. A name that does not resolve (renamed class, missing
/// assembly, malformed text) gives a null type instead of failing, so a stale record can be reported by
/// whoever reads it.
/// </summary>
public sealed class ClassTypeReference
{
    private string _classRef = "";
    private Type? resolved;
    private string? resolvedFrom;

    public ClassTypeReference()
    {
    }

    public ClassTypeReference(string assemblyQualifiedClassName) => ClassRef = assemblyQualifiedClassName;

    public ClassTypeReference(Type? type) => Type = type;

    /// <summary>The stored name; empty for no class.</summary>
    public string ClassRef
    {
        get => _classRef;
        set => _classRef = value ?? "";
    }

    /// <summary>The class named by <see cref="ClassRef"/>, or null when it names none.</summary>
    public Type? Type
    {
        get
        {
            if (!ReferenceEquals(resolvedFrom, _classRef))
            {
                resolved = Resolve(_classRef);
                resolvedFrom = _classRef;
            }

            return resolved;
        }
        set => _classRef = value?.AssemblyQualifiedName ?? "";
    }

    public static implicit operator Type?(ClassTypeReference? reference) => reference?.Type;

    public static implicit operator ClassTypeReference(Type? type) => new(type);

    public override string ToString() => _classRef;

    private static Type? Resolve(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        try
        {
            return Type.GetType(name, throwOnError: false);
        }
        catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException)
        {
            return null;
        }
    }
}
