using System.Numerics;
using Engine;
using Engine.Audio;

namespace ru.tavrin.core.Sound;

/// <summary>
/// The handle of one sound, returned by every play operation of <see cref="SoundManager"/>. A
/// refused sound is invalid from the start; a played one stays valid until the manager removes it
/// after it has finished. Every operation does nothing on an invalid handle; all but
/// <see cref="Stop"/> and <see cref="GetVolume"/> return the handle for chaining. After removal the
/// player may serve a later sound of the same name, so a removed handle's <see cref="Source"/> is
/// not to be driven directly. Main thread.
/// </summary>
public sealed class SMSound
{
    private readonly SoundManager _manager;

    internal SMSound(SoundManager manager, string? name, bool heldByManager = false)
    {
        _manager = manager;
        Name = name;
        HeldByManager = heldByManager;
    }

    /// <summary>The sound's name (for a clip played directly: the clip's name).</summary>
    public string? Name { get; private set; }

    /// <summary>A handle that never left the manager (a one-shot sound): it is reused once its sound is removed.</summary>
    internal bool HeldByManager { get; }

    /// <summary>The player; none for a refused sound.</summary>
    public AudioSource? Source { get; internal set; }

    /// <summary>Its clip is still being loaded.</summary>
    public bool IsLoading { get; internal set; }

    /// <summary>The loading routine, so that a stop can cancel it.</summary>
    public Coroutine? LoadingRoutine { get; internal set; }

    /// <summary>This sound holds the manager's single loading slot.</summary>
    public bool IsPossessedLoading { get; internal set; }

    /// <summary>The sound's own volume factor.</summary>
    public float SelfVolume { get; private set; } = 1f;

    public bool IsAttachedToObject { get; private set; }

    /// <summary>The object the player follows (after each frame).</summary>
    public GameObject? Attach { get; private set; }

    /// <summary>False for a refused sound and after the sound has been removed.</summary>
    public bool IsValid { get; internal set; }

    public float GetVolume() => SelfVolume;

    /// <summary>The player plays at <paramref name="volume"/> × the corrected sound volume.</summary>
    public SMSound SetVolume(float volume)
    {
        if (!IsValid) return this;
        if (float.IsNaN(volume)) throw new ArgumentOutOfRangeException(nameof(volume), volume, $"Volume of the sound '{Name}' is not a number");
        SelfVolume = volume;
        ApplyVolume(_manager.GetSettings().GetSoundVolumeCorrected());
        return this;
    }

    public SMSound SetLooped(bool looped)
    {
        if (IsValid) Source!.Loop = looped;
        return this;
    }

    /// <summary>Pausable sounds stand still while the global pause is set; the others keep playing.</summary>
    public SMSound SetPausable(bool pausable)
    {
        if (IsValid) Source!.IgnoreListenerPause = !pausable;
        return this;
    }

    /// <summary>Positional (spatial blend 1) or flat (0) playback.</summary>
    public SMSound Set3D(bool positional)
    {
        if (IsValid) Source!.SpatialBlend = positional ? 1f : 0f;
        return this;
    }

    /// <summary>Follows <paramref name="obj"/>: the player moves to it now and after every frame while it exists.</summary>
    public SMSound AttachToObject(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!IsValid) return this;
        IsAttachedToObject = true;
        Attach = obj;
        Source!.Transform.Position = obj.Transform.Position;
        return this;
    }

    public SMSound SetPosition(Vector3 position)
    {
        if (IsValid) Source!.Transform.Position = position;
        return this;
    }

    /// <summary>Stops the sound (a loading one stops loading); the manager removes it in a later frame.</summary>
    public void Stop()
    {
        if (IsValid) _manager.Stop(this);
    }

    /// <summary>Back to a fresh, invalid handle of <paramref name="name"/> (a manager-held handle being reused).</summary>
    internal void Reset(string? name)
    {
        Name = name;
        Source = null;
        IsLoading = false;
        LoadingRoutine = null;
        IsPossessedLoading = false;
        SelfVolume = 1f;
        IsAttachedToObject = false;
        Attach = null;
        IsValid = false;
    }

    internal void ApplyVolume(float correctedSoundVolume) => Source!.Volume = SelfVolume * correctedSoundVolume;
}
