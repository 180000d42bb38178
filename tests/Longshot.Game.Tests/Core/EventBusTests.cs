/*
 * Pins down the delivery rules of EventCenterManager: one handler per object and event type, safe
 * changes to the handlers during a send, and exceptions that reach the sender. The tests register
 * plain objects as owners and count calls. The bus is reached through static calls, so the
 * constructor resets the singletons before each test to drop handlers left by an earlier one.
 */
using Vesk;

namespace Longshot.Game.Tests.Core;

public class EventBusTests
{
    public EventBusTests() => SingletonRegistry.ResetAll();

    [Fact]
    public void An_object_keeps_its_first_handler_and_a_reshown_screen_hears_each_send_once()
    {
        var screen = new object();
        int first = 0, second = 0;
        EventCenterManager.Register<UpdateKeyEvent>(screen, _ => first++);
        EventCenterManager.Register<UpdateKeyEvent>(screen, _ => second++);
        EventCenterManager.Send<UpdateKeyEvent>();
        Assert.Equal((1, 0), (first, second));

        EventCenterManager.UnRegister<UpdateKeyEvent>(screen);
        // The object can take a new handler only because the line above released its old one. The
        // count then reaches 2: one call before and one after.
        EventCenterManager.Register<UpdateKeyEvent>(screen, _ => first++);
        EventCenterManager.Send<UpdateKeyEvent>();
        Assert.Equal(2, first);
    }

    [Fact]
    public void A_handler_that_unregisters_itself_is_called_for_that_send_only_and_the_others_still_run()
    {
        var a = new object();
        var b = new object();
        var calls = new List<string>();
        EventCenterManager.Register<CheckAfInitEvent>(a, _ => { calls.Add("a"); EventCenterManager.UnRegister<CheckAfInitEvent>(a); });
        EventCenterManager.Register<CheckAfInitEvent>(b, _ => calls.Add("b"));
        EventCenterManager.Send<CheckAfInitEvent>();
        EventCenterManager.Send<CheckAfInitEvent>();
        Assert.Equal(new[] { "a", "b", "b" }, calls);
    }

    /// <summary>
    /// Counts its own constructions, so a test can tell whether a send built a record. Being
    /// private, it can have no listeners outside these tests.
    /// </summary>
    sealed class CountedEvent
    {
        public static int Made;
        public CountedEvent() => Made++;
    }

    [Fact]
    public void A_send_nobody_ever_registered_for_creates_no_record_and_a_handler_added_during_a_send_hears_only_later_ones()
    {
        CountedEvent.Made = 0;
        EventCenterManager.Send<CountedEvent>();
        Assert.Equal(0, CountedEvent.Made);

        var calls = new List<string>();
        var late = new object();
        EventCenterManager.Register<CountedEvent>(new object(), _ =>
        {
            calls.Add("first");
            // This runs again on the second send, but late already has a handler and keeps it, so
            // "late" is heard once there.
            EventCenterManager.Register<CountedEvent>(late, _ => calls.Add("late"));
        });
        EventCenterManager.Send<CountedEvent>();
        Assert.Equal(["first"], calls);
        EventCenterManager.Send<CountedEvent>();
        Assert.Equal(["first", "first", "late"], calls);
        // Two sends with a listener made one record each, and the earlier send without one made
        // none.
        Assert.Equal(2, CountedEvent.Made);
    }

    [Fact]
    public void Sends_deliver_zeroed_records_and_a_failing_handler_stops_the_dispatch()
    {
        UpdateGoldEvent? got = null;
        var o = new object();
        EventCenterManager.Register<UpdateGoldEvent>(o, e => got = e);
        EventCenterManager.Send<UpdateGoldEvent>();
        Assert.NotNull(got);
        Assert.Equal((0f, 0), (got!.AnimDur, got.BeginValue));

        EventCenterManager.Send(new UpdateCashEvent { AnimDur = 1 }); // nobody listens: nothing happens

        int later = 0;
        EventCenterManager.Register<NewDayEvent>(new object(), _ => throw new InvalidOperationException("bad"));
        EventCenterManager.Register<NewDayEvent>(new object(), _ => later++);
        // The exception leaves Send itself, so the handler registered after the failing one is
        // never reached.
        Assert.Throws<InvalidOperationException>(() => EventCenterManager.Send<NewDayEvent>());
        Assert.Equal(0, later);
    }
}
