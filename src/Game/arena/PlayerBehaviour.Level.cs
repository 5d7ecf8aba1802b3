using System.Globalization;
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
        _playerLevel = MathF.Floor(increaseLevelAmount) + _playerLevel;
        leaderboardBehaviour?.UpdateLeaderboardLevel(_playerLevel);
        PemboSDK.Instance?.SendProgressionEvent(PemboProgressionStatus.Start, ["PlayerLevel", LevelText(_playerLevel)]);
        Refresh();
    }

    public void DecreasePlayerLevel(float decreaseLevelAmount)
    {
        // a ball at 50 or below is never made smaller
        if (_playerLevel > 50f)
        {
            _playerLevel -= MathF.Floor(decreaseLevelAmount);
        }
        if (_playerLevel <= 0f)
        {
            _playerLevel = 0f;
            KillPlayer();
        }
        Refresh();
    }

    public void SetLeaderboardName(string leaderboardNameTemp)
    {
        leaderboardName = leaderboardNameTemp;
        leaderboardBehaviour?.SetLeaderboardName(leaderboardNameTemp);
    }

    /// <summary>A level as analytics gets it: general format, at most 7 significant digits, the device's culture.</summary>
    public static string LevelText(float level) => level.ToString("G7", CultureInfo.CurrentCulture);

    /// <summary>Where the ball's size sits between the smallest and the largest, 0..1.</summary>
    public float SizeFraction()
    {
        float s = transform.localScale.X;
        float min = scaleSettingsData?.minScale ?? 1f;
        float max = scaleSettingsData?.maxScale ?? 1f;
        if (max <= min)
        {
            return s >= max ? 1f : 0f;
        }
        return Mathf.Clamp01((s - min) / (max - min));
    }

    private void Refresh()
    {
        CalculatePlayerScale();
        SetTrailLength();
        SetLevelScale();
        SetPlayerLevel();
    }

    private void CalculatePlayerScale()
    {
        DataManager? data = DataManager.Instance;
        float s = data != null ? data.GetScaleData(_playerLevel - 1f, false) : transform.localScale.X;
        transform.localScale = new Vector3(s, s, s);
        CameraBehaviour.Instance?.ChangeCameraDistance(transform.localScale.X);
        RestMeshOnPlatform(s);
    }

    /// <summary>
    /// The holder stays at the movement's height whatever the size; the mesh is lifted inside it so that a grown
    /// ball sits on the platform instead of sinking into it.
    /// </summary>
    private void RestMeshOnPlatform(float s)
    {
        if (s <= 0f)
        {
            return;
        }
        // the trails leave from the ball's middle, so they lift with it
        var lifted = new Vector3(0f, GroundLift(s) / s, 0f);
        if (playerMesh != null)
        {
            playerMesh.transform.localPosition = lifted;
        }
        if (defaultTrail != null)
        {
            defaultTrail.transform.localPosition = lifted;
        }
        if (speedBoosterGlowTrail != null)
        {
            speedBoosterGlowTrail.transform.localPosition = lifted;
        }
        if (trailSpeedUp != null)
        {
            trailSpeedUp.transform.localPosition = lifted;
        }
    }

    /// <summary>How far above the holder the centre of a ball of this size sits when it rests on the platform.</summary>
    public static float GroundLift(float s) => MathF.Max(0f, (s - 1f) * PlayerMovement.BallHeight);

    private void SetTrailLength()
    {
        float t = SizeFraction();
        float length = Mathf.LerpUnclamped(trailMinLength, trailMaxLength, t);
        float width = trailBaseWidth * transform.localScale.X;
        if (defaultTrail != null)
        {
            defaultTrail.time = length;
            defaultTrail.widthMultiplier = width;
        }
        if (speedBoosterGlowTrail != null)
        {
            speedBoosterGlowTrail.time = length;
            speedBoosterGlowTrail.widthMultiplier = width;
        }
        float speedUpScale = Mathf.LerpUnclamped(trailSpeedUpMinScale, trailSpeedUpMaxScale, t);
        if (trailSpeedUp != null)
        {
            trailSpeedUp.transform.localScale = Vector3.One * speedUpScale;
        }
        if (trailSpeedUpInside != null)
        {
            trailSpeedUpInside.transform.localScale = Vector3.One * speedUpScale;
        }
        if (trailSpeedUpIcon != null)
        {
            Vector3 p = trailSpeedUpIcon.transform.localPosition;
            trailSpeedUpIcon.transform.localPosition = new Vector3(p.X, Mathf.LerpUnclamped(trailSpeedUpIconMinPosY, trailSpeedUpIconMaxPosY, t), p.Z);
        }
        if (speedBoosterLightsParticle != null)
        {
            speedBoosterLightsParticle.startLifetime = Mathf.LerpUnclamped(speedBoosterLightsMinStartLifeTime, speedBoosterLightsMaxStartLifeTime, t);
            speedBoosterLightsParticle.transform.localScale = Vector3.One * Mathf.LerpUnclamped(speedBoosterLightsMinScale, speedBoosterLightsMaxScale, t);
        }
    }

    private void SetLevelScale()
    {
        if (levelScale != null)
        {
            // the label shrinks relative to the ball as the ball grows
            levelScale.transform.localScale = Vector3.One * Mathf.LerpUnclamped(levelScaleMax, levelScaleMin, SizeFraction());
        }
    }

    private void SetPlayerLevel()
    {
        levelHandler?.ChangeTargetLevel(_playerLevel, transform.localScale.X);
        if (_playerLevel > PlayerPrefs.GetFloat(StoredKeys.BestScoreLevel, StoredKeys.BestScoreLevelDefault))
        {
            DataManager.Instance?.UpdateBestScoreLevel(_playerLevel);
        }
    }
}
