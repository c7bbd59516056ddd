using System.Numerics;

namespace Engine.Tests.Robustness;

/// <summary>Euler angles near the poles, where yaw and roll share an axis.</summary>
public sealed class EulerAnglesRobustnessTests
{
    [Theory]
    [InlineData(30f, 40f)]
    [InlineData(123f, 321f)]
    [InlineData(0f, 75f)]
    [InlineData(270f, 0f)]
    public void Angles_read_back_near_the_poles_give_the_same_rotation(float yaw, float roll)
    {
        float worst = 0f, worstPitch = 0f;
        for (int i = 0; i <= 2000; i++)
        {
            foreach (float pitch in new[] { 89f + i * 0.0005f, -89f - i * 0.0005f })
            {
                var q = EulerAngles.ToQuaternion(new Vector3(pitch, yaw, roll));
                var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
                // |q - back| is half the angle between them (linear, unlike acos of the dot near 1).
                float error = 2f * MathF.Min((q - back).Length(), (q + back).Length()) * EulerAngles.Rad2Deg;
                if (error > worst) (worst, worstPitch) = (error, pitch);
            }
        }
        Assert.True(worst < 0.05f, $"read back off by {worst} degrees at pitch {worstPitch}");
    }
}
