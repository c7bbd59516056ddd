/*
 * Checks the life of a sound in SoundManager, from the request through loading and playing to
 * removal. Each play call returns a handle that stays valid until the sound is removed, which
 * happens during a frame and not at the moment the sound ends. The manager limits copies of a name
 * and live sounds in total, loads clips that are not preloaded one at a time, and keeps removed
 * players for reuse. Time stands still unless a test steps the host or advances its clock, so the
 * asserts before and after a step show what happens at once and what needs a frame.
 */
using Engine;
using Engine.Audio;
using ru.tavrin.core.Sound;

namespace Core.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundFixture _fixture = new();
    private readonly SoundManager _sound;

    /// <summary>
    /// The field initialiser has already created the runtime when this body runs; the manager needs
    /// it to be there.
    /// </summary>
    public SoundManagerTests() => _sound = _fixture.StartSound();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Copies_of_one_name_stop_at_nine_while_other_names_still_play()
    {
        for (int i = 0; i < SoundManager.MAX_DUPLICATES; i++) Assert.True(_sound.PlaySoundUI("Coin1").IsValid);

        // The limit is already full, and the refusal comes back as a handle without a Source, not
        // as null or an exception.
        var refused = _sound.PlaySoundUI("Coin1");

        Assert.False(refused.IsValid);
        Assert.Null(refused.Source);
        Assert.Equal(1, SoundFixture.Count("Too much duplicates for sound: Coin1"));
        Assert.True(_sound.PlaySoundUI("Coin2").Source!.IsPlaying);
    }

    [Fact]
    public void Live_sounds_stop_at_seventeen_counting_finished_ones_until_they_are_removed_one_per_frame()
    {
        // Cycling through four coins keeps the limit per name out of play: of seventeen sounds
        // Coin1 gets five and the others four, all below nine.
        for (int i = 0; i < SoundManager.MAX_SOUNDS; i++) Assert.True(_sound.PlaySoundUI("Coin" + (1 + i % 4)).IsValid);
        Assert.False(_sound.PlaySoundUI("ButtonClick").IsValid);
        Assert.Equal(1, SoundFixture.Count("Too much sounds"));

        // Advancing the clock runs no frame, so the finished coins still take up their places.
        _fixture.Host.ManualClock.Advance(1.0); // every coin has ended, none removed yet
        Assert.False(_sound.PlaySoundUI("ButtonClick").IsValid);

        // One frame removes one of the seventeen finished sounds. That frees a single place, which
        // the next click takes, and the one after it is refused.
        _fixture.Host.Step();
        Assert.Equal(SoundManager.MAX_SOUNDS - 1, _fixture.PlayerCount(_sound));
        Assert.True(_sound.PlaySoundUI("ButtonClick").IsValid);
        Assert.False(_sound.PlaySoundUI("ButtonClick").IsValid);
    }

    [Fact]
    public void A_finished_sound_is_removed_and_its_handle_turns_invalid()
    {
        var click = _sound.PlaySoundUI(SoundType.ButtonClick);
        Assert.True(click.Source!.IsPlaying);

        _fixture.Host.StepSeconds(0.2);

        Assert.False(click.IsValid);
        Assert.Null(_sound.Transform.Find("Sound: ButtonClick"));
        // The handle keeps its reference to the player after removal; the player's object is
        // switched off and waits for reuse.
        Assert.False(click.Source.GameObject.ActiveInHierarchy);
        Assert.Equal(0, _fixture.PlayerCount(_sound));
    }

    [Fact]
    public void A_removed_sound_s_player_serves_the_next_sound_of_its_name_and_the_old_handle_stays_invalid()
    {
        // Changes every property the later asserts look at, so a value left over from the first
        // use would show up in the second.
        var first = _sound.PlaySoundUI("Coin1").SetVolume(0.5f).SetLooped(true).Set3D(true).SetPosition(new System.Numerics.Vector3(4, 0, 0));
        var player = first.Source!;
        first.Stop();
        _fixture.Host.Step();
        Assert.False(first.IsValid);

        var second = _sound.PlaySoundUI("Coin1");

        // The same player object comes back, moved under the manager again and with loop, 3D
        // blend, volume and position at their defaults.
        Assert.Same(player, second.Source);
        Assert.Same(_sound.Transform, player.Transform.Parent);
        Assert.Equal("Sound: Coin1", player.GameObject.Name);
        Assert.True(player.IsPlaying);
        Assert.Equal((false, 0f, 1f), (player.Loop, player.SpatialBlend, player.Volume));
        Assert.Equal(_sound.Transform.Position, player.Transform.Position);
        // The old handle still points at a player that now belongs to the second sound. Its calls
        // must do nothing, or a caller holding it would quieten or stop a sound it didn't start.
        first.SetVolume(0.1f).Stop();
        Assert.False(first.IsValid);
        Assert.True(player.IsPlaying);
        Assert.Equal(1f, player.Volume);
    }

    [Fact]
    public void A_one_shot_sound_plays_like_any_other_and_once_played_before_allocates_nothing()
    {
        // Plays the sound as often as the allocation check has attempts, so that many players are
        // waiting for reuse afterwards and none has to be created while allocations are measured.
        for (int i = 0; i < Testing.Allocations.Attempts; i++) _sound.PlayOneShotUI("Coin2");
        Assert.Equal(Testing.Allocations.Attempts, _fixture.PlayerCount(_sound));
        // Removal takes a frame per sound, so the wait must cover the clip's length and then
        // enough frames to clear them all.
        _fixture.Host.StepSeconds(1.0);
        Assert.Equal(0, _fixture.PlayerCount(_sound));

        Testing.Allocations.AssertNone(() => _sound.PlayOneShotUI("Coin2"), "a one-shot sound played again");

        var player = _sound.Transform.Find("Sound: Coin2")!.GameObject.GetComponent<AudioSource>()!;
        Assert.True(player.IsPlaying);
        _sound.PlayOneShotUI("");
        Assert.Equal(1, SoundFixture.Count("Sound null or empty"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_name_is_refused_and_the_refused_handle_ignores_every_operation(string? name)
    {
        var sound = _sound.PlaySoundUI(name);

        Assert.False(sound.IsValid);
        Assert.Equal(1, SoundFixture.Count("Sound null or empty"));
        // Every setter returns the same refused handle, so a caller can chain calls without
        // checking the result first. The volume still reads 1 afterwards, as the 0.5 was ignored.
        Assert.Same(sound, sound.SetVolume(0.5f).SetLooped(true).SetPausable(true).Set3D(true).SetPosition(System.Numerics.Vector3.One).AttachToObject(new GameObject("target")));
        Assert.Equal(1f, sound.GetVolume());
        sound.Stop();
        _sound.Stop(sound);
        Assert.Equal(0, _fixture.PlayerCount(_sound));
    }

    [Fact]
    public void An_unknown_name_loads_nothing_logs_it_and_ends_silently()
    {
        var sound = _sound.PlaySoundUI("NoSuchSound");
        // The name is not checked when the sound is requested: the handle is valid and loading,
        // and the failure shows only once the load has finished.
        Assert.True(sound.IsValid);
        Assert.True(sound.IsLoading);

        _fixture.StepUntilLoaded(sound);
        // One more frame is needed to remove the sound after its failed load.
        _fixture.Host.Step();

        Assert.Equal(1, SoundFixture.Count("Sound not loaded: NoSuchSound"));
        Assert.False(sound.IsValid);
        Assert.Equal(0, _fixture.PlayerCount(_sound));
    }

    [Fact]
    public void Sounds_that_are_not_preloaded_load_one_at_a_time_in_the_order_they_were_asked_for()
    {
        string[] names = { "Win", "WinVoice", "LoseVoice" };
        var sounds = Array.ConvertAll(names, _sound.PlaySound);
        // Frames are counted from 1 below, so 0 means not loaded yet.
        var loadedAt = new int[names.Length];
        // The first request takes the loading slot at once, before any frame; the others wait.
        Assert.True(sounds[0].IsPossessedLoading);
        Assert.All(sounds, s => Assert.True(s.IsLoading));

        for (int frame = 1; frame <= 30 && sounds[^1].IsLoading; frame++)
        {
            _fixture.Host.Step();
            int holders = 0;
            for (int i = 0; i < sounds.Length; i++)
            {
                if (sounds[i].IsPossessedLoading) holders++;
                if (!sounds[i].IsLoading && loadedAt[i] == 0) loadedAt[i] = frame;
            }
            Assert.True(holders <= 1, "two sounds hold the loading slot");
        }

        // Strictly increasing frames show both the order of the queue and that no two clips arrive
        // in the same frame.
        Assert.True(loadedAt[0] < loadedAt[1] && loadedAt[1] < loadedAt[2], string.Join(",", loadedAt));
        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal(names[i], sounds[i].Source!.Clip!.Name);
            Assert.True(sounds[i].Source!.IsPlaying);
        }
    }

    [Fact]
    public void Stopping_the_sound_that_holds_the_loading_slot_frees_it_for_the_next()
    {
        var first = _sound.PlaySoundUI("Win");
        var second = _sound.PlaySoundUI("LoseVoice");

        first.Stop();

        // The slot is given up inside Stop, without waiting for a frame.
        Assert.False(first.IsLoading);
        Assert.False(first.IsPossessedLoading);
        _fixture.StepUntilLoaded(second);
        Assert.True(second.Source!.IsPlaying);
        Assert.False(first.IsValid);
        // The stopped sound must not receive its clip later, even though its load had been
        // requested.
        Assert.Null(first.Source!.Clip);
    }

    [Fact]
    public void A_delayed_sound_waits_its_delay_and_a_zero_delay_plays_in_the_same_frame()
    {
        _sound.PlaySoundWithDelay("Coin1", 0f, pausable: false);
        Assert.Equal(1, _fixture.PlayerCount(_sound));

        Time.TimeScale = 0.5f;
        _sound.PlaySoundWithDelay("Coin2", 0.5f, pausable: true); // game time: a second of real time
        // At half speed, 0.9 s of real time is 0.45 s of game time, short of the 0.5 s delay; the
        // next 0.2 s bring it to 0.55 s.
        _fixture.Host.StepSeconds(0.9);
        Assert.Null(_sound.Transform.Find("Sound: Coin2"));
        _fixture.Host.StepSeconds(0.2);
        Assert.NotNull(_sound.Transform.Find("Sound: Coin2"));
    }

    [Fact]
    public void Sound_volume_is_the_own_volume_times_the_corrected_sound_volume_and_follows_changes()
    {
        _sound.GetSettings().SoundVolumeCorrection = 0.5f;
        var coin = _sound.PlaySoundUI("Coin1").SetVolume(0.8f);
        // Own volume 0.8 times sound volume 1 times correction 0.5 gives 0.4. Halving the sound
        // volume below gives 0.2 on the playing source, while GetVolume still reports the own 0.8.
        Assert.Equal(0.4f, coin.Source!.Volume, 5);

        _sound.SetSoundVolume(0.5f);
        Assert.Equal(0.2f, coin.Source.Volume, 5);
        Assert.Equal(0.8f, coin.GetVolume());

        _sound.SetSoundMuted(true);
        Assert.True(coin.Source.Mute);
        // Muting reaches sounds that are already playing and also those started afterwards.
        Assert.True(_sound.PlaySoundUI("Coin2").Source!.Mute);
    }

    [Fact]
    public void An_attached_sound_follows_its_object_after_each_frame_until_the_object_is_gone()
    {
        var target = new GameObject("target");
        target.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var coin = _sound.PlaySoundUI("Win").AttachToObject(target);
        // This clip isn't preloaded, so frames must pass before it plays; following the target
        // happens in those frames too.
        _fixture.StepUntilLoaded(coin);
        Assert.Equal(target.Transform.Position, coin.Source!.Transform.Position);

        target.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        _fixture.Host.Step();
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), coin.Source.Transform.Position);

        // Once its target is gone the sound stays at the last position it followed, and the frame
        // runs without an exception.
        GameObject.DestroyImmediate(target);
        _fixture.Host.Step();
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), coin.Source.Transform.Position);
    }
}
