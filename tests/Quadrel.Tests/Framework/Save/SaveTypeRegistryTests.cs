/*
 * Checks which types SaveTypeRegistry lets into a save: IsAllowed for values,
 * IsAllowedTypeReference for types that are merely named, and Register for adding more. The first
 * two tests use the prepared registry from SaveFixtures, while those about registering start from
 * a new one.
 */
using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Save;

public sealed class SaveTypeRegistryTests
{
    /// <summary>
    /// A container needs both an accepted container kind and accepted arguments:
    /// List&lt;Unregistered&gt; fails on its element, Dictionary&lt;Unregistered, int&gt; on its
    /// key and LinkedList&lt;int&gt; on the container itself.
    /// </summary>
    public static TheoryData<Type, bool> Types() => new()
    {
        { typeof(int), true },
        { typeof(string), true },
        { typeof(SaveData), true },
        { typeof(Type), true },
        { typeof(Game), true },
        { typeof(Shade), true },
        { typeof(int?), true },
        { typeof(List<Game>), true },
        { typeof(Dictionary<string, List<Shade>>), true },
        { typeof(Stack<object>), true },
        { typeof(Cell[]), true },
        { typeof(object), false },
        { typeof(decimal), false },
        { typeof(Unregistered), false },
        { typeof(StateMarker), false },
        { typeof(List<Unregistered>), false },
        { typeof(Dictionary<Unregistered, int>), false },
        { typeof(int[,]), false },
        { typeof(LinkedList<int>), false },
        { typeof(FileInfo), false },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void OnlyBuiltInsRegisteredTypesAndContainersOfThemAreAllowed(Type type, bool allowed)
    {
        Assert.Equal(allowed, SaveFixtures.Registry().IsAllowed(type));
    }

    [Fact]
    public void ATypeReferenceMayNameAReferenceOnlyTypeThatIsNoValue()
    {
        var types = SaveFixtures.Registry();

        Assert.True(types.IsAllowedTypeReference(typeof(StateMarker)));
        Assert.False(types.IsAllowedTypeReference(typeof(Unregistered)));
        Assert.False(types.IsAllowed(typeof(StateMarker)));
    }

    [Fact]
    public void RegisteringLaterAllowsWhatWasRefusedBefore()
    {
        var types = new SaveTypeRegistry();
        Assert.False(types.IsAllowed(typeof(List<Unregistered>)));

        // The same registry has already refused this list, so a remembered refusal must not
        // outlive this call.
        types.Register<Unregistered>();

        Assert.True(types.IsAllowed(typeof(List<Unregistered>)));
    }

    [Theory]
    [InlineData(typeof(object))]
    [InlineData(typeof(List<>))]
    [InlineData(typeof(Action))]
    [InlineData(typeof(int[,]))]
    public void TypesThatCannotBeSavedAreNotRegistered(Type type)
    {
        // Assert.Throws wants exactly ArgumentException; a subclass would fail.
        Assert.Throws<ArgumentException>(() => new SaveTypeRegistry().Register(type));
    }
}
