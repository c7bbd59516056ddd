/*
 * Instantiates a two-level template and checks that the references held by the copy lead into the
 * copy, not back to the template. Template builds a root with one child and a Wiring component on
 * the child, its fields aimed at either object in several container shapes. Each test makes its
 * own template and copy, finds the copied Wiring through the first child, and compares one group
 * of fields.
 */
using Engine.Hosting;

namespace Engine.Tests.Robustness;

/// <summary>Copies of templates whose fields point at themselves, their root, nested lists, structs and record cycles.</summary>
public sealed class TemplateRobustnessTests : Testing.HeadlessScene
{
    /// <summary>
    /// A struct copied by value would still hold the template's object, so the copier has to look
    /// inside structs.
    /// </summary>
    [Serializable]
    public struct Slot
    {
        public GameObject? Target;
        public float Weight;
    }

    [Serializable]
    public sealed class Node
    {
        public int Value;
        public Node? Next;
        public Transform? Anchor;
    }

    /// <summary>
    /// The fields cover different shapes: direct references, lists in lists, arrays in lists,
    /// structs in an array, in a list and alone, and a linked record reached by two fields.
    /// </summary>
    public sealed class Wiring : Component
    {
        public GameObject? OwnObject;
        public Transform? OwnTransform;
        public Wiring? Self;
        public GameObject? Root;
        public List<List<GameObject>> Groups = new();
        public List<Transform[]> Paths = new();
        public Slot[] Slots = Array.Empty<Slot>();
        public List<Slot> SlotList = new();
        public Slot Single;
        public Node? Ring;
        public Node? SameRing;
    }

    private static (GameObject Root, GameObject Child, Wiring Wiring) Template()
    {
        var root = GameObject.CreateTemplate("root");
        var child = GameObject.CreateTemplate("child");
        child.Transform.SetParentDetached(root.Transform);
        var w = (Wiring)child.Attach(new Wiring(), runLifecycle: false);
        w.OwnObject = child;
        w.OwnTransform = child.Transform;
        w.Self = w;
        w.Root = root;
        // Root first, child second; the tests expect this order back as the copy, then its child.
        w.Groups.Add(new List<GameObject> { root, child });
        w.Paths.Add(new[] { root.Transform, child.Transform });
        w.Slots = new[] { new Slot { Target = root, Weight = 0.5f }, new Slot { Target = child, Weight = 2f } };
        w.SlotList.Add(new Slot { Target = child, Weight = 3f });
        w.Single = new Slot { Target = root, Weight = 4f };
        var ring = new Node { Value = 1, Anchor = child.Transform };
        // Closes a two-node loop, 1 to 2 and back to 1; a copier that followed Next without
        // remembering visited nodes would not end.
        ring.Next = new Node { Value = 2, Next = ring };
        w.Ring = ring;
        // Same instance as Ring, so the copy must also share one node between both fields.
        w.SameRing = ring;
        return (root, child, w);
    }

    [Fact]
    public void References_to_the_copy_itself_and_its_root_point_into_the_copy()
    {
        var (template, _, _) = Template();
        var copy = GameObject.Instantiate(template);
        var child = copy.Transform.GetChild(0).GameObject;
        var w = child.GetComponent<Wiring>()!;
        Assert.Same(child, w.OwnObject);
        Assert.Same(child.Transform, w.OwnTransform);
        Assert.Same(w, w.Self);
        Assert.Same(copy, w.Root);
    }

    [Fact]
    public void Nested_lists_and_arrays_of_references_are_new_containers_pointing_into_the_copy()
    {
        var (template, _, source) = Template();
        var copy = GameObject.Instantiate(template);
        var child = copy.Transform.GetChild(0).GameObject;
        var w = child.GetComponent<Wiring>()!;
        Assert.NotSame(source.Groups, w.Groups);
        // The inner list is compared too, because a shallow copy would replace only the outer one.
        Assert.NotSame(source.Groups[0], w.Groups[0]);
        Assert.Equal(new[] { copy, child }, w.Groups[0]);
        Assert.NotSame(source.Paths[0], w.Paths[0]);
        Assert.Equal(new[] { copy.Transform, child.Transform }, w.Paths[0]);
    }

    [Fact]
    public void Structs_in_arrays_lists_and_fields_have_their_references_rebuilt_and_values_kept()
    {
        var (template, _, source) = Template();
        var copy = GameObject.Instantiate(template);
        var child = copy.Transform.GetChild(0).GameObject;
        var w = child.GetComponent<Wiring>()!;
        // The template root maps to the copy and the template child to the copy's child; the
        // weights pass through unchanged.
        Assert.Equal(new (GameObject?, float)[] { (copy, 0.5f), (child, 2f) }, w.Slots.Select(s => (s.Target, s.Weight)));
        Assert.Equal(((GameObject?)child, 3f), (w.SlotList[0].Target, w.SlotList[0].Weight));
        Assert.Equal(((GameObject?)copy, 4f), (w.Single.Target, w.Single.Weight));
        Assert.Same(template, source.Slots[0].Target); // the template is untouched
    }

    [Fact]
    public void A_ring_of_records_is_copied_as_a_ring_and_shared_records_stay_shared()
    {
        var (template, _, source) = Template();
        var copy = GameObject.Instantiate(template);
        var child = copy.Transform.GetChild(0).GameObject;
        var w = child.GetComponent<Wiring>()!;
        Assert.NotSame(source.Ring, w.Ring);
        Assert.Equal((1, 2), (w.Ring!.Value, w.Ring.Next!.Value));
        // Two steps from node 1 lead back to the copied node 1, not to the source's.
        Assert.Same(w.Ring, w.Ring.Next.Next);
        Assert.Same(w.Ring, w.SameRing);
        Assert.Same(child.Transform, w.Ring.Anchor);
    }
}
