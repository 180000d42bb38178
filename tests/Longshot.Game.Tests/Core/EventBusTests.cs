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
        Assert.Throws<InvalidOperationException>(() => EventCenterManager.Send<NewDayEvent>());
        Assert.Equal(0, later);
    }
}
