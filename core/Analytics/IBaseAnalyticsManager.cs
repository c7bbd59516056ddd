namespace ru.tavrin.core.Analytics;

/// <summary>One analytics service as the hub sees it; each sender decides what it forwards and in which form.</summary>
public interface IBaseAnalyticsManager
{
    void Init();

    void SendEvent(AnalyticsEvent analyticsEvent);

    void SendProgressionEvent(AnalyticsProgressionEvent analyticsEvent);

    void SendRegistrationCompleted();

    void SendTutorialCompleted();

    void PauseChanged(bool pauseStatus);
}
