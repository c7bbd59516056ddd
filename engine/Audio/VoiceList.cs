/*
 * Fans out the output's per-frame update, clip detaching, hold changes and disposal to its
 * registered voices, in one place for both the raylib and the silent output.
 */
namespace Engine.Audio;

/// <summary>The live voices of one output, its real-time source, its listener pause and its suspension.</summary>
internal sealed class VoiceList(Func<double> realTime)
{
    private readonly List<AudioVoiceBase> _voices = new();
    private bool _listenerPaused;
    private bool _suspended;

    public Func<double> Now { get; } = realTime ?? throw new ArgumentNullException(nameof(realTime));

    public int Count => _voices.Count;

    public bool ListenerPaused
    {
        get => _listenerPaused;
        set => SetHoldFlag(ref _listenerPaused, value);
    }

    public bool Suspended
    {
        get => _suspended;
        set => SetHoldFlag(ref _suspended, value);
    }

    public void Add(AudioVoiceBase voice) => _voices.Add(voice);

    public void Remove(AudioVoiceBase voice) => _voices.Remove(voice);

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Update();
    }

    /// <summary>
    /// Matches by reference, so voices of another clip object for the same file are left alone. The
    /// raylib output calls this before unloading the sound whose sample data the aliases share.
    /// </summary>
    public void DetachClip(AudioClip clip)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (ReferenceEquals(_voices[i].Clip, clip)) _voices[i].DetachFromClipData();
    }

    // Either flag changes which voices hold: each voice follows at once.
    private void SetHoldFlag(ref bool flag, bool value)
    {
        if (flag == value) return;
        // Stored before the loop, so a voice that reads the flags in UpdateHold sees the new
        // value.
        flag = value;
        for (int i = 0; i < _voices.Count; i++) _voices[i].UpdateHold();
    }

    public void DisposeAll()
    {
        // Runs backwards so that a voice removing itself during Dispose does not shift those still
        // to be visited.
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Dispose();
    }
}
