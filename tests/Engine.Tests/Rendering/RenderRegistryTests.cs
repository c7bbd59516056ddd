/*
 * Checks how components enter and leave the renderer's registry and how the main camera and light
 * are picked from them. Each test opens its own headless host, changes objects, and reads the
 * result through static members such as the current render state. Those statics follow the running
 * host, so the last test disposes one host before opening the next.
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
        // Fetched once and read after each change below, so the registry has to update this same
        // collection in place.
        var drawn = RenderState.Current.Renderers;
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        Assert.Equal(new[] { renderer }, drawn);
        renderer.Enabled = false;
        Assert.Empty(drawn);
        renderer.Enabled = true;
        // Switches off the parent, not the renderer's own object: activity is inherited down the
        // hierarchy.
        parent.SetActive(false);
        Assert.Empty(drawn);
        parent.SetActive(true);
        Assert.Single(drawn);
        GameObject.Destroy(parent);
        // Destruction is checked after a step, which gives the host a frame to carry it out.
        host.Step();
        Assert.Empty(drawn);

        // A template's renderer must stay out of the registry, while the copy made from it goes
        // in.
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<MeshRenderer>();
        Assert.Empty(drawn);
        var copy = GameObject.Instantiate(template);
        Assert.Equal(new[] { copy.GetComponent<MeshRenderer>() }, drawn);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_main_else_the_first_enabled()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var first = new GameObject("first").AddComponent<Camera>();
        // The tag is set in the initializer, before the camera is added. This camera comes second,
        // so being picked proves that the tag outranks order.
        var tagged = new GameObject("tagged") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        var sun = new GameObject("sun").AddComponent<Light>();
        Assert.Same(sun, Light.Main);
    }

    [Fact]
    public void A_new_host_starts_from_the_default_settings_and_an_empty_scene()
    {
        Rgba defaultSky;
        // The block ends the first host, with its altered settings and leftover objects, before
        // the second one starts.
        using (var host = new HeadlessHost())
        {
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
