namespace ru.tavrin.core.Managers;

/// <summary>The phone backend of the other platform: it produces no output in this build.</summary>
public class IOsVibroManager : BaseVibroManager
{
    public override void Vibrate(VibroType type)
    {
    }
}
