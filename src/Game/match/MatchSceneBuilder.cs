/*
 * Assembles the match's managers, cameras and interface, and hands the finished parts back in a
 * MatchScene. Build creates the three managers first, because the panel helpers write the objects
 * they make straight into fields of UIManager and LeaderboardManager and hook button clicks to
 * methods of the managers. The canvas follows, then the in-game, home, shop and fail panels as
 * children of one root, in the order in which they should draw. The helpers keep no state between
 * calls; what they share travels through their arguments. Most positions are fixed numbers in 720
 * x 1280 canvas units, so moving one element usually means checking its neighbours.
 */
using System.Numerics;
using Engine;
using Game.Arena;
using Game.Ball;
using Game.Data;
using Game.Data.Settings;
using Game.UI;

namespace Game.Match;

/// <summary>What the match part of the game scene is made of, for the scene builder and for tests.</summary>
public sealed class MatchScene
{
    public required GameController gameController { get; init; }
    public required UIManager uiManager { get; init; }
    public required LeaderboardManager leaderboardManager { get; init; }
    /// <summary>
    /// The same component that the home panel's keyboard button opens; its object stays active
    /// while the keys inside it are hidden.
    /// </summary>
    public required MobileKeyboardBehaviour keyboard { get; init; }
    public required Canvas canvas { get; init; }

    /// <summary>The in-game panel: the play controls (joystick, speed-up) go under it.</summary>
    public required RectTransform inGamePanel { get; init; }

    /// <summary>
    /// Parent of the title, name entry, keyboard and the play, skins and start-bigger buttons, so
    /// switching it off hides them together.
    /// </summary>
    public required RectTransform homePanel { get; init; }

    /// <summary>The start-bigger offer on the home panel; the player's ball shows, hides and fades it.</summary>
    public required Button startBiggerButton { get; init; }
}

/// <summary>
/// Builds the match flow's managers and the whole interface of the game scene: the canvas and every panel, laid
/// out at the 720 x 1280 reference size. The game scene's builder calls it once the player's ball exists.
/// </summary>
public static class MatchSceneBuilder
{
    public const string CanvasName = "Canvas";

