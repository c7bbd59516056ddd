using Engine;
using Engine.Storage;

namespace ru.tavrin.core.Managers;

/// <summary>
/// The one entry point for haptic feedback: requests reach the backend only while the user has
/// vibration on; the switch is kept in the store under "vibro". Created in start-up after the
/// persistence manager, for the whole run; main thread.
/// </summary>
public sealed class VibroManager : Component, IBaseManager
{
    private readonly VibroData _settings = new();
    private IBaseVibroManager _manager = null!;
    [Resolved] private ServerManager _server = null!;

    /// <summary>Raised after <see cref="Enabled"/> changed.</summary>
    public GameEvent EnabledChanged { get; } = new();

    /// <summary>The user's vibration switch (the component's own enabled flag stays <see cref="Component.Enabled"/>).</summary>
    public new bool Enabled
    {
        get => _settings.Enabled;
        set
        {
            if (_settings.Enabled == value) return;
            _settings.Enabled = value;
            UpdateState();
            EnabledChanged.Invoke();
        }
    }

    /// <summary>The backend in use.</summary>
    public IBaseVibroManager Backend => _manager;

    protected override void Awake()
    {
        _server.Load(UserPrefs.Vibro, _settings);
        var backend = GameObject.AddComponent<HapticsVibroManager>();
        _manager = backend;
        backend.Init();
    }

    public void Vibrate(VibroType type)
    {
        if (Enabled) _manager.Vibrate(type);
    }

    private void UpdateState()
    {
        if (!Enabled) _manager.StopAll();
        // Through the persistence manager, so a merged flush follows and the switch survives a crash.
        _server.Save(UserPrefs.Vibro, _settings);
    }

    /// <summary>The stored record: {"Enabled":true} or {"Enabled":false}.</summary>
    public sealed class VibroData
    {
        public bool Enabled = true;
    }
}
