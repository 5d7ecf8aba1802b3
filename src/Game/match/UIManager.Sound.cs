using Game.Data;

namespace Game.Match;

// the intro sound of the home panel and the sound switch
public sealed partial class UIManager
{
    private void PlayIntro() => introSource = AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_Intro);

    // the intro's source goes back to its pool once per scene: after that it may be playing someone else's sound
    private void ReturnIntroSource()
    {
        if (introSource == null || _introSourceReturned)
        {
            return;
        }
        _introSourceReturned = true;
        if (!introSource.destroyed)
        {
            introSource.Stop();
            PoolManager.Instance?.DespawnToPool(PoolManager.PoolName.AudioInGameSource, introSource.gameObject);
        }
    }

    public void SetSoundStatus()
    {
        if (soundStatus is 0 or 1)
        {
            soundStatus = 1 - soundStatus;
        }
        GetSoundStatus();
        PlayerPrefs.SetInt(SoundStatusKey, soundStatus);
    }

    public void GetSoundStatus()
    {
        if (soundStatus == 1)
        {
            soundIconOff?.SetActive(false);
            soundIconOn?.SetActive(true);
            Audio.listenerVolume = 1f;
        }
        else if (soundStatus == 0)
        {
            soundIconOff?.SetActive(true);
            soundIconOn?.SetActive(false);
            Audio.listenerVolume = 0f;
        }
    }
}
