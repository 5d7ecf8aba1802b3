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
        byte[] bytes = [];
        string problem = "";
        DataFileRead read = full == null ? DataFileRead.Missing : DataFile.TryRead(full, out bytes, out problem);
        if (read == DataFileRead.Missing)
        {
            world.Log.LogError($"Audio file not found: {path}");
            return null;
        }
        if (read != DataFileRead.Read)
        {
            world.Log.LogWarning($"A sound cannot be used and stays silent: {path} cannot be read ({problem})");
            return null;
        }
        try
        {
            AudioClip clip = WavFile.Decode(path, bytes);
            world.Audio.clips[path] = clip;
            return clip;
        }
        catch (FormatException e)
        {
            // a damaged sound is one warning and silence where it would play, never a scene left unbuilt; the reason
            // already names the file
            world.Log.LogWarning($"A sound cannot be used and stays silent: {e.Message}");
            return null;
        }
    }
}
