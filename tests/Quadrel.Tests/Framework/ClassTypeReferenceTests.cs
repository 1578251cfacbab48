/*
 * Checks ClassTypeReference, which stores a type as its assembly-qualified name and resolves that
 * name back to a Type, and the attributes that decide which classes qualify. A name that can't be
 * resolved gives null, not an exception, so callers must test for null.
 */
using Quadrel.Framework;

namespace Quadrel.Tests.Framework;

public sealed class ClassTypeReferenceTests
{
    [Fact]
    public void ConvertsToAndFromTypesThroughTheQualifiedName()
    {
        ClassTypeReference reference = typeof(CircularList<int>);
        Assert.Equal(typeof(CircularList<int>).AssemblyQualifiedName, reference.ClassRef);

        Type? back = new ClassTypeReference(reference.ClassRef);
        Assert.Equal(typeof(CircularList<int>), back);

        // A null type is stored as an empty name, so ClassRef is not null even when Type is.
        ClassTypeReference none = (Type?)null;
        Assert.Equal("", none.ClassRef);
        Assert.Null(none.Type);
    }

    [Theory]
    [InlineData("Quadrel.Levels.NoSuchController, Quadrel")]
    [InlineData("Quadrel.Framework.CircularList`1, NoSuchAssembly")]
    [InlineData("[[[not a type name")]
    [InlineData("   ")]
    public void NamesThatDoNotResolveGiveNull(string name) => Assert.Null(new ClassTypeReference(name).Type);

    [Fact]
    public void RenamingTheReferenceResolvesAgain()
    {
        var reference = new ClassTypeReference("Nowhere.Missing");
        // Reading Type here makes the first lookup fail before the rename, which shows that a
        // failed result is not kept once ClassRef changes.
        Assert.Null(reference.Type);

        reference.ClassRef = typeof(LogHelper).AssemblyQualifiedName!;
        Assert.Equal(typeof(LogHelper), reference.Type);
    }

    [Fact]
    public void ConstraintsDescribeWhichClassesQualify()
    {
        var extends = new ClassExtendsAttribute(typeof(SerializableDictionaryBase<string, int, int>));
        Assert.True(extends.IsConstraintSatisfied(typeof(SerializableDictionary<string, int>)));
        Assert.False(extends.IsConstraintSatisfied(typeof(CircularList<int>)));

        var implements = new ClassImplementsAttribute(typeof(IStoreCallbacks)) { Grouping = ClassGrouping.ByNamespace };
        Assert.True(implements.IsConstraintSatisfied(typeof(SerializableHashSet<int>)));
        // The base dictionary implements the interface but is refused as abstract; the same type
        // passes below once AllowAbstract is set.
        Assert.False(implements.IsConstraintSatisfied(typeof(SerializableDictionaryBase<string, int, int>)));
        Assert.True(new ClassImplementsAttribute(typeof(IStoreCallbacks)) { AllowAbstract = true }
            .IsConstraintSatisfied(typeof(SerializableDictionaryBase<string, int, int>)));
    }
}
