namespace ru.tavrin.core.Managers;

/// <summary>Where events that carry only a name are reported to analytics. Found in the registry by this interface; without one the event is written to the log. Main thread.</summary>
public interface INamedEventReports
{
    void SendEvent(string eventName);
}
