using System.Numerics;
using System.Runtime.Intrinsics;

namespace Engine.Tests.Core;

// The eight-lane routines stand in for the scalar ones in the torque search, so every lane must
// carry the scalar answer's very bits, over many inputs (random, flight-like and at the edges).
public sealed class Vector3x8Tests
{
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static void AssertSameBits(Vector3 expected, Vector3 actual, string what)
    {
        if (Bits(expected.X) != Bits(actual.X) || Bits(expected.Y) != Bits(actual.Y) || Bits(expected.Z) != Bits(actual.Z))
            Assert.Fail($"{what}: expected {expected:R}, got {actual:R}");
    }

    private static float Component(Random random) => random.Next(10) switch
    {
        0 => 0f,
        1 => -0f,
        2 => (float)(random.NextDouble() * 2e-6 - 1e-6),
        3 => (float)(random.NextDouble() * 2000.0 - 1000.0),
        _ => (float)(random.NextDouble() * 4.0 - 2.0),
    };

    private static Quaternion RandomRotation(Random random) => random.Next(3) switch
    {
        0 => EulerAngles.RollToQuaternion((float)(random.NextDouble() * 2880.0 - 1440.0)),
        1 => Quaternion.Normalize(new Quaternion(Component(random), Component(random), Component(random), Component(random) + 0.01f)),
        _ => Quaternion.CreateFromYawPitchRoll(Component(random), Component(random), Component(random)),
    };

    private static Vector256<float> Lanes(Span<float> values) => Vector256.Create((ReadOnlySpan<float>)values);

    [Fact]
    public void Each_lane_is_turned_and_measured_exactly_as_one_vector_is()
    {
        var random = new Random(11);
        Span<float> x = stackalloc float[8], y = stackalloc float[8], z = stackalloc float[8];
        Span<float> qx = stackalloc float[8], qy = stackalloc float[8], qz = stackalloc float[8], qw = stackalloc float[8];
        var vectors = new Vector3[8];
        var rotations = new Quaternion[8];
        for (int n = 0; n < 50_000; n++)
        {
            for (int l = 0; l < 8; l++)
            {
                vectors[l] = new Vector3(Component(random), Component(random), Component(random));
                rotations[l] = RandomRotation(random);
                (x[l], y[l], z[l]) = (vectors[l].X, vectors[l].Y, vectors[l].Z);
                (qx[l], qy[l], qz[l], qw[l]) = (rotations[l].X, rotations[l].Y, rotations[l].Z, rotations[l].W);
            }
            var lanes = new Vector3x8(Lanes(x), Lanes(y), Lanes(z));
            Vector3x8 turned = Vector3x8.Transform(lanes, Lanes(qx), Lanes(qy), Lanes(qz), Lanes(qw));
            Vector256<float> length = lanes.Length();
            for (int l = 0; l < 8; l++)
            {
                AssertSameBits(Vector3.Transform(vectors[l], rotations[l]), turned[l], $"Transform({vectors[l]:R}, {rotations[l]:R})");
                Assert.Equal(Bits(vectors[l].Length()), Bits(length.GetElement(l)));
            }
        }
    }

    [Fact]
    public void Eight_rolls_at_once_give_the_quaternions_of_one_roll_at_a_time()
    {
        var random = new Random(5);
        Span<float> rolls = stackalloc float[8];
        int batches = 0, done = 0, flightLike = 0, flightLikeDone = 0;
        for (int n = 0; n < 60_000; n++)
        {
            bool flight = n % 2 == 0;
            if (flight)
            {
                // Rolls one physics step apart, as a flip turns: several turns either way from a start in [0, 360).
                float roll = (float)(random.NextDouble() * 360.0), spin = (float)(random.NextDouble() * 40.0 - 20.0);
                for (int l = 0; l < 8; l++, roll += spin) rolls[l] = roll;
            }
            else
            {
                // One range for the whole batch, or each lane its own.
                int range = random.Next(7);
                for (int l = 0; l < 8; l++) rolls[l] = RandomRoll(random, range == 6 ? random.Next(6) : range);
            }
            batches++;
            if (flight) flightLike++;
            if (!EulerAngles.TryRollsToQuaternions(Lanes(rolls), out Vector256<float> z, out Vector256<float> w)) continue;
            done++;
            if (flight) flightLikeDone++;
            for (int l = 0; l < 8; l++)
            {
                Quaternion one = EulerAngles.RollToQuaternion(rolls[l]);
                if (Bits(one.Z) != Bits(z.GetElement(l)) || Bits(one.W) != Bits(w.GetElement(l)))
                    Assert.Fail($"roll {rolls[l]:R}: expected ({one.Z:R}, {one.W:R}), got ({z.GetElement(l):R}, {w.GetElement(l):R})");
            }
        }
        // Only tiny half rolls are left to the scalar routine: a flight's rolls nearly always go at once.
        if (!Vector3x8.IsHardwareAccelerated) return;
        Assert.True(done > batches / 2, $"{done} of {batches} batches at once");
        Assert.True(flightLikeDone > flightLike * 95 / 100, $"{flightLikeDone} of {flightLike} flight-like batches at once");
    }

    // Anywhere in several turns, at the edges of the sine routine's ranges (a quarter turn of the
    // half roll, the tiny angles) and at both zeros.
    private static float RandomRoll(Random random, int range)
    {
        float edge = range switch
        {
            0 => 90f,
            1 => 0.0140f,
            2 => 0.0000001f,
            3 => 0f,
            _ => (float)(random.NextDouble() * 2880.0 - 1440.0),
        };
        float nudge = edge * (float)((random.NextDouble() - 0.5) * 1e-5);
        float roll = edge + nudge;
        return random.Next(2) == 0 ? roll : -roll;
    }
}
