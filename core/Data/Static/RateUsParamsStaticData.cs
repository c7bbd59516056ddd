namespace ru.tavrin.core.Data.Static;

/// <summary>Parameters of the rate-us prompt; it has none yet, the record keeps its place in the data.</summary>
public class RateUsParamsStaticData
{
}
