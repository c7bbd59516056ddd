/*
 * Runs the shop camera's swing for 480 frames and checks that height and distance from the target
 * hold while the angle reaches its amplitude. The preview changes the shot's FollowOffset in
 * place, so destroying it must put the starting offset back.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Hosting;
using ru.tavrin.game.Ui;

namespace Game.Tests.Ui;

public sealed class ShopPreviewTests
{
    [Fact]
    public void The_shot_swings_on_a_circle_round_its_target_and_gets_its_offset_back()
    {
        using var host = new HeadlessHost();
        var shot = new GameObject("ShopCamera").AddComponent<VirtualCamera>();
        var offset = new Vector3(0f, 0.6f, -4.5f);
        shot.FollowOffset = offset;
        var preview = ShopPreview.Create(shot);

        float largest = 0f;
        for (int i = 0; i < 8 * 60; i++)
        {
            host.Step();
            var now = shot.FollowOffset;
            Assert.Equal(offset.Y, now.Y, 4);
            Assert.Equal(new Vector2(offset.X, offset.Z).Length(), new Vector2(now.X, now.Z).Length(), 3);
            // The resting offset points along negative Z, so negating Z makes rest read as 0
            // degrees.
            largest = MathF.Max(largest, MathF.Abs(MathF.Atan2(now.X, -now.Z)) * 180f / MathF.PI);
        }
        // The lower margin is wider because a frame need not land exactly on the peak.
        Assert.InRange(largest, ShopPreview.AMPLITUDE_DEGREES - 0.5f, ShopPreview.AMPLITUDE_DEGREES + 0.01f);
        Assert.Equal(0f, ShopPreview.AngleAt(ShopPreview.PERIOD), 3);

        GameObject.DestroyImmediate(preview.GameObject);
        Assert.Equal(offset, shot.FollowOffset);
    }
}
