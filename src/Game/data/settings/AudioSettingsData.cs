using Engine;

namespace Game.Data.Settings;

/// <summary>How one sound is played; one record per entry of the audio manager's clip table.</summary>
[SettingsRecord("Audio Settings Data", "New Audio Settings Data")]
public sealed class AudioSettingsData
{
    [Header("General")]
    public bool AutoDespawnWhenClipIsFinished;
    public bool isHidden;

    [Header("Audio Source Settings")]
    public AudioClip? AudioClip;
    public bool Mute;
    public bool PlayOnAwake;
    public bool Loop;
    public int Priority = 128;
    public float Volume = 1f;
    public float Pitch = 1f;
}
