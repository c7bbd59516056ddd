namespace ru.tavrin.core.Managers;

/// <summary>The scenes of the build; "Preloader" is the first.</summary>
public static class Scenes
{
    public const string PRELOADER = "Preloader";
    public const string SAMPLE_SCENE = "SampleScene";
    public const int TOTAL_SCENES = 2;
}
