using Engine.Audio;

namespace ru.tavrin.core.Sound;

/// <summary>A clip kept ready to play without loading, with how many times it was preloaded (<c>level</c>).</summary>
public readonly record struct PreloadedClip(AudioClip clip, int level);
