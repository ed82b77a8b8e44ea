/*
 * Checks how signals are looked up and in what order their listeners run. The registry keeps one
 * instance per signal class, so the small classes nested here serve as keys as well as signals.
 * The tests fetch a signal from the runtime, add listeners, dispatch and compare what was logged
 * or counted.
 */
using Hexrun.Engine.Signals;

namespace Hexrun.Engine.Tests.Signals;

public class SignalTests
{
    private sealed class Ping : Signal { }
    private sealed class Count : Signal<int> { }
    private sealed class Pair : Signal<string, int> { }

    private readonly Runtime rt = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void Registry_holds_one_instance_per_class_until_cleared()
    {
        var a = rt.Signals.Get<Count>();
        Assert.Same(a, rt.Signals.Get<Count>());
        Assert.NotSame(a, (object)rt.Signals.Get<Ping>());
        // The static facade finds its runtime through the current thread, so this has to come
        // before SignalBus.Get.
        rt.MakeCurrent();
        Assert.Same(a, SignalBus.Get<Count>()); // the facade reaches this thread's runtime

        int heard = 0;
        a.AddListener(_ => heard++);
        // Clearing drops the instances and also empties them, which is why dispatching on the old
        // reference below is heard by nobody.
        rt.Signals.Clear();
        var b = rt.Signals.Get<Count>();
        Assert.NotSame(a, b);
        b.Dispatch(1);
        a.Dispatch(1); // a stale reference no longer reaches old listeners
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Listeners_run_by_order_then_in_the_order_added()
    {
        var s = rt.Signals.Get<Pair>();
        var log = new List<string>();
        s.AddListener((t, n) => log.Add($"10a:{t}{n}"), 10);
        // Added without an order, this listener runs between those with -5 and 10.
        s.AddListener((t, n) => log.Add("0a"));
        s.AddListener((t, n) => log.Add("-5"), -5);
        s.AddListener((t, n) => log.Add("10b"), 10);
        s.AddListener((t, n) => log.Add("0b"));
        s.Dispatch("x", 3);
        Assert.Equal(["-5", "0a", "0b", "10a:x3", "10b"], log);
    }

    [Fact]
    public void Removed_listener_is_not_called_and_adding_twice_calls_once()
    {
        var s = rt.Signals.Get<Ping>();
        int a = 0, b = 0;
        // The delegates are kept in variables because adding twice and removing are recognised by
        // an equal delegate.
        Action la = () => a++, lb = () => b++;
        s.AddListener(la);
        s.AddListener(la);
        s.AddListener(lb);
        Assert.True(s.RemoveListener(lb));
        Assert.False(s.RemoveListener(lb));
        s.Dispatch();
        Assert.Equal((1, 0), (a, b));
    }

    [Fact]
    public void Changes_during_a_dispatch_do_not_disturb_it()
    {
        var s = rt.Signals.Get<Count>();
        var log = new List<string>();
        Action<int> late = n => log.Add($"late{n}");
        Action<int> second = n => log.Add($"second{n}");
        s.AddListener(n =>
        {
            log.Add($"first{n}");
            s.RemoveListener(second);
            s.AddListener(late);
        });
        s.AddListener(second);
        s.Dispatch(1);
        // The first dispatch kept to the listeners it began with, so the removed one still ran and
        // the new one did not. Here "late" is added once more while already present, and still
        // runs once.
        s.Dispatch(2);
        Assert.Equal(["first1", "second1", "first2", "late2"], log);
    }

    [Fact]
    public void Failing_listener_ends_the_dispatch()
    {
        var s = rt.Signals.Get<Ping>();
        int after = 0;
        s.AddListener(() => throw new InvalidOperationException("x"));
        s.AddListener(() => after++);
        // The exception reaches whoever called Dispatch, and the listeners after the failing one
        // are skipped.
        Assert.Throws<InvalidOperationException>(() => s.Dispatch());
        Assert.Equal(0, after);
    }
}