    /// <summary>
    /// Anchor points as fractions of the parent, with y running upwards: an element anchored at Top
    /// needs a negative y offset to come down into view, one anchored at Bottom a positive y to
    /// rise into it.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// The optional arguments let a scene be built with parts missing. Without a holder the cameras
    /// aim around the origin and no player fields are wired; without cameras two default ones are
    /// made; null skins become an empty list. A lobby camera supplied by the caller is used as it
    /// comes: it gets no LobbyCameraFraming here and is not switched off.
    /// </summary>
    public static MatchScene Build(World world, GameObject? playerHolder = null, SpriteAtlas? uiAtlas = null, Camera? lobbyCamera = null, Camera? shopCamera = null,
        SkinData[]? skins = null)
    {
        return world.Build(() =>
        {
            var managers = new GameObject(world, "Match Managers");
            GameController gc = managers.AddComponent<GameController>();
            UIManager ui = managers.AddComponent<UIManager>();
            LeaderboardManager lb = managers.AddComponent<LeaderboardManager>();
            gc.UIManager = ui;
            gc.DataManager = DataManager.Instance;
            if (lobbyCamera == null)
            {
                // With a 13 unit distance and an 18.8 degree tilt, the centre line of the view
                // drops about 4.4 of the 4.6 units of height, so it passes just above the holder's
                // position and the ball sits near the middle of the screen. Height, distance and
                // tilt have to change together to keep that.
                lobbyCamera = ViewCamera(world, "Lobby Camera", playerHolder, new Vector3(0f, 4.6f, -13f), 18.8f, 50f, 10f);
                // a ball started bigger (the start-bigger reward) still fits between the name field and the buttons
                lobbyCamera.gameObject.AddComponent<LobbyCameraFraming>().target = playerHolder?.transform;
            }
            // the shop camera keeps the ball and its label behind the shop's preview card, which shows the skin selected
            shopCamera ??= ViewCamera(world, "Shop Camera", playerHolder, new Vector3(0f, 4.05f, -9.45f), 29.5f, 45f, 11f);
            ui.lobbyCamera = lobbyCamera;
            ui.shopCamera = shopCamera;
            ui.player = playerHolder;
            lb.player = playerHolder;
            // every ball carries its leaderboard entry on its holder
            if (playerHolder != null && playerHolder.GetComponent<LeaderboardBehaviour>() == null)
            {
                // Added only when missing, since a holder may arrive with its entry already on it
                // and a second one would give the same ball two.
                playerHolder.AddComponent<LeaderboardBehaviour>();
            }


            var canvasGo = new GameObject(world, CanvasName);
            Canvas canvas = canvasGo.AddComponent<Canvas>();
            // This size is what gives the layout numbers below their meaning: a width of 720 spans
            // the reference screen.
            canvas.referenceResolution = new Vector2(720f, 1280f);
            canvasGo.AddComponent<CanvasFit>();
            Transform root = canvasGo.transform;

            // Panels are siblings under the root and later siblings draw over earlier ones, so
            // this call order is also the layering: play view at the back, then home, shop and the
            // fail panels in front.
            RectTransform inGame = BuildInGame(world, root, lb);
            ui.InGamePanel = inGame.gameObject;
            // Parented to the in-game panel, so the kill feed disappears whenever that panel is
            // switched off.
            KillFeedBuilder.Build(world, inGame.transform);
            (RectTransform home, Button startBigger, MobileKeyboardBehaviour keyboard) = BuildHome(world, root, gc, ui, uiAtlas);
            ShopBuilder.Parts shop = ShopBuilder.Build(world, root, gc, playerHolder, skins ?? [], uiAtlas);
            ui.ShopPanel = shop.panel.gameObject;
            ui.scrollRectController = shop.scroll;
            managers.AddComponent<TesterControls>().controls = [shop.testerControls];
            BuildFail(world, root, gc, ui);

            // A missing holder or a holder without PlayerBehaviour is accepted: the interface is
            // still complete, and only these two links to the player are left out.
            PlayerBehaviour? pb = playerHolder?.GetComponent<PlayerBehaviour>();
            if (pb != null)
            {
                // Runs after BuildHome because the button does not exist before it. The player
                // receives the whole object rather than the Button component, so it can switch it
                // on and off.
                pb.startBiggerButton = startBigger.gameObject;
                pb.lobbyCamera = lobbyCamera;
            }

            return new MatchScene
            {
                gameController = gc,
                uiManager = ui,
                leaderboardManager = lb,
                keyboard = keyboard,
                canvas = canvas,
                inGamePanel = inGame,
                homePanel = home,
                startBiggerButton = startBigger,
            };
        });
    }

    /// <summary>A camera that frames the ball from in front (the lobby and shop views); off until its state shows it.</summary>
    private static Camera ViewCamera(World world, string name, GameObject? target, Vector3 offset, float pitch, float fov, float depth)
    {
        var go = new GameObject(world, name);
        // The position is read once, at build time. Nothing in this method makes the camera follow
        // the target later; the lobby camera gets a separate component for that.
        Vector3 at = target?.transform.position ?? Vector3.Zero;
        go.transform.SetPositionAndRotation(at + offset, Rotation.Euler(pitch, 0f, 0f));
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.depth = depth;
        cam.farClipPlane = 300f;
        cam.backgroundColor = new Color(0.53f, 0.74f, 0.93f);
        // Switched off last, once the camera is fully set up, so that it does not render over the
        // game view on its own.
        go.SetActive(false);
        return cam;
    }

    // ---------------------------------------------------------------- home

