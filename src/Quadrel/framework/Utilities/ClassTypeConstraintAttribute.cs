namespace Quadrel.Framework;

/// <summary>
/// Narrows the classes an editor offers for a <see cref="ClassTypeReference"/> field. Nothing at run time
/// enforces it; a loader may use <see cref="IsConstraintSatisfied"/> to check authored data.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public abstract class ClassTypeConstraintAttribute : Attribute
{
    public ClassGrouping Grouping { get; set; } = ClassGrouping.None;

    /// <summary>Whether abstract classes are offered too.</summary>
    public bool AllowAbstract { get; set; }

    /// <summary>Whether <paramref name="type"/> is a class the picker would offer.</summary>
    public virtual bool IsConstraintSatisfied(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.IsClass && (AllowAbstract || !type.IsAbstract);
    }
}

/// <summary>Offers only classes that derive from <see cref="BaseType"/>.</summary>
public sealed class ClassExtendsAttribute(Type baseType) : ClassTypeConstraintAttribute
{
    public Type BaseType { get; } = baseType ?? throw new ArgumentNullException(nameof(baseType));

    public override bool IsConstraintSatisfied(Type type) => base.IsConstraintSatisfied(type) && type.IsSubclassOf(BaseType);
}

/// <summary>Offers only classes that implement <see cref="InterfaceType"/>.</summary>
public sealed class ClassImplementsAttribute(Type interfaceType) : ClassTypeConstraintAttribute
{
    public Type InterfaceType { get; } = interfaceType ?? throw new ArgumentNullException(nameof(interfaceType));

    public override bool IsConstraintSatisfied(Type type) =>
        base.IsConstraintSatisfied(type) && type.GetInterfaces().Contains(InterfaceType);
}
