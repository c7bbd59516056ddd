using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace ru.tavrin.game.Ui;

/// <summary>
/// Coins flying from one part of a window to another (the reward to the coin counter): a few coin
/// icons leave one after another, each arcs to the target in <see cref="FLIGHT_TIME"/> seconds of
/// real time and is gone on arrival, where it calls <c>arrived</c> with its share of the amount;
/// <c>landed</c> runs after the last. Made under the window's "Canvas", on top of its parts. Main thread.
/// </summary>
public static class CoinFly
{
    public const string COIN_SPRITE = "Icons/Resources/Money";
    public const float FLIGHT_TIME = 0.45f;
    public const float GAP_TIME = 0.05f;
    public const int MAX_COINS = 8;

    /// <summary>Flies min(<paramref name="amount"/>, <see cref="MAX_COINS"/>) coins from <paramref name="from"/> to <paramref name="to"/> under <paramref name="canvas"/>.</summary>
    public static void Launch(GameObject canvas, UiRect from, UiRect to, int amount, Action<int> arrived, Action landed)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        int coins = Math.Clamp(amount, 1, MAX_COINS);
        Vector2 start = from.GetRect().Center, end = to.GetRect().Center;
        var whole = canvas.GetComponent<Canvas>()?.GetRect() ?? default;
        var origin = new Vector2(whole.X, whole.Y);
        start -= origin;
        end -= origin;
        for (int i = 0; i < coins; i++)
        {
            int share = amount / coins + (i < amount % coins ? 1 : 0);
            bool last = i == coins - 1;
            var coin = new GameObject("FlyingCoin");
            coin.Transform.SetParent(canvas.Transform, false);
            var rect = coin.AddComponent<UiRect>();
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(96f, 96f);
            rect.AnchoredPosition = start;
            var image = coin.AddComponent<Image>();
            image.Sprite = COIN_SPRITE;
            image.RaycastTarget = false;
            // Each coin bows out to its own side before it heads for the counter.
            var bow = new Vector2((i % 2 == 0 ? -1f : 1f) * (60f + 25f * i), -140f);
            Tween.Float(0f, 1f, FLIGHT_TIME, t =>
            {
                if (coin.IsDestroyed) return;
                float u = 1f - t;
                rect.AnchoredPosition = u * u * start + 2f * u * t * ((start + end) * 0.5f + bow) + t * t * end;
                rect.SizeDelta = new Vector2(96f - 36f * t, 96f - 36f * t);
            }).SetDelay(i * GAP_TIME).SetUpdate(true).OnComplete(() =>
            {
                if (!coin.IsDestroyed) GameObject.DestroyImmediate(coin);
                arrived(share);
                if (last) landed();
            });
        }
    }
}
