using Engine;
using Engine.Audio;
using AudioOutput = Engine.Audio.Audio;

namespace ru.tavrin.core.Sound;

// The players of the sounds: made per sound name, parked when their sound is removed and taken again by the next
// sound of that name; the finished ones are removed one a frame.
public sealed partial class SoundManager
{
    private AudioSource CreatePlayer(string objectName)
    {
        var obj = new GameObject(objectName);
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        return obj.AddComponent<AudioSource>();
    }

    private string PlayerName(string name)
    {
        if (!_playerNames.TryGetValue(name, out var objectName))
        {
            objectName = "Sound: " + name;
            _playerNames.Add(name, objectName);
        }
        return objectName;
    }

    // A parked player of this name back under the manager, as a new one would be: at the manager's
    // place, flat, not looping, at normal pitch.
    private AudioSource? TakeParkedPlayer(string name)
    {
        if (!_parkedPlayers.TryGetValue(name, out var parked)) return null;
        while (parked.Count > 0)
        {
            var source = parked.Pop();
            _parkedCount--;
            if (source.IsDestroyed) continue;
            var t = source.Transform;
            t.SetParent(Transform, worldPositionStays: false);
            t.LocalPosition = System.Numerics.Vector3.Zero;
            t.LocalRotation = System.Numerics.Quaternion.Identity;
            source.Loop = false;
            source.Pitch = 1f;
            source.SpatialBlend = 0f;
            return source;
        }
        return null;
    }

    // A removed sound's player leaves the manager: parked for the next sound of its name, or
    // destroyed when enough are parked already.
    private void ReleasePlayer(AudioSource source, string name)
    {
        if (source.IsDestroyed) return;
        if (_parkedCount >= MAX_SOUNDS || IsDestroyed)
        {
            Destroy(source.GameObject);
            return;
        }
        source.Stop();
        if (_parking == null || _parking.IsDestroyed)
        {
            _parking = new GameObject("SoundManager: parked players");
            _parking.SetActive(false);
            DontDestroyOnLoad(_parking);
        }
        source.Transform.SetParent(_parking.Transform, worldPositionStays: false);
        if (!_parkedPlayers.TryGetValue(name, out var parked))
        {
            parked = new Stack<AudioSource>();
            _parkedPlayers.Add(name, parked);
        }
        parked.Push(source);
        _parkedCount++;
    }

    private int CountLive(string name)
    {
        int count = 0;
        for (int i = 0; i < _sounds.Count; i++)
            if (string.Equals(_sounds[i].Name, name, StringComparison.Ordinal)) count++;
        return count;
    }

    private void RemoveFirstFinishedSound()
    {
        for (int i = 0; i < _sounds.Count; i++)
        {
            var sound = _sounds[i];
            if (!IsFinished(sound)) continue;
            sound.IsValid = false;
            _sounds.RemoveAt(i);
            ReleasePlayer(sound.Source!, sound.Name!);
            if (sound.HeldByManager)
            {
                sound.Reset(null);
                _freeOneShots.Push(sound);
            }
            return;
        }
    }

    // Clip data loads at once on our outputs, so no clip is ever still loading its data here.
    private static bool IsFinished(SMSound sound)
    {
        if (sound.IsLoading) return false;
        var source = sound.Source!;
        if (source.IsDestroyed || source.Clip == null) return true;
        if (source.IsPlaying) return false;
        return source.IgnoreListenerPause || !AudioOutput.Output.ListenerPaused;
    }
}
