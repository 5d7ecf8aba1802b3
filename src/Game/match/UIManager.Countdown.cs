/*
 * Runs the revive offer's countdown as a coroutine, one loop pass per frame, driving the number,
 * the fill and the ticking sound from the same frame times, then opens the last fail panel.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Game.Data;

namespace Game.Match;

// the revive offer's countdown
public sealed partial class UIManager
{
    private IEnumerator Countdown()
    {
        float elapsed = 0f;
        float tick = 0f;
        AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_Countdown);
        // No real count of seconds equals this, so the first pass writes the text.
        int shown = int.MinValue;
        while (elapsed < CountdownSeconds)
        {
            if (tick >= CountdownTickSeconds)
            {
                AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_Countdown);
                tick = 0f;
            }
            float dt = Time.deltaTime;
            tick += dt;
            elapsed += dt;
            // Rounds up, so 1.8 seconds left shows 2, and 0 appears only once the time has run
            // out.
            int seconds = (int)MathF.Ceiling(CountdownSeconds - elapsed);
            if (timerText != null && seconds != shown)
            {
                timerText.text = seconds.ToString(CultureInfo.CurrentCulture);
                shown = seconds;
            }
            if (fillImage != null)
            {
                fillImage.fillAmount = 1f - elapsed / CountdownSeconds;
            }
            yield return null;
        }
        AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_CountdownEnd);
        yield return Wait(ResultsAfterCountdownDelay);
        SetUIState(UIStates.FailPanel_Third);
    }
}
