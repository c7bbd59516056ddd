/*
 * Pins how GameEvent and its typed form treat their listeners: a raise works on the list as it
 * stood, skips those whose component is destroyed, and a later add drops them. The Listener
 * component counts its calls, so its total tells which delegates ran. Tests with components start
 * a host first, because a GameObject cannot be made without one.
 */
namespace Engine.Tests.Core;

public sealed class EventTests
{
    [Fact]
    public void Raise_walks_the_list_as_it_stood_and_calls_in_order_of_addition()
    {
        var e = new GameEvent<int>();
        var calls = new List<string>();
        Action<int>? second = null;
        // Edits the list while it is being raised. second is removed but still runs in this raise,
        // and Late waits for the next one.
        void First(int v) { calls.Add("first" + v); e.RemoveListener(First); e.RemoveListener(second!); e.AddListener(Late); }
        second = v => calls.Add("second" + v);
        void Late(int v) => calls.Add("late" + v);
        e.AddListener(First);
        e.AddListener(second);
        e.Invoke(1);
        Assert.Equal(new[] { "first1", "second1" }, calls);
        calls.Clear();
        e.Invoke(2);
        Assert.Equal(new[] { "late2" }, calls);
        e.RemoveAllListeners();
        Assert.Equal(0, e.Count);
    }

    private sealed class Listener : Component
    {
        public int Heard;
        public void Hear() => Heard++;
        public void OnValue(int value) => Heard++;
    }

    [Fact]
    public void Listeners_of_destroyed_components_are_never_called_and_removal_is_by_identity()
    {
        using var host = new Hosting.HeadlessHost();
        var e = new GameEvent();
        var a = new GameObject("a").AddComponent<Listener>();
        var b = new GameObject("b").AddComponent<Listener>();
        e.AddListener(a.Hear);
        e.AddListener(b.Hear);
        GameObject.DestroyImmediate(a.GameObject);
        e.Invoke();
        e.RemoveListener(b.Hear); // a new delegate of the same method and target removes the listener
        e.Invoke();
        Assert.Equal((0, 1), (a.Heard, b.Heard));
    }

    [Fact]
    public void An_event_that_outlives_its_listeners_drops_the_destroyed_ones_at_the_next_add()
    {
        using var host = new Hosting.HeadlessHost();
        var plain = new GameEvent();
        var typed = new GameEvent<int>();
        var kept = new GameObject("kept").AddComponent<Listener>();
        plain.AddListener(kept.Hear);
        // The target of this lambda is a closure, not a component, and it must survive the
        // clearing out too.
        typed.AddListener(_ => kept.Hear());
        for (int level = 0; level < 50; level++)
        {
            // Each scene's listener is destroyed without removing itself.
            var gone = new GameObject("level" + level).AddComponent<Listener>();
            plain.AddListener(gone.Hear);
            typed.AddListener(gone.OnValue);
            GameObject.DestroyImmediate(gone.GameObject);
        }
        // The last destroyed listener can only go at these adds. kept.Hear is now listed twice, as
        // duplicates are kept, so each event holds two listeners and the two raises bring Heard to
        // 4.
        plain.AddListener(kept.Hear);
        typed.AddListener(kept.OnValue);

        Assert.Equal((2, 2), (plain.Count, typed.Count));
        plain.Invoke();
        typed.Invoke(7);
        Assert.Equal(4, kept.Heard);
    }
}
