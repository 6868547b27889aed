using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_may_remove_or_add_listeners_while_it_runs()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        Action? second = null;
        e.AddListener(() =>
        {
            calls.Add("first");
            e.RemoveListener(second!);
            e.AddListener(() => calls.Add("added"));
        });
        second = () => calls.Add("second");
        e.AddListener(second);
        e.AddListener(() => calls.Add("third"));

        e.Invoke();
        Assert.Equal(["first", "third"], calls);

        calls.Clear();
        e.Invoke();
        Assert.Equal(["first", "third", "added"], calls);
        Assert.Equal(4, e.Count);
    }
}
