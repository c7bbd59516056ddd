namespace ru.tavrin.core.Managers;

/// <summary>A vibration backend of one platform.</summary>
public interface IBaseVibroManager
{
    void Init();

    void StopAll();

    void Vibrate(VibroType type);
}
