using Engine;
using Game.Data;

namespace Game.Arena;

/// <summary>
/// How the arena's objects look and how big their triggers are (assets/data/GameScene/ArenaLook.json): the pickups'
/// gems, the boosters' colours by type, the obstacles' metal and the snitch.
/// </summary>
public sealed class ArenaLook
{
    public const string File = SceneData.Folder + "ArenaLook.json";

    public GemLook smallGem = new() { color = new Color(0.25f, 0.9f, 1f), size = 0.42f, triggerRadius = 0.5f };
    public GemLook bigGem = new() { color = new Color(1f, 0.35f, 0.75f), size = 0.7f, triggerRadius = 0.65f };

    /// <summary>A placeholder's trigger, never larger than its pickup's, so a placed pickup is always inside the detector.</summary>
    public float placeholderRadius = 0.4f;

    /// <summary>Seconds a pickup takes to grow to its size when it shows.</summary>
    public float appearDuration = 0.25f;
    public float gemSpinSpeed = 90f;
    public float gemBobHeight = 0.08f;
    public Color shadowColor = new(0f, 0f, 0f, 0.42f);

    public float boosterTriggerRadius = 0.6f;

    /// <summary>Seconds a booster takes to pop to its size when it shows.</summary>
    public float boosterPopDuration = 0.3f;
    public float boosterIconSize = 0.85f;
    public float boosterIconHeight = 1.2f;
    public Color speedBoosterColor = new(0.3f, 0.8f, 1f);
    public Color multiplyBoosterColor = new(0.35f, 1f, 0.45f);
    public Color divideBoosterColor = new(1f, 0.32f, 0.3f);
    public Color speedResetBoosterColor = new(0.75f, 0.75f, 0.8f);

    public Color metalColor = new(0.72f, 0.75f, 0.8f);
    public Color darkMetalColor = new(0.3f, 0.32f, 0.38f);
    public Color hazardColor = new(1f, 0.62f, 0.1f);

    /// <summary>Tip to tip of each of a blade obstacle's two double blades.</summary>
    public float bladeLength = 3.6f;
    public float grinderRadius = 1.3f;
    public float spikeFieldRadius = 1.6f;

    public Color snitchColor = new(1f, 0.84f, 0.2f);
    public float snitchSize = 0.6f;
    public float snitchTriggerRadius = 0.8f;
    public float snitchTrailTime = 0.3f;

    public Color BoosterColor(BoosterBehaviour.BoosterType type) => type switch
    {
        BoosterBehaviour.BoosterType.SpeedBooster => speedBoosterColor,
        BoosterBehaviour.BoosterType.MultiplyBooster => multiplyBoosterColor,
        BoosterBehaviour.BoosterType.DivideBooster => divideBoosterColor,
        _ => speedResetBoosterColor,
    };

    /// <summary>One kind of pickup: its gem's colour and size, and its trigger.</summary>
    public sealed class GemLook
    {
        public Color color;
        public float size;
        public float triggerRadius;
    }
}
