namespace Engine;

/// <summary>Sound samples (interleaved floats in [-1, 1]).</summary>
public sealed class AudioClip(string name, float[] samples, int channels, int frequency)
{
    public string name { get; } = name;
    public float[] samples { get; } = samples;
    public int channels { get; } = Math.Max(1, channels);
    public int frequency { get; } = Math.Max(1, frequency);
    public int sampleCount => samples.Length / channels;
    public float length => sampleCount / (float)frequency;

    public override string ToString() => name;
}

/// <summary>What plays sounds; the window host provides a real one, everything else uses the silent one.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool oneShot);
    void Stop(AudioSource source);
    void Update(AudioSource source);
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioSource source, AudioClip clip, bool oneShot) { }
    public void Stop(AudioSource source) { }
    public void Update(AudioSource source) { }
}

/// <summary>The world's audio: the listener volume and the backend that turns sources into sound.</summary>
public sealed class AudioSystem
{
    private float _listenerVolume = 1f;

    public IAudioBackend backend { get; set; } = new SilentAudioBackend();

    /// <summary>Master volume in [0, 1].</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Mathf.Clamp01(value);
    }

    /// <summary>Clips loaded by name (sound files under the assets folder or synthesised).</summary>
    public Dictionary<string, AudioClip> clips { get; } = new(StringComparer.Ordinal);
}

/// <summary>Plays a clip at the object's place. Several sources may play one clip at once.</summary>
public sealed class AudioSource : Behaviour
{
    private double _playStartedAt = double.NegativeInfinity;
    private bool _playing;
    private float _volume = 1f;

    public AudioClip? clip { get; set; }
    public bool mute { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public float pitch { get; set; } = 1f;
    public int priority { get; set; } = 128;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            if (_playing)
            {
                World.Audio.backend.Update(this);
            }
        }
    }

    /// <summary>True from Play until the clip ends (by game time) or Stop; a looping clip plays until stopped.</summary>
    public bool isPlaying
    {
        get
        {
            if (!_playing || clip == null)
            {
                return false;
            }
            if (loop)
            {
                return true;
            }
            double len = clip.length / Math.Max(0.01f, MathF.Abs(pitch));
            return World.Time.unscaledTimeAsDouble - _playStartedAt < len;
        }
    }

    public void Play()
    {
        if (clip == null || !isActiveAndEnabled)
        {
            return;
        }
        _playing = true;
        _playStartedAt = World.Time.unscaledTimeAsDouble;
        World.Audio.backend.Play(this, clip, false);
    }

    public void PlayOneShot(AudioClip oneShot)
    {
        if (isActiveAndEnabled)
        {
            World.Audio.backend.Play(this, oneShot, true);
        }
    }

    public void Stop()
    {
        if (_playing)
        {
            _playing = false;
            World.Audio.backend.Stop(this);
        }
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();
}
