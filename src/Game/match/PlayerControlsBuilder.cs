using System.Numerics;
using Engine;
using Game.Arena;
using Game.Joystick;
using Game.UI;

namespace Game.Match;

/// <summary>
/// Builds the in-game touch controls: the stick's touch zone over the arena, the speed-up button and the tutorial
/// hints, wired to the player's movement. They go under the in-game panel when one is given (so they hide with
/// it), else on a canvas of their own under the interface.
/// </summary>
public static class PlayerControlsBuilder
{
    public const string CanvasName = "Controls Canvas";

    public sealed class Parts
    {
        public required GameObject root { get; init; }
        public required VariableJoystick joystick { get; init; }
        public required SpeedUpButton speedUpButton { get; init; }
        public required GameObject tutorialTap { get; init; }
        public required GameObject tutorialSteer { get; init; }
        public required GameObject tutorialSpeedUp { get; init; }
    }

    private static readonly Color _hintColor = new(1f, 1f, 1f, 0.92f);

    // the speed-up button hangs from the bottom right corner; its hint sits on top of it, clear of the stick's ring
    private static readonly Vector2 SpeedUpCorner = new(1f, 0f);
    private static readonly Vector2 SpeedUpPosition = new(-130f, 170f);
    public const float SpeedUpSize = 170f;
    private static readonly Vector2 SpeedUpHintSize = new(SpeedUpSize, 72f); // two lines: it wraps after "HOLD TO"
    private const float SpeedUpHintGap = 10f;

    public static Parts Build(World w, PlayerMovement movement, Transform? inGamePanel = null)
    {
        GameObject root;
        if (inGamePanel == null)
        {
            root = new GameObject(w, CanvasName);
            root.AddComponent<RectTransform>();
            Canvas canvas = root.AddComponent<Canvas>();
            // under the interface's panels, which must take the pointer first
            canvas.sortingOrder = -10;
        }
        else
        {
            root = UIFactory.Fill(w, "Player Controls", inGamePanel).gameObject;
        }

        VariableJoystick joystick = Joystick(w, root.transform);
        SpeedUpButton button = SpeedUp(w, root.transform, movement);
        GameObject tap = Hint(w, root.transform, "Tutorial Tap", "TAP TO START", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(560f, 80f), 44, active: false);
        // the second hint keeps its place and its hiding, but says nothing: the stick shows the player how to steer
        GameObject steer = UIFactory.Element(w, "Tutorial Steer", root.transform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(560f, 80f)).gameObject;
        GameObject speedUp = Hint(w, root.transform, "Tutorial Speed Up", "HOLD TO SPEED UP", SpeedUpCorner,
            SpeedUpPosition + new Vector2(0f, (SpeedUpSize + SpeedUpHintSize.Y) * 0.5f + SpeedUpHintGap), SpeedUpHintSize, 28, active: false);

        movement.variableJoystick = joystick;
        movement.speedUpButtonMobile = button.gameObject;
        movement.tutorial_1 = tap;
        movement.tutorial_2 = steer;
        movement.tutorialSpeedUpMobile = speedUp;
        return new Parts { root = root, joystick = joystick, speedUpButton = button, tutorialTap = tap, tutorialSteer = steer, tutorialSpeedUp = speedUp };
    }

    private static VariableJoystick Joystick(World w, Transform parent)
    {
        // an invisible surface that catches the pointer over the whole arena, live before the stick shows: the
        // press that starts play is the stick's from its first frame
        RectTransform zone = UIFactory.Fill(w, "Joystick Zone", parent);
        UIFactory.AddImage(zone, Color.Clear, raycast: true);
        JoystickTouchZone touch = zone.gameObject.AddComponent<JoystickTouchZone>();

        // the stick fills the same rectangle, so its units are the zone's; it catches nothing itself
        GameObject stickObject = UIFactory.Fill(w, "Joystick", parent).gameObject;
        VariableJoystick stick = stickObject.AddComponent<VariableJoystick>();
        touch.joystick = stick;

        RectTransform baseRect = UIFactory.Element(w, "Joystick Base", stickObject.transform, Vector2.Zero, Vector2.Zero, new Vector2(230f, 230f));
        GameObject baseObject = baseRect.gameObject;
        baseObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Image ring = baseObject.AddComponent<Image>();
        ring.sprite = "ui_ring";
        ring.color = new Color(1f, 1f, 1f, 0.75f);
        ring.raycastTarget = false;

        Disc(w, "Joystick Pad", baseObject.transform, 210f, new Color(0f, 0f, 0f, 0.22f));
        Image knob = Disc(w, "Joystick Knob", baseObject.transform, 104f, new Color(1f, 1f, 1f, 0.8f));

        stick.background = baseRect;
        stick.handle = knob.rectTransform;
        stick.restPosition = new Vector2(360f, 250f);
        stickObject.SetActive(false);
        return stick;
    }

    // a round image centred on its parent that lets the pointer through to the touch zone
    private static Image Disc(World w, string name, Transform parent, float size, Color color)
    {
        Image disc = UIFactory.Square<Image>(w, name, parent, size);
        disc.sprite = "ui_circle";
        disc.color = color;
        disc.raycastTarget = false;
        return disc;
    }

    private static SpeedUpButton SpeedUp(World w, Transform parent, PlayerMovement movement)
    {
        GameObject go = UIFactory.Element(w, "Speed Up Button", parent, SpeedUpCorner, SpeedUpPosition, new Vector2(SpeedUpSize, SpeedUpSize)).gameObject;
        Image back = go.AddComponent<Image>();
        back.sprite = "ui_circle";
        back.color = new Color(0.08f, 0.1f, 0.18f, 0.72f);

        Image fill = UIFactory.Square<Image>(w, "Fill", go.transform, SpeedUpSize);
        fill.sprite = "ui_ring";
        fill.color = new Color(1f, 0.85f, 0.25f, 1f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.RadialTop;
        fill.raycastTarget = false;

        Text text = UIFactory.Fill(w, "Label", go.transform).gameObject.AddComponent<Text>();
        text.text = ">>";
        text.fontSize = 54;
        text.bold = true;
        text.color = Color.White;

        SpeedUpButton button = go.AddComponent<SpeedUpButton>();
        button.playerMovement = movement;
        button.fillImage = fill;
        go.SetActive(false);
        return button;
    }

    private static GameObject Hint(World w, Transform parent, string name, string message, Vector2 anchor, Vector2 position, Vector2 box, int size, bool active)
    {
        GameObject go = UIFactory.Element(w, name, parent, anchor, position, box).gameObject;
        Text text = go.AddComponent<Text>();
        text.text = message;
        text.fontSize = size;
        text.bold = true;
        text.color = _hintColor;
        go.SetActive(active);
        return go;
    }
}
