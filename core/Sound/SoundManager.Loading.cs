using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using AudioOutput = Engine.Audio.Audio;

namespace ru.tavrin.core.Sound;

// The clips: loaded ahead by name or in the background when a sound first asks, and a sound played after a delay.
public sealed partial class SoundManager
{
    // ---- preloading ----

    /// <summary>Loads the sound's clip now and keeps it ready; each call raises its preload count.</summary>
    public void LoadSound(string name)
    {
        var clip = LoadClipNow(SOUNDS_FOLDER + name);
        if (clip == null) return;
        if (!clip.PreloadAudioData) AudioOutput.Output.LoadAudioData(clip);
        int level = _preloadedClips.TryGetValue(name, out var entry) ? entry.level + 1 : 1;
        _preloadedClips[name] = new PreloadedClip(clip, level);
    }

    /// <summary>
    /// Lowers the sound's preload count; at the last one, or with <paramref name="force"/>, the clip
    /// stops being kept ready (and its audio data is released unless it preloads by itself).
    /// </summary>
    public void UnloadSound(string name, bool force)
    {
        if (!_preloadedClips.TryGetValue(name, out var entry)) return;
        if (entry.level >= 2 && !force)
        {
            // Every LoadSound is matched by one UnloadSound, so the count goes down here.
            _preloadedClips[name] = entry with { level = entry.level - 1 };
            return;
        }
        _preloadedClips.Remove(name);
        if (!entry.clip.PreloadAudioData) AudioOutput.Output.UnloadAudioData(entry.clip);
    }

    private IEnumerator LoadAndPlay(SMSound sound, string name, SoundBundle? bundle)
    {
        sound.IsLoading = true;
        while (_loadingInProgress) yield return null;
        _loadingInProgress = true;
        sound.IsPossessedLoading = true;
        var request = bundle == null
            ? Assets.LoadAsync<AudioClip>(CLIPS_ROOT + SOUNDS_FOLDER + name)
            : bundle.LoadAssetAsync(name);
        while (!request.IsDone) yield return null;
        _loadingInProgress = false;
        sound.IsPossessedLoading = false;
        if (request.Asset == null) Log.Warning("Sound not loaded: " + name);
        sound.IsLoading = false;
        sound.LoadingRoutine = null;
        sound.Source!.Clip = request.Asset;
        sound.Source.Play();
    }

    private IEnumerator PlayWithDelay(string? name, float delay, bool pausable)
    {
        float timer = delay;
        while (timer > 0f)
        {
            timer -= pausable ? Time.DeltaTime : Time.UnscaledDeltaTime;
            yield return null;
        }
        PlayByName(name, pausable, bundle: null);
    }

    // A broken file is reported like a failed background load and then treated as missing.
    private static AudioClip? LoadClipNow(string pathInClips)
    {
        try
        {
            return Assets.Load<AudioClip>(CLIPS_ROOT + pathInClips);
        }
        catch (AssetLoadException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
