using System.Numerics;
using Engine;
using Engine.Cameras;

namespace ru.tavrin.game.Ui;

/// <summary>
/// The shop's turning preview: the shop shot's follow offset swings about the vertical axis,
/// <see cref="AMPLITUDE_DEGREES"/> either side of where it was, once every <see cref="PERIOD"/>
/// seconds of real time, so the camera shows the character from the front and both sides while
/// staying on the course's open side (a full circle would pass behind the scenery). Destroying the
/// preview puts the offset back. Made by the shop window while it is open; late update; main thread.
/// </summary>
public sealed class ShopPreview : Component
{
    public const float AMPLITUDE_DEGREES = 40f;
    public const float PERIOD = 8f;

    private VirtualCamera? _shot;
    private Vector3 _baseOffset;
    private float _elapsed;

    /// <summary>A preview that swings <paramref name="shot"/> around its target from its present offset.</summary>
    public static ShopPreview Create(VirtualCamera shot)
    {
        var preview = new GameObject("ShopPreview").AddComponent<ShopPreview>();
        preview._shot = shot;
        preview._baseOffset = shot.FollowOffset;
        return preview;
    }

    /// <summary>The swing's angle in degrees after <paramref name="seconds"/>.</summary>
    public static float AngleAt(float seconds) => AMPLITUDE_DEGREES * MathF.Sin(seconds * 2f * MathF.PI / PERIOD);

    protected override void LateUpdate()
    {
        if (_shot == null || _shot.IsDestroyed) return;
        _elapsed += Time.UnscaledDeltaTime;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, AngleAt(_elapsed) * MathF.PI / 180f);
        _shot.FollowOffset = Vector3.Transform(_baseOffset, turn);
    }

    protected override void OnDestroy()
    {
        if (_shot != null && !_shot.IsDestroyed) _shot.FollowOffset = _baseOffset;
    }
}
