/*
 * Takes one ResourceCounter with HideOnZero through the amounts 0, 5, 0 and 2 and checks its label
 * and active state after each.
 */
using Engine;
using Engine.UI;
using Game.Tests.Data;
using ru.tavrin.game.Ui;

namespace Game.Tests.Ui;

public sealed class ResourceCounterTests
{
    [Fact]
    public void A_counter_hidden_at_zero_shows_itself_again_when_the_amount_grows_and_hides_again_at_zero()
    {
        using var f = new GameRegistryFixture();
        var god = f.Data.God;
        var obj = new GameObject("Counter");
        obj.SetActive(false);    // set up as a template is: fields first, then enabled
        // The label sits on an object of its own, so hiding the counter does not deactivate it.
        var label = new GameObject("Field").AddComponent<Label>();
        var counter = obj.AddComponent<ResourceCounter>();
        counter.Field = label;
        counter.HideOnZero = true;
        obj.SetActive(true);
        f.Host.Step();
        Assert.Equal(0, god.GetResourceAmount("coins"));
        Assert.False(obj.ActiveSelf);

        // No frame runs from here on, so the counter must react within the call, even while its
        // own object is inactive.
        god.SetResourceAmount("coins", 5);
        Assert.True(obj.ActiveSelf);
        Assert.Equal("5", label.Text);

        god.SetResourceAmount("coins", 0);
        Assert.False(obj.ActiveSelf);
        god.SetResourceAmount("coins", 2);
        Assert.Equal((true, "2"), (obj.ActiveSelf, label.Text));
    }
}