    private static (RectTransform, Button, MobileKeyboardBehaviour) BuildHome(World world, Transform root, GameController gc, UIManager ui, SpriteAtlas? uiAtlas)
    {
        RectTransform home = UIFactory.Fill(world, "HomePanel", root);
        ui.HomePanel = home.gameObject;

        UIFactory.Title(world, "Title", home.transform, Top, new Vector2(0f, -150f), new Vector2(700f, 120f), "ARENA BALLS", 92, Color.White);
        UIFactory.Title(world, "Tagline", home.transform, Top, new Vector2(0f, -228f), new Vector2(700f, 40f), "Eat. Grow. Rule the arena.", 32, Theme.Yellow);

        // sound switch, top right
        Button sound = UIFactory.Button(world, "SoundButton", home.transform, TopRight, new Vector2(-72f, -72f), new Vector2(96f, 96f), Theme.Board, "ui_circle", onClick: ui.SetSoundStatus);
        // Both icons sit on the same spot of the button and are told apart by their active flags
        // alone. The "on" icon starts visible and the "off" icon hidden, so exactly one shows at
        // the start.
        ui.soundIconOn = UIFactory.Icon(world, "SoundOn", sound.transform, "icon_sound_on", 60f, Color.White).gameObject;
        ui.soundIconOff = UIFactory.Icon(world, "SoundOff", sound.transform, "icon_sound_off", 60f, Color.White).gameObject;
        ui.soundIconOff.SetActive(false);

        // username: a field for a real keyboard and a button for the game's own
        UIFactory.Text(world, "NameLabel", home.transform, Top, new Vector2(-50f, -295f), new Vector2(440f, 36f), "YOUR NAME", 26, Color.White, TextAnchor.MiddleLeft, true);
        // The field spans x from -270 to 170 and the round keyboard button beside it from 186 to
        // 274, which leaves 16 units between them. Widening the field means moving the button.
        RectTransform fieldRt = UIFactory.Element(world, "UsernameField", home.transform, Top, new Vector2(-50f, -360f), new Vector2(440f, 88f));
        UIFactory.AddImage(fieldRt, Theme.Field, "ui_field", true);
        InputField field = fieldRt.gameObject.AddComponent<InputField>();
        // Shares the on-screen keyboard's limit, so a name can be equally long whichever way it is
        // typed.
        field.characterLimit = MobileKeyboardBehaviour.MaxLength;
        field.colors = new ColorBlock(Color.White, Color.White, new Color(0.92f, 0.92f, 0.92f, 1f), new Color(0.7f, 0.7f, 0.7f, 0.6f));
        RectTransform placeholderRt = UIFactory.Fill(world, "Placeholder", fieldRt.transform);
        // The rectangle stretches with its parent, so a negative width is an inset: -48 takes 24
        // units off each side and leaves 392 of the field's 440. The typed text uses the same
        // inset, so it starts exactly where the placeholder did.
        placeholderRt.sizeDelta = new Vector2(-48f, 0f);
        Text placeholder = UIFactory.AddText(placeholderRt, "Player", 38, new Color(0.55f, 0.57f, 0.65f), TextAnchor.MiddleLeft);
        RectTransform textRt = UIFactory.Fill(world, "Text", fieldRt.transform);
        textRt.sizeDelta = new Vector2(-48f, 0f);
        Text typed = UIFactory.AddText(textRt, "", 38, Theme.TextDark, TextAnchor.MiddleLeft, true);
        field.textComponent = typed;
        field.placeholder = placeholder;
        // The event's own string is ignored and the field itself is passed, because the UIManager
        // methods take an InputField.
        field.onValueChanged.AddListener(_ => ui.OnInputTextUpdatedTMPRO(field));
        field.onEndEdit.AddListener(_ => ui.OnInputTextStopUpdated(field));
        // One field serves both roles: code in UIManager that changes either of these two
        // references changes the same object.
        ui.usernameInputField = field;
        ui.mobileInputField = field;
        ui.placeholderText = placeholder;
        ui.usernameText = typed;

        // Built before its button, because the button's click handler is bound to this keyboard
        // instance.
        MobileKeyboardBehaviour keyboard = BuildKeyboard(world, home.transform);
        Button kbButton = UIFactory.Button(world, "KeyboardButton", home.transform, Top, new Vector2(230f, -360f), new Vector2(88f, 88f), Theme.Blue, "ui_circle", onClick: keyboard.ShowKeyboard);
        UIFactory.Icon(world, "Icon", kbButton.transform, "icon_keyboard", 58f, Color.White);
        ui.mobileKeyboardButton = kbButton.gameObject;

        Button startBigger = UIFactory.FlatButton(world, "StartBiggerButton", home.transform, Bottom, new Vector2(0f, 470f), new Vector2(440f, 110f), Theme.Orange, "ui_button_wide", "START x10", 44);
        // The badge is 64 wide, so at -170 it covers -202 to -138 and stays 18 units inside the
        // left edge of the 440 wide button.
        Badge(world, startBigger.transform, new Vector2(-170f, 0f));
        // Looks the caption up by the child name "Label"; if the button's child were named
        // otherwise, the look component would quietly get null.
        startBigger.gameObject.AddComponent<StartBiggerButtonLook>().label = startBigger.transform.Find("Label")?.GetComponent<Text>();
        SpriteAtlasController atlas = startBigger.gameObject.AddComponent<SpriteAtlasController>();
        atlas.spriteAtlas = uiAtlas;
        // The player is looked up at each click instead of being captured here, so the button also
        // works for a holder that was created or replaced after the build. With no player in the
        // world the click does nothing.
        startBigger.onClick.AddListener(() => FindPlayer(world)?.StartBigger());

        Button play = UIFactory.Button(world, "PlayButton", home.transform, Bottom, new Vector2(0f, 305f), new Vector2(400f, 130f), Theme.Green, "ui_button_big", "PLAY", 64, gc.LevelStart);
        _ = play;

        // The three lower buttons are stacked by their centres: this one covers y 95 to 205, play
        // 240 to 370 and start-bigger 415 to 525. A taller button eats into gaps of 35 and 45
        // units.
        Button shop = UIFactory.Button(world, "ShopButton", home.transform, Bottom, new Vector2(0f, 150f), new Vector2(440f, 110f), Theme.Blue, "ui_button_wide", "SKINS", 44, gc.OpenShopPanel);
        UIFactory.Icon(world, "Icon", shop.transform, "icon_shop", 56f, Color.White, new Vector2(-150f, 0f));

        // the keyboard sits last so it draws over the buttons it covers
        keyboard.transform.SetAsLastSibling();
        return (home, startBigger, keyboard);
    }

