/*
 * Checks how events treat their listeners: the order of calls, removal, changes made during a
 * call, failures and null. Listeners append to a list or raise a counter, which the tests compare
 * after Invoke.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class UIEventTests
{
    [Fact]
    public void Listeners_run_in_the_order_added_and_removal_takes_every_registration()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        // Kept in a variable because removal needs an equal delegate; it is added twice, and a
        // single RemoveListener drops both.
        Action a = () => calls.Add("a");
        e.AddListener(a);
        e.AddListener(() => calls.Add("b"));
        e.AddListener(a);
        e.Invoke();
        Assert.Equal(new[] { "a", "b", "a" }, calls);
        calls.Clear();
        e.RemoveListener(a);
        e.Invoke();
        Assert.Equal(new[] { "b" }, calls);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(new[] { "b" }, calls);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void Changes_made_by_a_listener_take_effect_from_the_next_announcement()
    {
        var e = new UIEvent<int>();
        var calls = new List<string>();
        Action<int> second = v => calls.Add($"second {v}");
        // Invoke(1) still reaches second, although it was just removed, and skips the late
        // listener just added. Invoke(2) adds another late one, yet "late 2" appears once.
        e.AddListener(v =>
        {
            calls.Add($"first {v}");
            e.RemoveListener(second);
            e.AddListener(w => calls.Add($"late {w}"));
        });
        e.AddListener(second);
        e.Invoke(1);
        e.Invoke(2);
        Assert.Equal(new[] { "first 1", "second 1", "first 2", "late 2" }, calls);
    }

    [Fact]
    public void A_failing_listener_is_reported_and_the_rest_still_run()
    {
        var log = new List<string>();
        // The host supplies the log; with throwOnComponentError false, the exception is reported
        // there instead of ending the test.
        using var h = new HeadlessHost(TestScenes.One(_ => { }), throwOnComponentError: false, logSink: log.Add);
        h.Start();
        var e = new UIEvent();
        int after = 0;
        e.AddListener(() => throw new InvalidOperationException("no shop yet"));
        e.AddListener(() => after++);
        e.Invoke();
        Assert.Equal(1, after);
        Assert.Contains(log, l => l.Contains("no shop yet"));
    }

    [Fact]
    public void A_null_listener_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => new UIEvent().AddListener(null!));
        Assert.Throws<ArgumentNullException>(() => new UIEvent<float>().AddListener(null!));
    }
}
