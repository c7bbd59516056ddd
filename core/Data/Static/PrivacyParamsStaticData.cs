namespace ru.tavrin.core.Data.Static;

/// <summary>Privacy consent parameters. Read-only after loading.</summary>
public class PrivacyParamsStaticData
{
    /// <summary>When false, consent counts as accepted and the privacy window never shows.</summary>
    public bool Enabled = true;

    public string? TermsOfServiceURL;

    public string? PrivacyPolicyURL;
}
