using Engine;

namespace ru.tavrin.core.Managers;

/// <summary>A vibration backend without output; platforms override what they support.</summary>
public class BaseVibroManager : Component, IBaseVibroManager
{
    public virtual void Init()
    {
    }

    public virtual void StopAll()
    {
    }

    public virtual void Vibrate(VibroType type)
    {
    }
}
