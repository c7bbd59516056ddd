using Engine.Assets;

namespace EndToEnd.Tests.Assets;

public sealed class PrefabTypeTests
{
    [Theory]
    [InlineData("Rotator")]     // a tool no game code names: found all the same
    [InlineData("Human")]
    [InlineData("BoxCollider")]
    public void Prefabs_can_name_components_of_every_product_assembly(string typeName) =>
        Assert.NotNull(ComponentTypeResolver.Resolve(typeName));
}
