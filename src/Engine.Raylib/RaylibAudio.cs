using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// Plays audio sources through raylib. Each clip is uploaded once; sources play it through aliases of that one
/// sound, so several may play the same clip at once. Without a sound device it logs once and stays silent.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 8;

    private sealed class ClipSound
    {
        public Sound baseSound;
        public readonly List<Sound> voices = new();
    }

    private readonly Dictionary<AudioClip, ClipSound> _clips = new();
    private readonly Dictionary<AudioSource, (AudioClip clip, Sound voice)> _playing = new();
    private readonly List<AudioSource> _ended = new();
    private readonly AudioSystem _system;
    private readonly bool _ready;

    public RaylibAudio(AudioSystem system, Logger log)
    {
        _system = system;
        // on Linux, no /dev/snd means no sound card at all: skip the device probe and its noise on stderr
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd"))
        {
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        if (!_ready)
        {
            log.LogWarning("No sound device is available; the game runs without sound");
        }
    }

    public bool ready => _ready;

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        if (!_ready)
        {
            return;
        }
        if (!oneShot)
        {
            Stop(source);
        }
        Sound voice = FreeVoice(clip);
        Apply(source, voice);
        Raylib.PlaySound(voice);
        if (!oneShot)
        {
            _playing[source] = (clip, voice);
        }
    }

    public void Stop(AudioSource source)
    {
        if (_ready && _playing.Remove(source, out (AudioClip clip, Sound voice) p))
        {
            Raylib.StopSound(p.voice);
        }
    }

    public void Update(AudioSource source)
    {
        if (_ready && _playing.TryGetValue(source, out (AudioClip clip, Sound voice) p))
        {
            Apply(source, p.voice);
        }
    }

    /// <summary>Once a frame: the listener volume, each playing source's volume, mute and pitch, and looping sources start over when their sound ends.</summary>
    public void Tick()
    {
        if (!_ready)
        {
            return;
        }
        Raylib.SetMasterVolume(_system.listenerVolume);
        _ended.Clear();
        foreach (KeyValuePair<AudioSource, (AudioClip clip, Sound voice)> kv in _playing)
        {
            if (Raylib.IsSoundPlaying(kv.Value.voice))
            {
                Apply(kv.Key, kv.Value.voice); // mute and pitch may change while it plays
                continue;
            }
            if (kv.Key.loop && !kv.Key.destroyed)
            {
                Apply(kv.Key, kv.Value.voice);
                Raylib.PlaySound(kv.Value.voice);
            }
            else
            {
                _ended.Add(kv.Key);
            }
        }
        foreach (AudioSource s in _ended)
        {
            _playing.Remove(s);
        }
    }

    private static void Apply(AudioSource source, Sound voice)
    {
        Raylib.SetSoundVolume(voice, source.mute ? 0f : source.volume);
        Raylib.SetSoundPitch(voice, Math.Clamp(source.pitch, 0.05f, 4f));
    }

    private Sound FreeVoice(AudioClip clip)
    {
        ClipSound cs = Upload(clip);
        foreach (Sound v in cs.voices)
        {
            if (!Raylib.IsSoundPlaying(v))
            {
                return v;
            }
        }
        if (cs.voices.Count < VoicesPerClip)
        {
            Sound alias = Raylib.LoadSoundAlias(cs.baseSound);
            cs.voices.Add(alias);
            return alias;
        }
        // every voice busy: the oldest one starts over
        Sound oldest = cs.voices[0];
        cs.voices.RemoveAt(0);
        cs.voices.Add(oldest);
        Raylib.StopSound(oldest);
        return oldest;
    }

    private unsafe ClipSound Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out ClipSound? cs))
        {
            return cs;
        }
        var pcm = new short[clip.sampleCount * clip.channels];
        for (int i = 0; i < pcm.Length && i < clip.samples.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.samples[i], -1f, 1f) * short.MaxValue);
        }
        cs = new ClipSound();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.sampleCount, // frames: raylib counts one per channel group
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = data,
            };
            cs.baseSound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = cs;
        return cs;
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }
        foreach (ClipSound cs in _clips.Values)
        {
            foreach (Sound v in cs.voices)
            {
                Raylib.UnloadSoundAlias(v);
            }
            Raylib.UnloadSound(cs.baseSound);
        }
        _clips.Clear();
        _playing.Clear();
        Raylib.CloseAudioDevice();
    }
}
