using System.Globalization;
using Engine;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.core.UI;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers;

namespace ru.tavrin.game.Ui;

/// <summary>
/// The rate-us prompt: five star toggles ("Star1" … "Star5") light up to the one tapped; "RateUsButton"
/// (shown in "RateUsButtonContainerAnimation" once a star is lit) reports the rating, never asks
/// again and, at five stars, opens the store page; "CustomCloseButton" reports 0 and asks again
/// after the next win plus the delay. Either way the level goes on (the scene reloads). Main thread.
/// </summary>
public sealed class RateUsWindow : GameWindow
{
    public const string FIRST_OPEN_REASON = "first_open";
    public const string REOPENING_REASON = "reopening";
    public const int STARS_COUNT = 5;

    private int _currentRating;

    /// <summary>The star handlers, star 1 first.</summary>
    public List<Action<bool>> Listeners = new();

    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/RateUsWindow");

    public override bool GetNeedUpdateShield() => true;

    public int CurrentRating => _currentRating;

    public override void Init()
    {
        WindowParts.Button(GameObject, "RateUsButton", OnRateUsButtonClick);
        WindowParts.Button(GameObject, "CustomCloseButton", OnCloseButtonClick);
        Listeners = new List<Action<bool>> { OnStar1Clicked, OnStar2Clicked, OnStar3Clicked, OnStar4Clicked, OnStar5Clicked };
        UpdateStars(0);
    }

    private Toggle Star(int i) =>
        WindowParts.Object(GameObject, "Star" + i.ToString(CultureInfo.InvariantCulture)).GetComponent<Toggle>()
        ?? throw new InvalidOperationException($"The window template \"{GameObject.Name}\" has no toggle on Star{i}");

    /// <summary>Lights stars 1 to <paramref name="index"/> without their handlers seeing it.</summary>
    public void UpdateStars(int index)
    {
        for (int i = 1; i <= STARS_COUNT; i++)
        {
            var toggle = Star(i);
            var handler = Listeners[i - 1];
            toggle.OnValueChanged.RemoveListener(handler);
            toggle.IsOn = i <= index;
            toggle.OnValueChanged.AddListener(handler);
        }
        _currentRating = index;
        if (index < 1) return;
        WindowParts.Object(GameObject, "RateUsButtonContainerAnimation").SetActive(true);
        // The button takes the place where the prompt to tap a star stood.
        WindowParts.Object(GameObject, "Description").SetActive(false);
    }

    private void OnStar1Clicked(bool _) => UpdateStars(1);

    private void OnStar2Clicked(bool _) => UpdateStars(2);

    private void OnStar3Clicked(bool _) => UpdateStars(3);

    private void OnStar4Clicked(bool _) => UpdateStars(4);

    private void OnStar5Clicked(bool _) => UpdateStars(5);

    [Resolved] private RateUsManager _rateUs = null!;

    private string ShowReason() => Data.God.RateUsShowTime == 0 ? FIRST_OPEN_REASON : REOPENING_REASON;

    private void OnRateUsButtonClick()
    {
        OnButtonClick();
        if (_currentRating == 0)
        {
            WindowParts.Object(GameObject, "Warning").SetActive(true);
            return;
        }
        Report(ShowReason(), _currentRating);
        Data.God.RateUsShowTime = RateUsShowTimeConstants.DO_NOT_SHOW;
        var flow = Flow;
        if (!flow.CheckRateUs()) flow.RestartSceneForce();
        if (_currentRating == STARS_COUNT) _rateUs.Show();
        Close();
    }

    private void OnCloseButtonClick()
    {
        OnButtonClick();
        Report(ShowReason(), 0);
        Data.God.RateUsShowTime = RateUsShowTimeConstants.WAIT_FOR_WIN_AND_UPDATE_TIME;
        var flow = Flow;
        if (!flow.CheckRateUs()) flow.RestartSceneForce();
        Close();
    }

    private void Report(string reason, int rating) => _rateUs.Answered(reason, rating);
}
