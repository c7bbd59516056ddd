using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Sdk.Ads;

/// <summary>
/// A banner of the desktop ad network: a strip of 960 x 150 canvas units at the top, the centre or
/// the bottom centre of the window, over the game and its windows but under a full-screen
/// advertisement. It shows while it is both shown and loaded; it loads again at every refresh
/// while shown (and retries a failed load at the next one). As a phone's banner, which is a view of
/// its own over the game, it keeps the presses that begin on it from the game. Made by
/// <see cref="AdNetworkStandIn"/> once per ad unit; main thread.
/// </summary>
public sealed class BannerView : Component, IPointerArea
{
    /// <summary>Drawing order of the banner's canvas: above the windows, below <see cref="AdOverlay.SORT_ORDER"/>.</summary>
    public const int SORT_ORDER = 29000;

    private static readonly Vector2 Size = new(960, 150);

    private AdNetworkStandIn? _network;
    private GameObject? _canvas;
    private UiRect? _strip;
    private Image? _background;
    private double _nextLoadAt = double.PositiveInfinity;

    public string AdUnitId { get; private set; } = "";

    /// <summary>The outcome of the load under way, drawn when it was asked for.</summary>
    internal bool LoadFails { get; set; }

    /// <summary>The network's completion of this banner's loads, made once.</summary>
    internal Action? LoadDone { get; set; }

    /// <summary>The network's log notice and error of a failed load of this banner, made at the first failure.</summary>
    internal string? LoadFailedNotice { get; set; }

    internal AdError? NoFill { get; set; }

    /// <summary>What a successful load reports (the same every time) and the network's revenue callback for this banner, made once.</summary>
    internal AdInfo? LoadedInfo { get; set; }

    internal Action? PayDone { get; set; }

    /// <summary>What this banner's paid impression last reported, kept while the revenue stays the same.</summary>
    internal AdInfo? PaidInfo { get; set; }

    public BannerPosition Position { get; private set; }

    /// <summary>Asked to show (it appears once loaded).</summary>
    public bool Shown
    {
        get => _shown;
        internal set
        {
            _shown = value;
            UpdateVisibility();
        }
    }

    private bool _shown;

    /// <summary>True once a load has succeeded.</summary>
    public bool Loaded
    {
        get => _loaded;
        internal set
        {
            _loaded = value;
            UpdateVisibility();
        }
    }

    private bool _loaded;

    /// <summary>True when the strip is on screen.</summary>
    public bool Visible => _canvas != null && _canvas.ActiveSelf;

    /// <summary>The strip's rectangle in window pixels.</summary>
    public Rect ScreenRect => _strip != null ? _strip.GetScreenRect() : default;

    public Rgba Background => _background != null ? _background.Color : Rgba.White;

    internal void Setup(AdNetworkStandIn network, string adUnitId, BannerPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        _canvas = StandInUi.Canvas(Transform, "Canvas", SORT_ORDER);
        // The banner is the network's, outside the game's windows: the keyboard never lands on it.
        _canvas.GetComponent<Canvas>()!.TakesKeyboard = false;
        _strip = StandInUi.Box(_canvas, "Strip", Vector2.Zero, Size);
        _background = StandInUi.Fill(_strip.GameObject, new Rgba(220, 220, 220));
        _strip.GameObject.AddComponent<Button>().OnClick.AddListener(OnClick);
        StandInUi.Text(StandInUi.Stretch(_strip.GameObject, "Label").GameObject, "Advertisement", 44, new Rgba(120, 124, 135));
        SetPosition(position);
        UpdateVisibility();
        InputCapture.Of(EngineRuntime.Current).AddArea(this);
    }

    public bool Covers(Vector2 windowPixel) => Visible && ScreenRect.Contains(windowPixel);

    protected override void OnDestroy() => InputCapture.Of(EngineRuntime.Current).RemoveArea(this);

    internal void SetPosition(BannerPosition position)
    {
        Position = position;
        if (_strip == null) return;
        var anchor = position switch
        {
            BannerPosition.TopCenter => new Vector2(0.5f, 0f),
            BannerPosition.Centered => new Vector2(0.5f, 0.5f),
            _ => new Vector2(0.5f, 1f),
        };
        _strip.Place(anchor, Size);
    }

    internal void SetBackground(float red, float green, float blue, float alpha)
    {
        if (_background == null) return;
        _background.Color = new Rgba(ToByte(red), ToByte(green), ToByte(blue), ToByte(alpha));
    }

    internal void ScheduleRefresh(float seconds) => _nextLoadAt = Time.RealTimeAsDouble + Math.Max(1f, seconds);

    protected override void Update()
    {
        if (Time.RealTimeAsDouble < _nextLoadAt || (!_shown && _loaded)) return;
        _nextLoadAt = double.PositiveInfinity;
        _network?.LoadBanner(this);
    }

    private void UpdateVisibility() => _canvas?.SetActive(_shown && _loaded);

    private void OnClick() => _network?.PostBannerClick(this);

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
