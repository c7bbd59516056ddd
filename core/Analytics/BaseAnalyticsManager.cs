using Engine;

namespace ru.tavrin.core.Analytics;

/// <summary>A sender that forwards nothing: each service overrides only what it takes.</summary>
public class BaseAnalyticsManager : Component, IBaseAnalyticsManager
{
    public virtual void Init()
    {
    }

    public virtual void SendEvent(AnalyticsEvent analyticsEvent)
    {
    }

    public virtual void SendProgressionEvent(AnalyticsProgressionEvent analyticsEvent)
    {
    }

    public virtual void SendRegistrationCompleted()
    {
    }

    public virtual void SendTutorialCompleted()
    {
    }

    public virtual void PauseChanged(bool pauseStatus)
    {
    }
}
