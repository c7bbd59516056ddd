/*
 * Checks how HairTool swaps a character's hair: old bones and mesh are destroyed, new bones are
 * hung on the head, and a copy of the new mesh is bound to the armature. The constructor prepares
 * a complete swap except for old hair and a material, so tests add or remove just what their case
 * needs. PrepCharacterStepOne runs the whole swap, while BindNewHair does the mesh part alone. The
 * tool's fields carry over from one swap to the next, which the test of a second swap relies on.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using ru.tavrin.tools.Dressing;
using static ru.tavrin.tools.Dressing.DressingMessages;

namespace Tools.Tests.Dressing;

public sealed class HairToolTests : Testing.HeadlessScene
{
    // Made in the constructor: field initializers run before the base's host exists.
    private readonly Rig _rig;
    private readonly HairTool _tool;
    private readonly Transform _newStrand;

    public HairToolTests()
    {
        _rig = new Rig();
        _tool = _rig.Character.AddComponent<HairTool>();
        _tool.finalArmature = _rig.Armature;
        _tool.hairParent = _rig.Head.GameObject;
        // The new hair's bones wait elsewhere in the scene; its mesh template points at them.
        var bones = new GameObject("NewHairBones");
        bones.Transform.Position = new Vector3(3f, 4f, 5f);
        _newStrand = Rig.Child(bones.Transform, "Strand");
        _tool.newHairBones = bones;
        var mesh = GameObject.CreateTemplate("Ponytail");
        var skin = mesh.AddComponent<SkinnedMeshRenderer>();
        // Strand belongs to the new hair itself, while Spine points at the old skeleton and has to
        // be replaced by its namesake in the armature.
        skin.Bones = new Transform?[] { _newStrand, _rig.OldBone("Spine") };
        _tool.newHairMesh = mesh;
    }

    [Fact]
    public void A_swap_removes_the_old_hair_hangs_the_new_bones_and_binds_the_new_mesh()
    {
        var oldBones = Rig.Child(_rig.Head, "OldHairBones").GameObject;
        var oldMesh = new GameObject("OldHair");
        _tool.existingHairBones = oldBones;
        _tool.currentHairMesh = oldMesh;
        var brown = new MeshMaterial { Name = "Brown" };
        _tool.newHairMaterial = brown;

        _tool.PrepCharacterStepOne();

        Assert.True(oldBones.IsDestroyed);
        Assert.True(oldMesh.IsDestroyed);
        var newBones = _tool.newHairBones!;
        Assert.Same(_rig.Head, newBones.Transform.Parent);
        // Hanging the bones on the head keeps their world position; a parent change that kept the
        // local one would also be wrong here if the head were moved.
        Assert.Equal(new Vector3(3f, 4f, 5f), newBones.Transform.Position);
        // The new bones now count as the existing ones, so the next swap will destroy them.
        Assert.Same(newBones, _tool.existingHairBones);
        var copy = _tool.currentHairMesh!;
        Assert.Same(_tool.clonedObject, copy);
        Assert.Equal("Ponytail(Clone)", copy.Name);
        Assert.Same(_rig.Character.Transform, copy.Transform.Parent);
        var skin = copy.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Same(_rig.Hips, skin.RootBone);
        Assert.Equal(new[] { _newStrand, _rig.Spine }, skin.Bones);
        // The hair uses the given material instance itself, unlike DressingRoom, which gives its
        // copy a material of its own.
        Assert.Same(brown, skin.SharedMaterial);
        Assert.Empty(Rig.Messages());
    }

    [Fact]
    public void Without_existing_hair_bones_the_new_hair_is_still_attached_and_bound()
    {
        _tool.PrepCharacterStepOne();

        // Both lines are notices, not stops: the swap goes on without old bones to remove and
        // without a material to apply.
        Assert.Equal(new[] { NO_EXISTING_HAIR_BONES, NO_MATERIAL }, Rig.Messages());
        Assert.Same(_rig.Head, _tool.newHairBones!.Transform.Parent);
        Assert.NotNull(_tool.currentHairMesh);
        Assert.Same(_rig.Hips, _tool.currentHairMesh!.GetComponent<SkinnedMeshRenderer>()!.RootBone);
    }

    [Theory]
    [InlineData("no mesh", NO_PART)]
    [InlineData("no armature", NO_ARMATURE)]
    [InlineData("no root bone", ROOT_BONE_NOT_FOUND)]
    public void A_missing_input_leaves_the_hair_mesh_in_use_unchanged(string missing, string expected)
    {
        var current = new GameObject("CurrentHair");
        _tool.currentHairMesh = current;
        // With a material set, NO_MATERIAL stays out of the log and the expected line stands
        // alone.
        _tool.newHairMaterial = new MeshMaterial();
        if (missing == "no mesh") _tool.newHairMesh = null;
        if (missing == "no armature") _tool.finalArmature = null;
        if (missing == "no root bone") _tool.rootBoneName = "Pelvis";

        _tool.BindNewHair();

        Assert.Equal(new[] { expected }, Rig.Messages());
        Assert.Same(current, _tool.currentHairMesh);
        // Only the root bone is looked up after copying, so that case leaves a clone behind;
        // currentHairMesh is replaced only once binding succeeds.
        Assert.Equal(missing == "no root bone", _tool.clonedObject != null);
    }

    [Fact]
    public void A_second_swap_with_the_same_new_bones_reports_them_missing_instead_of_failing()
    {
        _tool.PrepCharacterStepOne();
        var firstCopy = _tool.currentHairMesh!;
        Engine.Diagnostics.Log.ClearMemory();

        _tool.PrepCharacterStepOne(); // destroys the bones in use, which are the new ones

        // The first copy was currentHairMesh, so the second swap removes it as old hair before
        // finding that the new bones are gone.
        Assert.True(firstCopy.IsDestroyed);
        var lines = Rig.Messages();
        Assert.Single(lines);
        Assert.Contains("newHairBones", lines[0]);
    }

    [Fact]
    public void ChooseHair_always_gives_the_authored_new_mesh_and_the_bone_reference_can_be_replaced()
    {
        Assert.Same(_tool.newHairMesh, _tool.ChooseHair(null));
        var other = new GameObject("OtherBones");
        _tool.UpdateExistingHairBoneReference(other);
        Assert.Same(other, _tool.existingHairBones);
    }
}
