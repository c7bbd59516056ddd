namespace Engine.Animation;

/// <summary>
/// Which humanoid bone an object name stands for. The bone's own name ("LeftUpperArm") always
/// matches; so do the usual rig spellings: a prefix up to ':' is dropped, case, spaces, '_', '-'
/// and '.' are ignored, and a side may be written "Left"/"L" before or after the part
/// ("UpperArm_L", "l_thigh", "LeftForeArm"). Pure lookups, any thread.
/// </summary>
public static class HumanBoneNames
{
    // Longer names are normalised on the heap, shorter ones on the stack.
    private const int StackNameLength = 128;

    private static readonly Dictionary<string, HumanBodyBones> ByName = Build();
    private static readonly Dictionary<string, HumanBodyBones>.AlternateLookup<ReadOnlySpan<char>> BySpan = ByName.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The bone named by <paramref name="objectName"/>, or false when it names none. Allocates nothing (animators bind every object of a rig by name).</summary>
    public static bool TryResolve(string objectName, out HumanBodyBones bone)
    {
        if (objectName.Length > StackNameLength) return ByName.TryGetValue(Normalize(objectName), out bone);
        Span<char> chars = stackalloc char[objectName.Length];
        return BySpan.TryGetValue(chars[..Normalize(objectName, chars)], out bone);
    }

    /// <summary>The same bone on the other side of the body; centre bones map to themselves.</summary>
    public static HumanBodyBones Mirror(HumanBodyBones bone) => bone switch
    {
        >= HumanBodyBones.LeftShoulder and <= HumanBodyBones.LeftHand => bone + (HumanBodyBones.RightShoulder - HumanBodyBones.LeftShoulder),
        >= HumanBodyBones.RightShoulder and <= HumanBodyBones.RightHand => bone - (HumanBodyBones.RightShoulder - HumanBodyBones.LeftShoulder),
        >= HumanBodyBones.LeftUpperLeg and <= HumanBodyBones.LeftToes => bone + (HumanBodyBones.RightUpperLeg - HumanBodyBones.LeftUpperLeg),
        >= HumanBodyBones.RightUpperLeg and <= HumanBodyBones.RightToes => bone - (HumanBodyBones.RightUpperLeg - HumanBodyBones.LeftUpperLeg),
        _ => bone,
    };

    internal static string Normalize(string name)
    {
        var chars = new char[name.Length];
        return new string(chars, 0, Normalize(name, chars));
    }

    // Writes the lookup form of the name into chars (at least as long as the name); returns its length.
    private static int Normalize(string name, Span<char> chars)
    {
        int colon = name.LastIndexOf(':');
        int n = 0;
        for (int i = colon + 1; i < name.Length; i++)
        {
            char c = name[i];
            if (c is ' ' or '_' or '-' or '.') continue;
            chars[n++] = char.ToLowerInvariant(c);
        }
        return n;
    }

    private static Dictionary<string, HumanBodyBones> Build()
    {
        var map = new Dictionary<string, HumanBodyBones>(StringComparer.Ordinal);
        for (var bone = HumanBodyBones.Hips; bone < HumanBodyBones.LastBone; bone++) map[bone.ToString().ToLowerInvariant()] = bone;
        Centre(map, HumanBodyBones.Hips, "pelvis", "hip");
        Centre(map, HumanBodyBones.Spine, "abdomen", "lowerspine");
        Centre(map, HumanBodyBones.Chest, "spine1", "torso");
        Centre(map, HumanBodyBones.UpperChest, "spine2");
        Sided(map, HumanBodyBones.LeftShoulder, "shoulder", "clavicle");
        Sided(map, HumanBodyBones.LeftUpperArm, "upperarm", "arm");
        Sided(map, HumanBodyBones.LeftLowerArm, "lowerarm", "forearm");
        Sided(map, HumanBodyBones.LeftHand, "hand");
        Sided(map, HumanBodyBones.LeftUpperLeg, "upperleg", "upleg", "thigh");
        Sided(map, HumanBodyBones.LeftLowerLeg, "lowerleg", "leg", "calf", "shin");
        Sided(map, HumanBodyBones.LeftFoot, "foot");
        Sided(map, HumanBodyBones.LeftToes, "toes", "toebase", "toe");
        return map;
    }

    private static void Centre(Dictionary<string, HumanBodyBones> map, HumanBodyBones bone, params string[] aliases)
    {
        foreach (var alias in aliases) map.TryAdd(alias, bone);
    }

    private static void Sided(Dictionary<string, HumanBodyBones> map, HumanBodyBones leftBone, params string[] parts)
    {
        var rightBone = Mirror(leftBone);
        foreach (var part in parts)
        {
            foreach (var (side, bone) in new[] { ("left", leftBone), ("l", leftBone), ("right", rightBone), ("r", rightBone) })
            {
                map.TryAdd(side + part, bone);
                map.TryAdd(part + side, bone);
            }
        }
    }
}
