namespace ru.tavrin.core;

/// <summary>The game's texts by key, with the parameters texts may name; what records and windows translate through.</summary>
public interface ITranslations
{
    /// <summary>The text of <paramref name="key"/>, or the key itself when there is none.</summary>
    string GetTranslation(string key);

    /// <summary>Sets the value a text's <c>{key}</c> parameter shows.</summary>
    void SetParameter(string key, string value);

    /// <summary>Puts every label under <paramref name="root"/> whose text is one of the game's texts into the player's language.</summary>
    void Localize(Engine.GameObject root);
}
