namespace Quadrel.Framework;

public static class EventExtensions
{
    /// <summary>Sends the record to the listeners of its static type <typeparamref name="T"/> (not of its runtime class).</summary>
    public static void Send<T>(this T customEvent)
        where T : CustomEvent => EventManager.Send(customEvent);
}
