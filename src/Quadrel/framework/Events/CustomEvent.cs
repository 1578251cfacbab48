namespace Quadrel.Framework;

/// <summary>
/// The base of every event record. A concrete event names what happened, carries its payload in read-write
/// properties and is built fresh for each send by its static <c>Create</c>; records are never reused.
/// </summary>
public abstract class CustomEvent
{
}
