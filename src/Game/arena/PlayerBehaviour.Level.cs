/*
 * Raises or lowers the player's level and carries the result to whatever depends on it. Both
 * changes end in Refresh, which resizes the ball first and passes the resulting scale to the
 * camera. The speed-up icon follows, placed from the ball's own scale, and the stored best level
 * is checked last.
 */
using System.Numerics;
using Engine;
using Game.Ball;
using Game.Data;
using Pembo.AnalyticsModule;
using Pembo.CoreModule;

namespace Game.Arena;

// the level and everything that follows from it: size, trails, label scale, best level
public sealed partial class PlayerBehaviour
{
    public void IncreasePlayerLevel(float increaseLevelAmount)
    {
        BallLevel.Increase(ref _playerLevel, increaseLevelAmount);
        leaderboardBehaviour?.UpdateLeaderboardLevel(_playerLevel);
        PemboSDK.Instance?.SendProgressionEvent(PemboProgressionStatus.Start, ["PlayerLevel", GameFormat.LevelText(_playerLevel)]);
        Refresh();
    }

    public void DecreasePlayerLevel(float decreaseLevelAmount)
    {
        if (BallLevel.Decrease(ref _playerLevel, decreaseLevelAmount, BallDeath.AtZeroOrBelow))
        {
            KillPlayer();
        }
        // Runs after KillPlayer too, so a fatal loss still goes through the resize, camera and
        // icon steps.
        Refresh();
    }

    public void SetLeaderboardName(string leaderboardNameTemp)
    {
        leaderboardName = leaderboardNameTemp;
        leaderboardBehaviour?.SetLeaderboardName(leaderboardNameTemp);
    }

    /// <summary>Where the ball's size sits between the smallest and the largest, 0..1.</summary>
    public float SizeFraction() => BallSize.Fraction(transform.localScale.X, scaleSettingsData);

    private void Refresh()
    {
        float s = RefreshBall(_playerLevel, playerMesh?.transform, levelScale, trailSpeedUpInside);
        CameraBehaviour.Instance?.ChangeCameraDistance(s);
        SetSpeedUpIconHeight();
        SetBestLevel();
    }

    // the speed-up icon rides lower over a bigger ball
    private void SetSpeedUpIconHeight()
    {
        if (trailSpeedUpIcon != null)
        {
            Vector3 p = trailSpeedUpIcon.transform.localPosition;
            // Fraction 0 gives the MinPosY height and 1 the MaxPosY height: the names refer to
            // ball size, so the icon sinks with growth only while MaxPosY is the smaller value.
            trailSpeedUpIcon.transform.localPosition = new Vector3(p.X, Mathf.LerpUnclamped(trailSpeedUpIconMinPosY, trailSpeedUpIconMaxPosY, SizeFraction()), p.Z);
        }
    }

    private void SetBestLevel()
    {
        // Strictly greater, so equalling the best writes nothing and a loss can't lower it.
        if (_playerLevel > PlayerPrefs.GetFloat(StoredKeys.BestScoreLevel, StoredKeys.BestScoreLevelDefault))
        {
            DataManager.Instance?.UpdateBestScoreLevel(_playerLevel);
        }
    }
}
