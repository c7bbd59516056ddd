namespace ru.tavrin.game.Data;

/// <summary>Kinds of skins; every shop operation takes one.</summary>
public enum SkinType
{
    Skin = 0,
}
