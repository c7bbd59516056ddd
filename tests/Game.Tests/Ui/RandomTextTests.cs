/*
 * Checks the caption that RandomText puts on the finish prefab. Run plays one frame under a seed
 * and returns the caption with three GameRandom draws, so runs with and without the finish can be
 * compared for any draw the sign took from the play. The language test instead sets up a
 * LocalizationManager and switches it while the sign is standing.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using ru.tavrin.game.Ui;

namespace Game.Tests.Ui;

public sealed class RandomTextTests
{
    // One level's finish (as a course places it), one frame, then three draws of the play's sequence.
    private static (string Caption, bool WorldSpace, int[] PlayDraws) Run(int seed, bool withFinish)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = seed });
        RandomText? sign = null;
        // Placed before the frame, so a draw the sign made from the play's sequence would shift
        // the three taken after it.
        if (withFinish) sign = GameObject.Instantiate(Engine.Assets.Assets.Load<GameObject>("Prefabs/Decor/Finish")!).GetComponentInChildren<RandomText>();
        host.Step();
        var draws = new[] { GameRandom.Range(0, 1 << 30), GameRandom.Range(0, 1 << 30), GameRandom.Range(0, 1 << 30) };
        if (sign == null) return ("", false, draws);
        Assert.Contains(sign.Field!.Text, sign.Texts);
        return (sign.Field.Text, sign.GetComponent<Canvas>()!.WorldSpace, draws);
    }

    [Fact]
    public void The_finish_shows_a_cheer_drawn_for_the_seed_on_a_sign_in_the_world_without_moving_the_plays_random_sequence()
    {
        var shown = Run(seed: 3, withFinish: true);
        Assert.True(shown.WorldSpace);
        Assert.Equal(Run(seed: 3, withFinish: false).PlayDraws, shown.PlayDraws);
        Assert.Equal(shown.Caption, Run(seed: 3, withFinish: true).Caption);
        // Two seeds may well pick the same cheer, so only more than one distinct caption in twelve
        // is asked for.
        Assert.True(Enumerable.Range(1, 12).Select(seed => Run(seed, withFinish: true).Caption).Distinct().Count() > 1, "twelve seeds all showed the same cheer");
    }

    [Fact]
    public void The_cheer_is_in_the_players_language_and_follows_a_change_of_it()
    {
        using var scene = new Testing.RegistryScene();
        var texts = scene.Add<ru.tavrin.core.Managers.LocalizationManager>();
        texts.SetLanguage(ru.tavrin.core.Managers.TextTables.CHINESE);
        scene.EndStartUpNow();
        var sign = GameObject.Instantiate(Engine.Assets.Assets.Load<GameObject>("Prefabs/Decor/Finish")!).GetComponentInChildren<RandomText>()!;
        scene.Step();
        // The sign's own Texts are the English lines, so the Chinese caption must be absent from
        // them and hold at least one character of the CJK ideograph block.
        Assert.DoesNotContain(sign.Field!.Text, sign.Texts);
        Assert.Contains(sign.Field.Text, c => c >= 0x4E00 && c <= 0x9FFF);
        // No frame is stepped afterwards: the caption has to change within the SetLanguage call.
        texts.SetLanguage(ru.tavrin.core.Managers.TextTables.ENGLISH);
        Assert.Contains(sign.Field.Text, sign.Texts);
    }
}
