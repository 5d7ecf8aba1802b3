using Engine;

namespace Game;

/// <summary>Synthesises the game's sound effects (filled in with the audio work).</summary>
public static class SoundSynth
{
    public static void WriteAll(string folder, Logger log) => log.LogError($"Sound synthesis into {folder} is not available yet");
}
