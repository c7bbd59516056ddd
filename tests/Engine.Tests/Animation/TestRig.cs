/*
 * Supplies the animation tests with a skeleton, a controller and angle measurements. Build creates
 * the bone objects, sets the rest pose, then adds an Animator with the given controller or the
 * shared test one. The rest pose must be in place before the controller is first used, since clips
 * are applied relative to it. Angle and HeadAngle turn the resulting rotations into degrees that
 * tests can compare.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A small humanoid skeleton with mixed rig spellings, and a controller that exercises every condition kind.</summary>
internal static class TestRig
{
    /// <summary>
    /// Deliberately not identity, so that a clip applied relative to rest can be told from one that
    /// overwrites it. Nod's 90 degrees on top of this gives a HeadAngle of 90, while overwriting
    /// would give about 94.
    /// </summary>
    public static readonly Quaternion HeadRest = EulerAngles.ToQuaternion(new Vector3(0f, 30f, 0f));
    public static readonly Vector3 HipsRest = new(0f, 1f, 0f);

    /// <summary>
    /// The order of Idle's transitions matters: Pick 2 matches both Two and NotZero, and the
    /// earlier one is taken. Fast, Back, Two, NotZero, Nodding and Mirrored have no way out, so a
    /// test that enters one stays there until it calls Play or CrossFade. Pulse, Nodding and
    /// Mirrored are targets of no transition and are entered by name.
    /// </summary>
    public const string ControllerJson = """
        {
          "name": "Test",
          "parameters": [
            { "name": "Speed", "type": "float" },
            { "name": "Pick", "type": "int" },
            { "name": "Crouch", "type": "bool" },
            { "name": "Ready", "type": "bool" },
            { "name": "Wave", "type": "trigger" }
          ],
          "clips": {
            "Rest": { "length": 1, "loop": true },
            "Nod": { "length": 1, "loop": true, "bones": { "Head": [ { "time": 0, "rotation": [90, 0, 0] } ] } },
            "Raise": { "length": 1, "bones": { "LeftUpperArm": [ { "time": 0, "rotation": [0, 0, 0] }, { "time": 1, "rotation": [0, 0, -90] } ] },
                       "root": [ { "time": 0, "offset": [0, 0, 0] }, { "time": 1, "offset": [0.5, 0, 0] } ] }
          },
          "states": [
            { "name": "Idle", "clip": "Rest", "transitions": [
              { "to": "Fast", "duration": 0, "conditions": [ { "parameter": "Speed", "mode": "greater", "threshold": 0.5 } ] },
              { "to": "Back", "duration": 0, "conditions": [ { "parameter": "Speed", "mode": "less", "threshold": -0.5 } ] },
              { "to": "Two", "duration": 0, "conditions": [ { "parameter": "Pick", "mode": "equals", "threshold": 2 } ] },
              { "to": "NotZero", "duration": 0, "conditions": [ { "parameter": "Pick", "mode": "notequal", "threshold": 0 } ] },
              { "to": "Crouched", "duration": 0, "conditions": [ { "parameter": "Crouch", "mode": "if" } ] },
              { "to": "Waving", "duration": 0, "conditions": [ { "parameter": "Wave", "mode": "trigger" } ] }
            ] },
            { "name": "Fast", "clip": "Nod" },
            { "name": "Back", "clip": "Nod" },
            { "name": "Two" },
            { "name": "NotZero" },
            { "name": "Crouched", "transitions": [ { "to": "Idle", "duration": 0, "conditions": [ { "parameter": "Crouch", "mode": "ifnot" } ] } ] },
            { "name": "Waving", "clip": "Raise", "transitions": [ { "to": "Idle", "duration": 0, "exitTime": 1 } ] },
            { "name": "Pulse", "clip": "Rest", "transitions": [
              { "to": "Idle", "duration": 0, "exitTime": 0.5, "conditions": [ { "parameter": "Ready", "mode": "if" } ] }
            ] },
            { "name": "Nodding", "clip": "Nod" },
            { "name": "Mirrored", "clip": "Raise", "mirror": true }
          ]
        }
        """;

    /// <summary>
    /// Parsed once and shared by the animators built without a controller of their own. A mistake
    /// in the JSON above shows up as a type initialization error in whichever test touches this
    /// class first.
    /// </summary>
    public static readonly AnimatorController Controller = AnimatorController.Parse(ControllerJson, "test.json");

    /// <summary>Builds the skeleton, then the animator on its root (bones are bound when the controller is first used).</summary>
    public static Animator Build(AnimatorController? controller = null, AnimatorUpdateMode mode = AnimatorUpdateMode.Manual)
    {
        // The warnings test finds its log lines by this name, as "Animator 'Rig'".
        var root = new GameObject("Rig");
        var hips = Child(root, "Hips");
        hips.Transform.LocalPosition = HipsRest;
        var spine = Child(hips, "Spine");
        var chest = Child(spine, "Chest");
        var head = Child(Child(chest, "Neck"), "Head");
        head.Transform.LocalRotation = HeadRest;
        // The spellings differ on purpose. Tests ask for bones by HumanBodyBones value, so
        // LeftUpperArm must be found under the name UpperArm_L.
        Child(Child(chest, "UpperArm_L"), "forearm.l");
        Child(Child(chest, "RightUpperArm"), "RightLowerArm");
        Child(Child(hips, "l_thigh"), "LeftLowerLeg");
        Child(Child(hips, "mixamorig:RightUpLeg"), "mixamorig:RightLeg");
        var animator = root.AddComponent<Animator>();
        // In the default Manual mode time moves just by what a test passes to Update, which keeps
        // the expected angles exact.
        animator.UpdateMode = mode;
        animator.Controller = controller ?? Controller;
        return animator;
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        // Keeps the child's local values as they are. Holding the world position instead would
        // give the spine a local height of -1 under hips that stand at 1.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>Degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. The cap at 1 stops rounding from pushing the arc cosine out of its range,
        // where it returns NaN.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot product is the cosine of half the angle: 0.7071 gives 45 degrees, doubled to 90.
        // The result is unsigned and lies between 0 and 180.
        return 2f * MathF.Acos(dot) * EulerAngles.Rad2Deg;
    }

    /// <summary>Degrees the head is turned away from its rest rotation.</summary>
    public static float HeadAngle(Animator animator) => Angle(animator.GetBoneTransform(HumanBodyBones.Head)!.LocalRotation, HeadRest);
}
