namespace ru.tavrin.core.Managers;

/// <summary>The phone backend of one platform: it produces no output in this build.</summary>
public class AndroidVibroManager : BaseVibroManager
{
    public override void Init()
    {
    }

    public override void StopAll()
    {
    }
}
