using System.Numerics;
using Engine;
using Game.Arena;

namespace Game.Ball;

/// <summary>The label every ball carries: its name and level over it, and on the player's ball its heading marker.</summary>
public static class BallLabel
{
    // the two lines in the label's own units: where each one's middle sits and how high it is
    public const float NameY = 0.22f;
    public const float NameSize = 0.3f;
    public const float LevelY = -0.12f;
    public const float LevelSize = 0.38f;

    /// <summary>The top of the name line over the label's middle, in the label's units.</summary>
    public const float Top = NameY + NameSize * 0.5f;

    /// <summary>The crown is this much wider than high.</summary>
    public const float CrownWidth = 1.15f;

    /// <summary>
    /// Sets the label at its height over the holder (in ball sizes) and puts the crown over it: the crown's foot a gap
    /// over the name line, or, where the label has come down onto a big ball, on the ball's top, a little sunk into
    /// it as a worn crown is, so the ball never hides it. Crown sizes are in the label's units, which scale with it.
    /// </summary>
    public static void Place(Transform? label, Transform? crown, float ballScale, float height, float labelScale, float crownSize, float crownGap)
    {
        if (label != null)
        {
            label.localPosition = new Vector3(0f, height, 0f);
        }
        if (crown == null || ballScale <= 0f)
        {
            return;
        }
        float h = crownSize * labelScale;
        float ballTop = BallHolder.GroundLift(ballScale) / ballScale + 0.5f;
        float foot = MathF.Max(height + (Top + crownGap) * labelScale, ballTop - h * 0.25f);
        crown.localPosition = new Vector3(0f, foot + h * 0.5f, 0f);
        crown.localScale = new Vector3(h * CrownWidth, h, h * CrownWidth);
    }

    /// <summary>The two-line label over a ball: its name, and its level below it.</summary>
    public static LevelHandler Build(World w, GameObject holder, bool isPlayer)
    {
        var label = new GameObject(w, "Level Label", holder.transform);
        label.transform.localPosition = new Vector3(0f, 1.05f, 0f);
        label.AddComponent<UICameraFollow>();

        TextMesh nickname = Text(w, label, "Nickname", NameY, NameSize, Color.White);
        TextMesh level = Text(w, label, "Level", LevelY, LevelSize, Color.White);
        nickname.text = isPlayer ? "Player" : "";

        LevelHandler handler = label.AddComponent<LevelHandler>();
        handler.nicknameText = nickname;
        handler.levelText = level;
        handler.isPlayer = isPlayer;
        if (isPlayer)
        {
            var marker = new GameObject(w, "Player Triangle", holder.transform);
            marker.transform.SetLocalPositionAndRotation(new Vector3(0f, 0.7f, -0.9f), Rotation.Euler(90f, 0f, 0f));
            MeshRenderer r = marker.AddComponent<MeshRenderer>();
            r.mesh = MeshKind.Quad;
            r.castShadows = false;
            r.material = new Material("Player Triangle", Color.White) { texture = "ui/player_triangle.png", emission = 1f, transparent = true };
            handler.playerTriangle = marker;
            handler.player = holder;
        }
        return handler;
    }

    private static TextMesh Text(World w, GameObject label, string name, float y, float size, Color color)
    {
        var go = new GameObject(w, name, label.transform);
        go.transform.localPosition = new Vector3(0f, y, 0f);
        TextMesh t = go.AddComponent<TextMesh>();
        t.characterSize = size;
        t.color = color;
        t.anchor = TextAnchor.MiddleCenter;
        return t;
    }
}
