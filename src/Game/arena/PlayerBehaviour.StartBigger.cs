/*
 * Multiplies the player's level as a reward for an ad in the lobby. StartBigger asks
 * GameController for the ad, and StartBiggerSuccess grants the reward. startBiggerCount picks the
 * multiplier and the camera's field of view; the first use hides the button and starts the fade
 * that brings it back, the second hides it and cancels that fade.
 */
using System.Collections;
using Engine;
using Game.Data;
using Game.Match;

namespace Game.Arena;

// the start-bigger reward offered in the lobby
public sealed partial class PlayerBehaviour
{
    public void StartBigger() => GameController.Instance?.CallRewardedAd_StartBigger(this);

    public void StartBiggerSuccess()
    {
        float amount;
        switch (startBiggerCount)
        {
            case 0:
                amount = startBiggerAmount_1;
                // Swapped just before the button is hidden, so it fades back in already showing
                // the second offer.
                startBiggerButton?.GetComponent<SpriteAtlasController>()?.ChangeAtlasName(StartBiggerSecondSprite);
                startBiggerButton?.SetActive(false);
                lobbyCamera?.fieldOfView = StartBiggerFirstFieldOfView;
                StopCoroutine(_buttonFadeRoutine);
                _buttonFadeRoutine = StartCoroutine(StartBiggerButtonFade());
                break;
            case 1:
                amount = startBiggerAmount_2;
                lobbyCamera?.fieldOfView = StartBiggerSecondFieldOfView;
                // a fade still waiting to bring the button back would offer a third use
                StopCoroutine(_buttonFadeRoutine);
                startBiggerButton?.SetActive(false);
                break;
            default:
                amount = StartBiggerLaterAmount;
                break;
        }
        float level = _playerLevel;
        startBiggerCount++;
        // Passes the gain, not the new level: level 10 with amount 10 gives 100 - 10 = 90, and an
        // amount of 1 gives 0.
        IncreasePlayerLevel(level * amount - level);
        AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_StartBigger);
    }

    private IEnumerator StartBiggerButtonFade()
    {
        yield return Wait(StartBiggerButtonReturnDelay);
        if (startBiggerButton == null)
        {
            yield break;
        }
        startBiggerButton.SetActive(true);
        Image? image = startBiggerButton.GetComponent<Image>();
        if (image == null)
        {
            yield break;
        }
        Color c = image.color;
        Color clear = c with { a = 0f };
        image.color = clear;
        float elapsed = 0f;
        // A delayDuration of zero skips the loop, so nothing is divided by it and the full colour
        // is set at once.
        while (elapsed < delayDuration)
        {
            float k = Mathf.Clamp01(elapsed / delayDuration);
            image.color = new Color(clear.r + (c.r - clear.r) * k, clear.g + (c.g - clear.g) * k, clear.b + (c.b - clear.b) * k, clear.a + (c.a - clear.a) * k);
            elapsed += Time.deltaTime;
            yield return null;
        }
        image.color = c;
    }
}
