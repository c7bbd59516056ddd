/*
 * Turns JSON text into a filled SoundManagerSettings, checking it strictly on the way. Read parses
 * the text, requires an object at the root and hands its members one by one to ReadMember, which
 * picks the field by name and passes non-boolean values to a reader for their kind. Those readers
 * check the JSON kind before converting, and the path built on the way down lets a fault name the
 * exact spot. The first fault ends the read, so the caller gets either a complete settings object
 * or an exception, never a half-filled one. Nothing is kept between calls, but reading the clip
 * list loads the clips as it goes.
 */
using System.Text.Json;
using Engine.Assets;
using Engine.Audio;

namespace ru.tavrin.core.Sound;

/// <summary>
/// Reads the data asset "SoundManagerSettings": one JSON object with the editor values, each
/// optional (a missing member keeps its default):
/// <c>AutoPause</c> (boolean), <c>MusicVolumeCorrection</c>, <c>SoundVolumeCorrection</c> and
/// <c>MusicFadeTime</c> (numbers, 0 or more), <c>MusicMixerGroup</c> and <c>SoundMixerGroup</c>
/// (a group name or null) and <c>PreloadedLoadedClips</c> (an array of clip asset paths, such as
/// "SoundManager/Sounds/ButtonClick"). Comments are allowed. An unknown member, a value of the
/// wrong kind or a clip that is not there throws <see cref="AssetLoadException"/> naming the file
/// and the JSON path. Start-up only; main thread.
/// </summary>
internal static class SoundManagerSettingsReader
{
    /// <summary>
    /// JsonDocument rejects comments and trailing commas by default, so a hand-edited file with
    /// either would fail to parse without these options.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static SoundManagerSettings Read(string json, string fileName)
    {
        // Declared outside the try so that the catch covers parsing alone; faults from the members
        // below already carry their own path.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw Fault(fileName, "$", "not valid JSON: " + e.Message);
        }
        // Elements can be read only until the document is disposed, so the settings must hold
        // converted values and no JsonElement.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fault(fileName, "$", "expected an object, found " + Describe(root));
            var settings = new SoundManagerSettings();
            // Members come in file order: a repeated name is read each time and the last value
            // wins.
            foreach (var member in root.EnumerateObject())
                ReadMember(settings, member, fileName);
            return settings;
        }
    }

    private static void ReadMember(SoundManagerSettings settings, JsonProperty member, string fileName)
    {
        string path = "$." + member.Name;
        var value = member.Value;
        // Names match the C# fields exactly, case included, so "autoPause" ends in the default
        // branch, and renaming a field also changes the name the file must use.
        switch (member.Name)
        {
            case nameof(SoundManagerSettings.AutoPause):
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fault(fileName, path, "expected true or false, found " + Describe(value));
                settings.AutoPause = value.GetBoolean();
                break;
            case nameof(SoundManagerSettings.MusicVolumeCorrection):
                settings.MusicVolumeCorrection = ReadNonNegative(value, fileName, path);
                break;
            case nameof(SoundManagerSettings.SoundVolumeCorrection):
                settings.SoundVolumeCorrection = ReadNonNegative(value, fileName, path);
                break;
            case nameof(SoundManagerSettings.MusicFadeTime):
                settings.MusicFadeTime = ReadNonNegative(value, fileName, path);
                break;
            case nameof(SoundManagerSettings.MusicMixerGroup):
                settings.MusicMixerGroup = ReadGroup(value, fileName, path);
                break;
            case nameof(SoundManagerSettings.SoundMixerGroup):
                settings.SoundMixerGroup = ReadGroup(value, fileName, path);
                break;
            case nameof(SoundManagerSettings.PreloadedLoadedClips):
                settings.PreloadedLoadedClips = ReadClips(value, fileName, path);
                break;
            default:
                throw Fault(fileName, path, "SoundManagerSettings has no such field");
        }
    }

    private static float ReadNonNegative(JsonElement value, string fileName, string path)
    {
        // The kind goes first because TryGetSingle throws on anything but a number. A number too
        // large for a float, such as 1e39, can convert to infinity, which IsFinite turns away.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
            throw Fault(fileName, path, "expected a number, found " + Describe(value));
        // Zero passes; as a fade time it is harmless to the division in SoundManager, which
        // compares the timer with the fade time first.
        if (number < 0f) throw Fault(fileName, path, $"expected 0 or more, found {value.GetRawText()}");
        return number;
    }

    private static AudioMixerGroup? ReadGroup(JsonElement value, string fileName, string path)
    {
        // Null is a valid value meaning no group, while an empty string is a fault.
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
            throw Fault(fileName, path, "expected a group name or null, found " + Describe(value));
        return new AudioMixerGroup(value.GetString()!);
    }

    private static AudioClip[] ReadClips(JsonElement value, string fileName, string path)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Fault(fileName, path, "expected an array of clip asset paths, found " + Describe(value));
        var clips = new AudioClip[value.GetArrayLength()];
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Built before the item is checked, so a bad second entry is reported as
            // $.PreloadedLoadedClips[1].
            string itemPath = path + "[" + index + "]";
            if (item.ValueKind != JsonValueKind.String) throw Fault(fileName, itemPath, "expected a clip asset path, found " + Describe(item));
            string assetPath = item.GetString()!;
            AudioClip? clip;
            try
            {
                clip = Assets.Load<AudioClip>(assetPath);
            }
            catch (AssetLoadException e)
            {
                // Built directly because Fault takes no inner exception; the message keeps the
                // same file and path prefix.
                throw new AssetLoadException($"{fileName}: {itemPath}: the clip '{assetPath}' could not be read: {e.Message}", e);
            }
            // A missing clip throws instead of leaving a gap, so the returned array holds no null;
            // SoundManager.Awake reads the Name of each entry unchecked.
            clips[index++] = clip ?? throw Fault(fileName, itemPath, $"no audio clip at '{assetPath}' under {Assets.Root}");
        }
        return clips;
    }

    /// <summary>
    /// Raw text keeps the quotes, so a quoted "2" given for a number reads as: found the string
    /// "2". Objects and arrays are only named, which keeps messages short.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "the string " + value.GetRawText(),
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Null => "null",
        _ => value.GetRawText(),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw themselves, also
    /// inside a ?? expression.
    /// </summary>
    private static AssetLoadException Fault(string fileName, string path, string problem) =>
        new($"{fileName}: {path}: {problem}");
}
