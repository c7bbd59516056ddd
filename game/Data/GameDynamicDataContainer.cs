using ru.tavrin.core.Data.Dynamic;

namespace ru.tavrin.game.Data;

/// <summary>
/// The game's user data: the framework's containers with a <see cref="GameUserData"/> record, plus the
/// unsaved <see cref="Temp"/> values. A new user starts wearing the first shop skin they own. Created
/// once at start-up; main thread.
/// </summary>
public class GameDynamicDataContainer : DynamicDataContainer
{
    public TempDataContainer Temp { get; } = new();

    public new GameUserData God => (GameUserData)base.God;

    protected override UserData CreateUserData() => new GameUserData();

    public override void FirstInit()
    {
        base.FirstInit();
        var shop = ((GameStaticDataContainer)StaticData!).ShopData;
        God.SkinResourceIdent = shop.FindSkinIdent(God, SkinType.Skin);
    }
}
