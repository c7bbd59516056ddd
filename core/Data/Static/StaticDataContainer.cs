using Engine;
using Engine.Assets;
using Engine.Serialization;

namespace ru.tavrin.core.Data.Static;

/// <summary>
/// All design-time data: the service parameters, the resources and the chests. Loaded once at
/// start-up from the data asset "StaticData", registered as a manager and shared read-only by reference for the whole run. Look-ups are linear
/// scans in list order; the first match wins. Main thread.
/// </summary>
public class StaticDataContainer : IBaseManager
{
    public BaseParamsStaticData BaseParams = new();
    public PreloaderParamsStaticData PreloaderParams = new();
    public PrivacyParamsStaticData PrivacyParams = new();
    public RateUsParamsStaticData RateUsParams = new();
    public AdsParamsStaticData AdsParams = new();
    public AnalyticsParamsStaticData AnalyticsParams = new();
    public StandInsStaticData StandIns = new();
    public List<ResourceStaticData> ResourcesStatic = new();
    public List<ChestStaticData> ChestsStatic = new();

    /// <summary>
    /// Loads the data asset at <paramref name="path"/> as <typeparamref name="T"/>. The text is one JSON
    /// object whose members are the container's fields, read by the <see cref="JsonBinder"/>: nested
    /// records are objects, lists are arrays, enumerations names or numbers, object templates asset
    /// paths; the container's own lists of records define the records and everywhere else a record is
    /// named by its ident (<see cref="StaticDataIdentResolver"/>). Missing members keep the field's
    /// default; comments are allowed. Any fault (a field of the wrong type, null for a list or record,
    /// an unknown field, an ident that names no record) stops the start with one
    /// <see cref="JsonDataException"/> naming the file, the JSON path, what is wrong and the line.
    /// </summary>
    public static T Load<T>(string path) where T : StaticDataContainer
    {
        var text = Assets.Load<TextAsset>(path) ?? throw new AssetLoadException($"{Path.Combine(Assets.Root, path)}.json: missing; the game's static data is read from it");
        return Parse<T>(text.Text, text.FilePath);
    }

    /// <summary>Reads a static data text; <paramref name="fileName"/> only names the source in errors.</summary>
    public static T Parse<T>(string json, string fileName) where T : StaticDataContainer
    {
        var idents = new StaticDataIdentResolver();
        var binder = new JsonBinder(json, fileName, JsonBindMode.Authored, idents,
            AssetResolver.PlainPaths(emptyMeansNone: true, typeof(GameObject)));
        var container = binder.Read<T>();
        idents.CheckDefinitions(binder);
        container.AdoptRecords();
        container.Validate(new StaticDataCheck(container, binder));
        return container;
    }

    // Added before the static data in start-up; without it (a container read alone) a key is its own text.
    [Resolved] private ITranslations? _localization = null;

    /// <summary>The translation of <paramref name="key"/>, or the key itself without one.</summary>
    public string Translate(string key) => _localization != null ? _localization.GetTranslation(key) : key;

    public ResourceStaticData? GetResourceByIdent(string ident)
    {
        foreach (var resource in ResourcesStatic)
            if (string.Equals(resource.Ident, ident, StringComparison.Ordinal)) return resource;
        return null;
    }

    public ChestStaticData? GetChestByIdent(string ident)
    {
        foreach (var chest in ChestsStatic)
            if (string.Equals(chest.Ident, ident, StringComparison.Ordinal)) return chest;
        return null;
    }

    public List<ChestStaticData> GetChestsByIdentPostfix(string identPostfix)
    {
        var result = new List<ChestStaticData>();
        foreach (var chest in ChestsStatic)
            if (chest.Ident.EndsWith(identPostfix, StringComparison.Ordinal)) result.Add(chest);
        return result;
    }

    public List<ChestStaticData> GetChestsByType(string chestType)
    {
        var result = new List<ChestStaticData>();
        foreach (var chest in ChestsStatic)
            if (string.Equals(chest.Type, chestType, StringComparison.Ordinal)) result.Add(chest);
        return result;
    }

    /// <summary>
    /// Checks what the reader cannot know: that chest lines and prices name existing records, that
    /// weight formulas parse and that no chest contains itself. Derived containers add their own checks.
    /// </summary>
    // Each record of the lists learns the container that read it, so it reaches the translations through it.
    private void AdoptRecords()
    {
        foreach (var field in SerializedFields.Of(GetType()))
            if (field.GetValue(this) is System.Collections.IList list)
                foreach (var item in list)
                    if (item is BaseStaticData record) record.Owner = this;
    }

    protected internal virtual void Validate(StaticDataCheck check)
    {
        for (int i = 0; i < ChestsStatic.Count; i++)
        {
            var chest = ChestsStatic[i];
            string path = "$.ChestsStatic[" + i + "]";
            for (int j = 0; j < chest.Price.Count; j++)
                check.ItemIdent(chest.Price[j].Type, chest.Price[j].Ident, path + ".Price[" + j + "].Ident");
            for (int j = 0; j < chest.Items.Length; j++)
            {
                string line = path + ".Items[" + j + "]";
                check.ItemIdent(chest.Items[j].Type, chest.Items[j].Ident, line + ".Ident");
                check.Formula(chest.Items[j], line + ".WeightFormula");
                check.MinNotAboveMax(chest.Items[j].MinAmount, chest.Items[j].MaxAmount, line + ".MinAmount", "MaxAmount");
            }
            check.NoCycle(chest, path);
        }
        var ads = StandIns.AdNetwork;
        check.MinNotAboveMax(ads.LoadLatencyMin, ads.LoadLatencyMax, "$.StandIns.AdNetwork.LoadLatencyMin", "LoadLatencyMax");
    }
}