    /// <summary>
    /// Finds the holder by its agreed name, so it returns null when that object is absent, renamed
    /// or has no PlayerBehaviour; callers must allow for that.
    /// </summary>
    private static PlayerBehaviour? FindPlayer(World world) => world.Find(BallHolder.PlayerHolderName)?.GetComponent<PlayerBehaviour>();

    /// <summary>The small "watch an ad" mark on rewarded buttons.</summary>
    internal static void Badge(World world, Transform parent, Vector2 position)
    {
        Image bg = UIFactory.Image(world, "AdBadge", parent, Center, position, new Vector2(64f, 64f), new Color(0f, 0f, 0f, 0.22f), "ui_circle");
        UIFactory.Icon(world, "Icon", bg.transform, "icon_ad", 44f, Color.White);
    }

    /// <summary>
    /// Two nested objects on purpose: the behaviour sits on the outer one, which stays active, and
    /// shows or hides the inner "Keys". Hiding the outer object instead would leave ShowKeyboard
    /// with no visible effect.
    /// </summary>
    private static MobileKeyboardBehaviour BuildKeyboard(World world, Transform parent)
    {
        RectTransform kb = UIFactory.Fill(world, "Keyboard", parent);
        MobileKeyboardBehaviour keyboard = kb.gameObject.AddComponent<MobileKeyboardBehaviour>();

        // the keys: a dimmed backdrop that swallows taps, and the pad at the bottom
        RectTransform keys = UIFactory.Fill(world, "Keys", kb.transform);
        UIFactory.AddImage(keys, new Color(0f, 0f, 0f, 0.45f), null, true);
        keyboard.keyContainer = keys.gameObject;
        // The pivot at the bottom centre with a zero offset makes the pad rest on the lower screen
        // edge and grow upwards; key heights below are measured from that edge.
        RectTransform pad = UIFactory.Element(world, "Pad", keys.transform, Bottom, Vector2.Zero, new Vector2(720f, 560f), new Vector2(0.5f, 0f));
        UIFactory.AddImage(pad, Theme.Card, "ui_keyboard", true);

        RectTransform preview = UIFactory.Element(world, "Preview", pad.transform, Bottom, new Vector2(0f, 500f), new Vector2(440f, 64f));
        UIFactory.AddImage(preview, Theme.Field, "ui_preview");
        RectTransform previewText = UIFactory.Fill(world, "Text", preview.transform);
        previewText.sizeDelta = new Vector2(-36f, 0f);
        // This label is also the keyboard's storage: keys append to its text, backspace trims it
        // and OK reads it back, so it must not be used to show anything else.
        keyboard.usernameText = UIFactory.AddText(previewText, "", 36, Theme.TextDark, TextAnchor.MiddleLeft, true);

        string[] rows = ["1234567890", "QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM"];
        for (int r = 0; r < rows.Length; r++)
        {
            string row = rows[r];
            // Row centres fall at 410, 330, 250 and 170. Keys are 72 tall, so rows are 8 apart,
            // and the lowest ends at 134, above the Done and OK buttons, which reach up to 116.
            float y = 410f - r * 80f;
            // Keys are 64 wide with gaps of 6, hence the step of 70 below. Ten keys give 640 + 54
            // = 694, which just fits the 720 wide pad; an eleventh would not.
            float width = row.Length * 64f + (row.Length - 1) * 6f;
            // Centre of the row's first key, for a centred row: ten keys start at -347 + 32 =
            // -315. The last row moves 75 left to make room for backspace, so its seven keys start
            // at -210 - 75 = -285.
            float x0 = -width / 2f + 32f - (r == 3 ? 75f : 0f);
            for (int i = 0; i < row.Length; i++)
            {
                // Copied into a local of the loop body so that each click handler keeps its own
                // character. A handler that read row[i] would share one i, which is past the end
                // of the row by the time a key is pressed.
                string key = row[i].ToString();
                UIFactory.Button(world, "Key_" + key, pad.transform, Bottom, new Vector2(x0 + i * 70f, y), new Vector2(64f, 72f), Theme.Key, "ui_key", key, 34,
                    () => keyboard.AddCharacterToUsername(key));
            }
            if (r == 3)
            {
                // For seven keys the centre is -285 + 490 + 45 = 250, so the button covers 175 to
                // 325 and begins 8 units after the last letter, whose right edge is at 167.
                Button back = UIFactory.Button(world, "Backspace", pad.transform, Bottom, new Vector2(x0 + row.Length * 70f + 45f, y), new Vector2(150f, 72f), Theme.Red, "ui_key_wide",
                    onClick: keyboard.RemoveLastCharacter);
                UIFactory.Icon(world, "Icon", back.transform, "icon_backspace", 52f, Color.White);
            }
        }
        // Done and OK both close the keys but differ in effect: only OK is bound to the method
        // that passes the typed name on.
        UIFactory.Button(world, "DoneButton", pad.transform, Bottom, new Vector2(-150f, 80f), new Vector2(150f, 72f), Theme.Key, "ui_key_wide", "Done", 32, keyboard.DoneButtonClicked);
        UIFactory.Button(world, "OkButton", pad.transform, Bottom, new Vector2(150f, 80f), new Vector2(150f, 72f), Theme.Green, "ui_key_wide", "OK", 32, keyboard.HideKeyboard);
        // Hides just the keys, after everything under them is built; the keyboard button turns
        // this object on again.
        keys.gameObject.SetActive(false);
        return keyboard;
    }

