using Engine;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Tools.Tests.Dressing;

/// <summary>
/// A character in the scene (Character / Armature / Hips / Spine ..., with a second, later "Spine" and
/// an inactive one before both) and skinned-mesh templates whose bones point at an old skeleton.
/// </summary>
internal sealed class Rig
{
    public readonly GameObject Character;
    public readonly GameObject Armature;
    public readonly Transform Hips;
    public readonly Transform Spine;
    public readonly Transform LaterSpine;
    public readonly Transform Head;
    public readonly GameObject OldSkeleton;

    public Rig()
    {
        Character = new GameObject("Character");
        Armature = Child(Character.Transform, "Armature").GameObject;
        Hips = Child(Armature.Transform, "Hips");
        Child(Hips, "Spine").GameObject.SetActive(false); // inactive: never a namesake
        Spine = Child(Hips, "Spine");
        Head = Child(Child(Spine, "Chest"), "Head");
        LaterSpine = Child(Child(Hips, "Tailbase"), "Spine");
        OldSkeleton = GameObject.CreateTemplate("OldSkeleton");
        var oldHips = Child(OldSkeleton.Transform, "Hips");
        Child(oldHips, "Spine");
        Child(oldHips, "Tail");
        Log.ClearMemory();
    }

    public Transform OldBone(string name) => name == "Hips" ? OldSkeleton.Transform.Find("Hips")! : OldSkeleton.Transform.Find("Hips")!.Find(name)!;

    /// <summary>A template carrying a skinned mesh bound to the old skeleton's bones of these names.</summary>
    public GameObject Part(string name, params string[] bones)
    {
        var part = GameObject.CreateTemplate(name);
        var skin = part.AddComponent<SkinnedMeshRenderer>();
        var list = new Transform?[bones.Length];
        for (int i = 0; i < bones.Length; i++) list[i] = OldBone(bones[i]);
        skin.Bones = list;
        skin.RootBone = OldBone("Hips");
        return part;
    }

    public static Transform Child(Transform parent, string name)
    {
        var go = parent.GameObject.Scene == null ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    public static string[] Messages()
    {
        var lines = Log.Lines;
        var messages = new string[lines.Count];
        for (int i = 0; i < lines.Count; i++) messages[i] = lines[i].Message;
        return messages;
    }
}
