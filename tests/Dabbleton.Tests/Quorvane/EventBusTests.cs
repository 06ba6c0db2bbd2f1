/*
 * Pins down the event bus: delivery order, duplicate registration, changes made while an event is
 * being delivered, exceptions and clearing. Bindings are kept statically per event type, so the
 * constructor and Dispose both empty the buses to keep tests from hearing each other's handlers.
 * Tests register EventBinding objects, raise a Ping or Pong and look at what the handlers left
 * behind.
 */
using Dabbleton.Engine.Logging;
using Quorvane.System.EventBus;

namespace Dabbleton.Tests.Quorvane;

/// <summary>
/// Tests in one xUnit collection don't run in parallel, which the shared static buses require.
/// </summary>
[Collection("Host")]
public sealed class EventBusTests : IDisposable
{
    public sealed record Ping(int Value) : IEvent;

    public sealed record Pong : IEvent;

    public EventBusTests() => EventBusUtil.ClearAllBuses();

    public void Dispose() => EventBusUtil.ClearAllBuses();

    [Fact]
    public void Bindings_are_called_once_each_in_registration_order()
    {
        var calls = new List<string>();
        var a = new EventBinding<Ping>(p => calls.Add("a" + p.Value));
        var b = new EventBinding<Ping>(() => calls.Add("b"));
        EventBus<Ping>.Register(a);
        // Registering the same binding again has no effect, so "a7" appears once below.
        EventBus<Ping>.Register(a);
        EventBus<Ping>.Register(b);

        EventBus<Ping>.Raise(new Ping(7));

        Assert.Equal(new[] { "a7", "b" }, calls);
    }

    [Fact]
    public void Harmless_changes_during_delivery_are_allowed_but_real_changes_are_an_error()
    {
        var other = new EventBinding<Ping>(() => { });
        // Declared before it is assigned so that the lambda can refer to its own binding.
        EventBinding<Ping>? self = null;
        // Neither call changes the set of bindings: self is already in it and other never was.
        // Such calls are allowed in mid-delivery.
        self = new EventBinding<Ping>(() =>
        {
            EventBus<Ping>.Register(self!);
            EventBus<Ping>.Deregister(other);
        });
        EventBus<Ping>.Register(self);
        EventBus<Ping>.Raise(new Ping(1));

        // This handler adds a new binding on delivery, which does change the set, so Raise must
        // throw.
        var adder = new EventBinding<Ping>(() => EventBus<Ping>.Register(new EventBinding<Ping>(() => { })));
        EventBus<Ping>.Register(adder);
        Assert.Throws<InvalidOperationException>(() => EventBus<Ping>.Raise(new Ping(2)));
    }

    [Fact]
    public void A_failing_handler_stops_delivery_and_reaches_the_raiser()
    {
        bool secondCalled = false;
        // Registered first, so that the second handler shows whether delivery went on after the
        // exception.
        EventBus<Ping>.Register(new EventBinding<Ping>(() => throw new FormatException("boom")));
        EventBus<Ping>.Register(new EventBinding<Ping>(() => secondCalled = true));

        Assert.Throws<FormatException>(() => EventBus<Ping>.Raise(new Ping(1)));
        Assert.False(secondCalled);
    }

    [Fact]
    public void Clearing_all_buses_reaches_every_type_and_later_deregistration_is_harmless()
    {
        var sink = new RecordingLogSink();
        Log.AddSink(sink);
        try
        {
            bool called = false;
            var binding = new EventBinding<Pong>(() => called = true);
            EventBus<Pong>.Register(binding);

            EventBusUtil.Initialize();
            EventBusUtil.ClearAllBuses();
            EventBus<Pong>.Raise(new Pong());
            // The clear has already removed this binding; taking it out again must not throw,
            // since owners may deregister late.
            EventBus<Pong>.Deregister(binding);

            Assert.False(called);
            Assert.True(sink.Contains("[EventBus] Clearing all buses..."));
            Assert.True(sink.Contains("[EventBus] Clearing Pong bindings"));
            // Goes through the discovered event types instead of a fixed list, so a new event type
            // is covered without editing this test.
            foreach (Type type in EventBusUtil.EventTypes)
                Assert.True(sink.Contains("[EventBus] Clearing " + type.Name + " bindings"), type.Name + " was not cleared");
        }
        finally
        {
            // Log sinks are shared, so this one has to go even when an assertion fails.
            Log.RemoveSink(sink);
        }
    }
}
