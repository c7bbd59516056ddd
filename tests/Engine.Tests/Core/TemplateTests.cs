/*
 * Checks how dormant template objects become live ones: by copying a tree built in code, by
 * parsing prefab JSON, and by loading prefab files that nest one another. The Linker component
 * gives the copier and the parser one field for each kind of value they treat differently, and
 * Settings is the record nested in it. The first two tests compare a template or its JSON with the
 * instantiated result, the theory checks error messages, and the last test works on real files
 * under a temporary asset root.
 */
using Engine.Assets;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class TemplateTests : Testing.HeadlessScene
{
    /// <summary>
    /// Prefab JSON gives a component by its plain type name, here 'Linker', so this assembly has to
    /// be known to the resolver before a test parses anything.
    /// </summary>
    public TemplateTests() => ComponentTypeResolver.RegisterAssembly(typeof(TemplateTests).Assembly);

    [Serializable]
    public sealed class Settings
    {
        /// <summary>
        /// The default of 1 differs from the 5, 3 and 2 the tests store, so a value lost on the way
        /// shows up.
        /// </summary>
        public int Count = 1;
    }

    /// <summary>
    /// Target, Peer and Points are made to refer into the copied tree, Outside refers out of it,
    /// Options is a record to be duplicated, and Speed is a plain number.
    /// </summary>
    public sealed class Linker : Component
    {
        public GameObject? Target;
        public Linker? Peer;
        public GameObject? Outside;
        public List<Transform> Points = new();
        public Settings Options = new();
        public float Speed;
        /// <summary>
        /// Shared by all Linkers, so a test has to set it to zero before it counts.
        /// </summary>
        public static int Awakes { get; set; }
        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void Copies_rebuild_internal_references_keep_outside_ones_and_copy_records()
    {
        var outside = new GameObject("outside");
        var root = GameObject.CreateTemplate("root");
        var child = GameObject.CreateTemplate("child");
        child.Transform.SetParentDetached(root.Transform);
        Linker.Awakes = 0;
        var a = (Linker)root.Attach(new Linker(), runLifecycle: false);
        var b = (Linker)child.Attach(new Linker(), runLifecycle: false);
        a.Target = child; a.Peer = b; a.Outside = outside; a.Points.Add(child.Transform); a.Options.Count = 5; a.Speed = 2.5f;
        Assert.Equal(0, Linker.Awakes); // templates stay dormant

        // The tree holds two Linkers, one on the root and one on the child, so a single copy
        // raises Awakes from 0 to 2.
        var copy = GameObject.Instantiate(root);
        var ca = copy.GetComponent<Linker>()!;
        var cchild = copy.Transform.GetChild(0).GameObject;
        Assert.Equal(2, Linker.Awakes); // creation runs inside the copy call
        // The template's field names the template's child; the copy must name its own child
        // instead, or changing one copy would reach into the template.
        Assert.Same(cchild, ca.Target);
        Assert.Same(cchild.GetComponent<Linker>(), ca.Peer);
        // The outside object is not under the root and so has no counterpart in the copy; the
        // reference is carried over as it stands.
        Assert.Same(outside, ca.Outside);
        Assert.Same(cchild.Transform, ca.Points[0]);
        // Both checks are needed: a shared record would have equal values too, and a fresh one
        // could have lost them.
        Assert.NotSame(a.Options, ca.Options);
        Assert.Equal((5, 2.5f), (ca.Options.Count, ca.Speed));
    }

    [Fact]
    public void Prefab_json_builds_a_tree_with_references()
    {
        // The reference 'a.b' is a path of child names starting below the object that holds the
        // component. It reaches an object described later in the text, and one whose parent is
        // inactive.
        var template = PrefabLoader.Parse("""
            { "name": "root", "layer": 9, "position": [1, 2, 3], "rotation": [0, 0, 90],
              "components": [ { "type": "Linker", "fields": { "Target": { "ref": "a.b" }, "Speed": 4, "Options": { "Count": 3 } } } ],
              "children": [ { "name": "a", "active": false, "children": [ { "name": "b", "tag": "Coin" } ] } ] }
            """, "test.json");
        var obj = GameObject.Instantiate(template);
        var linker = obj.GetComponent<Linker>()!;
        Assert.Equal("b", linker.Target!.Name);
        Assert.Equal("Coin", linker.Target.Tag);
        Assert.Equal(9, obj.Layer);
        Assert.False(obj.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal((4f, 3), (linker.Speed, linker.Options.Count));
    }

    /// <summary>
    /// Each row pairs a broken document with the start of its message. The path leads to the exact
    /// culprit, array indexes included: a layer of 40 in the first child gives
    /// '$.children[0].layer'.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "r", "colour": 1 }""", "test.json: $.colour: unknown property 'colour'")]
    [InlineData("""{ "components": [ { "type": "Nope" } ] }""", "test.json: $.components[0].type: no component type is named 'Nope'")]
    [InlineData("""{ "components": [ { "type": "Linker", "fields": { "Speed": "fast" } } ] }""", "test.json: $.components[0].fields.Speed: expected a number")]
    [InlineData("""{ "components": [ { "type": "Linker", "fields": { "Target": { "ref": "x" } } } ] }""", "test.json: $.components[0].fields.Target.ref: no object at 'x'")]
    [InlineData("""{ "children": [ { "layer": 40 } ] }""", "test.json: $.children[0].layer: a layer is a whole number from 0 to 31")]
    [InlineData("""{ "name": """, "test.json: $.name: not valid JSON")]
    [InlineData("""{ "components": [ { "type": "Linker", "fields": { "Options": null } } ] }""", "test.json: $.components[0].fields.Options: expected an object")]
    [InlineData("""{ "components": [ { "type": "Linker", "fields": { "Target": "b" } } ] }""", "test.json: $.components[0].fields.Target: a GameObject is given as a reference")]
    public void Broken_prefabs_name_the_file_and_the_json_path(string json, string expectedStart)
    {
        var e = Assert.Throws<Engine.Serialization.JsonDataException>(() => PrefabLoader.Parse(json, "test.json"));
        // Only the form of the position is checked, so the rows need not spell out lines and
        // columns.
        Assert.Matches(@" \(line \d+, column \d+\)$", e.Message);
        Assert.StartsWith(expectedStart, e.Message);
    }

    [Fact]
    public void A_nested_prefab_file_is_read_once_per_run_and_every_copy_of_it_stands_alone()
    {
        using var folder = new Testing.ScratchFolder("templates");
        string prefabs = Path.Combine(folder.Path, "Prefabs");
        Directory.CreateDirectory(prefabs);
        string leaf = Path.Combine(prefabs, "Leaf.json");
        File.WriteAllText(leaf, """{ "name": "Leaf", "components": [ { "type": "Linker", "fields": { "Speed": 1, "Options": { "Count": 2 } } } ] }""");
        File.WriteAllText(Path.Combine(prefabs, "Row.json"), """{ "name": "Row", "children": [ { "prefab": "Prefabs/Leaf", "name": "L1" }, { "prefab": "Prefabs/Leaf", "name": "L2", "position": [3, 0, 0] } ] }""");
        File.WriteAllText(Path.Combine(prefabs, "Column.json"), """{ "name": "Column", "children": [ { "prefab": "Prefabs/Leaf" } ] }""");
        // This prefab contains itself, so loading it could not end without a depth limit.
        File.WriteAllText(Path.Combine(prefabs, "Loop.json"), """{ "children": [ { "prefab": "Prefabs/Loop" } ] }""");
        string root = Assets.Assets.Root;
        Assets.Assets.Root = folder.Path;
        try
        {
            var row = Assets.Assets.Load<GameObject>("Prefabs/Row")!;
            // Changed on disk after its first read: the run goes on with what it read.
            File.WriteAllText(leaf, """{ "name": "Leaf", "components": [ { "type": "Linker", "fields": { "Speed": 9 } } ] }""");
            // Column is first read after Leaf changed on disk. A Speed of 1, not 9, shows that its
            // leaf came from the earlier read.
            var column = Assets.Assets.Load<GameObject>("Prefabs/Column")!;
            var fromColumn = column.Transform.GetChild(0).GameObject.GetComponent<Linker>()!;
            Assert.Equal(1f, fromColumn.Speed);

            Linker first = row.Transform.GetChild(0).GameObject.GetComponent<Linker>()!;
            Linker second = row.Transform.GetChild(1).GameObject.GetComponent<Linker>()!;
            Assert.Equal(("L1", "L2"), (first.GameObject.Name, second.GameObject.Name));
            // One nested leaf and one instantiated copy are changed; the sibling, the leaf in
            // Column and the Leaf template must all still read 1 and 2.
            first.Speed = 5f;
            first.Options.Count = 7;
            var copy = GameObject.Instantiate(row).Transform.GetChild(1).GameObject.GetComponent<Linker>()!;
            copy.Options.Count = 8;
            var template = Assets.Assets.Load<GameObject>("Prefabs/Leaf")!.GetComponent<Linker>()!;
            Assert.Equal((1f, 2), (second.Speed, second.Options.Count));
            Assert.Equal((1f, 2), (fromColumn.Speed, fromColumn.Options.Count));
            Assert.Equal((1f, 2), (template.Speed, template.Options.Count));
            // The position given in Row belongs to that one use of the leaf and must not leak into
            // the shared template.
            Assert.Equal(new System.Numerics.Vector3(3, 0, 0), second.Transform.LocalPosition);
            Assert.Equal(System.Numerics.Vector3.Zero, template.Transform.LocalPosition);

            var loop = Assert.Throws<Engine.Serialization.JsonDataException>(() => Assets.Assets.Load<GameObject>("Prefabs/Loop"));
            Assert.Contains("prefabs nest deeper than 16 levels", loop.Message);
        }
        finally
        {
            // The root is static, so it is put back even when an assertion throws; later tests
            // would otherwise look in the scratch folder.
            Assets.Assets.Root = root;
        }
    }
}
