/*
 * Checks where the sound manager's settings come from: the player's volumes and mutes in Prefs,
 * and the project's defaults in a JSON asset. The stored values are read when the manager is
 * created, so a test writes them after building the fixture and before StartSound. Setters write
 * to Prefs at once, and ServerManager, where it is registered, flushes them to disk. A missing
 * settings asset falls back to defaults with a warning, while a malformed one throws and names the
 * place of the error.
 */
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Storage;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Sound;

namespace Core.Tests.Sound;

public sealed class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// Serves as the store folder in the restart test and as the assets root in the tests of
    /// missing and broken assets.
    /// </summary>
    private readonly Testing.ScratchFolder _scratch = new("sound-settings");

    public void Dispose()
    {
        _scratch.Dispose();
    }

    [Fact]
    public void Stored_values_are_read_at_creation_and_applied_to_new_sounds()
    {
        using var fixture = new SoundFixture();
        Prefs.SetFloat("SM_MusicVolume", 0.3f);
        Prefs.SetFloat("SM_SoundVolume", 0.6f);
        Prefs.SetInt("SM_MusicMute", 1);
        Prefs.SetInt("SM_SoundMute", 2); // only 1 means muted

        var sound = fixture.StartSound();

        Assert.Equal(0.3f, sound.GetMusicVolume());
        Assert.Equal(0.6f, sound.GetSoundVolume());
        Assert.True(sound.GetMusicMuted());
        Assert.False(sound.GetSoundMuted());
        var coin = sound.PlaySoundUI("Coin1");
        // The corrections in the settings asset are 1, so the source plays at exactly the stored
        // 0.6.
        Assert.Equal(0.6f, coin.Source!.Volume, 5);
        Assert.False(coin.Source.Mute);
        sound.PlayMusic("MainMenu");
        Assert.True(fixture.Music(sound).Mute);
    }

    [Fact]
    public void Without_stored_values_volumes_are_full_and_nothing_is_muted()
    {
        using var fixture = new SoundFixture();
        var sound = fixture.StartSound();

        Assert.Equal((1f, 1f, false, false), (sound.GetMusicVolume(), sound.GetSoundVolume(), sound.GetMusicMuted(), sound.GetSoundMuted()));
        // Falling back to the defaults must not write them to the store; only a setter does that.
        Assert.False(Prefs.HasKey("SM_MusicVolume"));
    }

    [Fact]
    public void Every_setter_writes_all_four_keys_through_one_merged_flush_and_a_restart_reads_them_back()
    {
        using (var fixture = new SoundFixture(_scratch.Path))
        {
            // ServerManager performs the merged flush, so it is registered here together with the
            // data containers and the chests manager, added before it.
            fixture.Registry.AddManager(StaticDataContainer.Parse<StaticDataContainer>("{}", "test.json"));
            fixture.Registry.AddManager<ChestsManager>();
            fixture.Registry.AddManager(new DynamicDataContainer());
            fixture.Registry.AddManager<ServerManager>();
            // Lets the flush caused by the server's own start pass, so that the count below
            // belongs to the setters alone.
            fixture.Host.StepSeconds(0.5);
            var sound = fixture.StartSound();
            Log.ClearMemory();

            sound.SetMusicMuted(true);
            // One setter has run, yet all four keys exist: the three it didn't concern are written
            // with their current values, volumes of 1 and an unmuted sound.
            Assert.Equal(1f, Prefs.GetFloat("SM_MusicVolume"));
            Assert.Equal(1f, Prefs.GetFloat("SM_SoundVolume"));
            Assert.Equal(1, Prefs.GetInt("SM_MusicMute"));
            Assert.Equal(0, Prefs.GetInt("SM_SoundMute"));
            sound.SetMusicVolume(0.25f);
            sound.SetSoundVolume(0.5f);
            sound.SetSoundMuted(true);
            // A second store opened on the same folder reads the file itself, where nothing has
            // arrived yet, although Prefs already returns the new values.
            Assert.False(new KeyValueStore(_scratch.Path).HasKey("SM_MusicVolume"));

            fixture.Host.StepSeconds(0.2);
            // Four setter calls end in a single flush.
            Assert.Equal(1, SoundFixture.Count("ServerManager.ForceSave"));
        }

        using (var fixture = new SoundFixture(_scratch.Path))
        {
            // No ServerManager is registered this time: reading the stored values back needs only
            // Prefs.
            var sound = fixture.StartSound();
            Assert.Equal((0.25f, 0.5f, true, true), (sound.GetMusicVolume(), sound.GetSoundVolume(), sound.GetMusicMuted(), sound.GetSoundMuted()));
        }
    }

    [Fact]
    public void The_settings_asset_preloads_the_clicks_coins_and_jumps_so_they_play_at_once()
    {
        using var fixture = new SoundFixture();
        var sound = fixture.StartSound();
        var settings = sound.GetSettings();

        Assert.True(settings.AutoPause);
        Assert.Equal(2f, settings.MusicFadeTime);
        string[] preloaded =
        {
            SoundType.ButtonClick, "Coin1", "Coin2", "Coin3", "Coin4",
            "jump_1", "jump_2", "jump_3", "jump_girl_1", "jump_girl_2", "jump_girl_3", "jump_girl_4", "jump_girl_5", "jump_girl_6",
        };
        // The comparison includes the order of the clips in the asset.
        Assert.Equal(preloaded, Array.ConvertAll(settings.PreloadedLoadedClips, c => c.Name));
        // All of them are played without a frame in between. That works because the fourteen names
        // are distinct and stay below the manager's limit of seventeen live sounds.
        foreach (var name in preloaded)
        {
            var played = sound.PlaySoundUI(name);
            Assert.False(played.IsLoading);
            Assert.True(played.Source!.IsPlaying);
        }
    }

    [Fact]
    public void A_missing_settings_asset_is_reported_and_the_defaults_apply()
    {
        // The folder exists but is empty, so the runtime has an assets root that simply lacks the
        // settings.
        Directory.CreateDirectory(_scratch.Path);
        using var fixture = new SoundFixture(assetsRoot: _scratch.Path);
        var sound = fixture.StartSound();

        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message == "SoundManagerSettings not founded resources. Using default settings");
        var settings = sound.GetSettings();
        // With no asset there are no preloaded clips either, so every sound would first have to
        // load.
        Assert.Equal((true, 1f, 1f, 2f, 0), (settings.AutoPause, settings.MusicVolumeCorrection, settings.SoundVolumeCorrection, settings.MusicFadeTime, settings.PreloadedLoadedClips.Length));
    }

    [Theory]
    [InlineData("{\"MusicFadeTime\":\"2\"}", "$.MusicFadeTime: expected a number within the range of Single, found \"2\"")]
    [InlineData("{\"SoundVolumeCorrection\":-1}", "$.SoundVolumeCorrection: -1 is out of the range 0..")]
    [InlineData("{\"AutoPauze\":true}", "$.AutoPauze: SoundManagerSettings has no field \"AutoPauze\"")]
    [InlineData("{\"PreloadedLoadedClips\":[\"SoundManager/Sounds/Nope\"]}", "$.PreloadedLoadedClips[0]: no AudioClip asset at \"SoundManager/Sounds/Nope\"")]
    [InlineData("{\"PreloadedLoadedClips\":null}", "$.PreloadedLoadedClips: expected an array (AudioClip[]), found null")]
    [InlineData("{\"MusicMixerGroup\":\"\"}", "$.MusicMixerGroup: expected a group name or null, found \"\"")]
    [InlineData("[]", "$: expected an object (SoundManagerSettings), found []")]
    public void A_broken_settings_asset_names_the_file_and_the_json_path(string json, string expected)
    {
        Directory.CreateDirectory(_scratch.Path);
        string file = Path.Combine(_scratch.Path, "SoundManagerSettings.json");
        File.WriteAllText(file, json);
        using var fixture = new SoundFixture(assetsRoot: _scratch.Path);
        // No SoundManager is started in this test, so the loader has to be registered by hand
        // before the asset can be loaded.
        SoundManagerSettings.RegisterLoader();

        var e = Assert.Throws<Engine.Serialization.JsonDataException>(() => Assets.Load<SoundManagerSettings>(SoundManagerSettings.ASSET_PATH));

        // Only the start of the message is compared: the file, then the JSON path, then the
        // reason. The range case can therefore leave its upper bound open.
        Assert.StartsWith(file + ": " + expected, e.Message);
    }
}
