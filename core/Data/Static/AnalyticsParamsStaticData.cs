namespace ru.tavrin.core.Data.Static;

/// <summary>Parameters of the analytics services. Read-only after loading.</summary>
public class AnalyticsParamsStaticData
{
    public AppsflyerParamsStaticData Appsflyer = new();
}
