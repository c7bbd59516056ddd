/*
 * Builds a parent, child and grandchild and looks for a component on the grandchild through the
 * single and the plural child query. Switching off only the parent shows that both go by activity
 * inherited from above.
 */
using Engine.Hosting;

namespace Engine.Tests.Robustness;

/// <summary>Component queries below an object agree on what "inactive" means.</summary>
public sealed class HierarchyQueryRobustnessTests : Testing.HeadlessScene
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Under_an_inactive_parent_both_child_queries_find_nothing_unless_asked_for_inactive_ones()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var grandchild = new GameObject("grandchild");
        grandchild.Transform.SetParent(child.Transform);
        var marker = grandchild.AddComponent<Marker>();
        parent.SetActive(false);
        // The child's own flag was not touched; only its parent is off.
        Assert.Null(child.GetComponentInChildren<Marker>());
        Assert.Empty(child.GetComponentsInChildren<Marker>());
        Assert.Same(marker, child.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Equal(new[] { marker }, child.GetComponentsInChildren<Marker>(includeInactive: true));
        parent.SetActive(true);
        // Finding the marker now shows that inactivity alone hid it before.
        Assert.Equal(new[] { marker }, child.GetComponentsInChildren<Marker>());
    }
}
