/*
 * Checks how DressingRoom copies skinned parts onto a character, stops on missing input, answers
 * what is worn and takes parts off. The constructor builds a new Rig and hands the room its
 * armature; tests then choose a part, call Rebind (together in Wear) and look at clonedObject,
 * partsAdded and the log. Log lines are compared exactly and in order, so tests that dress the
 * character as preparation clear the log before the calls they judge. No frame is stepped: results
 * must hold as soon as a call returns.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using ru.tavrin.tools.Dressing;
using static ru.tavrin.tools.Dressing.DressingMessages;

namespace Tools.Tests.Dressing;

public sealed class DressingRoomTests : Testing.HeadlessScene
{
    // Made in the constructor: field initializers run before the base's host exists.
    private readonly Rig _rig;
    private readonly DressingRoom _room;

    public DressingRoomTests()
    {
        _rig = new Rig();
        _room = _rig.Character.AddComponent<DressingRoom>();
        _room.newArmature = _rig.Armature;
    }

    /// <summary>
    /// Rebind acts on the part chosen last, so the choice comes first. The result is non-null
    /// because callers leave the armature and root bone in place.
    /// </summary>
    private GameObject Wear(GameObject part)
    {
        _room.OverwritePartChoice(part);
        _room.Rebind();
        return _room.clonedObject!;
    }

    [Fact]
    public void Rebind_copies_the_part_beside_the_skeleton_and_binds_bones_by_name_first_active_depth_first()
    {
        // Hips and Spine have namesakes in the armature and Tail has none, so one part covers both
        // rebinding and the fallback.
        var shirt = _rig.Part("Shirt", "Hips", "Spine", "Tail");
        var red = new MeshMaterial { Name = "Red", Color = Rgba.Red };
        _room.materialForNewPart = red;

        var copy = Wear(shirt);

        Assert.Equal("Shirt(Clone)", copy.Name);
        Assert.Same(_rig.Character.Transform, copy.Transform.Parent);
        Assert.Same(shirt, _room.partAdded);
        Assert.Equal(new[] { copy }, _room.partsAdded);
        var skin = copy.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Same(_rig.Hips, skin.RootBone);
        // Hips and the first active Spine of the new skeleton; the Tail has no namesake and stays on the old one.
        Assert.Equal(new[] { _rig.Hips, _rig.Spine, _rig.OldBone("Tail") }, skin.Bones);
        // The copy has a material of its own; the template keeps its old bones.
        Assert.NotSame(red, skin.SharedMaterial);
        // The colour matches though the instance differs, so red was copied, neither shared nor
        // ignored.
        Assert.Equal(Rgba.Red, skin.Material!.Color);
        Assert.Same(_rig.OldBone("Spine"), shirt.GetComponent<SkinnedMeshRenderer>()!.Bones[1]);
        Assert.Equal(new[] { NOT_WEARING }, Rig.Messages());
    }

    [Fact]
    public void Rebinding_the_same_part_again_makes_no_second_copy()
    {
        var shirt = _rig.Part("Shirt", "Spine");
        Wear(shirt);
        int children = _rig.Character.Transform.ChildCount;
        // Drops the NOT_WEARING and NO_MATERIAL lines of the first dressing; the two lines
        // expected below both come from the second Rebind.
        Log.ClearMemory();

        _room.Rebind();

        Assert.Equal(new[] { ALREADY_WEARING, ALREADY_WEARING }, Rig.Messages());
        Assert.Single(_room.partsAdded);
        Assert.Equal(children, _rig.Character.Transform.ChildCount);
    }

    /// <summary>
    /// Columns: the input taken away, whether a copy is made before the failure, and the log lines
    /// in order. NO_MATERIAL is in the last row alone, because a missing part or armature ends the
    /// work before the material matters.
    /// </summary>
    public static TheoryData<string, bool, string[]> MissingInputs => new()
    {
        { "no part", false, new[] { NOT_WEARING, NO_PART } },
        { "no armature", false, new[] { NOT_WEARING, NO_ARMATURE } },
        // Found only after copying: the copy stays, listed and unbound.
        { "no root bone", true, new[] { NOT_WEARING, NO_MATERIAL, ROOT_BONE_NOT_FOUND } },
    };

    [Theory]
    [MemberData(nameof(MissingInputs))]
    public void Missing_inputs_are_logged_and_end_the_operation(string missing, bool copied, string[] expected)
    {
        var shirt = _rig.Part("Shirt", "Spine");
        _room.partToAdd = missing == "no part" ? null : shirt;
        if (missing == "no armature") _room.newArmature = null;
        if (missing == "no root bone") _room.rootBoneName = "Pelvis";
        int children = _rig.Character.Transform.ChildCount;

        _room.Rebind();

        Assert.Equal(expected, Rig.Messages());
        Assert.Equal(copied ? 1 : 0, _room.partsAdded.Count);
        Assert.Equal(children + (copied ? 1 : 0), _rig.Character.Transform.ChildCount);
        if (copied)
        {
            var skin = _room.partsAdded[0].GetComponent<SkinnedMeshRenderer>()!;
            Assert.Same(_rig.OldBone("Spine"), skin.Bones[0]);
            Assert.Same(_rig.OldBone("Hips"), skin.RootBone);
        }
    }

    [Fact]
    public void The_worn_list_answers_by_copy_name_and_lists_every_part_then_the_count()
    {
        var shirt = _rig.Part("Shirt", "Spine");
        var hat = _rig.Part("Hat", "Head");
        var shoes = _rig.Part("Shoes", "Hips");
        var shirtCopy = Wear(shirt);
        var hatCopy = Wear(hat);
        Log.ClearMemory();

        Assert.True(_room.CheckIfWearing(hat));
        Assert.False(_room.CheckIfWearing(shoes));
        Assert.False(_room.CheckIfWearing(null));
        Assert.Same(hatCopy, _room.GetWornItemFromOriginalNameReference(hat));
        Assert.Null(_room.GetWornItemFromOriginalNameReference(shoes));
        _room.CheckAllItemsWorn();

        // One line per question, in call order: three from CheckIfWearing (hat, shoes, null), two
        // from the lookups, then one per worn part in the order put on, and the count.
        Assert.Equal(new[]
        {
            ALREADY_WEARING, NOT_WEARING, NOT_WEARING,
            "The item is Hat(Clone)", NOT_WEARING,
            "The character is wearing Shirt(Clone)",
            "The character is wearing Hat(Clone)",
            "The character is wearing 2 items.",
        }, Rig.Messages());
        Assert.Equal(new[] { shirtCopy, hatCopy }, _room.partsAdded);
    }

    [Fact]
    public void DeletePart_takes_a_worn_copy_off_at_once_and_leaves_everything_for_a_part_not_worn()
    {
        var shirt = _rig.Part("Shirt", "Spine");
        var hat = _rig.Part("Hat", "Head");
        var shirtCopy = Wear(shirt);
        Log.ClearMemory();

        _room.DeletePart(hat);
        // A part not worn gives NOT_WEARING three times within one call, and the shirt must
        // survive it.
        Assert.Equal(new[] { NOT_WEARING, NOT_WEARING, NOT_WEARING }, Rig.Messages());
        Assert.Equal(new[] { shirtCopy }, _room.partsAdded);
        Assert.False(shirtCopy.IsDestroyed);

        Log.ClearMemory();
        _room.DeletePart(shirt);
        Assert.Equal(new[] { ALREADY_WEARING, "The item is Shirt(Clone)" }, Rig.Messages());
        Assert.True(shirtCopy.IsDestroyed);
        Assert.Empty(_room.partsAdded);
        // The name lookup fails without a step in between, so the copy has left its parent too,
        // not just the list.
        Assert.Null(_rig.Character.Transform.Find("Shirt(Clone)"));

        Wear(shirt); // can be put on again
        Assert.Single(_room.partsAdded);
    }
}
