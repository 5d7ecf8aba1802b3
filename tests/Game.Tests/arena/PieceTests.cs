/*
 * Checks how a ball's level breaks into thrown pieces: their number and levels, speed, landing
 * place, colour, lifetime and reset on reuse. A test builds a PlayerRig with pools, throws pieces
 * from the ball's holder through Drop, steps the host through game time and then reads the pieces.
 * Changes that depend on time are pinned by stopping the host shortly before and shortly after the
 * moment they are due.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the game's
/// managers are reached through static instances.
/// </summary>
[Collection("GameWorld")]
public class PieceTests
{
    /// <summary>
    /// The list is gathered by tag from the whole world, not from the call itself, so it also holds
    /// pieces still out from an earlier drop. Callers drop once per rig or wait until the earlier
    /// pieces are gone.
    /// </summary>
    private static List<PieceBehaviour> Drop(PlayerRig rig, float level, float killerScale = 1f, bool isPlayerPiece = false, Vector3? direction = null)
    {
        rig.player.pieces.CreateLevelPieces(rig.skin, direction ?? Vector3.UnitZ, level, Vector3.One * killerScale, isPlayerPiece);
        return [.. rig.world.FindGameObjectsWithTag("LevelPiece").Select(g => g.GetComponent<PieceBehaviour>()!)];
    }

    /// <summary>
    /// The pieces need not add up to the level: 11 splits into four 2s and a 3, but 14 gives five
    /// 2s, which sum to 10, and 107 gives the same twenty 5s as 100.
    /// </summary>
    [Theory]
    [InlineData(9f, new[] { 9f })]
    [InlineData(10f, new[] { 2f, 2f, 2f, 2f, 2f })]
    [InlineData(11f, new[] { 2f, 2f, 2f, 2f, 3f })]
    [InlineData(14f, new[] { 2f, 2f, 2f, 2f, 2f })]
    [InlineData(19f, new[] { 3f, 3f, 3f, 3f, 3f })]
    [InlineData(25f, new[] { 3f, 3f, 3f, 3f, 3f, 3f, 3f, 4f })]
    [InlineData(0f, new[] { 0f })]
    [InlineData(100f, new[] { 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f })]
    [InlineData(107f, new[] { 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f })]
    public void ALevelSplitsIntoItsPieces(float level, float[] expected)
    {
        var rig = new PlayerRig(withPools: true);
        List<PieceBehaviour> pieces = Drop(rig, level);
        // Sorted because which piece carries the odd amount does not matter; the expected arrays
        // must therefore be in ascending order.
        Assert.Equal(expected, pieces.Select(p => p.PieceLevel).OrderBy(v => v));
    }

    [Theory]
    [InlineData(59f, 8)]
    [InlineData(60f, 15)]
    [InlineData(99f, 15)]
    [InlineData(100f, 20)]
    [InlineData(5000f, 20)]
    public void PieceCountsByLevel(float level, int count)
    {
        var rig = new PlayerRig(withPools: true);
        Assert.Equal(count, Drop(rig, level).Count);
        Assert.Equal(count, rig.player.pieces.pieceCount);
    }

    /// <summary>
    /// Both limits belong to the slower band: a scale of exactly 3 still throws at 7 to 12, and
    /// exactly 7 at 14 to 18.
    /// </summary>
    [Theory]
    [InlineData(1f, 7f, 12f)]
    [InlineData(3f, 7f, 12f)]
    [InlineData(3.01f, 14f, 18f)]
    [InlineData(7f, 14f, 18f)]
    [InlineData(7.5f, 20f, 24f)]
    public void ThrowSpeedDependsOnTheKillerScale(float killerScale, float min, float max)
    {
        var rig = new PlayerRig(withPools: true);
        rig.holder.position = new Vector3(5f, 0.5f, -3f);
        List<PieceBehaviour> pieces = Drop(rig, 200f, killerScale, direction: new Vector3(1f, 0.4f, 0f));
        Assert.All(pieces, p =>
        {
            Assert.InRange(p.throwSpeed, min, max);
            Assert.Equal(PieceController.PieceHeight, p.transform.position.Y, 4);
            Assert.False(p.CanBeCollected);
        });
        // Two stops, at 0.1 s and 0.5 s, show that a piece cannot be collected in flight but can
        // be once it has landed.
        rig.host.StepSeconds(0.1);
        Assert.All(pieces, p => Assert.False(p.CanBeCollected));
        rig.host.StepSeconds(0.4);
        Assert.All(pieces, p =>
        {
            Assert.True(p.CanBeCollected);
            // thrown along +x within 30 degrees, about 0.35 s (plus a frame) at its speed
            Vector3 d = p.transform.position - new Vector3(5f, PieceController.PieceHeight, -3f);
            float angle = MathF.Abs(Mathf.Atan2Deg(d.Z, d.X));
            Assert.InRange(angle, 0f, 30.01f);
            // At a speed of 20, for example, the piece must lie 6.8 to 8 units from where it was
            // thrown.
            Assert.InRange(d.Length(), p.throwSpeed * 0.34f, p.throwSpeed * 0.40f);
            Assert.Equal(Quaternion.Identity, p.transform.localRotation);
        });
    }

    /// <summary>
    /// A ball eliminated against an edge or in a corner, by the biggest killer (the longest throw), thrown straight
    /// out and askew: every piece lands with its whole footprint on the platform, where a ball can reach it.
    /// </summary>
    [Theory]
    [InlineData(29f, 0f, 1f, 0f)]
    [InlineData(-29f, 0f, -1f, 0.3f)]
    [InlineData(0f, 29f, 0.2f, 1f)]
    [InlineData(0f, -29f, 0f, -1f)]
    [InlineData(28.5f, 28.5f, 1f, 1f)]
    [InlineData(-28.5f, 28.5f, -1f, 0.1f)]
    [InlineData(-28.5f, -28.5f, -1f, -1f)]
    [InlineData(28.5f, -28.5f, 0.1f, -1f)]
    public void PiecesThrownAtAnEdgeStayOnThePlatform(float x, float z, float dx, float dz)
    {
        var rig = new PlayerRig(withPools: true);
        rig.holder.position = new Vector3(x, rig.holder.position.Y, z);
        List<PieceBehaviour> pieces = Drop(rig, 200f, killerScale: 10f, direction: new Vector3(dx, 0f, dz));
        Assert.Equal(20, pieces.Count);
        // Checked after each step, not just at the end, so a piece that flew over the edge and
        // came back would fail too.
        for (int frame = 0; frame < 30; frame++)
        {
            rig.host.Step();
            Assert.All(pieces, p => AssertOnPlatform(rig.map, p));
        }
        Assert.All(pieces, p => Assert.True(p.CanBeCollected));
    }

    /// <summary>
    /// Half the X scale serves as the half width on both axes, so this assumes a square footprint.
    /// The tolerance of 1e-4 lets a piece rest exactly on an edge despite rounding.
    /// </summary>
    private static void AssertOnPlatform(MapSettingsData map, PieceBehaviour p)
    {
        Vector3 at = p.transform.position;
        float half = p.transform.localScale.X * 0.5f;
        Assert.InRange(at.X - half, map.mapLeftOffsetX - 1e-4f, map.mapRightOffsetX);
        Assert.InRange(at.X + half, map.mapLeftOffsetX, map.mapRightOffsetX + 1e-4f);
        Assert.InRange(at.Z - half, map.mapBottomOffsetZ - 1e-4f, map.mapTopOffsetZ);
        Assert.InRange(at.Z + half, map.mapBottomOffsetZ, map.mapTopOffsetZ + 1e-4f);
        Assert.Equal(PieceController.PieceHeight, at.Y, 4);
    }

    [Fact]
    public void PiecesColourWithTheSkinAndVanishAfterTheirTime()
    {
        var rig = new PlayerRig(withPools: true);
        List<PieceBehaviour> pieces = Drop(rig, 10f, isPlayerPiece: true);
        Assert.All(pieces, p => Assert.Same(rig.skin.pieceMaterial, p.GetComponent<MeshRenderer>()!.material));
        Assert.All(pieces, p => Assert.True(p.isPlayerPiece));
        // 19.9 s and then 20.1 s in all: the five pieces of level 10 must last until just before
        // 20 s and be gone just after.
        rig.host.StepSeconds(19.9);
        Assert.Equal(5, rig.world.FindGameObjectsWithTag("LevelPiece").Length);
        rig.host.StepSeconds(0.2);
        Assert.Empty(rig.world.FindGameObjectsWithTag("LevelPiece"));
        // a reused piece starts over as nobody's and not collectable
        PieceBehaviour again = Drop(rig, 1f)[0];
        Assert.False(again.isPlayerPiece);
        Assert.False(again.CanBeCollected);
        Assert.Empty(rig.t.log.Warnings);
    }

    [Fact]
    public void ADespawnClearsTheFlagsThatASecondEaterChecks()
    {
        var rig = new PlayerRig(withPools: true);
        PieceBehaviour piece = Drop(rig, 1f, isPlayerPiece: true)[0];
        // The wait makes the piece collectable first; otherwise the check that despawning clears
        // the flag would prove nothing.
        rig.host.StepSeconds(0.5);
        Assert.True(piece.CanBeCollected);
        piece.DespawnPiece();
        Assert.False(piece.CanBeCollected);
        Assert.False(piece.isPlayerPiece);
        Assert.False(piece.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, piece.transform.position);
    }
}
