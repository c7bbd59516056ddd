using System.Numerics;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Builds a level-like course of static boxes along +x in the active scene: platforms of varied
/// width and height with gaps between them (layers 9 and 11, alternating), posts standing on some
/// platforms and bars hanging above some gaps (layer 11) that a flip can crash into. The same seed
/// gives the same course. Built once per benchmark run, before the measured part.
/// </summary>
public static class CourseBuilder
{
    public const int SURFACE_LAYER = 9;
    public const int OBSTACLE_LAYER = 11;

    private const float PLATFORM_THICKNESS = 1f;
    private const float COURSE_DEPTH = 3f;

    public static List<CoursePlatform> Build(int seed, int platformCount, out int colliderCount)
    {
        var random = new Random(seed);
        var platforms = new List<CoursePlatform>(platformCount);
        colliderCount = 0;
        float x = -2f;
        float top = 0f;
        for (int i = 0; i < platformCount; i++)
        {
            float width = i == 0 ? 4f : Range(random, 1.8f, 4.5f);
            var platform = new CoursePlatform(x, x + width, top);
            platforms.Add(platform);
            AddBox($"Platform{i}", i % 2 == 0 ? SURFACE_LAYER : OBSTACLE_LAYER,
                new Vector3(x + width * 0.5f, top - PLATFORM_THICKNESS * 0.5f, 0f), new Vector3(width, PLATFORM_THICKNESS, COURSE_DEPTH));
            colliderCount++;

            if (i > 0 && random.NextDouble() < 0.4)
            {
                // A post near the far edge: jumps that start close to it hit it with the head.
                float postHeight = Range(random, 0.4f, 1.2f);
                AddBox($"Post{i}", OBSTACLE_LAYER, new Vector3(x + width - 0.25f, top + postHeight * 0.5f, 0f), new Vector3(0.3f, postHeight, COURSE_DEPTH));
                colliderCount++;
            }

            float gap = Range(random, 0.6f, 2.4f);
            if (random.NextDouble() < 0.3)
            {
                // A bar hanging over the gap: high arcs crash into it.
                float barY = top + Range(random, 2.4f, 3.6f);
                AddBox($"Bar{i}", OBSTACLE_LAYER, new Vector3(x + width + gap * 0.5f, barY, 0f), new Vector3(gap + 0.6f, 0.25f, COURSE_DEPTH));
                colliderCount++;
            }
            x += width + gap;
            top = Math.Clamp(top + Range(random, -0.7f, 0.7f), -1f, 1.5f);
        }
        return platforms;
    }

    private static void AddBox(string name, int layer, Vector3 center, Vector3 size)
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.Position = center;
        box.AddComponent<BoxCollider>().Size = size;
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
