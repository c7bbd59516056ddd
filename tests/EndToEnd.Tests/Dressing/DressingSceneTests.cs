/*
 * Runs the dressing scene headless and checks what its buttons change on the mannequin. The test
 * steps frames until both root objects exist, records the worn parts and the rotation, invokes two
 * buttons, then steps again and compares. Root finds the scene's objects, Worn reads the clothes
 * from the mannequin's children, and Press fires a button's handlers.
 */
using App.SceneBuilders;
using EndToEnd.Tests.Level;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ru.tavrin.core.Utils;

namespace EndToEnd.Tests.Dressing;

public sealed class DressingSceneTests
{
    /// <summary>
    /// Gives the first active-scene root whose name matches exactly, or null, which lets the test
    /// poll it while the scene is still being built.
    /// </summary>
    private static GameObject? Root(string name)
    {
        var roots = SceneManager.GetActiveScene().GetRootGameObjects();
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == name) return roots[i];
        return null;
    }

    // The worn copies (beside the armature, under the turning mannequin): name → colour, and where each is drawn.
    private static Dictionary<string, (Rgba Colour, string Bone)> Worn(GameObject mannequin)
    {
        var worn = new Dictionary<string, (Rgba, string)>();
        for (int i = 0; i < mannequin.Transform.ChildCount; i++)
        {
            var child = mannequin.Transform.GetChild(i).GameObject;
            // A child without a skinned renderer is skipped, and two with one name would leave
            // only the later in the dictionary.
            if (child.GetComponent<SkinnedMeshRenderer>() is { } skin) worn[child.Name] = (skin.SharedMaterial!.Color, skin.RootBone!.Name);
        }
        return worn;
    }

    /// <summary>
    /// Invokes the click event directly, so neither pointer position nor frame stepping is
    /// involved; a missing button throws here.
    /// </summary>
    private static void Press(GameObject canvas, string button) =>
        SceneObjectUtils.FindDescendent(canvas, button)!.GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void The_next_buttons_put_on_the_next_skins_top_and_hair_bound_to_the_mannequin_which_turns()
    {
        using var run = new GameRun("--scene", DressingScene.NAME);
        run.App.Start();
        run.StepUntil(() => Root("Mannequin") != null && Root("DressingCanvas") != null, 600, "the dressing scene");
        var mannequin = Root("Mannequin")!;
        var canvas = Root("DressingCanvas")!;
        // Both readings must precede the presses, as the later assertions compare against them.
        var before = Worn(mannequin);
        var turnedBefore = mannequin.Transform.Rotation;

        Press(canvas, "TopNext");
        Press(canvas, "HairNext");
        run.Step(30);

        var after = Worn(mannequin);
        // Keys are sorted because a dictionary promises no order.
        Assert.Equal(new[] { "Classic Hair(Clone)", "Classic Hips(Clone)", "Classic Top(Clone)", "Classic Waist(Clone)" }, before.Keys.Order());
        Assert.Equal(new[] { "Classic Hips(Clone)", "Classic Waist(Clone)", "Purple Hair(Clone)", "Red Top(Clone)" }, after.Keys.Order());
        Assert.NotEqual(before["Classic Top(Clone)"].Colour, after["Red Top(Clone)"].Colour);
        // Bound to the mannequin's own bones: the top to its chest, the hair to the new hair bones the tool hung on the armature.
        Assert.Equal("ChestMesh", after["Red Top(Clone)"].Bone);
        Assert.Equal("Hair Purple", after["Purple Hair(Clone)"].Bone);
        var armature = mannequin.Transform.Find("Armature")!;
        Assert.NotNull(armature.Find("Hair Purple"));
        Assert.Null(armature.Find("Hair Classic"));
        Assert.Equal("Top: Red", SceneObjectUtils.FindDescendent(canvas, "TopWorn")!.GetComponent<Label>()!.Text);
        Assert.NotEqual(turnedBefore, mannequin.Transform.Rotation);
    }
}
