/*
 * Checks when a breakable object comes apart and how its parts then move. Crate builds a body with
 * one hidden, rotated part and a hidden effect, and fixes the kick so that the result can be
 * calculated. One test breaks it by collision and varies the layer of the ball that hits it; the
 * other calls Interact directly and compares the part's position, spin and velocity with the
 * values worked out from the setup.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using ru.tavrin.game.Level;

namespace Game.Tests.Level;

public sealed class InteractiveObjectTests
{
    private static InteractiveObject Crate(out GameObject part, out GameObject effect)
    {
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 1f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().UseGravity = false;
        part = new GameObject("Part");
        part.Transform.SetParent(crate.Transform, false);
        part.Transform.LocalPosition = new Vector3(0.2f, 0f, 0f);
        // Turned a quarter about z: its own +y is the world's -x.
        part.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0f, 0f, 90f));
        part.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        part.AddComponent<Rigidbody>().UseGravity = false;
        part.SetActive(false);
        effect = new GameObject("Dust");
        effect.Transform.SetParent(crate.Transform, false);
        effect.SetActive(false);
        var breakable = crate.AddComponent<InteractiveObject>();
        // A bit mask, not a layer number: 1 << 8 = 256 lets layer 8 through and leaves out the
        // ground's layer 9.
        breakable.InteractLayers = 1 << LevelRig.CHARACTER_LAYER;
        breakable.Parts.Add(part);
        breakable.MainEffect = effect;
        // Equal bounds leave no room for variation, so the kick is exactly 2 along the part's own
        // +y, which is (-2, 0, 0) in the world.
        breakable.Min = breakable.Max = new Vector3(0f, 2f, 0f);
        breakable.RotationVelocity = 3f;
        return breakable;
    }

    [Theory]
    [InlineData(LevelRig.CHARACTER_LAYER, true)]
    [InlineData(LevelRig.GROUND_LAYER, false)]
    public void Only_a_touch_from_an_interacting_layer_breaks_it(int layer, bool breaks)
    {
        using var rig = new LevelRig();
        var crate = Crate(out var part, out var effect);
        // Kinematic, so the ball's impact cannot push the crate away in the case where it must
        // stay whole.
        crate.GetComponent<Rigidbody>()!.IsKinematic = true;
        LevelRig.Ball(new Vector3(-2f, 1f, 0f), layer).Velocity = new Vector3(6f, 0f, 0f);

        rig.Host.Step(40);

        Assert.Equal((!breaks, breaks, breaks), (crate.GameObject.ActiveSelf, part.ActiveSelf, effect.ActiveSelf));
        // ActiveSelf stays true under an inactive parent, so the check above would not notice a
        // part hidden along with its crate. Being detached is what keeps it visible.
        Assert.Equal(breaks, part.Transform.Parent == null);
    }

    [Fact]
    public void Released_parts_keep_their_place_and_carry_the_motion_plus_a_kick_in_their_own_axes()
    {
        using var rig = new LevelRig();
        var crate = Crate(out var part, out _);
        var body = crate.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(1f, 0f, 0f);
        rig.Host.Step();
        var placeBefore = part.Transform.Position;

        crate.Interact();
        var partBody = part.GetComponent<Rigidbody>()!;
        float spin = partBody.AngularVelocity.Length();
        Assert.Equal(placeBefore, part.Transform.Position);
        // Allows up to 3 rad/s on each of the three axes, so the length is at most sqrt(3) * 3,
        // about 5.2.
        Assert.InRange(spin, 0f, MathF.Sqrt(3f) * 3f);
        partBody.AngularVelocity = Vector3.Zero; // keeps the next step's motion a pure translation
        rig.Host.Step();

        var v = partBody.Velocity;
        // The crate's own 1 along x plus the kick's -2 gives -1; a kick applied in world axes
        // would show up in Y instead.
        Assert.Equal(1f - 2f, v.X, 3);
        Assert.Equal(0f, v.Y, 3);
        Assert.False(crate.GameObject.ActiveSelf);
    }
}
