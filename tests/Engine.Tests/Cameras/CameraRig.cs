/*
 * Gives the camera tests one camera that moves and fixed shots that differ in x, so a single
 * number tells which shot, or how much of a blend, is on screen.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Rendering;

namespace Engine.Tests.Cameras;

/// <summary>A main camera with a brain, and static shots placed along x.</summary>
internal static class CameraRig
{
    public static CameraBrain Brain(float blend = 1f)
    {
        var obj = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        obj.AddComponent<Camera>();
        var brain = obj.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        return brain;
    }

    public static VirtualCamera Shot(string name, int priority, float x, float fieldOfView = 60f)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        // AddComponent enables the shot at once, so its priority and field of view are set
        // afterwards; both are in place before the caller steps a frame.
        var shot = obj.AddComponent<VirtualCamera>();
        shot.Priority = priority;
        shot.FieldOfView = fieldOfView;
        return shot;
    }

    public static float X(CameraBrain brain) => brain.Transform.Position.X;

    public static float FieldOfView(CameraBrain brain) => brain.GetComponent<Camera>()!.FieldOfView;
}
