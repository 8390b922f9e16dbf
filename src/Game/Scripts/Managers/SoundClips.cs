using Engine.Audio;
using Engine.Core;

namespace Game.Scripts;

/// <summary>
/// The synthesised clips named by the sound configuration, made once per name and shared: keys that name the same
/// clip get the very same object, so they count as one sound for the overlap rule.
/// </summary>
public static class SoundClips
{
    private static readonly Dictionary<string, AudioClip?> s_clips = new(StringComparer.Ordinal);

    /// <summary>The clip of preset <paramref name="name"/>, or null (logged once) when no preset has that name.</summary>
    public static AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (s_clips.TryGetValue(name, out var clip))
            return clip;
        if (Enum.TryParse(name, ignoreCase: false, out SoundPreset preset) && Enum.IsDefined(preset))
            clip = SoundPresets.Create(preset);
        else
            Log.Error($"Sound clip '{name}' is not a known sound preset.");
        s_clips[name] = clip;
        return clip;
    }
}
