/*
 * Checks the UI from layout and drawing to pointer, keyboard, scrolling, tweens and off-screen
 * arrows. Each test builds its own UIFixture, adds elements in code, sets the pointer, keys or
 * window size on the HeadlessHost and steps frames, then reads element state, recorded events or
 * the draw list. Input and window changes need a frame before they show, while layout and drawing
 * can be read at once. Window points and canvasRect count y upwards from the bottom, but the
 * rectangles of draw commands count it downwards from the top. Field, List and Scene build the
 * set-ups that several tests share.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>A small world with a portrait canvas, built per test.</summary>
internal sealed class UIFixture
{
    public readonly CapturingLogSink log = new();
    public readonly World world;
    public readonly HeadlessHost host;
    public readonly Canvas canvas;

    /// <summary>
    /// The size goes to the world as well as to the host, so layout is right before a frame has
    /// run. With match 0 the canvas scales by width against 720 units, with match 1 by height
    /// against 1280.
    /// </summary>
    public UIFixture(int width = 720, int height = 1280, float match = 0f)
    {
        world = new World(new WorldOptions { seed = 1, log = new Logger(log) });
        host = new HeadlessHost(world) { screenWidth = width, screenHeight = height };
        world.Screen.SetSize(width, height);
        var go = new GameObject(world, "Canvas");
        canvas = go.AddComponent<Canvas>();
        canvas.matchWidthOrHeight = match;
    }

    /// <summary>
    /// A null parent means the canvas itself. Anchors keep their centred default, so pos is the
    /// offset of the element's centre from the parent's centre in canvas units. Pass image: false
    /// for a container that should not show up in the draw list.
    /// </summary>
    public RectTransform Element(string name, Transform? parent, Vector2 pos, Vector2 size, bool image = true)
    {
        var go = new GameObject(world, name, parent ?? canvas.transform);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        if (image)
        {
            go.AddComponent<Image>();
        }
        return rt;
    }

    public Button ButtonAt(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        RectTransform rt = Element(name, parent, pos, size);
        return rt.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// No frame is stepped, so the list shows the properties as they stand at the call. It runs
    /// from back to front, which lets tests pick a command by index.
    /// </summary>
    public List<UIDrawCommand> Draw()
    {
        var list = new List<UIDrawCommand>();
        world.UI.CollectDrawCommands(list);
        return list;
    }
}

public class UILayoutTests
{
    [Theory]
    // portrait window at the reference size, then a window twice as large: same layout in canvas units, twice the pixels
    [InlineData(720, 1280, 0f, 1f)]
    [InlineData(1440, 2560, 0f, 2f)]
    // a landscape window matched on height: 800 px high over 1280 units
    [InlineData(1600, 800, 1f, 0.625f)]
    public void CentredElementScalesWithTheWindow(int w, int h, float match, float expectScale)
    {
        var f = new UIFixture(w, h, match);
        RectTransform rt = f.Element("Box", null, new Vector2(100f, 50f), new Vector2(200f, 100f));

        Assert.Equal(expectScale, f.canvas.scaleFactor, 4);
        UIRect px = rt.screenRect;
        // The first 100 is the offset to the right and the second is half the width, so the left
        // edge falls exactly on the middle of the window. The same holds vertically with 50 and
        // 50. For the 1600 x 800 window the box starts at (800, 400) and measures 125 x 62.5
        // pixels.
        Assert.Equal(w / 2f + (100f - 100f) * expectScale, px.x, 2);
        Assert.Equal(h / 2f + (50f - 50f) * expectScale, px.y, 2);
        Assert.Equal(200f * expectScale, px.width, 2);
        Assert.Equal(100f * expectScale, px.height, 2);

        // the host gets the same rectangle with the origin at the top left
        UIDrawCommand cmd = Assert.Single(f.Draw());
        Assert.Equal(px.x, cmd.rect.x, 2);
        // The top edge measured from the bottom becomes the distance from the top: in the first
        // row yMax is 740, so the command's y is 1280 - 740 = 540.
        Assert.Equal(h - px.yMax, cmd.rect.y, 2);
        Assert.Equal(px.width, cmd.rect.width, 2);
    }

    [Fact]
    public void StretchedAnchorsFollowTheParentWithInsets()
    {
        var f = new UIFixture(720, 1280);
        RectTransform panel = f.Element("Panel", null, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        panel.sizeDelta = new Vector2(-40f, -40f); // 20 units in from every side
        RectTransform bar = f.Element("Bar", panel.transform, Vector2.Zero, new Vector2(0f, 60f));
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.pivot = new Vector2(0.5f, 1f);

        // With stretched anchors sizeDelta is added to the parent's size, so -40 turns 720 x 1280
        // into 680 x 1240, centred with 20 units on each side. The bar hangs by its pivot from the
        // panel's top at 1260, so its lower edge is at 1200.
        Assert.Equal(new UIRect(20f, 20f, 680f, 1240f), panel.canvasRect);
        Assert.Equal(new UIRect(20f, 1200f, 680f, 60f), bar.canvasRect);

        f.host.screenWidth = 1440;
        f.host.screenHeight = 3200; // taller than the reference: more canvas units high, same width
        f.host.Step();
        // The new window is 720 x 1600 canvas units at scale 2. From the top go the 20 unit inset
        // and the bar's height of 60, which leaves its lower edge at 1520.
        Assert.Equal(new UIRect(20f, 1600f - 80f, 680f, 60f), bar.canvasRect);
        Assert.Equal(2f, bar.screenRect.width / 680f, 3);
    }

    [Fact]
    public void LocalScalePulsesTheDrawnRectAboutThePivotButNotTheLayout()
    {
        var f = new UIFixture();
        RectTransform rt = f.Element("Pulse", null, Vector2.Zero, new Vector2(100f, 100f));
        rt.transform.localScale = new Vector3(1.5f, 1.5f, 1f);

        // canvasRect keeps the unscaled 100 x 100 layout, while the drawn rectangle grows by 25
        // units on each side of the pivot at (360, 640).
        Assert.Equal(new UIRect(310f, 590f, 100f, 100f), rt.canvasRect);
        UIDrawCommand cmd = Assert.Single(f.Draw());
        Assert.Equal(new UIRect(285f, 565f, 150f, 150f), cmd.rect);
    }

    [Fact]
    public void WindowPointsMapIntoAScaledTurnedElementAndWorldPointsOntoTheWindow()
    {
        var f = new UIFixture(1440, 2560); // two pixels per canvas unit
        RectTransform stick = f.Element("Stick", null, new Vector2(-200f, -400f), new Vector2(200f, 100f));
        stick.transform.localScale = new Vector3(2f, 2f, 1f);
        stick.transform.localRotation = Rotation.Euler(0f, 0f, 90f);
        // pivot at canvas (160, 240) = window (320, 480); the element's +x now points up the window, 4 px per unit
        Assert.True(stick.ScreenToLocalPoint(new Vector2(320f, 480f + 40f), out Vector2 local));
        Assert.Equal(10f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        // The element is 200 x 100 units at 4 px per unit, turned by 90 degrees, so it reaches 400
        // px up from the pivot but just 200 px sideways. A point 390 px away is therefore inside
        // in one direction and outside in the other.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(stick, new Vector2(320f, 480f + 390f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(stick, new Vector2(320f + 390f, 480f)));

        var cam = new GameObject(f.world, "Cam").AddComponent<Camera>();
        Vector3 ahead = RectTransformUtility.WorldToScreenPoint(cam, new Vector3(0f, 0f, 10f));
        // The camera sits at the origin looking along +z, so a point straight ahead maps to the
        // middle of the window, with its depth in Z. The next point lies 30 degrees up, half of
        // the vertical field of view, and so meets the top edge at 2560.
        Assert.Equal(new Vector3(720f, 1280f, 10f), ahead);
        Vector3 top = RectTransformUtility.WorldToScreenPoint(cam, new Vector3(0f, 10f * MathF.Tan(30f * Mathf.Deg2Rad), 10f));
        Assert.Equal(2560f, top.Y, 1);
    }

    [Fact]
    public void AWorldSpaceCanvasFollowsItsObjectOnScreenAndHidesBehindTheCamera()
    {
        var f = new UIFixture(720, 1280);
        var cam = new GameObject(f.world, "Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().fieldOfView = 90f; // at distance 10 the window is 20 world units high
        var ball = new GameObject(f.world, "Ball");
        ball.transform.position = new Vector3(0f, 0f, 10f);
        var iconGo = new GameObject(f.world, "SpeedIcon", ball.transform);
        iconGo.transform.localPosition = new Vector3(0f, 2f, 0f);
        iconGo.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f); // 100 canvas units = 1 world unit
        Canvas icon = iconGo.AddComponent<Canvas>();
        icon.renderMode = RenderMode.WorldSpace;
        icon.GetComponent<RectTransform>()!.sizeDelta = new Vector2(100f, 100f);
        RectTransform fill = f.Element("Fill", iconGo.transform, Vector2.Zero, Vector2.Zero);
        fill.Stretch();

        // 1 world unit = 64 px at that distance; the icon's centre is 2 units above the middle of the window
        UIDrawCommand cmd = Assert.Single(f.Draw(), c => c.kind == UIDrawKind.Rect);
        Assert.Equal(64f, cmd.rect.width, 2);
        Assert.Equal(360f, cmd.rect.center.X, 2);
        // Two world units are 128 px, taken from 640 because the command counts y from the top.
        // The raycast below adds the same 128 because it takes a window point that counts from the
        // bottom.
        Assert.Equal(640f - 128f, cmd.rect.center.Y, 2);
        Assert.Equal("Fill", f.world.UI.Raycast(new Vector2(360f, 640f + 128f))?.name);

        // A plain projection of a point behind the camera would still give a place on the window,
        // so depth has to be checked for drawing and for the pointer alike.
        ball.transform.position = new Vector3(0f, 0f, -10f);
        Assert.Empty(f.Draw());
        Assert.Null(f.world.UI.Raycast(new Vector2(360f, 640f + 128f)));
    }

    [Fact]
    public void DrawCommandsComeBackToFrontAcrossCanvasesAndAllocateNothingOnceWarm()
    {
        var f = new UIFixture();
        f.Element("Back", null, Vector2.Zero, new Vector2(10f, 10f)).GetComponent<Image>()!.color = Color.Red;
        var overlay = new GameObject(f.world, "Overlay").AddComponent<Canvas>();
        overlay.sortingOrder = 5;
        f.Element("Top", overlay.transform, Vector2.Zero, new Vector2(10f, 10f)).GetComponent<Image>()!.color = Color.Blue;
        f.Element("Front", null, Vector2.Zero, new Vector2(10f, 10f)).GetComponent<Image>()!.color = Color.Green;

        var list = new List<UIDrawCommand>();
        f.world.UI.CollectDrawCommands(list);
        // Canvas order decides first and sibling order second: Top belongs to the canvas with
        // sortingOrder 5, so it comes last although Front was created after it.
        Assert.Equal([Color.Red, Color.Green, Color.Blue], list.Select(c => c.color));

        list.Clear();
        // A second pass warms up whatever the first one left to allocate. Clear keeps the list's
        // capacity, so the list itself costs nothing in the measured loop, and the byte counter
        // covers this thread alone, which keeps tests running in parallel out of the result.
        f.world.UI.CollectDrawCommands(list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            list.Clear();
            f.world.UI.CollectDrawCommands(list);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>Records every pointer event it gets, with the pointer position.</summary>
internal sealed class PointerRecorder : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// One list takes the events of every kind, so a test can compare their order as well as their
    /// number.
    /// </summary>
    public readonly List<string> events = new();
    public readonly List<Vector2> dragPositions = new();

    public void OnPointerDown(PointerEventData e) => events.Add("down");
    public void OnPointerUp(PointerEventData e) => events.Add("up");
    public void OnPointerClick(PointerEventData e) => events.Add("click");
    public void OnBeginDrag(PointerEventData e) => events.Add("begin");
    public void OnEndDrag(PointerEventData e) => events.Add("end");
    public void OnPointerEnter(PointerEventData e) => events.Add("enter");
    public void OnPointerExit(PointerEventData e) => events.Add("exit");

    public void OnDrag(PointerEventData e)
    {
        events.Add("drag");
        dragPositions.Add(e.position);
    }
}

public class UIInputTests
{
    [Fact]
    public void ClickByPathFiresTheButton()
    {
        var f = new UIFixture();
        Button b = f.ButtonAt("Play", new Vector2(0f, -200f), new Vector2(300f, 120f));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);

        f.host.Click("Canvas/Play");

        Assert.Equal(1, clicks);
        Assert.Empty(f.log.Errors);
    }

    [Theory]
    [InlineData("none", "Front")]
    [InlineData("frontNoRaycast", "Back")]
    [InlineData("frontInactive", "Back")]
    [InlineData("groupPassesThrough", "Back")]
    [InlineData("overlayCanvas", "OverlayButton")]
    [InlineData("backMovedToFront", "Back")]
    public void TheTopmostCatchingElementTakesThePointer(string change, string expected)
    {
        var f = new UIFixture();
        // Both elements are centred on (360, 640) and Front is the later sibling, so with no
        // change it lies on top. Each case then takes Front out of the way, puts something above
        // it, or reorders the two.
        RectTransform back = f.Element("Back", null, Vector2.Zero, new Vector2(300f, 300f));
        RectTransform front = f.Element("Front", null, Vector2.Zero, new Vector2(100f, 100f));
        switch (change)
        {
            case "frontNoRaycast":
                front.GetComponent<Image>()!.raycastTarget = false;
                break;
            case "frontInactive":
                front.gameObject.SetActive(false);
                break;
            case "groupPassesThrough":
                front.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "overlayCanvas":
                // created first but sorted above
                var overlay = new GameObject(f.world, "Overlay").AddComponent<Canvas>();
                overlay.sortingOrder = 10;
                f.Element("OverlayButton", overlay.transform, Vector2.Zero, new Vector2(50f, 50f));
                break;
            // Sibling order is drawing order, so the last sibling is on top and takes the pointer
            // first.
            case "backMovedToFront":
                back.transform.SetAsLastSibling();
                break;
            default:
                break;
        }
        var centre = new Vector2(360f, 640f);

        Assert.Equal(expected, f.world.UI.Raycast(centre)?.name);

        // pointerOverUI belongs to the frame, unlike Raycast, which answers at once, so each
        // pointer move needs a Step. Back covers 210 to 510 by 490 to 790, which leaves (20, 20)
        // over nothing.
        f.host.pointer = centre;
        f.host.Step();
        Assert.True(f.world.Input.pointerOverUI);
        f.host.pointer = new Vector2(20f, 20f);
        f.host.Step();
        Assert.False(f.world.Input.pointerOverUI);
    }

    [Theory]
    [InlineData("A", "A", 1)]
    [InlineData("A", "B", 0)]
    [InlineData("B", "A", 0)]
    [InlineData("A", "nothing", 0)]
    [InlineData("nothing", "A", 0)]
    public void AClickNeedsPressAndReleaseOnTheSameButton(string pressOn, string releaseOn, int expectedClicksOnA)
    {
        var f = new UIFixture();
        Button a = f.ButtonAt("A", new Vector2(-150f, 0f), new Vector2(100f, 100f));
        Button b = f.ButtonAt("B", new Vector2(150f, 0f), new Vector2(100f, 100f));
        int clicksA = 0;
        int clicksB = 0;
        a.onClick.AddListener(() => clicksA++);
        b.onClick.AddListener(() => clicksB++);
        // The buttons cover y from 590 to 690, so (360, 100) lies well below both. Other names are
        // looked up by their path in the hierarchy.
        Vector2 At(string n) => n == "nothing" ? new Vector2(360f, 100f) : f.world.ScreenCenterOf("Canvas/" + n);

        f.host.pointer = At(pressOn);
        f.host.pointerHeld = true;
        f.host.Step();
        Assert.Equal(pressOn == "A", a.isPressed);
        // The button is still held during this move and gets a frame of its own, so the release in
        // the next frame happens where the pointer already is.
        f.host.pointer = At(releaseOn);
        f.host.Step();
        f.host.pointerHeld = false;
        f.host.Step();

        Assert.Equal(expectedClicksOnA, clicksA);
        Assert.Equal(pressOn == "B" && releaseOn == "B" ? 1 : 0, clicksB);
        Assert.False(a.isPressed);
    }

    [Fact]
    public void LeavingAndComingBackBeforeReleaseStillClicksAndADisabledButtonNeverDoes()
    {
        var f = new UIFixture();
        Button a = f.ButtonAt("A", Vector2.Zero, new Vector2(200f, 200f));
        int clicks = 0;
        a.onClick.AddListener(() => clicks++);
        Vector2 c = f.world.ScreenCenterOf("Canvas/A");

        f.host.pointer = c;
        f.host.pointerHeld = true;
        f.host.Step();
        // Leaving does not give up the press: the button stays the one that was pressed, just
        // without its pressed look, so coming back before the release still counts as a click.
        f.host.pointer = new Vector2(10f, 10f);
        f.host.Step();
        Assert.False(a.isPressed); // the pressed look goes while the pointer is outside
        f.host.pointer = c;
        f.host.Step();
        Assert.True(a.isPressed);
        f.host.pointerHeld = false;
        f.host.Step();
        Assert.Equal(1, clicks);

        a.interactable = false;
        f.host.Click("Canvas/A");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressesOnAChildReachTheButtonAndAGroupWithoutInteractionStopsTheClick()
    {
        var f = new UIFixture();
        Button a = f.ButtonAt("A", Vector2.Zero, new Vector2(300f, 100f));
        RectTransform icon = f.Element("Icon", a.transform, new Vector2(-100f, 0f), new Vector2(60f, 60f));
        PointerRecorder onButton = a.gameObject.AddComponent<PointerRecorder>();
        int clicks = 0;
        a.onClick.AddListener(() => clicks++);

        f.host.pointer = f.world.ScreenCenterOf("Canvas/A");
        f.host.Step();
        // The recorder sits on the button, and a pointer over a child counts as inside the parent
        // too. Moving onto the icon must therefore give neither an exit nor a second enter.
        f.host.pointer = icon.screenCenter; // onto the child: the button is still under the pointer
        f.host.Step();
        Assert.True(a.isPointerInside);
        Assert.Equal(["enter"], onButton.events);
        f.host.Click("Canvas/A/Icon");
        Assert.Equal(1, clicks);

        // The group sits on the button itself and switches off its interaction, so a press
        // arriving through the icon no longer clicks. The button also takes its disabled colour.
        // It is command 0 because a parent is drawn before its children.
        CanvasGroup group = a.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        f.host.Click("Canvas/A/Icon");
        Assert.Equal(1, clicks);
        Assert.Equal(a.colors.disabledColor, f.Draw()[0].color);
    }

    [Fact]
    public void PressedButtonIsDrawnTintedAndScaledWithoutMovingItsHitArea()
    {
        var f = new UIFixture();
        Button a = f.ButtonAt("A", Vector2.Zero, new Vector2(200f, 100f));
        a.pressedScale = 0.9f;
        f.host.pointer = f.world.ScreenCenterOf("Canvas/A");
        f.host.pointerHeld = true;
        f.host.Step();

        UIDrawCommand cmd = Assert.Single(f.Draw());
        Assert.Equal(a.colors.pressedColor, cmd.color);
        Assert.Equal(180f, cmd.rect.width, 3);
        Assert.Equal(new UIRect(260f, 590f, 200f, 100f), a.GetComponent<RectTransform>()!.screenRect with { });
        // The drawn button shrinks to 180 x 90 and starts at x = 270, while the hit area still
        // starts at 260. The point at x = 265 is thus outside the picture but inside the button,
        // so a press near the edge can't lose its target as the button shrinks.
        Assert.Equal("A", f.world.UI.Raycast(new Vector2(265f, 595f))?.name);
    }

    [Fact]
    public void DragDeliversDownBeginDragWithPositionsEndAndUpAndNoClick()
    {
        var f = new UIFixture();
        RectTransform pad = f.Element("Pad", null, Vector2.Zero, new Vector2(300f, 300f));
        PointerRecorder rec = pad.gameObject.AddComponent<PointerRecorder>();
        var from = new Vector2(360f, 640f);

        f.host.Drag(from, from + new Vector2(100f, 0f), frames: 4);

        // Each of the four frames moves 25 px and gives one drag event. On release "up" comes
        // before "end", and no click follows because a drag had begun. Exit events are filtered
        // out, so the check does not depend on when the pointer leaves.
        Assert.Equal(["enter", "down", "begin", "drag", "drag", "drag", "drag", "up", "end"], rec.events.Where(e => e != "exit"));
        Assert.Equal(new Vector2(460f, 640f), rec.dragPositions[^1]);
        Assert.DoesNotContain("click", rec.events);
    }

    [Fact]
    public void APressThatBeganOnTheUiKeepsThePointerWhileDraggedOffIt()
    {
        var f = new UIFixture();
        RectTransform pad = f.Element("Pad", null, new Vector2(-200f, -400f), new Vector2(200f, 200f));
        PointerRecorder rec = pad.gameObject.AddComponent<PointerRecorder>();
        f.host.pointer = pad.screenCenter;
        f.host.pointerHeld = true;
        f.host.Step();
        Assert.True(f.world.Input.pointerOverUI && f.world.Input.GetMouseButtonDown(0)); // the UI has it, the raw press shows too
        // This point is far outside the pad, which covers 60 to 260 by 140 to 340. The pad still
        // gets the drag, and pointerOverUI stays true, so game code can tell that the held pointer
        // belongs to the UI.
        f.host.pointer = new Vector2(600f, 1100f);
        f.host.Step();
        Assert.True(f.world.Input.pointerOverUI);
        Assert.Equal(new Vector2(600f, 1100f), rec.dragPositions[^1]);
        Assert.Equal(new Vector2(600f, 1100f), f.world.Input.mousePosition); // the raw pointer stays readable
        f.host.pointerHeld = false;
        f.host.Step();
        // One frame handles the release and another passes with the pointer free, after which the
        // UI no longer claims it.
        f.host.Step();
        Assert.False(f.world.Input.pointerOverUI);
    }

    [Fact]
    public void SmallMovementUnderTheThresholdIsAClickNotADrag()
    {
        var f = new UIFixture();
        RectTransform pad = f.Element("Pad", null, Vector2.Zero, new Vector2(300f, 300f));
        PointerRecorder rec = pad.gameObject.AddComponent<PointerRecorder>();
        var from = new Vector2(360f, 640f);

        // The move is (4, 3), a distance of 5 px, which stays below the drag threshold. No begin
        // or drag is sent, and the release counts as a click.
        f.host.Drag(from, from + new Vector2(4f, 3f), frames: 2);

        Assert.Equal(["enter", "down", "up", "click"], rec.events);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndRoutingGoesOn()
    {
        var f = new UIFixture();
        Button a = f.ButtonAt("A", Vector2.Zero, new Vector2(200f, 200f));
        a.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        f.host.Click("Canvas/A");
        // The second click shows that the exception left no half-finished press behind: the
        // listener runs again and a second error is logged.
        f.host.Click("Canvas/A");
        Assert.Equal(2, f.log.Errors.Count(e => e.Contains("boom")));
    }
}

public class UIInputFieldTests
{
    /// <summary>
    /// Builds a text field with its label and placeholder as children, plus a separate element to
    /// press when a test wants to take focus away. A limit of 0 means no limit on length. The blink
    /// rate is set before the field gets focus, so the caret does not vary with the number of
    /// frames.
    /// </summary>
    private static (UIFixture f, InputField field, Text label, Text placeholder) Field(int limit = 0)
    {
        var f = new UIFixture();
        RectTransform rt = f.Element("Name", null, new Vector2(0f, 200f), new Vector2(400f, 80f));
        InputField field = rt.gameObject.AddComponent<InputField>();
        field.characterLimit = limit;
        field.caretBlinkRate = 0f;
        Text label = f.Element("Text", rt.transform, Vector2.Zero, new Vector2(400f, 80f), image: false).gameObject.AddComponent<Text>();
        Text ph = f.Element("Placeholder", rt.transform, Vector2.Zero, new Vector2(400f, 80f), image: false).gameObject.AddComponent<Text>();
        ph.text = "Enter a name";
        field.textComponent = label;
        field.placeholder = ph;
        f.Element("Elsewhere", null, new Vector2(0f, -400f), new Vector2(100f, 100f));
        return (f, field, label, ph);
    }

    [Fact]
    public void TypingBackspaceAndReturnEditTheTextAndEndTheEdit()
    {
        (UIFixture f, InputField field, Text label, Text ph) = Field();
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);

        // Text typed without focus is dropped, not kept for later: after the click the field
        // starts from empty and the first change is "Bob".
        f.host.Type("ignored"); // not focused yet
        f.host.Step();
        f.host.Click("Canvas/Name");
        Assert.True(field.isFocused);
        f.host.Type("Bob");
        f.host.Step();
        Assert.False(ph.enabled);
        f.host.PressKey(KeyCode.Backspace);
        f.host.Step();
        f.host.Type("x");
        f.host.Step();
        f.host.PressKey(KeyCode.Return);
        f.host.Step();

        Assert.Equal("Box", field.text);
        Assert.Equal("Box", label.text);
        // Three letters typed in one frame make one change event, and the backspace and the "x"
        // make one each. Return ends the edit without adding to the text, so onEndEdit fires once
        // with the final value.
        Assert.Equal(["Bob", "Bo", "Box"], changes);
        Assert.Equal(["Box"], ends);
        Assert.False(field.isFocused);
        f.host.Type("more");
        f.host.Step();
        Assert.Equal("Box", field.text);
    }

    [Fact]
    public void TheLimitHoldsForTypingAndForCodeAndAPressElsewhereEndsTheEdit()
    {
        (UIFixture f, InputField field, _, Text ph) = Field(limit: 5);
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        f.host.Click("Canvas/Name");
        f.host.Type("abcdefgh");
        f.host.Step();
        Assert.Equal("abcde", field.text);

        // A press on another element takes the focus away and ends the edit just as Return does,
        // reporting the text already cut to the limit.
        f.host.Click("Canvas/Elsewhere");
        Assert.Equal(["abcde"], ends);
        Assert.False(field.isFocused);

        // Assigning from code goes through the same limit, and an empty text brings the
        // placeholder back even though the field has no focus.
        field.text = "0123456789";
        Assert.Equal("01234", field.text);
        field.text = "";
        Assert.True(ph.enabled);
    }

    [Fact]
    public void BackspaceOnEmptyTextChangesNothing()
    {
        (UIFixture f, InputField field, _, _) = Field();
        int changes = 0;
        field.onValueChanged.AddListener(_ => changes++);
        f.host.Click("Canvas/Name");
        // The key reaches a focused field with nothing to remove, so it must neither fail nor
        // raise onValueChanged for a text that stayed the same.
        f.host.PressKey(KeyCode.Backspace);
        f.host.Step();
        Assert.Equal("", field.text);
        Assert.Equal(0, changes);
    }

    /// <summary>
    /// Quick presses can land inside one frame: each one reaches the field, from the key presses and from the
    /// '\b' a host types for a press or a repeat, in the order typed.
    /// </summary>
    [Fact]
    public void EveryBackspaceOfAFrameRemovesACharacter()
    {
        (UIFixture f, InputField field, Text label, _) = Field();
        f.host.Click("Canvas/Name");
        f.host.Type("ARollyPolly");
        f.host.Step();
        // Three presses without a frame between them must be counted, not merged into a single
        // "key is down" state, so the last three letters go.
        f.host.PressKey(KeyCode.Backspace);
        f.host.PressKey(KeyCode.Backspace);
        f.host.PressKey(KeyCode.Backspace);
        f.host.Step();
        Assert.Equal("ARollyPo", field.text);
        // a frame later the keys go up: nothing more is removed
        f.host.Step(3);
        Assert.Equal("ARollyPo", field.text);

        // The characters apply in order: "o" gives ARollyPoo, the two backspaces leave ARollyP,
        // and "xy" ends it. Handling the backspaces after all the letters would give a different
        // text.
        f.host.Type("o\b\bxy");
        f.host.Step();
        Assert.Equal("ARollyPxy", field.text);
        Assert.StartsWith("ARollyPxy", label.text);
    }
}

public class UIScrollTests
{
    /// <summary>
    /// Builds a vertical list: a 600 x 600 view around 1800 units of content, which leaves 1200
    /// hidden. The content hangs from the top of the view by its pivot, so anchoredPosition.Y is
    /// the distance scrolled down. Inertia is off, so a drag leaves no motion behind that would
    /// blur the expected positions.
    /// </summary>
    private static (UIFixture f, ScrollRect scroll, RectTransform content, Button cell) List(MovementType type)
    {
        var f = new UIFixture();
        RectTransform view = f.Element("Scroll", null, Vector2.Zero, new Vector2(600f, 600f));
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = type;
        scroll.inertia = false;
        RectTransform content = f.Element("Content", view.transform, Vector2.Zero, new Vector2(0f, 1800f), image: false);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        scroll.content = content;
        scroll.viewport = view;
        Button cell = f.ButtonAt("Cell", new Vector2(0f, -100f), new Vector2(500f, 150f), content.transform);
        cell.GetComponent<RectTransform>()!.anchorMin = cell.GetComponent<RectTransform>()!.anchorMax = new Vector2(0.5f, 1f);
        f.host.Step();
        return (f, scroll, content, cell);
    }

    [Fact]
    public void DraggingScrollsAndAClampedListStopsAtItsEnds()
    {
        (UIFixture f, ScrollRect scroll, RectTransform content, Button cell) = List(MovementType.Clamped);
        int clicks = 0;
        cell.onClick.AddListener(() => clicks++);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // drag up by 600: the content follows, a third of the way down the 1200 hidden units; the cell under the press does not click
        Vector2 c = f.world.ScreenCenterOf("Canvas/Scroll");
        f.host.Drag(c, c + new Vector2(0f, 600f), frames: 6);
        // The content moves one unit per pixel at this window size. The normalized position is 1
        // at the top and 0 at the bottom, so 600 of 1200 hidden units gives 0.5.
        Assert.Equal(600f, content.anchoredPosition.Y, 1);
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(0, clicks);

        // the cell has left the viewport: it is clipped away for drawing and for the pointer
        RectTransform cellRect = cell.GetComponent<RectTransform>()!;
        Assert.True(cellRect.screenRect.yMin > 940f);
        Assert.Null(f.world.UI.Raycast(cellRect.screenCenter));
        // Command 0 is the view's own image and the content has none, so the cell is command 1. It
        // stays in the list although nothing of it is visible, and the clip rectangle, equal to
        // the view, tells the host to cut it away.
        UIDrawCommand cellCmd = f.Draw()[1];
        Assert.True(cellCmd.clip);
        Assert.Equal(new UIRect(60f, 340f, 600f, 600f), cellCmd.clipRect);

        // pulling far past the top end stops there
        f.host.Drag(c, c - new Vector2(0f, 2000f), frames: 6);
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // The setter works the other way round: 0 means the bottom, so all 1200 hidden units are
        // scrolled past.
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(1200f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void AnElasticListStretchesPastItsEndAndSpringsBackAfterRelease()
    {
        (UIFixture f, ScrollRect scroll, RectTransform content, _) = List(MovementType.Elastic);
        Vector2 c = f.world.ScreenCenterOf("Canvas/Scroll");
        // The pointer is moved by hand because the stretch has to be read while the button is
        // held; once it is released the list springs back.
        f.host.pointer = c;
        f.host.pointerHeld = true;
        f.host.Step();
        for (int i = 1; i <= 5; i++)
        {
            f.host.pointer = c - new Vector2(0f, 60f * i);
            f.host.Step();
        }
        float stretched = content.anchoredPosition.Y;
        Assert.InRange(stretched, -299f, -20f); // pulled past the top, but less than the pointer moved

        f.host.pointerHeld = false;
        f.host.Step();
        // The spring works with inertia off, and one second is enough to bring the content back to
        // within a hundredth of a unit.
        f.host.StepSeconds(1.0);
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void TheWheelScrollsAndAListShorterThanItsViewStaysPut()
    {
        (UIFixture f, ScrollRect scroll, RectTransform content, _) = List(MovementType.Clamped);
        f.host.pointer = f.world.ScreenCenterOf("Canvas/Scroll");
        // The wheel value is handed straight to the input for this frame, so the world is stepped
        // directly and not through the host. A wheel of -3 scrolls three times the sensitivity
        // down the list.
        f.world.Input.BeginFrame(f.host.pointer, false, null, null, -3f);
        f.world.Step(1.0 / 60.0); // wheel towards the user: the list moves on
        Assert.Equal(3f * scroll.scrollSensitivity, content.anchoredPosition.Y, 2);

        // 300 units of content in a 600 unit view leave nothing hidden, so the drag must not move
        // it at all.
        content.sizeDelta = new Vector2(0f, 300f);
        content.anchoredPosition = Vector2.Zero;
        Vector2 c = f.world.ScreenCenterOf("Canvas/Scroll");
        f.host.Drag(c, c + new Vector2(0f, 200f), frames: 4);
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
    }
    /// <summary>A list no taller than its view has nothing to scroll: it reports the end it rests against, and setting a position leaves it there.</summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void AShortListStaysWhereItsPivotRestsIt(float pivotY, float expected)
    {
        (UIFixture f, ScrollRect scroll, RectTransform content, _) = List(MovementType.Clamped);
        content.sizeDelta = new Vector2(0f, 300f);
        // Anchors and pivot move together, so the content rests against the top of the view for 1
        // and against the bottom for 0. The hidden length is below zero here, so the position
        // can't come from dividing by it, and the setter has nothing to move.
        content.anchorMin = new Vector2(0f, pivotY);
        content.anchorMax = new Vector2(1f, pivotY);
        content.pivot = new Vector2(0.5f, pivotY);
        f.host.Step();

        Assert.Equal(expected, scroll.verticalNormalizedPosition);
        scroll.verticalNormalizedPosition = 1f - expected;
        scroll.verticalNormalizedPosition = 0.5f;
        f.host.Step(2);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
        Assert.Equal(expected, scroll.verticalNormalizedPosition);
    }
}

public class UIGraphicTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsKeptWithin0And1(float set, float expected)
    {
        var f = new UIFixture();
        Image img = f.Element("Ring", null, Vector2.Zero, new Vector2(100f, 100f)).GetComponent<Image>()!;
        img.type = ImageType.Filled;
        // Values are clamped to 0 and 1 when set. NaN needs care because each comparison with it
        // is false, so a plain clamp could let it through; it has to become 0 and draw nothing.
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
        if (expected > 0f)
        {
            Assert.Equal(expected, Assert.Single(f.Draw()).fillAmount);
        }
        else
        {
            Assert.Empty(f.Draw()); // nothing to draw at an empty fill
        }
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeAndTurnedElementsReportTheirTurn()
    {
        var f = new UIFixture();
        RectTransform panel = f.Element("Panel", null, Vector2.Zero, new Vector2(400f, 400f));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        RectTransform icon = f.Element("Icon", panel.transform, Vector2.Zero, new Vector2(40f, 20f));
        icon.GetComponent<Image>()!.color = new Color(1f, 1f, 1f, 0.5f);
        icon.GetComponent<Image>()!.sprite = "icon_star";
        icon.transform.localRotation = Rotation.Euler(0f, 0f, 90f);

        List<UIDrawCommand> cmds = f.Draw();
        Assert.Equal(2, cmds.Count);
        Assert.Equal(0.5f, cmds[0].color.a, 4);
        // The panel's group gives 0.5, and the icon's own alpha of 0.5 makes it 0.25. The
        // command's angle has the opposite sign to the transform's because its y axis points down,
        // and its rectangle stays unturned, with the origin at half its size.
        Assert.Equal(0.25f, cmds[1].color.a, 4);
        Assert.Equal(UIDrawKind.Sprite, cmds[1].kind);
        Assert.Equal(-90f, cmds[1].rotation, 2); // counter-clockwise on screen
        Assert.Equal(new Vector2(20f, 10f), cmds[1].origin);
        Assert.Equal(new UIRect(340f, 630f, 40f, 20f), cmds[1].rect);
    }

    [Theory]
    // one line: 18 characters * 22 * 0.5 = 198 <= 200
    [InlineData("a rather long line", false, 200f, 50f, 22f)]
    // wrapped: two lines of "aaaa bbbb" / "cccc" need 2 * 1.15 * size <= 50 and 9 * size * 0.5 <= 100: size 21
    [InlineData("aaaa bbbb cccc", true, 100f, 50f, 21f)]
    // a word wider than the box at every size falls to the minimum
    [InlineData("unbreakableword", true, 20f, 50f, 8f)]
    public void BestFitShrinksTextUntilItFits(string text, bool wrap, float w, float h, float expectedSize)
    {
        var f = new UIFixture();
        Text t = f.Element("Label", null, Vector2.Zero, new Vector2(w, h), image: false).gameObject.AddComponent<Text>();
        t.text = text;
        t.horizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 8;
        t.resizeTextMaxSize = 40;
        // Replaces real font measuring with length * size * 0.5, so the expected sizes follow from
        // arithmetic. One size more would not fit: 18 letters at 23 need 207 of 200 units, and two
        // lines at 22 need 50.6 of 50. The long word needs 60 of 20 units even at size 8, and is
        // still drawn at that minimum.
        f.world.UI.measureText = (s, size, bold) => s.Length * size * 0.5f;

        UIDrawCommand cmd = Assert.Single(f.Draw());
        Assert.Equal(expectedSize, cmd.fontSize);
        Assert.Equal(UIDrawKind.Text, cmd.kind);
        Assert.Equal(text, cmd.text);
        Assert.Equal(wrap, cmd.wrap);
    }
}

public class UITweenTests
{
    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(0.5f, false, 120)]
    [InlineData(0.5f, true, 60)]
    [InlineData(0f, true, 60)]
    public void ATweenEndsOnTimeInScaledOrUnscaledTime(float timeScale, bool unscaled, int expectedFrames)
    {
        var f = new UIFixture();
        f.world.Time.timeScale = timeScale;
        CanvasGroup g = f.Element("Panel", null, Vector2.Zero, new Vector2(10f, 10f)).gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0f;
        int endedAt = -1;
        // No frame has run before the tween starts, so the frame count at its end can be compared
        // with the expected number directly. One second at scale 0.5 takes 120 frames, while an
        // unscaled tween takes 60 even when game time stands still.
        Tween t = f.world.UI.tweens.Fade(g, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled).OnComplete(() => endedAt = f.world.Time.frameCount);

        f.host.Step(expectedFrames / 2);
        Assert.Equal(0.5f, g.alpha, 2);
        // Stops one frame before the end to show that the event doesn't come early. The extra
        // frames afterwards would overwrite endedAt if the event came twice, so the equality also
        // covers that.
        f.host.Step(expectedFrames / 2 - 1);
        Assert.Equal(-1, endedAt);
        f.host.Step(3);
        Assert.Equal(expectedFrames, endedAt);
        Assert.Equal(1f, g.alpha);
        Assert.False(t.isActive);
    }

    [Fact]
    public void DelayKillAndDestroyedTargets()
    {
        var f = new UIFixture();
        RectTransform a = f.Element("A", null, Vector2.Zero, new Vector2(10f, 10f));
        RectTransform b = f.Element("B", null, Vector2.Zero, new Vector2(10f, 10f));
        Image c = f.Element("C", null, Vector2.Zero, new Vector2(10f, 10f)).GetComponent<Image>()!;
        // The callbacks add 1, 100 and 1000, so a final sum of 1 shows which of them ran: the
        // killed tween and the one whose target was destroyed end without their event.
        int ends = 0;
        f.world.UI.tweens.Move(a, new Vector2(100f, 0f), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => ends++);
        Tween killed = f.world.UI.tweens.Scale(b.transform, 2f, 1f).OnComplete(() => ends += 100);
        f.world.UI.tweens.Fill(c, 0f, 1f).OnComplete(() => ends += 1000);

        f.host.Step(30);
        Assert.Equal(0f, a.anchoredPosition.X, 3); // still in its delay
        killed.Kill();
        f.world.Destroy(c.gameObject);
        // The move has 30 frames of delay and 30 of motion, so after 45 frames it is half way, at
        // 50. The next 20 frames pass its end at frame 60, and it rests exactly on the target.
        f.host.Step(15);
        Assert.Equal(50f, a.anchoredPosition.X, 1);
        f.host.Step(20);
        Assert.Equal(new Vector2(100f, 0f), a.anchoredPosition);
        Assert.Equal(1, ends);
        Assert.Equal(0, f.world.UI.tweens.activeCount);
        Assert.Empty(f.log.Errors);
    }

    [Fact]
    public void AThrowingEndEventIsLoggedAndOtherTweensGoOn()
    {
        var f = new UIFixture();
        Transform a = f.Element("A", null, Vector2.Zero, new Vector2(10f, 10f)).transform;
        Transform b = f.Element("B", null, Vector2.Zero, new Vector2(10f, 10f)).transform;
        f.world.UI.tweens.Scale(a, 2f, 0.1f).OnComplete(() => throw new InvalidOperationException("bad end"));
        f.world.UI.tweens.Scale(b, 2f, 0.5f);
        // The throwing tween ends after 6 frames and the other needs 30, so the second can reach
        // its end value just if updating goes on after the exception.
        f.host.Step(40);
        Assert.Contains(f.log.Errors, e => e.Contains("bad end"));
        Assert.Equal(2f, b.localScale.X);
    }

    [Fact]
    public void YoyoLoopsReturnToTheStart()
    {
        var f = new UIFixture();
        Transform t = f.Element("Pulse", null, Vector2.Zero, new Vector2(10f, 10f)).transform;
        bool ended = false;
        // Each direction counts as one loop of 0.25 s. The scale is at 1.2 after 15 frames and
        // back at 1 after 30, and it must land on exactly 1, so that repeated pulses can't drift.
        f.world.UI.tweens.Scale(t, 1.2f, 0.25f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear).OnComplete(() => ended = true);
        f.host.Step(15);
        Assert.Equal(1.2f, t.localScale.X, 2);
        f.host.Step(20);
        Assert.True(ended);
        Assert.Equal(Vector3.One, t.localScale);
    }
}

public class UIOffScreenIndicatorTests
{
    /// <summary>
    /// Sets up a camera looking down at 45 degrees on the origin, an indicator area over the whole
    /// canvas and one target. The target isn't handed to the indicator, which picks it up by
    /// itself. The area has no image, so a draw command can come just from an arrow. One frame runs
    /// before returning, so the arrows are already placed.
    /// </summary>
    private static (UIFixture f, OffScreenIndicator ind, OffScreenTarget target) Scene(Vector3 targetAt)
    {
        var f = new UIFixture();
        var camGo = new GameObject(f.world, "Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0f, 10f, -10f);
        camGo.transform.LookAt(Vector3.Zero);
        RectTransform area = f.Element("Indicators", null, Vector2.Zero, Vector2.Zero, image: false);
        area.Stretch();
        OffScreenIndicator ind = area.gameObject.AddComponent<OffScreenIndicator>();
        ind.edgePadding = 40f;
        var targetGo = new GameObject(f.world, "Enemy");
        targetGo.transform.position = targetAt;
        OffScreenTarget target = targetGo.AddComponent<OffScreenTarget>();
        target.color = Color.Red;
        f.host.Step();
        return (f, ind, target);
    }

    [Fact]
    public void ATargetBehindAndLeftOfTheCameraGetsAnArrowOnTheLeftEdgePointingLeft()
    {
        // behind the camera (which looks down at 45 degrees) at its own eye level, to the left
        (UIFixture f, OffScreenIndicator ind, _) = Scene(new Vector3(-30f, 20f, -20f));

        // From the camera the target is offset by (-30, 10, -10). That is behind the view
        // direction and neither above nor below it in camera space, so the arrow has to point
        // straight left. A plain projection would mirror a point behind the camera and put it on
        // the right.
        Assert.Equal(1, ind.visibleCount);
        Image arrow = ind.arrows[0];
        Assert.True(arrow.gameObject.activeInHierarchy);
        UIRect r = arrow.rectTransform.canvasRect;
        Assert.Equal(40f, r.center.X, 1); // on the left edge, inset by the padding
        Assert.Equal(90f, arrow.transform.localEulerAngles.Z, 1); // an up arrow turned to the left
        Assert.Equal(Color.Red, arrow.color);
        UIDrawCommand cmd = f.Draw().Single(c => c.kind == UIDrawKind.Sprite);
        Assert.Equal("indicator_arrow", cmd.sprite);
    }

    [Fact]
    public void VisibleOrDisabledTargetsShowNoArrow()
    {
        (UIFixture f, OffScreenIndicator ind, OffScreenTarget target) = Scene(new Vector3(1f, 0f, 1f));
        Assert.Equal(0, ind.visibleCount);

        // The target is now in front of the camera but far outside the narrow window, and the
        // arrow sits 40 units in from the right edge of the 720 unit canvas.
        target.transform.position = new Vector3(200f, 0f, 0f); // far to the right
        f.host.Step();
        Assert.Equal(1, ind.visibleCount);
        Assert.Equal(720f - 40f, ind.arrows[0].rectTransform.canvasRect.center.X, 1);

        target.enabled = false;
        f.host.Step();
        Assert.Equal(0, ind.visibleCount);
        // The arrow object stays in the list and is just deactivated, so a hidden arrow still has
        // an index; use visibleCount to learn how many are showing.
        Assert.False(ind.arrows[0].gameObject.activeSelf);
        Assert.Empty(f.Draw());
    }
}
