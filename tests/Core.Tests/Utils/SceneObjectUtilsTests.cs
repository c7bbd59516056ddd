/*
 * Checks the lookups, subtree edits and renderer bounds of SceneObjectUtils on small object trees
 * built in a headless scene. Make builds each tree from the top down, and several expected results
 * depend on the order in which siblings are created. Lookups that take no parent object find these
 * trees through the roots of the scene.
 */
using Engine;
using Engine.Hosting;
using ru.tavrin.core.Utils;

namespace Core.Tests.Utils;

public sealed class SceneObjectUtilsTests : Testing.HeadlessScene
{
    /// <summary>
    /// Without a parent the object stays a scene root, which is how the lookups without a parent
    /// argument reach it.
    /// </summary>
    private static GameObject Make(string name, GameObject? parent = null, string tag = "Untagged")
    {
        var o = new GameObject(name) { Tag = tag };
        if (parent != null) o.Transform.SetParent(parent.Transform);
        return o;
    }

    [Fact]
    public void Name_and_path_lookups_search_depth_first_preferring_earlier_preorder()
    {
        var root = Make("Root");
        var panel = Make("Panel", root);
        // This one sits three levels down and the other "Money" only one, so a breadth-first
        // search would return the wrong object.
        var deep = Make("Money", Make("Inner", panel));
        var later = Make("Money", root);
        Assert.Same(deep, SceneObjectUtils.FindDescendent(root, "Money"));
        Assert.Same(root, SceneObjectUtils.FindDescendent(root, "Root"));
        // "Inner" lies between the two names, so a path step matches a descendant at any depth,
        // not just a direct child.
        Assert.Same(deep, SceneObjectUtils.FindDescendentByPath(root, "Panel.Money"));
        Assert.Same(deep, SceneObjectUtils.FindDescendentByPath(root, "Money")); // a path without "." is a name lookup
        Assert.Null(SceneObjectUtils.FindDescendentByPath(root, "Missing.Money"));
        Assert.Same(root, SceneObjectUtils.FindDescendentByPathOnRoots("Root"));
        Assert.Same(deep, SceneObjectUtils.FindDescendentByPathOnRoots("Inner.Money"));
        Assert.NotSame(later, deep);
    }

    [Fact]
    public void Tag_lookups_never_return_the_parent_or_a_root()
    {
        // The root carries the tag too, so its absence from both results shows that it is left out
        // on purpose.
        var root = Make("Root", tag: "Coin");
        var a = Make("a", root, "Coin");
        var b = Make("b", a, "Coin");
        var c = Make("c", root, "Coin");
        Assert.Equal(new[] { a, b, c }, SceneObjectUtils.FindObjectsWithTag(root, "Coin"));
        Assert.Equal(new[] { a, b, c }, SceneObjectUtils.FindObjectsWithTag("Coin"));
        // b has the tag but no children: an object's own tag does not count.
        Assert.False(SceneObjectUtils.HasObjectsWithTag(b, "Coin"));
        Assert.True(SceneObjectUtils.HasObjectsWithTag(root, "Coin"));
    }

    [Fact]
    public void Clearing_and_moving_to_a_layer_cover_the_whole_subtree()
    {
        var root = Make("Root");
        var a = Make("a", root);
        Make("b", a);
        SceneObjectUtils.MoveToLayer(root, 11);
        Assert.All(root.GetComponentsInChildren<Transform>(), t => Assert.Equal(11, t.GameObject.Layer));
        SceneObjectUtils.Clear(root);
        // Clear takes effect only once the host steps, so the direct child is still counted here.
        Assert.Equal(1, root.Transform.ChildCount);
        Host.Step();
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Fact]
    public void Renderer_bounds_enclose_every_renderer_below_and_always_the_origin()
    {
        var root = Make("Root");
        var a = Make("a", root);
        a.AddComponent<Engine.Rendering.MeshRenderer>();
        a.Transform.Position = new System.Numerics.Vector3(10, 2, 0);
        var b = Make("b", a);
        b.AddComponent<Engine.Rendering.MeshRenderer>();
        b.Transform.Position = new System.Numerics.Vector3(20, 5, 0);
        var bounds = SceneObjectUtils.GetBoundsFromRenderer(root);
        // The renderers span half a unit each way: a covers x 9.5 to 10.5 and b 19.5 to 20.5. Min
        // is still 0 in x and y because the origin is included, while z comes from the renderers.
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -0.5f), bounds.Min);
        Assert.Equal(new System.Numerics.Vector3(20.5f, 5.5f, 0.5f), bounds.Max);
        var empty = SceneObjectUtils.GetBoundsFromRenderer(Make("empty"));
        Assert.Equal(System.Numerics.Vector3.Zero, empty.Size);
    }
}
