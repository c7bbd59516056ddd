/*
 * Checks what assigning SkinResourceStaticData does to the child under the character's puppet
 * root. Each test builds its own HumanRig and passes it records from Skin, whose Ident must match
 * the name of the child found afterwards. The first test steps the clock across the delayed
 * switch-on and then assigns the same skin again. The second assigns eight skins in turn to one
 * character without stepping a frame, so it reads only what is in place when the assignment
 * returns.
 */
using Engine.Ragdoll;
using ru.tavrin.core.Data.Static;

namespace Game.Tests.Human;

/// <summary>Swapping the skin: a new record puts its template under the puppet root and turns the puppet on 0.1 s later; the same skin again changes nothing.</summary>
public sealed class HumanSkinTests
{
    private static ResourceStaticData Skin(string ident) => new() { Ident = ident, Type = "Skin" };

    [Fact]
    public void New_skin_rebuilds_the_puppet_and_activates_it_100_milliseconds_later()
    {
        using var rig = new HumanRig(HumanRig.StandingOn(0f, 0f));
        var root = rig.Human.PuppetRoot!.Transform;
        var red = Skin("Skin_Red");

        rig.Human.SkinResourceStaticData = red;
        // No frame has run since the assignment, so an old skin still waiting to be removed would
        // make this count 2.
        Assert.Equal(1, root.ChildCount);
        var skin = root.GetChild(0).GameObject;
        Assert.Equal("Skin_Red", skin.Name);
        var puppet = rig.Human.Puppet!;
        Assert.Same(skin.GetComponent<Puppet>(), puppet);
        Assert.Same(skin.GetComponent<Engine.Animation.Animator>(), rig.Human.Animator);
        Assert.Equal(PuppetMode.Disabled, puppet.Mode);
        Assert.NotEmpty(puppet.Muscles);
        Assert.False(puppet.Muscles[0].GameObject.ActiveInHierarchy);

        rig.Step(5); // 0.083 s
        Assert.Equal(PuppetMode.Disabled, puppet.Mode);
        // Seven frames in all. The sixth ends at 6/60 = 0.1 s, right on the delay, where rounding
        // could decide the result, so the checks stand one frame to either side.
        rig.Step(2); // 0.117 s
        Assert.Equal(PuppetMode.Active, puppet.Mode);
        Assert.True(puppet.Muscles[0].GameObject.ActiveInHierarchy);

        // The same record, or another record of the same skin: nothing is rebuilt or switched off.
        rig.Human.SkinResourceStaticData = red;
        // A new instance with an equal Ident: skins must be compared by value, not by reference.
        // No frame follows, so a rebuild would still show as Disabled below.
        rig.Human.SkinResourceStaticData = Skin("Skin_Red");
        Assert.Same(skin, root.GetChild(0).GameObject);
        Assert.Equal(PuppetMode.Active, puppet.Mode);
    }

    [Fact]
    public void Every_skin_of_the_shop_is_a_humanoid_puppet()
    {
        using var rig = new HumanRig(HumanRig.StandingOn(0f, 0f));
        string[] skins = ["Skin_Classic", "Skin_Red", "Skin_Blue", "Skin_Green", "Skin_Yellow", "Skin_Purple", "Skin_Robot", "Skin_Ninja"];
        foreach (var ident in skins)
        {
            rig.Human.SkinResourceStaticData = Skin(ident);
            Assert.Equal(ident, rig.Human.PuppetRoot!.Transform.GetChild(0).GameObject.Name);
            Assert.Equal(12, rig.Human.Puppet!.Muscles.Count);
            Assert.NotNull(rig.Human.Animator!.GetBoneTransform(Engine.Animation.HumanBodyBones.Head));
            Assert.True(rig.Human.Animator.HasState("Embryotic"), ident);
        }
    }
}
