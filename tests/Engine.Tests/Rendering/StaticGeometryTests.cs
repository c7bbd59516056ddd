/*
 * Tests two ways of drawing static geometry in batches, and the view test that skips boxes.
 * StaticGeometry.Instantiate copies a template without the decoration nothing refers to and draws
 * that as merged leaves, while StaticGeometry.Merge batches pieces already in a scene. The tests
 * read the result from host.Runtime.Render.Batches and call Validate on a batch after a change, to
 * learn whether it still holds. LevelTemplate and Piece build the levels.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Merging a level's static geometry and skipping what is out of view; headless (no mesh is built without a window).</summary>
public sealed class StaticGeometryTests
{
    /// <summary>
    /// Its Update turns the object, so whatever hangs below it can move and must not be merged.
    /// </summary>
    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0, 1, 0));
    }

    /// <summary>
    /// Holds a reference to another object, which must keep that object in a lean copy.
    /// </summary>
    private sealed class Pointer : Component
    {
        public GameObject? Target;
    }

    /// <summary>
    /// Names that are searched for at run time. Pieces with these names have to survive as objects,
    /// so "marker" is kept although it is a plain renderer.
    /// </summary>
    private static readonly HashSet<string> LookedUp = new() { "marker" };

    // A platform with a collider and, hanging from it, a two-piece top and a marker found by name, an
    // empty object and a piece something points at; a spinner with a blade.
    private static GameObject LevelTemplate()
    {
        var level = GameObject.CreateTemplate("level");
        var platform = GameObject.CreateTemplate("platform");
        platform.Transform.SetParent(level.Transform, false);
        platform.Transform.LocalPosition = new Vector3(1, 0, 0);
        platform.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        platform.AddComponent<BoxCollider>();
        var top = Piece(platform.Transform, "top", 0.5f);
        // The uneven scale passes on to "edge": its local 0.25 becomes 0.5 along the platform,
        // which puts it at 0.5 + 0.5 = 1. A merge that ignored parent scale would draw it in the
        // wrong place.
        top.Transform.LocalScale = new Vector3(2, 0.2f, 1);
        Piece(top.Transform, "edge", 0.25f).Color = Rgba.Magenta;
        Piece(platform.Transform, "marker", -1);
        var bare = GameObject.CreateTemplate("bare");
        bare.Transform.SetParent(platform.Transform, false);
        var pointed = Piece(platform.Transform, "pointed", 2);
        var spinner = GameObject.CreateTemplate("spinner");
        spinner.Transform.SetParent(level.Transform, false);
        spinner.AddComponent<Spinner>();
        spinner.AddComponent<Pointer>().Target = pointed.GameObject;
        Piece(spinner.Transform, "blade", 3);
        return level;
    }

    private static List<string> Names(GameObject root) => root.GetComponentsInChildren<Transform>(true).Select(t => t.GameObject.Name).ToList();

    [Fact]
    public void A_copy_leaves_out_decoration_nothing_can_reach_and_draws_it_merged_where_a_full_copy_would()
    {
        using var host = new HeadlessHost();
        var template = LevelTemplate();
        var full = GameObject.Instantiate(template);
        full.Transform.Position = new Vector3(0, 2, 0);
        var lean = StaticGeometry.Instantiate(template, null, LookedUp);
        lean.Transform.Position = new Vector3(0, 2, 0);

        // "bare" stays even though it draws nothing; the two pieces of the top are what the lean
        // copy lacks.
        Assert.Equal(Names(full).Except(new[] { "top", "edge" }), Names(lean));
        Assert.Equal(2, lean.GetComponent<MergedLeaves>()!.LeafCount);
        // The reference must lead to the copy's own "pointed" object, not to the one in the
        // template.
        Assert.Same(lean.GetComponentsInChildren<Transform>(true).First(t => t.GameObject.Name == "pointed").GameObject,
            lean.GetComponentInChildren<Pointer>()!.Target);
        var batch = Assert.Single(host.Runtime.Render.Batches);
        Assert.True(batch.Validate()); // the copy was moved after it was made: the leaves follow
        // The full copy stands at the same place, so its world matrices are the expected ones.
        // They are compared by index, so the batch must hold "top" before "edge".
        var drawnAt = full.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name is "top" or "edge").Select(r => r.Transform.LocalToWorldMatrix).ToList();
        Assert.Equal(2, batch.Count);
        // k runs over the 16 matrix cells: k = 13 is row 3, column 1.
        for (int i = 0; i < 2; i++)
            for (int k = 0; k < 16; k++) Assert.Equal(drawnAt[i][k / 4, k % 4], batch.Matrices[i][k / 4, k % 4], 4);
        Assert.Equal(Rgba.Magenta, batch.Colour(1));
    }

    [Fact]
    public void Merged_leaves_leave_out_the_pieces_of_an_anchor_switched_off_and_go_with_their_copy()
    {
        using var host = new HeadlessHost();
        var lean = StaticGeometry.Instantiate(LevelTemplate(), null, LookedUp);
        var platform = lean.Transform.GetChild(0).GameObject;
        var batch = Assert.Single(host.Runtime.Render.Batches);

        platform.SetActive(false);
        // Validate brings the leaf count up to date, so it is called before Count is read. The
        // same batch is usable again once the platform is back on.
        Assert.False(batch.Validate());
        Assert.Equal(0, batch.Count);
        platform.SetActive(true);
        Assert.True(batch.Validate());
        Assert.Equal(2, batch.Count);

        GameObject.Destroy(lean);
        host.Step();
        Assert.Empty(host.Runtime.Render.Batches);
    }

    private static MeshRenderer Piece(Transform parent, string name, float x)
    {
        // A parent without a scene belongs to a template, so the child is made as a template too;
        // otherwise it would be a live object below one that is not.
        var go = parent.GameObject.Scene == null ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(x, 0, 0);
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void Only_geometry_that_cannot_move_is_merged_in_stretches_along_the_course()
    {
        using var host = new HeadlessHost();
        var level = new GameObject("level").Transform;
        var near = Piece(level, "platform", 1);
        // Three chunk lengths further along x, so this piece falls into a different stretch from
        // the one at 1 and gets its own batch.
        var far = Piece(level, "far platform", StaticGeometry.CHUNK_LENGTH * 3 + 1);
        var body = Piece(level, "crate", 2);
        body.GameObject.AddComponent<BoxCollider>();
        body.GameObject.AddComponent<Rigidbody>();
        var spinning = new GameObject("spinner");
        spinning.Transform.SetParent(level, worldPositionStays: false);
        spinning.AddComponent<Spinner>();
        var blade = Piece(spinning.Transform, "blade", 3);

        // The platforms are merged. The crate is left out because it has a Rigidbody, and the
        // blade because its parent has a Spinner.
        Assert.Equal(2, StaticGeometry.Merge(level.GameObject));

        var batches = host.Runtime.Render.Batches;
        Assert.Equal(2, batches.Count);
        Assert.NotNull(near.Batch);
        Assert.NotNull(far.Batch);
        Assert.NotSame(near.Batch, far.Batch);
        Assert.Null(body.Batch);
        Assert.Null(blade.Batch);
        // Merging again finds nothing new.
        Assert.Equal(0, StaticGeometry.Merge(level.GameObject));
    }

    /// <summary>
    /// The ways a merged piece is altered in the test below; None is the control case that must
    /// leave the batch intact.
    /// </summary>
    public enum Change
    {
        None,
        Moved,
        ParentMoved,
        Recoloured,
        Disabled,
    }

    [Theory]
    [InlineData(Change.None, true)]
    [InlineData(Change.Moved, false)]
    [InlineData(Change.ParentMoved, false)]
    [InlineData(Change.Recoloured, false)]
    [InlineData(Change.Disabled, false)]
    public void A_merged_piece_that_changes_hands_its_stretch_back_to_one_by_one_drawing(Change change, bool stillMerged)
    {
        using var host = new HeadlessHost();
        var level = new GameObject("level").Transform;
        var a = Piece(level, "a", 1);
        var b = Piece(level, "b", 2);
        StaticGeometry.Merge(level.GameObject);
        var batch = a.Batch!;

        // The changes hit b or the parent, yet the checks look at a: one altered piece must
        // release its whole stretch, including neighbours that stayed the same.
        switch (change)
        {
            case Change.Moved: b.Transform.LocalPosition = new Vector3(2, 1, 0); break;
            case Change.ParentMoved: level.Position = new Vector3(0, -1, 0); break;
            case Change.Recoloured: b.Color = Rgba.Magenta; break;
            case Change.Disabled: b.Enabled = false; break;
        }

        // Validate is called before the batch list and a.Batch are read, so those two show the
        // state it leaves behind.
        Assert.Equal(stillMerged, batch.Validate());
        Assert.Equal(stillMerged, host.Runtime.Render.Batches.Contains(batch));
        Assert.Equal(stillMerged, a.Batch != null);
    }

    [Theory]
    [InlineData(0, 0, 10, true)] // straight ahead
    [InlineData(0, 0, -10, false)] // behind
    [InlineData(40, 0, 10, false)] // far to the right
    [InlineData(0, 0, 2000, false)] // beyond the far plane
    [InlineData(4, 0, 10, true)] // across the edge (3.25 to the side at 10 ahead), partly in view
    [InlineData(0, 8, 10, false)] // above the top edge (5.8 up at 10 ahead)
    public void A_box_is_kept_while_any_part_of_it_may_be_in_view(float x, float y, float z, bool kept)
    {
        // The camera sits at the origin and looks along +z. At 10 ahead, half the height is 10 *
        // tan(30°) = 5.77 and half the width 5.77 * 0.5625 = 3.25. Boxes are 2 wide, so one
        // centred at x = 4 starts at 3 and is partly in view, while one at y = 8 starts at 7 and
        // is not.
        var frustum = ViewFrustum.For(Vector3.Zero, Quaternion.Identity, 60f, 0.5625f, 0.3f, 1000f);
        Assert.Equal(kept, frustum.MayContain(new Bounds(new Vector3(x, y, z), new Vector3(2, 2, 2))));
    }
}
