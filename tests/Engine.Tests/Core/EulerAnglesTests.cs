/*
 * Checks that the short path for a roll gives the same turn as the general conversion from three
 * angles, by running both on random rolls and comparing quaternion parts and turned vectors.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class EulerAnglesTests
{
    // The rolls a flip passes through (several turns either way), densely, and both zero signs
    // the other two angles read back as.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_roll_alone_turns_vectors_exactly_as_the_three_angles_do(bool negativeZeros)
    {
        float otherAngles = negativeZeros ? -0f : 0f;
        var random = new Random(7);
        var vectors = new[] { new Vector3(0.1f, 0.85f, 0f), new Vector3(-0.03f, -0.4f, 0.02f), new Vector3(1f, 2f, 3f) };
        for (int n = 0; n < 200_000; n++)
        {
            float roll = (float)(random.NextDouble() * 2880.0 - 1440.0);
            Quaternion general = EulerAngles.ToQuaternion(new Vector3(otherAngles, otherAngles, roll));
            Quaternion rollOnly = EulerAngles.RollToQuaternion(roll);
            // Bits are compared since float equality takes -0 and 0 as equal. X and Y are left out
            // here, and only their effect on the vectors is checked below.
            Assert.Equal(BitConverter.SingleToInt32Bits(general.Z), BitConverter.SingleToInt32Bits(rollOnly.Z));
            Assert.Equal(BitConverter.SingleToInt32Bits(general.W), BitConverter.SingleToInt32Bits(rollOnly.W));
            foreach (Vector3 v in vectors)
                Assert.Equal(Vector3.Transform(v, general), Vector3.Transform(v, rollOnly));
        }
    }
}
