using System.Numerics;
using System.Text.Json.Nodes;

namespace ru.tavrin.game.Courses;

/// <summary>
/// Makes the level template of a course, as prefab JSON: the platforms and blocks as boxes with a
/// grass top and a rocky underside, the stands and their spectators, the start, the finish gate, the
/// water, the crates, the coins and the theme's decoration, in the object order the level flow and
/// the spectators expect (the geometry first: a spectator looks for its ground when it is made).
/// Drawn-only details (stones, the underside, where each spectator stands) come from a
/// random sequence seeded by the level's name, so a course always looks the same. Any thread.
/// </summary>
public static class CourseBuilder
{
    public const int GROUND_LAYER = 9;
    public const int BLOCK_LAYER = 11;

    /// <summary>The layer of triggers the character passes through (coins, finish, water).</summary>
    public const int PASS_LAYER = 15;

    /// <summary>How far the character's origin stands above the surface (its landing sphere's radius).</summary>
    public const double STAND_HEIGHT = 0.35;

    public const double GROUND_THICKNESS = 1.6;
    public const double BLOCK_THICKNESS = 0.6;
    public const double COURSE_DEPTH = 2.6;

    /// <summary>The stands are behind the course as the camera (at -z) sees it.</summary>
    public const double STAND_Z = 3.6;

    private const double STAND_DEPTH = 1.8;
    private const double STAND_THICKNESS = 1.2;
    private const double CRATE_HALF = 0.25;

    /// <summary>How far the water runs on before the course's origin and past the finish.</summary>
    public const double WATER_MARGIN = 15;

    /// <summary>How far a floating barrel must stay from the course's front or back face (its radius and a margin).</summary>
    public const double FLOAT_CLEARANCE = 0.4;

    // A barrel of 1 kg: pushed up at twice its weight under the surface, braked by 3 N per m/s there.
    private const double FLOAT_BUOYANCY = 19.62;
    private const double FLOAT_VISCOSITY = 3;

    /// <summary>Decoration stands on the course's back edge.</summary>
    private const double DECOR_Z = 1.0;

    /// <summary>The level template of <paramref name="course"/> named <paramref name="name"/>, as prefab JSON.</summary>
    public static string Build(CourseFile course, string name)
    {
        var theme = CourseTheme.Of(course.Theme);
        var rnd = new CourseRandom(name);
        var geometry = new JsonArray();
        for (int i = 0; i < course.Platforms.Count; i++)
        {
            var p = course.Platforms[i];
            geometry.Add(p.Block
                ? Platform("Block" + i, p.From, p.To, p.Top, theme.Block, theme.BlockTop, BLOCK_LAYER, COURSE_DEPTH, BLOCK_THICKNESS, island: false)
                : Platform("Platform" + i, p.From, p.To, p.Top, theme.Body, theme.Grass, GROUND_LAYER, COURSE_DEPTH, GROUND_THICKNESS, island: true));
        }
        var children = new JsonArray { Obj("Geometry", children: geometry) };
        var stands = new JsonArray();
        var spectators = new JsonArray();
        for (int i = 0; i < course.Stands.Count; i++)
        {
            var s = course.Stands[i];
            var stand = Platform("Stand" + i, s.From, s.To, s.Top, theme.Body, theme.Grass, GROUND_LAYER, STAND_DEPTH, STAND_THICKNESS, island: true);
            stand["position"]![2] = STAND_Z;
            stands.Add(stand);
            AddSpectators(spectators, s, i, rnd);
        }
        children.Add(Obj("Stands", children: stands));
        double startX = course.Start.X, startTop = course.Start.Y;
        children.Add(Obj("HumanStartPosition", position: Vec(startX, startTop + STAND_HEIGHT, 0)));
        children.Add(Obj("Finish", prefab: "Prefabs/Decor/Finish", position: Vec(course.Finish.X, course.Finish.Y, 0)));
        var decor = new JsonArray();
        for (int i = 0; i < course.Decor.Count; i++)
        {
            var d = course.Decor[i];
            decor.Add(Obj(theme.Decor + i, prefab: "Prefabs/Decor/" + theme.Decor, position: Vec(d.X, d.Top, DECOR_Z), scale: Vec(d.Scale, d.Scale, d.Scale)));
        }
        decor.Add(Obj("StartFlag", prefab: "Prefabs/Decor/Flag", position: Vec(startX - 1.2, startTop, 0.9)));
        children.Add(Obj("Decoration", children: decor));
        if (course.Water is { } water)
        {
            children.Add(Water(water.Top, course.Finish.X, theme.Water));
            if (water.Floating.Count > 0) children.Add(Obj("Floating", children: Floating(water)));
        }
        if (course.Breakables.Count > 0)
            children.Add(Obj("Breakables", children: Prefabs("Crate", "Prefabs/Decor/Crate", course.Breakables, CRATE_HALF)));
        if (course.Coins.Count > 0)
            children.Add(Obj("Coins", children: Prefabs("Coin", "Prefabs/Decor/Coin", course.Coins, 0)));
        if (course.Tutorial) children.Add(Obj("HumanTutorial", prefab: "Prefabs/Decor/HumanTutorial", position: Vec(0, 0, 0)));
        children.Add(Obj("Spectators", children: spectators));
        return Obj(name, children: children).ToJsonString();
    }

