/*
 * Raises a GameEvent<int> whose listeners misbehave and checks who was called. One test records
 * calls in a list while a listener throws; the other uses Listener components that count what they
 * hear, one of which destroys the other's object during the raise. Both rely on listeners being
 * called in the order they were added.
 */
using Engine.Hosting;

namespace Engine.Tests.Robustness;

/// <summary>Raising an event whose listeners throw or destroy one another.</summary>
public sealed class EventRobustnessTests : Testing.HeadlessScene
{
    private sealed class Listener : Component
    {
        public int Heard;
        public Listener? Victim;

        public void Hear(int value)
        {
            Heard++;
            if (Victim != null) GameObject.DestroyImmediate(Victim.GameObject);
        }
    }

    [Fact]
    public void A_throwing_listener_stops_that_raise_and_leaves_the_event_intact()
    {
        var e = new GameEvent<int>();
        var heard = new List<string>();
        e.AddListener(v => heard.Add("first" + v));
        e.AddListener(v => { if (v == 1) throw new InvalidOperationException("listener failed"); heard.Add("thrower" + v); });
        e.AddListener(v => heard.Add("last" + v));
        var thrown = Assert.Throws<InvalidOperationException>(() => e.Invoke(1));
        Assert.Equal("listener failed", thrown.Message);
        // The exception leaves Invoke at the second listener, so the third is not reached.
        Assert.Equal(new[] { "first1" }, heard);
        e.Invoke(2);
        Assert.Equal(new[] { "first1", "first2", "thrower2", "last2" }, heard);
        Assert.Equal(3, e.Count);
    }

    [Fact]
    public void A_listener_destroyed_by_an_earlier_one_in_the_same_raise_is_skipped()
    {
        var e = new GameEvent<int>();
        var killer = new GameObject("killer").AddComponent<Listener>();
        var victim = new GameObject("victim").AddComponent<Listener>();
        killer.Victim = victim;
        e.AddListener(killer.Hear);
        e.AddListener(victim.Hear);
        e.Invoke(1);
        // The killer was added first, so the victim is gone when its turn comes.
        Assert.Equal((1, 0), (killer.Heard, victim.Heard));
    }
}
