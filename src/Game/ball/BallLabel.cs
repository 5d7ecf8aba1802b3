using System.Numerics;
using Engine;
using Game.Arena;

namespace Game.Ball;

/// <summary>The label every ball carries: its name and level over it, and on the player's ball its heading marker.</summary>
public static class BallLabel
{
    /// <summary>The two-line label over a ball: its name, and its level below it.</summary>
    public static LevelHandler Build(World w, GameObject holder, bool isPlayer)
    {
        var label = new GameObject(w, "Level Label", holder.transform);
        label.transform.localPosition = new Vector3(0f, 1.05f, 0f);
        label.AddComponent<UICameraFollow>();

        TextMesh nickname = Text(w, label, "Nickname", 0.22f, 0.3f, Color.White);
        TextMesh level = Text(w, label, "Level", -0.12f, 0.38f, Color.White);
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
