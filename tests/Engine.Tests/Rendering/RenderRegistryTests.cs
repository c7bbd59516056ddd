/*
 * Checks which renderers, cameras and lights count as present while objects are enabled, disabled,
 * destroyed or copied, and that a new host forgets the last one's state. Each test opens its own
 * HeadlessHost and reads the results through RenderState.Current, Camera.Main, Light.Main or
 * RenderSettings.
 */
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>What the renderer will draw: registered components and per-run settings, without a window.</summary>
public sealed class RenderRegistryTests
{
    [Fact]
    public void Renderers_are_drawn_only_while_enabled_and_active()
    {
        using var host = new HeadlessHost();
        // Fetched once and checked after each change, so the test relies on this being a live view
        // and not a snapshot.
        var drawn = RenderState.Current.Renderers;
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        Assert.Equal(new[] { renderer }, drawn);
        renderer.Enabled = false;
        Assert.Empty(drawn);
        renderer.Enabled = true;
        parent.SetActive(false);
        Assert.Empty(drawn);
        parent.SetActive(true);
        Assert.Single(drawn);
        GameObject.Destroy(parent);
        // Destroy is followed by a frame before the list is checked.
        host.Step();
        Assert.Empty(drawn);

        // A template's renderer must stay out of the list; its instantiated copy must be in it.
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<MeshRenderer>();
        Assert.Empty(drawn);
        var copy = GameObject.Instantiate(template);
        Assert.Equal(new[] { copy.GetComponent<MeshRenderer>() }, drawn);
    }

    [Fact]
    public void Renderers_keep_the_order_they_were_enabled_in_when_others_go_and_a_removal_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var drawn = RenderState.Current.Renderers;
        var all = Enumerable.Range(0, 200).Select(i => new GameObject("r" + i).AddComponent<MeshRenderer>()).ToList();
        // This switches off 67 of the 200. Renderer 0 then comes back at the end, behind the 133
        // that stayed, and not in its old first place.
        for (int i = 0; i < all.Count; i += 3) all[i].Enabled = false;
        all[0].Enabled = true;
        var expected = all.Where((_, i) => i % 3 != 0).Append(all[0]).ToList();
        Assert.Equal(expected, drawn);
        Assert.Equal(expected.Count, drawn.Count);
        Assert.Same(expected[^1], drawn[drawn.Count - 1]);

        // Index 199 is not a multiple of 3, so this one is still enabled, but renderer 0 now
        // stands behind it. Switching it off and on must move it to the end.
        var last = all[^1];
        Testing.Allocations.AssertNone(() =>
        {
            last.Enabled = false;
            last.Enabled = true;
            _ = drawn.Count;
        }, "taking a renderer out and back");
        Assert.Same(last, drawn[drawn.Count - 1]);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_main_else_the_first_enabled()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var first = new GameObject("first").AddComponent<Camera>();
        var tagged = new GameObject("tagged") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        // The camera itself stays enabled; its inactive object is enough to rule it out.
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        var sun = new GameObject("sun").AddComponent<Light>();
        Assert.Same(sun, Light.Main);
    }

    [Fact]
    public void A_new_host_starts_from_the_default_settings_and_an_empty_scene()
    {
        Rgba defaultSky;
        using (var host = new HeadlessHost())
        {
            // The default is read from a fresh host, so the test holds whatever the colour is.
            defaultSky = RenderSettings.SkyTopColor;
            RenderSettings.Fog = true;
            RenderSettings.SkyTopColor = Rgba.Magenta;
            new GameObject("box").AddComponent<MeshRenderer>();
            new GameObject("camera").AddComponent<Camera>();
        }
        using var next = new HeadlessHost();
        Assert.False(RenderSettings.Fog);
        Assert.Equal(defaultSky, RenderSettings.SkyTopColor);
        Assert.Empty(RenderState.Current.Renderers);
        Assert.Null(Camera.Main);
    }
}
