/*
 * Checks that side work and cosmetic draws do not shift the main random sequence, by reseeding the
 * shared generator and comparing later draws with a recorded run.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Work_run_and_rewound_leaves_the_sequence_where_it_was_also_when_it_throws(bool throws)
    {
        using var host = new HeadlessHost();
        GameRandom.InitState(7);
        var expected = Draws();
        GameRandom.InitState(7);

        void Work()
        {
            // Moves the sequence by three draws, so without a rewind the final Draws would return
            // the fourth to sixth values.
            Draws();
            if (throws) throw new InvalidOperationException("work failed");
        }

        if (throws) Assert.Throws<InvalidOperationException>(() => GameRandom.RunAndRewind(Work));
        else GameRandom.RunAndRewind(Work);

        Assert.Equal(expected, Draws());
    }

    [Fact]
    public void Cosmetic_draws_leave_the_main_sequence_untouched_and_repeat_with_the_seed()
    {
        using var host = new HeadlessHost();
        GameRandom.InitState(7);
        var plain = Draws();
        var captions = CosmeticDraws();
        GameRandom.InitState(7);
        // Cosmetic draws now come before the main ones; a shared sequence would start the main
        // draws eight places late.
        var interleaved = CosmeticDraws();
        Assert.Equal(plain, Draws());
        Assert.Equal(captions, interleaved);
        GameRandom.InitState(8);
        Assert.NotEqual(captions, CosmeticDraws());
    }

    private static int[] CosmeticDraws() => Enumerable.Range(0, 8).Select(_ => GameRandom.Cosmetic(0, 1000)).ToArray();

    private static (int, float, float) Draws() => (GameRandom.Range(0, 1000), GameRandom.Value, GameRandom.Range(-5f, 5f));
}
