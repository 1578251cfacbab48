namespace Quadrel.Framework;

/// <summary>
/// The synchronous event bus: one listener list per event type, reached through a per-type static holder.
/// A send calls every listener before it returns, the most recently registered first. Dispatch is by the exact
/// static type at the send site, so listeners of a base class do not hear sends of a derived one.
/// </summary>
public static class EventManager
{
    private static readonly List<IClearable> createdHolders = [];

    private interface IClearable
    {
        void Clear();
    }

    public static void RegisterHandler<T>(Action<T> callback)
        where T : CustomEvent => EventHandlers<T>.instance.Register(callback);

    public static void UnregisterHandler<T>(Action<T> callback)
        where T : CustomEvent => EventHandlers<T>.instance.Unregister(callback);

    public static void Send<T>(T eventData)
        where T : CustomEvent => EventHandlers<T>.instance.Handle(eventData);

    /// <summary>Empties every listener list (a fresh process has none); see <see cref="GameProcess.Reset"/>.</summary>
    internal static void ClearAllHandlers()
    {
        foreach (var holder in createdHolders)
        {
            holder.Clear();
        }
    }

    /// <summary>The listeners of one event type, in registration order.</summary>
    public sealed class EventHandlers<T> : IClearable
        where T : CustomEvent
    {
        private static EventHandlers<T>? holder;

        private readonly List<Action<T>> handlers = [];

        // The index of the listener being called, one per send in progress (innermost last).
        private readonly List<int> cursors = [];

        private EventHandlers()
        {
        }

        public static EventHandlers<T> instance
        {
            get
            {
                if (holder is null)
                {
                    holder = new EventHandlers<T>();
                    createdHolders.Add(holder);
                }

                return holder;
            }
        }

        public int Count => handlers.Count;

        /// <summary>Adds the callback unless an equal one (same method, same target) is already there.</summary>
        public void Register(Action<T> callback)
        {
            if (!handlers.Contains(callback))
            {
                handlers.Add(callback);
            }
        }

        /// <summary>Removes the first equal callback, if any.</summary>
        public void Unregister(Action<T> callback)
        {
            var index = handlers.IndexOf(callback);
            if (index < 0)
            {
                return;
            }

            handlers.RemoveAt(index);

            // A listener removed below a send's position has not been called yet; the sends in progress step
            // past it so it stays uncalled and no other listener is called twice.
            for (var k = 0; k < cursors.Count; k++)
            {
                if (index < cursors[k])
                {
                    cursors[k]--;
                }
            }
        }

        public void Handle(T eventData)
        {
            // The live list is walked downward from its length at the start of the send: listeners added
            // during the send sit past that index and wait for the next one, and a listener removing itself
            // only shifts the ones already called. A listener may send again, so each send keeps its own cursor.
            var depth = cursors.Count;
            cursors.Add(handlers.Count);
            try
            {
                while (cursors[depth] > 0)
                {
                    var i = --cursors[depth];
                    handlers[i](eventData);
                }
            }
            finally
            {
                cursors.RemoveAt(depth);
            }
        }

        void IClearable.Clear()
        {
            handlers.Clear();
            cursors.Clear();
        }
    }
}
