using System.Collections;
using Engine;
using Game.Data.Settings;

namespace Game.Data;

/// <summary>
/// Plays the game's sound effects on pooled audio sources. Callers take an "AudioInGameSource" object from the pool
/// at the origin, then call <see cref="PlayAudioClip"/> with its source; a sound whose record asks for it goes back to
/// the pool one clip length later.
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

    /// <summary>Sets the pooled source up for the sound and plays it.</summary>
    public void PlayAudioClip(AudioSource referenceAudioSource, audioInGameClipName clipName)
    {
        if (referenceAudioSource == null)
        {
            return;
        }
        if (!audioInGameDict.TryGetValue(clipName, out AudioInGame? entry) || entry.audioSettingsData == null)
        {
            Debug.LogWarning("Audio clip " + clipName + " not found in AudioManager.");
            StopAudioClip(referenceAudioSource); // nothing will ever return it otherwise
            return;
        }
        AudioSettingsData settings = entry.audioSettingsData;
        if (settings.AudioClip == null)
        {
            Debug.LogWarning($"Audio clip {clipName} has no sound in AudioManager.");
            StopAudioClip(referenceAudioSource);
            return;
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
    }

    private IEnumerator ReturnWhenFinished(AudioSource source, float length)
    {
        yield return new WaitForSeconds(length);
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