    // ---------------------------------------------------------------- in game

    private static RectTransform BuildInGame(World world, Transform root, LeaderboardManager lb)
    {
        RectTransform inGame = UIFactory.Fill(world, "InGamePanel", root);

        // markers at the screen edge for the three leaders when they are out of view
        RectTransform indicator = UIFactory.Fill(world, "OffScreenIndicator", inGame.transform);
        indicator.gameObject.AddComponent<OffScreenIndicator>();

        // Anchor and pivot are both the top left corner, so the offset is simply a 16 unit margin
        // and the size extends right and down from there.
        RectTransform board = UIFactory.Element(world, "Leaderboard", inGame.transform, TopLeft, new Vector2(16f, -16f), new Vector2(330f, 240f), new Vector2(0f, 1f));
        Image backdrop = UIFactory.AddImage(board, Theme.Board, "ui_board");
        Text header = UIFactory.Text(world, "Header", board.transform, Top, new Vector2(0f, -24f), new Vector2(300f, 30f), "LEADERBOARD", 22, Theme.TextMuted, bold: true);
        // Rows are 46 tall and 48 apart, leaving 2 units between them. The first starts at 43
        // below the board's top, under the header that ends at 39, and the fourth ends at 233 of
        // 240, so a fifth row needs a taller board.
        lb.leaderboardFirst = Row(world, board.transform, "First", new Vector2(0f, -66f), false);
        lb.leaderboardSecond = Row(world, board.transform, "Second", new Vector2(0f, -114f), false);
        lb.leaderboardThird = Row(world, board.transform, "Third", new Vector2(0f, -162f), false);
        lb.leaderboardFourth = Row(world, board.transform, "Fourth", new Vector2(0f, -210f), false);
        // Measured from the screen's top left corner: x is the board's margin plus half its width,
        // and y adds the margin, the board's height, a gap of 8 and half a row, giving -287. It
        // hangs directly beneath the board and must follow any change of the board's size.
        lb.leaderboardPlayer = Row(world, inGame.transform, "PlayerRow", new Vector2(16f + 165f, -16f - 240f - 8f - 23f), true);
        // Row anchors to the top centre of its parent, which suits the board. This row's parent is
        // the whole panel, so without the change of both anchors its x of 181 would count from the
        // middle of the screen.
        lb.leaderboardPlayer.GetComponent<RectTransform>()!.anchorMin = TopLeft;
        lb.leaderboardPlayer.GetComponent<RectTransform>()!.anchorMax = TopLeft;
        // Starts hidden, and the leaderboard manager holds the reference with which it can be
        // shown.
        lb.leaderboardPlayer.SetActive(false);
        LeaderboardPanelLook look = board.gameObject.AddComponent<LeaderboardPanelLook>();
        look.firstRow = lb.leaderboardFirst.GetComponent<LeaderboardUIElement>()!.contestantRankText;
        look.backdrop = backdrop;
        look.header = header.gameObject;
        return inGame;
    }