    private static JsonArray Prefabs(string name, string prefab, List<Vector2> points, double lift)
    {
        var list = new JsonArray();
        for (int i = 0; i < points.Count; i++) list.Add(Obj(name + i, prefab: prefab, position: Vec(points[i].X, points[i].Y + lift, 0)));
        return list;
    }

    // Each barrel floats by its own body: pushed up while its centre is under the surface and braked by
    // the water, so it settles half under. It has no collider, so nothing touches it and it never
    // splashes into the water it floats on.
    private static JsonArray Floating(CourseWater water)
    {
        var list = new JsonArray();
        for (int i = 0; i < water.Floating.Count; i++)
        {
            var at = water.Floating[i];
            var floats = Comp("ru.tavrin.tools.Motion.FloatWater", new JsonObject
            {
                ["height"] = Round(water.Top),
                ["buoyancy_force"] = FLOAT_BUOYANCY,
                ["water_viscosity"] = FLOAT_VISCOSITY,
            });
            list.Add(Obj("Barrel" + i, prefab: "Prefabs/Decor/Barrel", position: Vec(at.X, water.Top, at.Y), components: new JsonArray { floats }));
        }
        return list;
    }

    // A spectator on each metre of the stand (two at least), a fifth of them fans who come only once
    // the designed levels are all played; each turned towards the course a little differently.
    private static void AddSpectators(JsonArray spectators, CourseStand stand, int index, CourseRandom rnd)
    {
        double width = stand.To - stand.From;
        int count = Math.Max(2, (int)width);
        for (int j = 0; j < count; j++)
        {
            double x = stand.From + (j + 0.5) * width / count + rnd.Range(-0.15, 0.15);
            string kind = rnd.Next() < 0.2 ? "SpectatorLate" : "Spectator";
            double z = STAND_Z + rnd.Range(-0.45, 0.45), turn = 180 + rnd.Range(-25, 25);
            spectators.Add(Obj($"{kind}{index}_{j}", prefab: "Prefabs/Spectators/" + kind,
                position: Vec(x, stand.Top + 1.25, z), rotation: Vec(0, turn, 0)));
        }
    }

    // The water's origin is its surface (a splash is made there, at the x of what fell in); it runs from WATER_MARGIN before the origin to WATER_MARGIN past the finish.
    private static JsonObject Water(double top, double finishX, int colour)
    {
        double length = finishX + 2 * WATER_MARGIN;
        var collider = Comp("BoxCollider", new JsonObject { ["_size"] = Vec(length, 3, 6), ["_center"] = Vec(0, -1.5, 0), ["_isTrigger"] = true });
        var splash = Comp("WaterEffectContainer", new JsonObject
        {
            ["EffectTemplate"] = new JsonObject { ["asset"] = "Prefabs/Effects/WaterSplash" },
            ["MinTimeBetweenEffects"] = 0.4,
        });
        return Obj("Water", layer: PASS_LAYER, position: Vec(length / 2 - WATER_MARGIN, top, 0), components: new JsonArray { collider, splash },
            children: new JsonArray { Shape("Surface", Vec(0, -0.05, 0), Vec(length, 0.1, 60), colour) });
    }

