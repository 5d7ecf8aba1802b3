using System.Collections;
using System.Numerics;
using Engine;
using Game.Data.Settings;

namespace Game.Data;

/// <summary>
/// Plays the game's sound effects on pooled audio sources. Game code plays a sound with <see cref="PlayInGame"/>,
/// which takes an "AudioInGameSource" object from the pool at the origin and hands its source to
/// <see cref="PlayAudioClip"/>; a sound whose record asks for it goes back to the pool one clip length later.
/// </summary>
public sealed class AudioManager : MonoBehaviour
{
    public enum audioInGameClipName
    {
        SFX_Intro = 0,
        SFX_StartBigger = 1,
        SFX_CollectiblePickedUp = 2,
        SFX_EnemyEat = 3,
        SFX_Fail = 4,
        SFX_DivideBooster = 5,
        SFX_MultiplyBooster = 6,
        SFX_SpeedBooster = 7,
        SFX_Countdown = 8,
        SFX_CountdownEnd = 9,
        SFX_CollectiblePickedUp2 = 10,
        SFX_SkinEquip = 11,
        SFX_UIClick = 12,
        SFX_CollectiblePickedUp3 = 13,
    }

    /// <summary>One entry of the sound list: a sound's name and how it is played.</summary>
    public sealed class AudioInGame
    {
        public audioInGameClipName clipName;
        public AudioSettingsData? audioSettingsData;
    }

    public static AudioManager? Instance { get; private set; }

    public List<AudioInGame> audioInGameList = [];
    public Dictionary<audioInGameClipName, AudioInGame> audioInGameDict = [];

    protected override void Awake()
    {
        Instance = this;
        audioInGameDict = [];
        foreach (AudioInGame entry in audioInGameList)
        {
            if (!audioInGameDict.TryAdd(entry.clipName, entry))
            {
                Debug.LogWarning($"Audio clip {entry.clipName} is listed twice in AudioManager; the first entry is kept");
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Plays a sound on a pooled source placed at the origin. Returns the source while it plays (only the intro keeps
    /// it, to return it itself); null when the sound cannot play, and then no source is left out of its pool.
    /// </summary>
    public static AudioSource? PlayInGame(audioInGameClipName clipName)
    {
        AudioManager? audio = Instance;
        if (audio == null)
        {
            // a source taken now would have nobody to play it or bring it back
            return null;
        }
        PoolManager? pools = PoolManager.Instance;
        if (pools == null)
        {
            audio.Debug.LogWarning("No PoolManager to take an audio source from");
            return null;
        }
        GameObject? go = pools.SpawnFromPool(PoolManager.PoolName.AudioInGameSource, Vector3.Zero);
        if (go == null)
        {
            return null;
        }
        if (!go.TryGetComponent(out AudioSource? source))
        {
            audio.Debug.LogWarning($"{go.name} has no audio source to play {clipName} on");
            pools.DespawnToPool(PoolManager.PoolName.AudioInGameSource, go);
            return null;
        }
        return audio.Play(source, clipName) ? source : null;
    }

    /// <summary>Sets the pooled source up for the sound and plays it.</summary>
    public void PlayAudioClip(AudioSource referenceAudioSource, audioInGameClipName clipName) => Play(referenceAudioSource, clipName);

    // false when nothing plays; the source has gone back to its pool then
    private bool Play(AudioSource referenceAudioSource, audioInGameClipName clipName)
    {
        if (referenceAudioSource == null)
        {
            return false;
        }
        if (!audioInGameDict.TryGetValue(clipName, out AudioInGame? entry) || entry.audioSettingsData == null)
        {
            Debug.LogWarning("Audio clip " + clipName + " not found in AudioManager.");
            StopAudioClip(referenceAudioSource); // nothing will ever return it otherwise
            return false;
        }
        AudioSettingsData settings = entry.audioSettingsData;
        if (settings.AudioClip == null)
        {
            Debug.LogWarning($"Audio clip {clipName} has no sound in AudioManager.");
            StopAudioClip(referenceAudioSource);
            return false;
        }
        referenceAudioSource.clip = settings.AudioClip;
        referenceAudioSource.mute = settings.Mute;
        referenceAudioSource.playOnAwake = settings.PlayOnAwake;
        referenceAudioSource.loop = settings.Loop;
        referenceAudioSource.priority = settings.Priority;
        referenceAudioSource.volume = settings.Volume;
        referenceAudioSource.pitch = settings.Pitch;
        referenceAudioSource.Play();
        if (settings.AutoDespawnWhenClipIsFinished)
        {
            // the wait is the clip's own length whatever the pitch
            StartCoroutine(ReturnWhenFinished(referenceAudioSource, referenceAudioSource.clip.length));
        }
        return true;
    }

    private IEnumerator ReturnWhenFinished(AudioSource source, float length)
    {
        yield return Wait(length);
        StopAudioClip(source);
    }

    /// <summary>Stops the source and puts its object back in the audio source pool.</summary>
    public void StopAudioClip(AudioSource audioSource)
    {
        if (audioSource == null || audioSource.destroyed)
        {
            return;
        }
        audioSource.Stop();
        if (PoolManager.Instance == null)
        {
            Debug.LogWarning("No PoolManager to take the audio source back");
            return;
        }
        PoolManager.Instance.DespawnToPool(PoolManager.PoolName.AudioInGameSource, audioSource.gameObject);
    }
}

/// <summary>Marks an object that carries sound; it has no behaviour of its own.</summary>
public sealed class AudioBehaviour : MonoBehaviour
{
}