    // a leaderboard row, in canvas units: the name from its left inset, the level's column at its right
    private const float RowWidth = 330f;
    /// <summary>
    /// With these values the level column covers x 226 to 316 of the 330 wide row, and the name
    /// gets 226 - 10 - 36 = 180 units, from 36 to 216. Widening the level column or the gap
    /// shortens the name by the same amount.
    /// </summary>
    private const float RowNameLeft = 36f;
    private const float RowLevelWidth = 90f;
    private const float RowLevelRight = 14f;
    private const float RowColumnGap = 10f;
    private const int RowFontSize = 23;
    private const int RowMinFontSize = 18;

    /// <summary>
    /// Builds a row and stores its texts, colours and arrow in a LeaderboardUIElement, which later
    /// fills them. The position is that of the row's centre, measured from the top centre of the
    /// parent. A row standing outside the board asks for its own background, since the board's does
    /// not lie behind it.
    /// </summary>
    private static GameObject Row(World world, Transform parent, string name, Vector2 position, bool ownBackground)
    {
        RectTransform row = UIFactory.Element(world, "Row" + name, parent, Top, position, new Vector2(RowWidth, 46f));
        if (ownBackground)
        {
            UIFactory.AddImage(row, Theme.Board, "ui_row");
        }
        LeaderboardUIElement ui = row.gameObject.AddComponent<LeaderboardUIElement>();
        ui.blueColor = Theme.RowHighlight;
        ui.whiteColor = Color.White;
        // Centred 18 units from the left edge and 22 wide, the arrow ends at 29 and stays clear of
        // the name, which starts at 36.
        ui.contestantArrow = UIFactory.Image(world, "Arrow", row.transform, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(22f, 22f), Theme.RowHighlight, "icon_arrow").gameObject;
        ui.contestantArrow.SetActive(false);
        // the level keeps a column of its own at the right; the place and name fill what is left and give way
        float levelLeft = RowWidth - RowLevelRight - RowLevelWidth;
        Text rank = UIFactory.Text(world, "Name", row.transform, new Vector2(0f, 0.5f), new Vector2(RowNameLeft, 0f), new Vector2(levelLeft - RowColumnGap - RowNameLeft, 40f), "",
            RowFontSize, Color.White, TextAnchor.MiddleLeft, true);
        // Moves the reference point to the left edge, so the x given above is where the text
        // begins rather than the middle of its box.
        rank.rectTransform.pivot = new Vector2(0f, 0.5f);
        rank.horizontalOverflow = HorizontalWrapMode.Overflow;
        // a long name first shrinks a little, then is cut
        rank.resizeTextForBestFit = true;
        // Best fit stops at this size; what is still too wide then is shortened by the ellipsis in
        // SetLeaderboard.
        rank.resizeTextMinSize = RowMinFontSize;
        rank.resizeTextMaxSize = RowFontSize;
        Text level = UIFactory.Text(world, "Level", row.transform, new Vector2(1f, 0.5f), new Vector2(-RowLevelRight, 0f), new Vector2(RowLevelWidth, 40f), "",
            RowFontSize, Color.White, TextAnchor.MiddleRight, true);
        // The mirror image of the name: the pivot at the right edge makes the negative x a plain
        // margin from the row's right side.
        level.rectTransform.pivot = new Vector2(1f, 0.5f);
        level.horizontalOverflow = HorizontalWrapMode.Overflow;
        // the longest levels ("999.9K", "999Q+") shrink a little rather than leave their column
        level.resizeTextForBestFit = true;
        level.resizeTextMinSize = RowMinFontSize;
        level.resizeTextMaxSize = RowFontSize;
        ui.contestantRankText = rank;
        // Place and name are one line of text, so both fields point to the same object.
        // SetLeaderboard writes it through contestantRankText, and SetColor merely sets the same
        // colour twice.
        ui.contestantNameText = rank;
        ui.contestantLevelText = level;
        return row.gameObject;
    }

