using Engine;

namespace ru.tavrin.core.Data.Static;

/// <summary>
/// A design-time record named by <see cref="Ident"/>. Its name and description keys and the asset
/// paths of its template and icon are derived from the sub-folder name and the ident. Loaded once
/// with the static data and shared read-only by reference; main thread.
/// </summary>
public class BaseStaticData
{
    /// <summary>The key of every look-up (the first record in list order wins) and the last part of every derived path.</summary>
    public string Ident = "";

    /// <summary>Free-form kind; the base class uses it as the sub-folder name.</summary>
    public string Type = "";

    /// <summary>The asset path of the record's object template: "Prefabs/" + sub-folder + "/" + ident.</summary>
    public virtual string Path => "Prefabs/" + GetTemplateSubFolderName() + "/" + Ident;

    public virtual string GetTemplateSubFolderName() => Type;

    public string NameKey => GetTemplateSubFolderName() + "." + Ident + ".Name";

    public string DescriptionKey => GetTemplateSubFolderName() + "." + Ident + ".Description";

    /// <summary>The translated name, or <see cref="NameKey"/> itself when there is no translation.</summary>
    public string Name => Translate(NameKey);

    /// <summary>The translated description, or its key itself when there is no translation.</summary>
    public string Description => Translate(DescriptionKey);

    /// <summary>The asset path of the record's icon: "Icons/" + sub-folder + "/" + ident.</summary>
    public string IconPath => "Icons/" + GetTemplateSubFolderName() + "/" + Ident;

    /// <summary>
    /// The object template at <see cref="Path"/>, or null when no asset is there. Loads on every call
    /// (the asset cache shares the result); the path is put together once, so a call that finds the
    /// template loaded allocates nothing.
    /// </summary>
    public GameObject? Template =>
        Engine.Assets.Assets.HasLoader<GameObject>() ? Engine.Assets.Assets.Load<GameObject>(_templatePath ??= Path) : null;

    private string? _templatePath;

    public override string ToString() => GetType().Name + " " + Ident;

    /// <summary>The container that read this record (set when it reads it), which holds the translations; null for a record made alone.</summary>
    public StaticDataContainer? Owner { get; internal set; }

    private string Translate(string key) => Owner != null ? Owner.Translate(key) : key;
}
