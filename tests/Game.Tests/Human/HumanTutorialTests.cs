/*
 * Checks the tutorial's jump schedule on a headless run of the Human prefab. Each test builds a
 * TutorialRig, starts the tutorial and steps frames, while a flip listener records when and where
 * each jump began; the assertions then read that list. The start time has to be read just before
 * StartTutorial, since the expected offsets count from it.
 */
using System.Numerics;
using Engine;
using ru.tavrin.game.Characters;

namespace Game.Tests.Human;

/// <summary>The demonstration schedule: a jump after the delay, then a reset to the world origin and a jump every reset period; stopping puts it back and starting again begins anew.</summary>
public sealed class HumanTutorialTests
{
    private const float Frame = 1f / 60f;

    private sealed class TutorialRig : IDisposable
    {
        public TutorialRig()
        {
            // Standing at the world origin, where the tutorial puts the character back.
            Rig = new HumanRig(HumanRig.StandingOn(0f, -HumanRig.SphereRadius));
            // The floor's top is one sphere radius below the origin, because StandingOn adds that
            // radius back: -0.35 + 0.35 = 0.
            Rig.AddPlatform(-5f, 30f, -HumanRig.SphereRadius);
            Rig.Object.Name = "HumanTutorial";
            Tutorial = Rig.Object.AddComponent<HumanTutorial>();
            Tutorial.DelayTime = 2f;
            Rig.Human.OnFlip.AddListener(() => Jumps.Add((Time.GameTime, Rig.Object.Transform.Position)));
            Rig.Step(10);
        }

        public HumanRig Rig { get; }

        public HumanTutorial Tutorial { get; }

        /// <summary>
        /// Room for 64 entries up front, so recording a jump does not grow the list while
        /// allocations are being measured.
        /// </summary>
        public List<(float Time, Vector3 Position)> Jumps { get; } = new(64);

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// A jump may come up to one frame after its due time, plus 0.0001 s for rounding: offset 2
    /// accepts 2.0 to about 2.017 s after the start. The count must match too, so an extra jump
    /// fails.
    /// </summary>
    private static void AssertJumpsAt(IReadOnlyList<(float Time, Vector3 Position)> jumps, float start, params float[] offsets)
    {
        Assert.Equal(offsets.Length, jumps.Count);
        for (int i = 0; i < offsets.Length; i++)
        {
            Assert.InRange(jumps[i].Time, start + offsets[i] - 1e-4f, start + offsets[i] + Frame + 1e-4f);
            Assert.Equal(Vector3.Zero, jumps[i].Position);
        }
    }

    [Fact]
    public void Jumps_after_the_delay_then_every_reset_time_from_the_start()
    {
        using var t = new TutorialRig();
        float start = Time.GameTime;
        t.Tutorial.StartTutorial();
        Vector3 before = default;
        // 2.9 s is 0.9 s into the first jump and just before the reset due at 3 s, so the position
        // still shows how far the jump carried.
        t.Rig.StepUntil(() => Time.GameTime >= start + 2.9f);
        before = t.Rig.Object.Transform.Position;
        t.Rig.StepUntil(() => Time.GameTime >= start + 4.5f);

        Assert.True(before.X > 1f, $"the first jump went nowhere ({before})");
        AssertJumpsAt(t.Jumps, start, 2f, 3f, 4f);
        Assert.True(t.Rig.Human.Enabled);
    }

    [Fact]
    public void Stop_puts_the_character_back_and_start_begins_the_schedule_anew()
    {
        using var t = new TutorialRig();
        float start = Time.GameTime;
        t.Tutorial.StartTutorial();
        t.Rig.StepUntil(() => Time.GameTime >= start + 3.5f);
        Assert.Equal(2, t.Jumps.Count);

        t.Tutorial.StopTutorial();
        Assert.False(t.Rig.Object.ActiveSelf);
        Assert.False(t.Rig.Human.Enabled);
        Assert.False(t.Rig.Human.IsDead);
        Assert.Equal(Vector3.Zero, t.Rig.Object.Transform.Position);
        // 180 frames are 3 s, longer than the 2 s delay, so a schedule still running would have
        // added a jump.
        t.Rig.Step(180);
        Assert.Equal(2, t.Jumps.Count);

        t.Jumps.Clear();
        float restart = Time.GameTime;
        t.Tutorial.StartTutorial();
        Assert.True(t.Rig.Object.ActiveSelf);
        t.Rig.StepUntil(() => Time.GameTime >= restart + 3.5f);
        AssertJumpsAt(t.Jumps, restart, 2f, 3f);
    }

    [Fact]
    public void A_reset_and_jump_after_the_first_allocates_nothing()
    {
        using var t = new TutorialRig();
        float start = Time.GameTime;
        t.Tutorial.StartTutorial();
        t.Rig.StepUntil(() => t.Jumps.Count == 3);
        // Up to the next jump, frame by frame (no condition delegate to allocate).
        void NextCycle()
        {
            int jumps = t.Jumps.Count;
            // The cap of 120 frames, 2 s against a one-second cycle, ends the loop if no jump
            // comes.
            for (int frame = 0; frame < 120 && t.Jumps.Count == jumps; frame++) t.Rig.Step();
        }

        long least = Testing.Allocations.Least(NextCycle);

        Assert.Equal(0, least);
        Assert.Equal(Vector3.Zero, t.Jumps[^1].Position);
        Assert.True(Time.GameTime > start + 4f);
    }
}