    // A slab from x0 to x1 whose top face is at `top` (the collider) with a grass top and a band
    // below it; an island also has a rocky underside tapering away. Stones on the face towards the
    // camera break up the flat front.
    private static JsonObject Platform(string name, double x0, double x1, double top, int body, int grass, int layer, double depth, double thickness, bool island)
    {
        double length = x1 - x0;
        var children = new JsonArray
        {
            Shape("Body", Vec(0, -0.06, 0), Vec(length, thickness - 0.12, depth), body),
            Shape("Top", Vec(0, thickness / 2 - 0.07, 0), Vec(length + 0.06, 0.14, depth + 0.06), grass),
            Shape("Band", Vec(0, thickness / 2 - 0.3, 0), Vec(length + 0.02, 0.3, depth + 0.02), Shade(body, 0.85)),
        };
        var rnd = new CourseRandom(name + "@" + x0.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        if (island)
        {
            double y = -thickness / 2, width = length, d = depth;
            ReadOnlySpan<(double Drop, double Narrow, double Dark)> steps = [(0.9, 0.78, 0.82), (0.8, 0.55, 0.7), (0.7, 0.3, 0.6)];
            for (int i = 0; i < steps.Length; i++)
            {
                width *= steps[i].Narrow;
                d *= 0.85;
                if (width < 0.3) break;
                children.Add(Shape("Under" + i, Vec(rnd.Range(-0.1, 0.1) * length, y - steps[i].Drop / 2, 0), Vec(width, steps[i].Drop, d), Shade(body, steps[i].Dark)));
                y -= steps[i].Drop;
            }
        }
        for (int i = 0; i < (int)(length / 1.6); i++)
        {
            double w = rnd.Range(0.25, 0.55), h = rnd.Range(0.16, 0.3);
            double sx = length > w ? rnd.Range(-length / 2 + w / 2, length / 2 - w / 2) : 0;
            double sy = rnd.Range(-thickness / 2 + 0.25, thickness / 2 - 0.55);
            children.Add(Shape("Stone" + i, Vec(sx, sy, -depth / 2), Vec(w, h, 0.08), Shade(body, rnd.Range(0.75, 1.12))));
        }
        var collider = Comp("BoxCollider", new JsonObject { ["_size"] = Vec(length, thickness, depth) });
        return Obj(name, layer: layer, position: Vec((x0 + x1) / 2, top - thickness / 2, 0), components: new JsonArray { collider }, children: children);
    }

    private static JsonObject Shape(string name, JsonArray position, JsonArray size, int colour) =>
        Obj(name, position: position, scale: size, components: new JsonArray
        {
            Comp("MeshRenderer", new JsonObject { ["Mesh"] = "Box", ["Color"] = new JsonArray((colour >> 16) & 255, (colour >> 8) & 255, colour & 255, 255) }),
        });

    private static JsonObject Obj(string name, string? prefab = null, int? layer = null, JsonArray? position = null, JsonArray? rotation = null,
        JsonArray? scale = null, JsonArray? components = null, JsonArray? children = null)
    {
        var o = new JsonObject();
        if (prefab != null) o["prefab"] = prefab;
        o["name"] = name;
        if (layer != null) o["layer"] = layer.Value;
        if (position != null) o["position"] = position;
        if (rotation != null) o["rotation"] = rotation;
        if (scale != null) o["scale"] = scale;
        if (components != null) o["components"] = components;
        if (children != null) o["children"] = children;
        return o;
    }

    private static JsonObject Comp(string type, JsonObject fields) => new() { ["type"] = type, ["fields"] = fields };

    /// <summary>The colour made darker (factor below 1) or lighter.</summary>
    private static int Shade(int rgb, double factor)
    {
        int Part(int shift) => Math.Clamp((int)Math.Round(((rgb >> shift) & 255) * factor), 0, 255);
        return (Part(16) << 16) | (Part(8) << 8) | Part(0);
    }

    // Millimetres are as fine as a course goes: positions and sizes are rounded to them, which
    // also keeps the text of the template the same for the same course on every machine.
    private static JsonArray Vec(double x, double y, double z) => new(Round(x), Round(y), Round(z));

    private static double Round(double v)
    {
        double r = Math.Round(v, 3, MidpointRounding.ToEven);
        return r == 0 ? 0 : r;
    }
}
