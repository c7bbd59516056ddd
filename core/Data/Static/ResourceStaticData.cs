namespace ru.tavrin.core.Data.Static;

/// <summary>A countable resource the user can own (coins, each skin). Static data; shared read-only.</summary>
public class ResourceStaticData : BaseStaticData
{
    public override string GetTemplateSubFolderName() => "Resources";
}
