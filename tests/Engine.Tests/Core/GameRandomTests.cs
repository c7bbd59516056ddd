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
            Draws();
            if (throws) throw new InvalidOperationException("work failed");
        }

        if (throws) Assert.Throws<InvalidOperationException>(() => GameRandom.RunAndRewind(Work));
        else GameRandom.RunAndRewind(Work);

        Assert.Equal(expected, Draws());
    }

    private static (int, float, float) Draws() => (GameRandom.Range(0, 1000), GameRandom.Value, GameRandom.Range(-5f, 5f));
}
