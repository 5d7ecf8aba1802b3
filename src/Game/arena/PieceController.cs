using System.Numerics;
using Engine;
using Game.Data;
using Game.Data.Settings;

namespace Game.Arena;

/// <summary>
/// Splits an eliminated ball's level into pieces and throws them out from under this object, coloured with the
/// eliminated ball's skin, so that whoever eats them wins the level back.
/// </summary>
public sealed class PieceController : MonoBehaviour
{
    public const float PieceHeight = 0.7f;
    public const float SpreadDegrees = 30f;

    public int pieceCount;
    public float tempLevel;

    /// <summary>How many pieces a ball of this level breaks into.</summary>
    public static int PieceCountFor(float targetLevel) =>
        targetLevel >= 100f ? 20 : targetLevel >= 60f ? 15 : targetLevel >= 20f ? 8 : targetLevel >= 10f ? 5 : 1;

    public void CreateLevelPieces(SkinData? skinData, Vector3 direction, float targetLevel, Vector3 killerCurrentScale, bool isPlayerPiece)
    {
        tempLevel = targetLevel;
        pieceCount = PieceCountFor(targetLevel);
        float share = MathF.Max(MathF.Floor(targetLevel / pieceCount), 1f);
        PoolManager? pool = PoolManager.Instance;
        if (pool == null)
        {
            Debug.LogWarning("Pool with name " + PoolManager.PoolName.LevelPiece + " doesn't exist.");
            return;
        }
        Vector3 origin = transform.position;
        Quaternion facing = Rotation.LookRotation(new Vector3(direction.X, 0f, direction.Z));
        for (int i = 0; i < pieceCount; i++)
        {
            GameObject? obj = pool.SpawnFromPool(PoolManager.PoolName.LevelPiece, Vector3.Zero);
            if (obj == null || !obj.TryGetComponent(out PieceBehaviour? piece))
            {
                continue;
            }
            if (isPlayerPiece)
            {
                piece.isPlayerPiece = true;
            }
            // the last piece takes what is left only when that is less than a share; otherwise the rest stays unhanded
            if (tempLevel - share >= share)
            {
                piece.SetPieceLevel(share);
                tempLevel -= share;
            }
            else
            {
                piece.SetPieceLevel(tempLevel);
            }
            obj.transform.position = new Vector3(origin.X, PieceHeight, origin.Z);
            obj.transform.rotation = facing * Rotation.AngleAxis(Random.Range(-SpreadDegrees, SpreadDegrees), Vector3.UnitY);
            if (skinData?.pieceMaterial != null)
            {
                // a skin without a piece colour leaves the template's own rather than an invisible piece
                piece.SetMaterial(skinData.pieceMaterial);
            }
            piece.ThrowPiece(killerCurrentScale);
        }
    }
}
