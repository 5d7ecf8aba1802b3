using System.Numerics;
using Engine;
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
        CalculatePlayerScale();
        SetTrailLength();
        SetLevelScale();
        SetPlayerLevel();
    }

    private void CalculatePlayerScale()
    {
        float s = BallSize.ApplyLevelScale(transform, _playerLevel);
        CameraBehaviour.Instance?.ChangeCameraDistance(s);
        // the trails leave from the ball's middle, so they lift with the mesh
        BallHolder.RestOnPlatform(s, playerMesh?.transform, defaultTrail?.transform, speedBoosterGlowTrail?.transform, trailSpeedUp?.transform);
    }

    private void SetTrailLength()
    {
        float t = SizeFraction();
        float width = trailBaseWidth * transform.localScale.X;
        BallSize.SizeTrail(defaultTrail, t, trailMinLength, trailMaxLength, width);
        BallSize.SizeTrail(speedBoosterGlowTrail, t, trailMinLength, trailMaxLength, width);
        BallSize.ScaleWithSize(trailSpeedUp, t, trailSpeedUpMinScale, trailSpeedUpMaxScale);
        BallSize.ScaleWithSize(trailSpeedUpInside, t, trailSpeedUpMinScale, trailSpeedUpMaxScale);
        if (trailSpeedUpIcon != null)
        {
            Vector3 p = trailSpeedUpIcon.transform.localPosition;
            trailSpeedUpIcon.transform.localPosition = new Vector3(p.X, Mathf.LerpUnclamped(trailSpeedUpIconMinPosY, trailSpeedUpIconMaxPosY, t), p.Z);
        }
        BallSize.SizeLights(speedBoosterLightsParticle, t, speedBoosterLightsMinScale, speedBoosterLightsMaxScale, speedBoosterLightsMinStartLifeTime, speedBoosterLightsMaxStartLifeTime);
    }

    // the label shrinks relative to the ball as the ball grows: its largest scale goes with the smallest ball
    private void SetLevelScale() => BallSize.ScaleWithSize(levelScale, SizeFraction(), levelScaleMax, levelScaleMin);

    private void SetPlayerLevel()
    {
        levelHandler?.ChangeTargetLevel(_playerLevel, transform.localScale.X);
        if (_playerLevel > PlayerPrefs.GetFloat(StoredKeys.BestScoreLevel, StoredKeys.BestScoreLevelDefault))
        {
            DataManager.Instance?.UpdateBestScoreLevel(_playerLevel);
        }
    }
}
