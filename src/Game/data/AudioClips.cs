using Engine;

namespace Game.Data;

/// <summary>Sound files from the assets folder, decoded once per world and kept in its clip table by path.</summary>
public static class AudioClips
{
    public static AudioClip? Load(World world, string path)
    {
        if (world.Audio.clips.TryGetValue(path, out AudioClip? cached))
        {
            return cached;
        }
        string? full = world.Resources.ResolvePath(path);
        if (full == null || !File.Exists(full))
        {
            world.Log.LogError($"Audio file not found: {path}");
            return null;
        }
        try
        {
            AudioClip clip = WavFile.Decode(path, File.ReadAllBytes(full));
            world.Audio.clips[path] = clip;
            return clip;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            // a damaged sound is one warning and silence where it would play, never a scene left unbuilt; the reason
            // already names the file
            world.Log.LogWarning($"A sound cannot be used and stays silent: {e.Message}");
            return null;
        }
    }
}
