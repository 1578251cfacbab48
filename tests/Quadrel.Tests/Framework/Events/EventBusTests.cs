/*
 * Checks the rules by which EventManager delivers events: order, changes to the listeners during a
 * send, duplicates, and the choice of listeners by type. Listeners write their names into the
 * shared calls list, so its contents show who ran and in what order. Handlers are held statically,
 * so GameProcess.Reset runs before and after each test to keep listeners from leaking into the
 * next.
 */
using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Events;

public sealed class EventBusTests : IDisposable
{
    private readonly List<string> calls = [];

    public EventBusTests() => GameProcess.Reset();

    public void Dispose() => GameProcess.Reset();

    [Fact]
    public void NewestListenerRunsFirst()
    {
        foreach (var name in new[] { "A", "B", "C" })
        {
            new Listener(name, calls).Register();
        }

        PingEvent.Create(1).Send();

        Assert.Equal(["C", "B", "A"], calls);
    }

    [Fact]
    public void ListenerAddedDuringASendWaitsForTheNextOne()
    {
        var a = new Listener("A", calls);
        var late = new Listener("Late", calls);
        // Late registers while A is being called, so it misses the first send. In the second it is
        // the newest and runs before A.
        a.During = _ => late.Register();
        a.Register();

        PingEvent.Create(1).Send();
        Assert.Equal(["A"], calls);

        PingEvent.Create(2).Send();
        Assert.Equal(["A", "Late", "A"], calls);
    }

    [Fact]
    public void ListenersRemovedDuringASend()
    {
        var a = new Listener("A", calls);
        var b = new Listener("B", calls);
        var c = new Listener("C", calls);
        a.Register();
        b.Register();
        c.Register();

        // Removing itself does not cut the send short.
        c.During = _ => c.Unregister();
        PingEvent.Create(1).Send();
        Assert.Equal(["C", "B", "A"], calls);

        // Removing one not yet called skips it, and nobody is called twice.
        calls.Clear();
        // C left during the first send, so registering again makes it the newest. It runs first
        // and removes A, which would have been last.
        c.Register();
        c.During = _ => a.Unregister();
        PingEvent.Create(2).Send();
        Assert.Equal(["C", "B"], calls);
    }

    [Fact]
    public void SameCallbackRegisteredTwiceRunsOnceAndOneUnregisterRemovesIt()
    {
        var a = new Listener("A", calls);
        a.Register();
        a.Register();

        PingEvent.Create(1).Send();
        a.Unregister();
        PingEvent.Create(2).Send();
        // Nothing is left to remove, and a further Unregister must do no harm.
        a.Unregister();

        Assert.Equal(["A"], calls);
        Assert.Equal(0, EventManager.EventHandlers<PingEvent>.instance.Count);
    }

    [Fact]
    public void DispatchFollowsTheStaticTypeAtTheSendSite()
    {
        var received = new List<string>();
        EventManager.RegisterHandler<PingEvent>(e => received.Add("ping:" + e.Number));
        EventManager.RegisterHandler<LoudPingEvent>(e => received.Add("loud:" + e.Number));

        LoudPingEvent.Create(1).Send();
        // The object is a LoudPingEvent but the variable is a PingEvent, so Send reaches the
        // PingEvent handlers only. The loud handler sees event 1 and not event 2.
        PingEvent asBase = LoudPingEvent.Create(2);
        asBase.Send();
        PingEvent.Create(3).Send();

        Assert.Equal(["loud:1", "ping:2", "ping:3"], received);
    }
}