    // ---------------------------------------------------------------- fail panels

    private static void BuildFail(World world, Transform root, GameController gc, UIManager ui)
    {
        // Created before the fail panel so that the dimming lies behind it. It is a separate
        // object with its own active flag, so showing the fail panel does not dim the screen by
        // itself.
        RectTransform finish = UIFactory.Fill(world, "FinishPanel", root);
        UIFactory.AddImage(finish, Theme.Dim, null, true);
        ui.FinishPanel = finish.gameObject;

        // Its three stages fill the same area and are left active here; only the parent is
        // switched off below. Whatever shows this panel also has to choose the stage, or the three
        // would appear on top of each other.
        RectTransform fail = UIFactory.Fill(world, "FailPanel", root);
        ui.FailPanel = fail.gameObject;

        // first: the news
        RectTransform first = UIFactory.Fill(world, "FailPanel_First", fail.transform);
        UIFactory.Title(world, "Title", first.transform, Center, new Vector2(0f, 120f), new Vector2(720f, 130f), "ELIMINATED!", 96, Theme.Red);
        UIFactory.Text(world, "Subtitle", first.transform, Center, new Vector2(0f, 20f), new Vector2(700f, 50f), "Your ball was eaten", 36, Color.White, bold: true);
        ui.FailPanel_First = first.gameObject;

        // second: the revive offer with its countdown ring
        RectTransform second = UIFactory.Fill(world, "FailPanel_Second", fail.transform);
        RectTransform card = UIFactory.Element(world, "Card", second.transform, Center, Vector2.Zero, new Vector2(600f, 720f));
        UIFactory.AddImage(card, Theme.Card, "ui_card", true);
        UIFactory.Title(world, "Title", card.transform, Center, new Vector2(0f, 270f), new Vector2(560f, 90f), "REVIVE?", 72, Color.White);
        UIFactory.Text(world, "Subtitle", card.transform, Center, new Vector2(0f, 200f), new Vector2(560f, 40f), "Keep your level and jump back in", 28, Theme.TextMuted);
        // A faint full ring of the same place and size as the coloured one, so the part of the
        // countdown already gone stays visible as a track.
        UIFactory.Image(world, "RingBack", card.transform, Center, new Vector2(0f, 10f), new Vector2(290f, 290f), new Color(1f, 1f, 1f, 0.12f), "ui_ring");
        Image ring = UIFactory.Image(world, "Ring", card.transform, Center, new Vector2(0f, 10f), new Vector2(290f, 290f), Theme.Orange, "ui_ring");
        // The filled type is what lets a fill amount draw a part of the ring; with a plain image
        // the countdown would always show a full circle.
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = FillOrigin.RadialTop;
        ring.fillClockwise = true;
        ui.fillImage = ring;
        ui.timerText = UIFactory.Text(world, "Timer", card.transform, Center, new Vector2(0f, 10f), new Vector2(200f, 140f), "5", 120, Color.White, bold: true);
        Button revive = UIFactory.Button(world, "ReviveButton", card.transform, Center, new Vector2(0f, -250f), new Vector2(440f, 110f), Theme.Green, "ui_button_wide", "REVIVE", 48, gc.RevivePlayer);
        Badge(world, revive.transform, new Vector2(-170f, 0f));
        ui.FailPanel_Second = second.gameObject;

        // third: the results
        RectTransform third = UIFactory.Fill(world, "FailPanel_Third", fail.transform);
        RectTransform results = UIFactory.Element(world, "Card", third.transform, Center, Vector2.Zero, new Vector2(600f, 720f));
        UIFactory.AddImage(results, Theme.Card, "ui_card", true);
        UIFactory.Title(world, "Title", results.transform, Center, new Vector2(0f, 270f), new Vector2(560f, 90f), "GAME OVER", 72, Color.White);
        // The three lines are 100 apart and their backs 84 tall, which leaves 16 between them. The
        // last one ends at -102, well above the restart button's top at -195.
        ui.playerRankText = Stat(world, results.transform, "Rank", "RANK", 140f, Theme.Yellow);
        ui.playerScoreText = Stat(world, results.transform, "Score", "LEVEL", 40f, Color.White);
        ui.playerBestScoreText = Stat(world, results.transform, "Best", "BEST", -60f, Theme.RowHighlight);
        Button restart = UIFactory.Button(world, "RestartButton", results.transform, Center, new Vector2(0f, -250f), new Vector2(440f, 110f), Theme.Green, "ui_button_wide", "RESTART", 48, gc.RestartLevel);
        UIFactory.Icon(world, "Icon", restart.transform, "icon_restart", 56f, Color.White, new Vector2(-165f, 0f));
        ui.FailPanel_Third = third.gameObject;

        // Done at the end, when the references are already stored in UIManager, so the panels can
        // be shown later without searching for inactive objects.
        finish.gameObject.SetActive(false);
        fail.gameObject.SetActive(false);
    }

    /// <summary>
    /// Adds one line of the results card and returns the value's text alone, since the back and the
    /// label never change afterwards. The name prefix keeps the children of the card distinct. The
    /// label and value boxes overlap by 20 units in the middle, but the texts are aligned to
    /// opposite sides. A dash stands until a value is written.
    /// </summary>
    private static Text Stat(World world, Transform card, string name, string label, float y, Color valueColor)
    {
        UIFactory.Image(world, name + "Back", card, Center, new Vector2(0f, y), new Vector2(480f, 84f), new Color(1f, 1f, 1f, 0.06f), "ui_field");
        UIFactory.Text(world, name + "Label", card, Center, new Vector2(-110f, y), new Vector2(240f, 60f), label, 30, Theme.TextMuted, TextAnchor.MiddleLeft, true);
        return UIFactory.Text(world, name + "Value", card, Center, new Vector2(110f, y), new Vector2(240f, 70f), "-", 52, valueColor, TextAnchor.MiddleRight, true);
    }
}
