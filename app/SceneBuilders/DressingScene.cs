using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using ru.tavrin.tools.Dressing;
using ru.tavrin.tools.Motion;

namespace App.SceneBuilders;

/// <summary>
/// "Dressing" (run with <c>--scene Dressing</c>): a mannequin shaped like the classic skin, turning
/// slowly, dressed part by part with the skins' clothing parts and hairs. Each body part and the hair
/// has a previous and a next button; a part goes on through a <see cref="DressingRoom"/>, a hair
/// through a <see cref="HairTool"/>. Built on load; the game's scenes do not use it.
/// </summary>
public static class DressingScene
{
    public const string NAME = "Dressing";

    /// <summary>The skins whose parts are offered, in button order (the classic one is worn first).</summary>
    public static readonly string[] SkinNames = { "Classic", "Red", "Blue", "Green", "Yellow", "Purple", "Ninja", "Robot" };

    /// <summary>The dressable body parts: caption and the skin's mesh that makes the part.</summary>
    public static readonly (string Caption, string Mesh)[] BodyParts = { ("Top", "ChestMesh"), ("Waist", "SpineMesh"), ("Hips", "HipsMesh") };

    public const string HAIR_MESH = "HairMesh";

    /// <summary>Top of the first button row on the 1080 × 1920 canvas; rows are <see cref="ROW_STEP"/> apart.</summary>
    public const float FIRST_ROW_Y = 1300;

    public const float ROW_STEP = 140;

    /// <summary>Left edges of the previous and next buttons, and their size, on the canvas.</summary>
    public const float PREVIOUS_X = 60, NEXT_X = 860, BUTTON_WIDTH = 160, BUTTON_HEIGHT = 110;

