using Engine;

namespace Game.Data;

/// <summary>
/// Synthesises the game's sound effects: short, bright and soft-edged, mono 22050 Hz, written as 16-bit WAV files by
/// the designer command "create-audio-clips". Pickups rise, the eat is a crunch, the fail falls, the countdown
/// ticks, the UI clicks. Everything is deterministic so a rerun writes the same files.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public enum Wave
    {
        Sine,
        Triangle,
        Soft, // a square softened to its first odd harmonics
    }

    /// <summary>Writes one WAV per sound name into the folder.</summary>
    public static void WriteAll(string folder, Logger log)
    {
        Directory.CreateDirectory(folder);
        foreach (AudioManager.audioInGameClipName name in Enum.GetValues<AudioManager.audioInGameClipName>())
        {
            float[] samples = Render(name);
            string path = Path.Combine(folder, name + ".wav");
            byte[] wav = WavFile.Encode16(samples, 1, SampleRate);
            AtomicFile.Write(path, wav); // a run stopped half way leaves the old sound, never a cut one
            log.Log($"{name}: {samples.Length / (float)SampleRate:0.00} s, {wav.Length / 1024f:0.0} KB");
        }
    }

    public static float[] Render(AudioManager.audioInGameClipName name)
    {
        Buffer b;
        switch (name)
        {
            case AudioManager.audioInGameClipName.SFX_Intro:
                // a cheerful rising arpeggio that rings out
                b = new Buffer(1.1f);
                Arpeggio(b, 0f, 0.11f, 0.55f, Wave.Triangle, 0.5f, 523.25f, 659.25f, 783.99f, 1046.5f);
                b.Tone(0.44f, 0.66f, 1046.5f, 1046.5f, Wave.Sine, 0.25f, decay: 4f);
                b.Tone(0.44f, 0.66f, 1318.5f, 1318.5f, Wave.Sine, 0.15f, decay: 5f);
                break;
            case AudioManager.audioInGameClipName.SFX_StartBigger:
                // a swelling sweep up into a bright chord
                b = new Buffer(0.7f);
                b.Tone(0f, 0.35f, 220f, 880f, Wave.Soft, 0.35f, attack: 0.05f, decay: 1f);
                b.Tone(0.3f, 0.4f, 880f, 880f, Wave.Triangle, 0.35f, decay: 6f);
                b.Tone(0.3f, 0.4f, 1108.7f, 1108.7f, Wave.Sine, 0.25f, decay: 6f);
                b.Tone(0.3f, 0.4f, 1318.5f, 1318.5f, Wave.Sine, 0.2f, decay: 6f);
                break;
            case AudioManager.audioInGameClipName.SFX_CollectiblePickedUp:
                b = new Buffer(0.14f);
                b.Tone(0f, 0.14f, 660f, 990f, Wave.Sine, 0.7f, decay: 18f);
                b.Tone(0f, 0.14f, 1320f, 1980f, Wave.Sine, 0.15f, decay: 25f);
                break;
            case AudioManager.audioInGameClipName.SFX_CollectiblePickedUp2:
                b = new Buffer(0.18f);
                b.Tone(0f, 0.07f, 1318.5f, 1318.5f, Wave.Triangle, 0.55f, decay: 20f);
                b.Tone(0.06f, 0.12f, 1760f, 1760f, Wave.Triangle, 0.55f, decay: 18f);
                break;
            case AudioManager.audioInGameClipName.SFX_CollectiblePickedUp3:
                b = new Buffer(0.14f);
                b.Tone(0f, 0.14f, 784f, 1175f, Wave.Triangle, 0.7f, decay: 18f);
                break;
            case AudioManager.audioInGameClipName.SFX_EnemyEat:
                // a low gulp under three quick crunchy grains
                b = new Buffer(0.32f);
                b.Tone(0f, 0.25f, 150f, 55f, Wave.Sine, 0.8f, decay: 9f);
                b.Noise(0f, 0.06f, 0.6f, smoothing: 0.35f, seed: 3);
                b.Noise(0.07f, 0.06f, 0.5f, smoothing: 0.45f, seed: 5);
                b.Noise(0.14f, 0.08f, 0.4f, smoothing: 0.55f, seed: 7);
                break;
            case AudioManager.audioInGameClipName.SFX_Fail:
                // three falling notes, the last sliding down
                b = new Buffer(0.9f);
                b.Tone(0f, 0.2f, 392f, 392f, Wave.Triangle, 0.5f, decay: 4f);
                b.Tone(0.18f, 0.2f, 329.63f, 329.63f, Wave.Triangle, 0.5f, decay: 4f);
                b.Tone(0.36f, 0.54f, 261.63f, 174.61f, Wave.Triangle, 0.55f, decay: 3f);
                b.Tone(0.36f, 0.54f, 130.81f, 87.31f, Wave.Sine, 0.3f, decay: 3f);
                break;
            case AudioManager.audioInGameClipName.SFX_DivideBooster:
                b = new Buffer(0.38f);
                b.Tone(0f, 0.38f, 800f, 220f, Wave.Soft, 0.45f, decay: 4f);
                break;
            case AudioManager.audioInGameClipName.SFX_MultiplyBooster:
                b = new Buffer(0.4f);
                Arpeggio(b, 0f, 0.055f, 0.15f, Wave.Soft, 0.35f, 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f, 1568f);
                break;
            case AudioManager.audioInGameClipName.SFX_SpeedBooster:
                // a whoosh with a rising whistle
                b = new Buffer(0.45f);
                b.Noise(0f, 0.45f, 0.35f, smoothing: 0.8f, seed: 11, attack: 0.15f);
                b.Tone(0f, 0.45f, 400f, 1400f, Wave.Sine, 0.4f, attack: 0.05f, decay: 3f);
                break;
            case AudioManager.audioInGameClipName.SFX_Countdown:
                b = new Buffer(0.1f);
                b.Tone(0f, 0.1f, 880f, 880f, Wave.Sine, 0.8f, decay: 35f);
                b.Tone(0f, 0.1f, 1760f, 1760f, Wave.Sine, 0.2f, decay: 45f);
                break;
            case AudioManager.audioInGameClipName.SFX_CountdownEnd:
                b = new Buffer(0.4f);
                b.Tone(0f, 0.4f, 1318.5f, 1318.5f, Wave.Sine, 0.55f, decay: 7f);
                b.Tone(0f, 0.4f, 659.25f, 659.25f, Wave.Triangle, 0.4f, decay: 6f);
                break;
            case AudioManager.audioInGameClipName.SFX_SkinEquip:
                // a bell-like chord with a little shimmer
                b = new Buffer(0.55f);
                b.Tone(0f, 0.55f, 783.99f, 783.99f, Wave.Sine, 0.4f, decay: 6f, tremolo: 12f);
                b.Tone(0.03f, 0.52f, 987.77f, 987.77f, Wave.Sine, 0.35f, decay: 6f, tremolo: 12f);
                b.Tone(0.06f, 0.49f, 1174.66f, 1174.66f, Wave.Sine, 0.3f, decay: 6f, tremolo: 12f);
                b.Tone(0.06f, 0.3f, 2349.3f, 2349.3f, Wave.Sine, 0.1f, decay: 12f);
                break;
            default:
                // SFX_UIClick: a soft, very short tick
                b = new Buffer(0.05f);
                b.Tone(0f, 0.05f, 1800f, 1200f, Wave.Triangle, 0.6f, decay: 80f);
                b.Noise(0f, 0.015f, 0.2f, smoothing: 0.5f, seed: 13);
                break;
        }
        return b.Finish();
    }

    private static void Arpeggio(Buffer b, float start, float step, float ring, Wave wave, float volume, params float[] notes)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            b.Tone(start + i * step, ring, notes[i], notes[i], wave, volume, decay: 8f);
        }
    }

    /// <summary>A mono mix bus of a fixed length.</summary>
    private sealed class Buffer(float seconds)
    {
        private readonly float[] _mix = new float[(int)(seconds * SampleRate)];

        /// <summary>A note gliding from f0 to f1 (exponentially), with a short attack and an exponential decay.</summary>
        public void Tone(float start, float duration, float f0, float f1, Wave wave, float volume, float attack = 0.004f, float decay = 5f, float tremolo = 0f)
        {
            int first = Place(start, ref duration, out int count);
            double phase = 0;
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)SampleRate;
                float u = count > 1 ? i / (float)(count - 1) : 0f;
                double f = f0 * Math.Pow(f1 / f0, u);
                phase += f / SampleRate;
                float env = Envelope(t, duration, attack, decay);
                if (tremolo > 0f)
                {
                    env *= 0.85f + 0.15f * MathF.Sin(2f * MathF.PI * tremolo * t);
                }
                _mix[first + i] += volume * env * Osc(wave, phase);
            }
        }

        /// <summary>Smoothed white noise: a higher smoothing is darker.</summary>
        public void Noise(float start, float duration, float volume, float smoothing, int seed, float attack = 0.002f)
        {
            var rng = new System.Random(seed);
            int first = Place(start, ref duration, out int count);
            float y = 0f;
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)SampleRate;
                float x = (float)(rng.NextDouble() * 2.0 - 1.0);
                y = smoothing * y + (1f - smoothing) * x;
                _mix[first + i] += volume * Envelope(t, duration, attack, 12f / duration) * y;
            }
        }

        /// <summary>
        /// The first sample and the sample count of a sound starting at the given second; a sound that would run past
        /// the end is cut to fit, and its duration with it, so its envelope still fades out.
        /// </summary>
        private int Place(float start, ref float duration, out int count)
        {
            int first = (int)(start * SampleRate);
            duration = Math.Min(duration, (_mix.Length - first) / (float)SampleRate);
            count = (int)(duration * SampleRate);
            return first;
        }

        private static float Envelope(float t, float duration, float attack, float decay)
        {
            float a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
            float release = Math.Min(1f, Math.Max(0f, (duration - t) / 0.008f)); // no click at the end
            return a * MathF.Exp(-decay * t) * release;
        }

        private static float Osc(Wave wave, double phase)
        {
            float p = (float)(phase - Math.Floor(phase));
            float s = 2f * MathF.PI * p;
            return wave switch
            {
                Wave.Sine => MathF.Sin(s),
                Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => 0.8f * (MathF.Sin(s) + MathF.Sin(3f * s) / 3f + MathF.Sin(5f * s) / 5f),
            };
        }

        /// <summary>Scales the mix to a comfortable peak.</summary>
        public float[] Finish()
        {
            float peak = 0f;
            foreach (float v in _mix)
            {
                peak = Math.Max(peak, MathF.Abs(v));
            }
            if (peak > 0f)
            {
                float gain = 0.8f / peak;
                for (int i = 0; i < _mix.Length; i++)
                {
                    _mix[i] *= gain;
                }
            }
            return _mix;
        }
    }
}
