/*
 * Keeps the voices of an output in one list and passes frame updates, listener pauses, clip
 * unloading and final disposal on to them. Voices enter and leave through Add and Remove.
 */
namespace Engine.Audio;

/// <summary>The live voices of one output, its real-time source and its listener pause.</summary>
internal sealed class VoiceList(Func<double> realTime)
{
    private readonly List<AudioVoiceBase> _voices = new();
    private bool _listenerPaused;

    public Func<double> Now { get; } = realTime ?? throw new ArgumentNullException(nameof(realTime));

    public int Count => _voices.Count;

    public bool ListenerPaused
    {
        get => _listenerPaused;
        set
        {
            if (_listenerPaused == value) return;
            // Stored before the voices are told, so an UpdateHold that reads ListenerPaused sees
            // the new value.
            _listenerPaused = value;
            for (int i = 0; i < _voices.Count; i++) _voices[i].UpdateHold();
        }
    }

    public void Add(AudioVoiceBase voice) => _voices.Add(voice);

    public void Remove(AudioVoiceBase voice) => _voices.Remove(voice);

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Update();
    }

    public void DetachClip(AudioClip clip)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (ReferenceEquals(_voices[i].Clip, clip)) _voices[i].DetachFromClipData();
    }

    public void DisposeAll()
    {
        // Runs backwards, so a voice that removes itself while being disposed shifts no entry
        // still to be visited.
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Dispose();
    }
}