    private static readonly Rgba Ink = new(40, 44, 60);

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Rgba(225, 232, 244);
        cameraObject.Transform.Position = new Vector3(0f, 0.7f, -3.6f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.05f, 0f));
        var light = new GameObject("Directional Light");
        light.AddComponent<Light>().Intensity = 1f;
        light.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(40f, -30f, 0f));

        var stand = BuildMannequin();
        BuildControls(stand);
    }

    private static DressingStand BuildMannequin()
    {
        var mannequin = new GameObject("Mannequin");
        var turn = mannequin.AddComponent<Rotator>();
        turn.Rotation = new Vector3(0f, 30f, 0f);
        var armature = new GameObject("Armature");
        armature.Transform.SetParent(mannequin.Transform, false);

        var skins = new List<(string Name, Dictionary<string, (Matrix4x4 Place, MeshRenderer Mesh)> Meshes)>();
        foreach (var name in SkinNames)
            if (Assets.Load<GameObject>("Prefabs/Resources/Skin_" + name) is { } template) skins.Add((name, MeshesOf(template)));
        if (skins.Count == 0) throw new InvalidOperationException("Dressing scene: no skin template found under Prefabs/Resources");

        // The classic skin's shape: every mesh a bone of the armature; the dressable ones carry nothing themselves.
        var dressable = new HashSet<string> { HAIR_MESH };
        foreach (var part in BodyParts) dressable.Add(part.Mesh);
        foreach (var (mesh, (place, renderer)) in skins[0].Meshes)
        {
            var bone = Bone(armature, mesh, place);
            if (dressable.Contains(mesh)) continue;
            var body = bone.AddComponent<MeshRenderer>();
            body.Mesh = renderer.Mesh;
            body.Color = renderer.Color;
        }

        var stand = mannequin.AddComponent<DressingStand>();
        stand.Room = mannequin.AddComponent<DressingRoom>();
        stand.Room.newArmature = armature;
        foreach (var (caption, mesh) in BodyParts)
        {
            var slot = new DressingSlot(caption, mesh);
            foreach (var skin in skins)
                if (skin.Meshes.TryGetValue(mesh, out var found)) Offer(slot, skin.Name, mesh, found.Mesh);
            stand.Slots.Add(slot);
        }

        stand.Hair = mannequin.AddComponent<HairTool>();
        stand.Hair.finalArmature = armature;
        stand.Hair.hairParent = armature;
        var hairs = new DressingSlot("Hair", HAIR_MESH);
        var hairPlaces = new List<Matrix4x4>();
        foreach (var skin in skins)
        {
            if (!skin.Meshes.TryGetValue(HAIR_MESH, out var found)) continue;
            Offer(hairs, skin.Name, HairBoneName(skin.Name), found.Mesh);
            hairPlaces.Add(found.Place);
        }
        stand.Hairs = hairs;
        stand.HairBones = i => Bone(armature, HairBoneName(hairs.Skins[i]), hairPlaces[i]);

        for (int i = 0; i < stand.Slots.Count; i++) stand.Step(i, 1);
        stand.StepHair(1);
        return stand;
    }

    private static string HairBoneName(string skin) => "Hair " + skin;

    /// <summary>A part template: a skinned mesh in the skin's colour, bound to a bone of <paramref name="boneName"/> of its own.</summary>
    private static void Offer(DressingSlot slot, string skin, string boneName, MeshRenderer source)
    {
        var part = GameObject.CreateTemplate(skin + " " + slot.Caption);
        var bone = GameObject.CreateTemplate(boneName);
        bone.Transform.SetParent(part.Transform, false);
        var skinned = part.AddComponent<SkinnedMeshRenderer>();
        skinned.Mesh = source.Mesh;
        skinned.SharedMaterial = new MeshMaterial { Name = skin + " " + slot.Caption, Color = source.Color };
        skinned.Bones = new Transform?[] { bone.Transform };
        skinned.RootBone = bone.Transform;
        slot.Skins.Add(skin);
        slot.Parts.Add(part);
    }

    private static GameObject Bone(GameObject armature, string name, Matrix4x4 place)
    {
        var bone = new GameObject(name);
        bone.Transform.SetParent(armature.Transform, false);
        Matrix4x4.Decompose(place, out var scale, out var rotation, out var position);
        bone.Transform.LocalPosition = position;
        bone.Transform.LocalRotation = rotation;
        bone.Transform.LocalScale = scale;
        return bone;
    }

    /// <summary>Each mesh of a skin template by name, with its placement relative to the skin's root.</summary>
    private static Dictionary<string, (Matrix4x4, MeshRenderer)> MeshesOf(GameObject template)
    {
        var meshes = new Dictionary<string, (Matrix4x4, MeshRenderer)>();
        var root = template.Transform;
        for (int i = 0; i < root.ChildCount; i++) Collect(root.GetChild(i), Matrix4x4.Identity, meshes);
        return meshes;
    }

    private static void Collect(Transform node, Matrix4x4 parent, Dictionary<string, (Matrix4x4, MeshRenderer)> meshes)
    {
        var place = Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation)
            * Matrix4x4.CreateTranslation(node.LocalPosition) * parent;
        if (node.GameObject.GetComponent<MeshRenderer>() is { } renderer) meshes.TryAdd(node.GameObject.Name, (place, renderer));
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), place, meshes);
    }

    private static void BuildControls(DressingStand stand)
    {
        var root = new GameObject("DressingCanvas");
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();
        GalleryScene.Text(GalleryScene.Box(root, "Header", 40, 30, 1000, 120).GameObject, "Dressing room", 64, Ink, bold: true);
        for (int i = 0; i <= stand.Slots.Count; i++)
        {
            int slot = i;
            bool hair = i == stand.Slots.Count;
            var body = hair ? stand.Hairs! : stand.Slots[i];
            float y = FIRST_ROW_Y + i * ROW_STEP;
            var caption = GalleryScene.Text(GalleryScene.Box(root, body.Caption + "Worn", PREVIOUS_X + BUTTON_WIDTH + 20, y, NEXT_X - PREVIOUS_X - BUTTON_WIDTH - 40, BUTTON_HEIGHT).GameObject,
                "", 46, Ink);
            void Show() => caption.Text = body.Caption + ": " + body.Worn;
            Show();
            foreach (var (side, x, step) in new[] { ("Previous", PREVIOUS_X, -1), ("Next", NEXT_X, 1) })
            {
                var button = MakeButton(root, body.Caption + side, x, y, step < 0 ? "<" : ">");
                button.OnClick.AddListener(() =>
                {
                    if (hair) stand.StepHair(step);
                    else stand.Step(slot, step);
                    Show();
                });
            }
        }
    }

    private static Button MakeButton(GameObject root, string name, float x, float y, string text)
    {
        var rect = GalleryScene.Box(root, name, x, y, BUTTON_WIDTH, BUTTON_HEIGHT);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Rgba(33, 150, 243);
        image.CornerRadius = 30;
        var label = GalleryScene.Text(GalleryScene.Box(rect.GameObject, "Label", 0, 0, 0, 0).Stretch().GameObject, text, 60, Rgba.White, bold: true);
        return rect.GameObject.AddComponent<Button>();
    }
}
