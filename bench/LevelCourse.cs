using System.Numerics;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// A course made of the game's own levels: the solid box colliders of every level template
/// (platforms, stands, obstacles on the level layers 9 and 11), copied into the active scene as
/// static boxes where the template puts them, the levels one after another along +x. The walkable
/// tops are those of the unrotated layer-9 boxes. Built once per benchmark run, before the measured part.
/// </summary>
public static class LevelCourse
{
    public const int LEVELS = 20;

    /// <summary>Room between one level's last collider and the next level's first.</summary>
    private const float LEVEL_GAP = 20f;

    public static List<CoursePlatform> Build(out int colliderCount)
    {
        var platforms = new List<CoursePlatform>();
        var boxes = new List<BoxCollider>();
        colliderCount = 0;
        float offset = 0f;
        ru.tavrin.game.Courses.CourseFormat.Register();
        for (int level = 1; level <= LEVELS; level++)
        {
            string path = $"Prefabs/Levels/Level{level:00}";
            var template = Engine.Assets.Assets.Load<GameObject>(path) ?? throw new InvalidOperationException($"No level at {path}");
            boxes.Clear();
            template.GetComponentsInChildren(true, boxes);
            float minX = float.MaxValue, maxX = float.MinValue;
            foreach (var box in boxes)
            {
                int layer = box.GameObject.Layer;
                if (box.IsTrigger || (layer != CourseBuilder.SURFACE_LAYER && layer != CourseBuilder.OBSTACLE_LAYER)) continue;
                var t = box.Transform;
                var size = box.Size * t.LossyScale;
                var centre = t.TransformPoint(box.Center);
                minX = MathF.Min(minX, centre.X - size.X * 0.5f);
                maxX = MathF.Max(maxX, centre.X + size.X * 0.5f);
            }
            if (minX > maxX) continue;
            float shift = offset - minX;
            foreach (var box in boxes)
            {
                int layer = box.GameObject.Layer;
                if (box.IsTrigger || (layer != CourseBuilder.SURFACE_LAYER && layer != CourseBuilder.OBSTACLE_LAYER)) continue;
                var t = box.Transform;
                var size = box.Size * t.LossyScale;
                var centre = t.TransformPoint(box.Center) + new Vector3(shift, 0f, 0f);
                var copy = new GameObject(box.GameObject.Name) { Layer = layer };
                copy.Transform.Position = centre;
                copy.Transform.Rotation = t.Rotation;
                copy.AddComponent<BoxCollider>().Size = size;
                colliderCount++;
                bool flat = MathF.Abs(Quaternion.Dot(t.Rotation, Quaternion.Identity)) > 0.9999f;
                if (layer == CourseBuilder.SURFACE_LAYER && flat)
                    platforms.Add(new CoursePlatform(centre.X - size.X * 0.5f, centre.X + size.X * 0.5f, centre.Y + size.Y * 0.5f));
            }
            offset += maxX - minX + LEVEL_GAP;
        }
        platforms.Sort((a, b) => a.Left.CompareTo(b.Left));
        return platforms;
    }
}
