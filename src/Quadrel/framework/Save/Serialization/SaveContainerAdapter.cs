/*
 * Lets the save code handle arrays, lists, stacks, queues and hash sets through one untyped
 * interface. For picks the nested adapter that matches the collection and closes it over the
 * element type by reflection. The adapters hold no state of their own, so one instance can serve
 * many collections. When reading, SaveJsonReader calls Create with the announced count, then Add
 * with indices rising from 0, then Complete; a stack is in the wrong order until that last call.
 */
using System.Collections;

namespace Quadrel.Framework;

/// <summary>
/// Fills and lists one kind of collection without knowing its element type at compile time. Reading creates the
/// collection first (so that references inside it can point back at it), then adds the entries in file order.
/// </summary>
internal abstract class SaveCollectionAdapter
{
    public abstract Type ElementType { get; }

    public abstract int Count(object collection);

    /// <summary>The entries in the order they are written.</summary>
    public abstract IEnumerable Items(object collection);

    /// <summary>
    /// For an array the count is the final length, so it must be exact; for the other kinds it only
    /// reserves capacity and the collection starts empty.
    /// </summary>
    public abstract object Create(int count);

    /// <summary>
    /// Only the array adapter uses the index; the others append, push or insert, so entries must
    /// arrive in file order.
    /// </summary>
    public abstract void Add(object collection, int index, object? item);

    /// <summary>Runs once every entry is in; a stack turns itself the right way up here.</summary>
    public virtual void Complete(object collection)
    {
    }

    public static SaveCollectionAdapter For(Type type)
    {
        // Arrays are tested first because they are not generic types, and GetGenericTypeDefinition
        // below throws on a type that is not generic.
        Type adapter;
        if (type.IsSZArray)
        {
            adapter = typeof(ArrayAdapter<>).MakeGenericType(type.GetElementType()!);
        }
        else
        {
            var definition = type.GetGenericTypeDefinition();
            var open = definition == typeof(List<>) ? typeof(ListAdapter<>)
                : definition == typeof(Stack<>) ? typeof(StackAdapter<>)
                : definition == typeof(Queue<>) ? typeof(QueueAdapter<>)
                : definition == typeof(HashSet<>) ? typeof(SetAdapter<>)
                : throw new ArgumentException($"{type} is not a saved collection.", nameof(type));
            adapter = open.MakeGenericType(type.GetGenericArguments());
        }

        return (SaveCollectionAdapter)Activator.CreateInstance(adapter)!;
    }

    private sealed class ArrayAdapter<T> : SaveCollectionAdapter
    {
        public override Type ElementType => typeof(T);

        public override int Count(object collection) => ((T[])collection).Length;

        public override IEnumerable Items(object collection) => (T[])collection;

        public override object Create(int count) => new T[count];

        /// <summary>
        /// Unboxing null into a value-type element would throw here; SaveJsonReader refuses such a
        /// null before it gets this far.
        /// </summary>
        public override void Add(object collection, int index, object? item) => ((T[])collection)[index] = (T)item!;
    }

    private sealed class ListAdapter<T> : SaveCollectionAdapter
    {
        public override Type ElementType => typeof(T);

        public override int Count(object collection) => ((List<T>)collection).Count;

        public override IEnumerable Items(object collection) => (List<T>)collection;

        public override object Create(int count) => new List<T>(count);

        public override void Add(object collection, int index, object? item) => ((List<T>)collection).Add((T)item!);
    }

    /// <summary>Written top first, as a stack lists itself; read by pushing in file order, then turning over.</summary>
    private sealed class StackAdapter<T> : SaveCollectionAdapter
    {
        public override Type ElementType => typeof(T);

        public override int Count(object collection) => ((Stack<T>)collection).Count;

        public override IEnumerable Items(object collection) => (Stack<T>)collection;

        public override object Create(int count) => new Stack<T>(count);

        public override void Add(object collection, int index, object? item) => ((Stack<T>)collection).Push((T)item!);

        public override void Complete(object collection)
        {
            var stack = (Stack<T>)collection;
            // A stack with 3 on top of 2 and 1 is written 3, 2, 1. Pushing in that order leaves 1
            // on top, so ToArray gives 1, 2, 3, and pushing those again puts 3 back on top. The
            // same instance is refilled because references may already point at it.
            var bottomFirst = stack.ToArray();
            stack.Clear();
            foreach (var item in bottomFirst)
            {
                stack.Push(item);
            }
        }
    }

    private sealed class QueueAdapter<T> : SaveCollectionAdapter
    {
        public override Type ElementType => typeof(T);

        public override int Count(object collection) => ((Queue<T>)collection).Count;

        public override IEnumerable Items(object collection) => (Queue<T>)collection;

        public override object Create(int count) => new Queue<T>(count);

        public override void Add(object collection, int index, object? item) => ((Queue<T>)collection).Enqueue((T)item!);
    }

    private sealed class SetAdapter<T> : SaveCollectionAdapter
    {
        public override Type ElementType => typeof(T);

        public override int Count(object collection) => ((HashSet<T>)collection).Count;

        public override IEnumerable Items(object collection) => (HashSet<T>)collection;

        public override object Create(int count) => new HashSet<T>(count);

        public override void Add(object collection, int index, object? item)
        {
            // Add returns false for an entry the set already holds. Ignoring that would leave the
            // set smaller than the count in the file, with no error.
            if (!((HashSet<T>)collection).Add((T)item!))
            {
                throw new SaveFormatException("the set holds this entry twice");
            }
        }
    }
}
