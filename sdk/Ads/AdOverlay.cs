using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Sdk.Ads;

/// <summary>
/// A full-screen advertisement of the desktop ad network, above every window, the shield and the
/// banner, taking all input while it is up. An interstitial counts down and then offers its close
/// button; a rewarded video counts down to its reward and can be closed at any time (before the
/// end, without the reward). Counts real time, so it runs the same in the window and headless
/// (where nothing is drawn). While it is up the application is in the background, as a phone puts
/// it under an advertisement's own screen: game time stands still, the sound is silent and the
/// pause callbacks fire (and the resume ones when it goes). Made by <see cref="AdNetworkStandIn"/> for one showing; main thread.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Drawing order of the overlay's canvas: above every window (500 and up) and the banner.</summary>
    public const int SORT_ORDER = 30000;

    private AdNetworkStandIn? _network;
    private InputCapture? _capture;
    private EngineRuntime? _runtime;
    private Label? _countdown;
    private GameObject? _closeObject;
    private double _shownAt;
    private int _shownSecond = -1;
    private bool _closed;

    // The countdown's captions, made once per showing: the second-by-second refresh allocates nothing.
    private string[] _countdownTexts = Array.Empty<string>();

    private Action? _reward;

    public AdKind Kind { get; private set; }

    public AdInfo Info { get; private set; } = new("", "", null, 0);

    /// <summary>Real seconds the advertisement runs before it may be closed (interstitial) or pays its reward (rewarded).</summary>
    public float Seconds { get; private set; }

    /// <summary>True once the countdown has run out.</summary>
    public bool CountdownDone { get; private set; }

    /// <summary>Real seconds left in the countdown.</summary>
    public float Remaining => CountdownDone ? 0f : (float)Math.Max(0, Seconds - (Time.RealTimeAsDouble - _shownAt));

    /// <summary>The close button (present only once an interstitial's countdown is over; always for a rewarded video).</summary>
    public Button? CloseButton => _closeObject != null && _closeObject.ActiveSelf ? _closeObject.GetComponent<Button>() : null;

    internal void Setup(AdNetworkStandIn network, AdKind kind, AdInfo info, float seconds)
    {
        _network = network;
        _reward = kind == AdKind.Rewarded ? network.RewardCallback(this) : null;
        Kind = kind;
        Info = info;
        Seconds = Math.Max(0f, seconds);
        _shownAt = Time.RealTimeAsDouble;
        _runtime = EngineRuntime.Current;
        _capture = InputCapture.Of(_runtime);
        _capture.Hold();
        _runtime.EnterBackground();
        Build();
        Refresh();
    }

    protected override void Update()
    {
        if (_closed || CountdownDone) return;
        Refresh();
    }

    /// <summary>Closes the advertisement (what the close button does); the network reports it hidden on a later frame.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        GiveBack();
        _network?.Closed(this);
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_closed) return;
        _closed = true;
        GiveBack();
    }

    private void GiveBack()
    {
        _capture?.Release();
        _runtime?.LeaveBackground();
    }

    private void Refresh()
    {
        float remaining = Remaining;
        if (remaining <= 0f)
        {
            CountdownDone = true;
            if (Kind == AdKind.Rewarded)
            {
                _countdown!.Text = "Reward granted";
                if (_reward != null) _network?.PostReward(_reward);
            }
            else _countdown!.Text = "";
            _closeObject!.SetActive(true);
            return;
        }
        int second = (int)MathF.Ceiling(remaining);
        if (second == _shownSecond) return;
        _shownSecond = second;
        _countdown!.Text = CountdownText(second);
    }

    private string CountdownText(int second)
    {
        if (second >= _countdownTexts.Length)
        {
            string what = Kind == AdKind.Rewarded ? "Reward in " : "Close in ";
            var texts = new string[second + 1];
            for (int i = 0; i < texts.Length; i++) texts[i] = what + i.ToString(CultureInfo.InvariantCulture) + " s";
            _countdownTexts = texts;
        }
        return _countdownTexts[second];
    }

    private void Build()
    {
        var canvas = StandInUi.Canvas(Transform, "Canvas", SORT_ORDER);
        // The background catches every press that the buttons do not.
        StandInUi.Fill(StandInUi.Stretch(canvas, "Background").GameObject, new Rgba(18, 20, 30));

        bool rewarded = Kind == AdKind.Rewarded;
        var content = StandInUi.Box(canvas, "Content", new Vector2(0.5f, 0.5f), new Vector2(900, 1100), new Vector2(0, -60)).GameObject;
        StandInUi.Fill(content, rewarded ? new Rgba(124, 77, 255) : new Rgba(0, 150, 136), radius: 60);
        content.AddComponent<Button>().OnClick.AddListener(OnContentClick);
        StandInUi.Text(StandInUi.Box(content, "Title", new Vector2(0.5f, 0f), new Vector2(820, 200), new Vector2(0, 120)).GameObject,
            rewarded ? "Rewarded video" : "Advertisement", 92, Rgba.White, bold: true);
        StandInUi.Text(StandInUi.Box(content, "Body", new Vector2(0.5f, 0.5f), new Vector2(820, 400)).GameObject,
            "A desktop stand-in of the ad network\n" + Info.AdUnitId, 48, new Rgba(235, 235, 245));

        _countdown = StandInUi.Text(StandInUi.Box(canvas, "Countdown", new Vector2(0.5f, 1f), new Vector2(900, 160), new Vector2(0, -140)).GameObject,
            "", 64, Rgba.White, bold: true);

        var close = StandInUi.Box(canvas, "CloseButton", new Vector2(1f, 0f), new Vector2(150, 150), new Vector2(-50, 70));
        StandInUi.Fill(close.GameObject, new Rgba(240, 240, 245), radius: 75);
        StandInUi.Text(StandInUi.Stretch(close.GameObject, "Label").GameObject, "X", 72, new Rgba(30, 30, 40), bold: true);
        close.GameObject.AddComponent<Button>().OnClick.AddListener(Close);
        _closeObject = close.GameObject;
        _closeObject.SetActive(rewarded);
    }

    private void OnContentClick() => _network?.PostClick(this);
}
