using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A clip: curves of bone rotations and an optional hips offset curve over <see cref="Length"/>
/// seconds, looping or held at its last key. Bones without a curve stay at rest. Immutable after
/// loading; shared by the states that play it.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop, bool smooth, BoneCurve[] curves, OffsetCurve? root)
{
    // Per bone slot of the owning controller: the curve that drives the slot, and the curve that
    // drives it when mirrored (the other side's curve); null where the clip leaves the bone alone.
    private BoneCurve?[] _curveBySlot = Array.Empty<BoneCurve?>();
    private BoneCurve?[] _mirroredCurveBySlot = Array.Empty<BoneCurve?>();

    public string Name { get; } = name;

    /// <summary>Seconds of one cycle; always above 0.</summary>
    public float Length { get; } = length;

    public bool Loop { get; } = loop;

    /// <summary>Eases in and out of every key instead of moving at constant speed between keys.</summary>
    public bool Smooth { get; } = smooth;

    public IReadOnlyList<BoneCurve> Curves => curves;

    public OffsetCurve? Root { get; } = root;

    /// <summary>Seconds into the clip at a normalized time: wrapped when looping, else clamped.</summary>
    public float TimeAt(float normalizedTime)
    {
        float n = Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        return n * Length;
    }

    /// <summary>The rotation of slot <paramref name="slot"/> at <paramref name="time"/> seconds, relative to rest.</summary>
    public Quaternion SampleSlot(int slot, float time, bool mirrored)
    {
        var curve = mirrored ? _mirroredCurveBySlot[slot] : _curveBySlot[slot];
        if (curve == null) return Quaternion.Identity;
        var q = curve.Sample(time, Smooth);
        return mirrored ? MirrorRotation(q) : q;
    }

    public Vector3 SampleRoot(float time, bool mirrored)
    {
        if (Root == null) return Vector3.Zero;
        var offset = Root.Sample(time, Smooth);
        return mirrored ? new Vector3(-offset.X, offset.Y, offset.Z) : offset;
    }

    /// <summary>A rotation reflected through the body's plane of symmetry (x = 0).</summary>
    public static Quaternion MirrorRotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    internal void BindSlots(HumanBodyBones[] slots)
    {
        _curveBySlot = new BoneCurve?[slots.Length];
        _mirroredCurveBySlot = new BoneCurve?[slots.Length];
        for (int s = 0; s < slots.Length; s++)
        {
            var mirror = HumanBoneNames.Mirror(slots[s]);
            foreach (var curve in curves)
            {
                if (curve.Bone == slots[s]) _curveBySlot[s] = curve;
                if (curve.Bone == mirror) _mirroredCurveBySlot[s] = curve;
            }
        }
    }
}
