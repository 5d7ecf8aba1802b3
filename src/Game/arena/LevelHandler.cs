/*
 * Writes a ball's name, colour and level into its text meshes and, on the player's label only,
 * lays out the marker from the ball's scale. Enabling records the marker's authored Z once, then
 * applies the layout for the player's current scale. Later level changes arrive through
 * ChangeTargetLevel, which sets the text and runs the same layout. The layout adds to the recorded
 * Z, so the recording has to come first.
 */
using System.Numerics;
using Engine;
using Game.Ball;

namespace Game.Arena;

/// <summary>
/// The label over a ball: its name line and its level line. On the player's label it also places and sizes the
/// player marker as the ball grows.
/// </summary>
public sealed class LevelHandler : MonoBehaviour
{
    private const float NotRecorded = -9999f;

    // marker scale by the player's scale: the first row whose threshold the scale reaches
    private static readonly (float atLeast, float markerScale)[] _markerScales =
    [
        (10f, 0.4f), (9f, 0.36f), (8f, 0.32f), (7f, 0.29f), (6f, 0.26f),
        (5f, 0.24f), (4f, 0.22f), (3f, 0.18f), (2f, 0.14f), (1f, 0.1f),
    ];

    public TextMesh? nicknameText;
    public TextMesh? levelText;
    public bool isPlayer;
    public GameObject? playerTriangle;
    public float _initialPlayerTrianglePositionZ = NotRecorded;
    public GameObject? player;
    private LevelTexts? _levelTexts;

    protected override void OnEnable()
    {
        if (!isPlayer)
        {
            return;
        }
        // Recorded only once, because the layout overwrites this Z: reading it again on a later
        // enable would add the scale offset twice.
        if (_initialPlayerTrianglePositionZ == NotRecorded && playerTriangle != null)
        {
            _initialPlayerTrianglePositionZ = playerTriangle.transform.localPosition.Z;
        }
        if (player != null)
        {
            ChangeLevelPositionData(player.transform.localScale.X);
        }
    }

    public void SetTargetName(string targetName)
    {
        if (nicknameText != null)
        {
            nicknameText.text = targetName;
        }
    }

    public void SetTargetColor(Color targetColor)
    {
        if (levelText != null)
        {
            levelText.color = targetColor;
        }
    }

    public void ChangeTargetLevel(float targetLevel, float currentScale)
    {
        if (levelText != null)
        {
            // Floored, so a level of 12.9 reads as 12.
            levelText.text = (_levelTexts ??= LevelTexts.Of(World)).For(MathF.Floor(targetLevel));
        }
        ChangeLevelPositionData(currentScale);
    }

    public void ChangeLevelPositionData(float currentScale)
    {
        if (!isPlayer || playerTriangle == null)
        {
            return;
        }
        Transform marker = playerTriangle.transform;
        // At scale 4 the marker sits at height 2.2 and its Z is 1 more than recorded; at scale 1
        // it keeps the recorded Z.
        marker.localPosition = new Vector3(marker.localPosition.X, 0.5f * currentScale + 0.2f, (currentScale - 1f) / 3f + _initialPlayerTrianglePositionZ);
        float playerScale = player != null ? player.transform.localScale.X : currentScale;
        marker.localScale = Vector3.One * MarkerScale(playerScale);
    }

    internal static float MarkerScale(float playerScale)
    {
        // Rows must stay in descending order, since the first match wins: 2.5 misses 3, reaches 2
        // and gives 0.14.
        foreach ((float atLeast, float markerScale) in _markerScales)
        {
            if (playerScale >= atLeast)
            {
                return markerScale;
            }
        }
        return 0.08f;
    }
}
