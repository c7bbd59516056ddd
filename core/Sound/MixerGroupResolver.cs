using System.Text.Json;
using Engine.Audio;
using Engine.Serialization;

namespace ru.tavrin.core.Sound;

/// <summary>Reads a mixer group of the sound settings from its name; null is none. Start-up only.</summary>
internal sealed class MixerGroupResolver : IJsonResolver
{
    public bool TryRead(JsonBinder binder, JsonElement element, Type type, out object? value)
    {
        value = null;
        if (type != typeof(AudioMixerGroup)) return false;
        if (element.ValueKind == JsonValueKind.Null) return true;
        if (element.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(element.GetString()))
            throw binder.WrongValue(element, "a group name or null");
        value = new AudioMixerGroup(element.GetString()!);
        return true;
    }
}
