/*
 * Assembles the shop panel in code and returns it hidden, along with the pieces the caller goes on
 * using. Build creates the shop component first and gives it the default skin, because the preview
 * reads that skin; the buttons, cells and tester keys then bind to the same component. The list is
 * built before its scroll bar, whose drag speed is worked out from the finished content's height.
 * What is claimed or selected is not decided here: ShopSkinController.Refresh does that, through
 * the references stored while building.
 */
using System.Numerics;
using Engine;
using Game.Data;
using Game.Data.Settings;
using Game.UI;

namespace Game.Match;

/// <summary>
/// Builds the skin shop's panel: the preview card of the selected skin's ball and trail, the get-it and play
/// buttons under it, and the list of every skin in a fixed-size scroll view with its scroll bar, plus the testers'
/// controls (shown only while cheats are on). The cells follow the skin list the data manager holds, so their
/// numbers are the ones the start-up dresses the player by.
/// </summary>
public static class ShopBuilder
{
    /// <summary>
    /// Three columns take 3 * 160 + 2 * 30 = 540 units, which fits the 560-wide view. A fourth
    /// would need 730, wider than a view that does not scroll sideways.
    /// </summary>
    public const int Columns = 3;
    public const float CellSize = 160f;
    public const float CellSpacing = 30f;
    /// <summary>
    /// Added above the first row and below the last, not at the sides.
    /// </summary>
    public const float ListPadding = 15f;

    /// <summary>The list's window onto its content; a fixed size, which the scroll switch compares the content with.</summary>
    public static readonly Vector2 ViewportSize = new(560f, 460f);

    /// <summary>The scroll bar's knob and track: the knob runs ±<see cref="KnobTravel"/> along the track (the scroll controller's ends).</summary>
    public const float KnobTravel = 162f;
    /// <summary>
    /// The knob's travel follows from these two heights: (384 - 60) / 2 = 162. If either changes,
    /// KnobTravel must change too, along with minPosition and maxPosition in ScrollRectController,
    /// which hold their own copies.
    /// </summary>
    public static readonly Vector2 KnobSize = new(36f, 60f);
    public static readonly Vector2 TrackSize = new(36f, 384f);

    /// <summary>Sprites of a cell's background, unclaimed and claimed.</summary>
    public const string CellSprite = "ui_skin_cell";
    public const string ClaimedCellSprite = "ui_skin_cell_claimed";

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public sealed class Parts
    {
        public required RectTransform panel { get; init; }
        public required ShopSkinController shop { get; init; }
        public required ScrollRectController scroll { get; init; }
        public required GameObject testerControls { get; init; }
    }

    /// <summary>
    /// gc must not be null, since its close method is bound here. player may be null: the shop then
    /// logs a warning instead of putting a skin on.
    /// </summary>
    public static Parts Build(World world, Transform root, GameController gc, GameObject? player, SkinData[] skins, SpriteAtlas? atlas)
    {
        RectTransform panel = UIFactory.Fill(world, "ShopPanel", root);
        // the panel takes the taps the shop does not use, so none reaches the arena behind it
        UIFactory.AddImage(panel, Color.Clear, null, true);
        UIFactory.Title(world, "Title", panel.transform, Top, new Vector2(0f, -110f), new Vector2(700f, 100f), "SKINS", 80, Color.White);
        Button close = UIFactory.Button(world, "CloseButton", panel.transform, TopRight, new Vector2(-72f, -72f), new Vector2(96f, 96f), Theme.Red, "ui_circle",
            onClick: gc.CloseShopPanel);
        UIFactory.Icon(world, "Icon", close.transform, "icon_close", 52f, Color.White);

        ShopSkinController shop = panel.gameObject.AddComponent<ShopSkinController>();
        shop.targetPlayer = player;
        // Must be set before Preview runs, which takes its first pictures from it. With no skins
        // it stays null, and ShopSkinController.ShowPreview then returns early.
        shop.defaultSkinData = skins.Length > 0 ? skins[0] : null;
        shop.defaultSkinBackgroundPanel = CellSprite;
        shop.claimedSkinBackgroundPanel = ClaimedCellSprite;
        Preview(world, panel.transform, shop, atlas);
        Actions(world, panel.transform, shop);

        RectTransform list = UIFactory.Element(world, "SkinList", panel.transform, Bottom, Vector2.Zero, new Vector2(720f, 540f), new Vector2(0.5f, 0f));
        UIFactory.AddImage(list, Theme.Card, "ui_keyboard", true);
        ScrollRect scrollRect = ListView(world, list.transform, shop, skins, atlas);
        ScrollRectController scroll = panel.gameObject.AddComponent<ScrollRectController>();
        scroll.scrollRect = scrollRect;
        scroll.sliderObject = ScrollBar(world, list.transform, scrollRect);

        GameObject tester = Tester(world, panel.transform, shop, scroll);
        panel.gameObject.SetActive(false);
        return new Parts { panel = panel, shop = shop, scroll = scroll, testerControls = tester };
    }

    private static void Preview(World world, Transform parent, ShopSkinController shop, SpriteAtlas? atlas)
    {
        RectTransform card = UIFactory.Element(world, "Preview", parent, Top, new Vector2(0f, -390f), new Vector2(640f, 360f));
        // opaque: the ball the shop camera frames sits behind it
        UIFactory.AddImage(card, new Color(Theme.Card.r, Theme.Card.g, Theme.Card.b, 1f), "ui_shop_card");
        UIFactory.Image(world, "Glow", card.transform, Center, new Vector2(70f, 0f), new Vector2(340f, 340f), new Color(1f, 1f, 1f, 0.16f), "ui_glow");
        shop.displayTrail = AtlasImage(world, "DisplayTrail", card.transform, new Vector2(-100f, -6f), new Vector2(380f, 160f), atlas, shop.defaultSkinData?.displayTrail);
        shop.displaySkin = AtlasImage(world, "DisplaySkin", card.transform, new Vector2(70f, 0f), new Vector2(240f, 240f), atlas, shop.defaultSkinData?.displaySkin);
    }

    /// <summary>
    /// The picture is chosen by name: the SpriteAtlasController beside the image holds the name,
    /// and ShopSkinController.ShowSprite later looks for that component to change it. Without it
    /// the preview would not follow the selection.
    /// </summary>
    private static Image AtlasImage(World world, string name, Transform parent, Vector2 position, Vector2 size, SpriteAtlas? atlas, string? spriteName)
    {
        Image image = UIFactory.Image(world, name, parent, Center, position, size, Color.White);
        SpriteAtlasController swap = image.gameObject.AddComponent<SpriteAtlasController>();
        swap.spriteAtlas = atlas;
        swap.atlasName = spriteName ?? "";
        return image;
    }

    /// <summary>
    /// Both buttons share one position and size, because one at a time is shown.
    /// ShopSkinController.Refresh switches them by the selected skin's claimed flag: 0 shows
    /// get-it, 1 shows play. Another value leaves them as they were, which after building is
    /// get-it.
    /// </summary>
    private static void Actions(World world, Transform parent, ShopSkinController shop)
    {
        var at = new Vector2(0f, -640f);
        var size = new Vector2(440f, 110f);
        Button getIt = UIFactory.Button(world, "GetItButton", parent, Top, at, size, Theme.Orange, "ui_button_wide", "GET IT", 48, shop.OnGetItButtonPressed);
        MatchSceneBuilder.Badge(world, getIt.transform, new Vector2(-170f, 0f));
        Button play = UIFactory.Button(world, "PlayButton", parent, Top, at, size, Theme.Green, "ui_button_wide", "EQUIP", 48, shop.OnPlayButtonPressed);
        UIFactory.Icon(world, "Icon", play.transform, "icon_play", 52f, Color.White, new Vector2(-165f, 0f));
        shop.GetItButton = getIt.gameObject;
        shop.PlayButton = play.gameObject;
        play.gameObject.SetActive(false);
    }

    private static ScrollRect ListView(World world, Transform list, ShopSkinController shop, SkinData[] skins, SpriteAtlas? atlas)
    {
        RectTransform view = UIFactory.Element(world, "Viewport", list, Center, new Vector2(-24f, 0f), ViewportSize);
        // a clear surface, so a drag between two cells still scrolls
        UIFactory.AddImage(view, Color.Clear, null, true);
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = MovementType.Elastic;
        scroll.viewport = view;

        // Rounds up, so a part-filled last row counts: 7 skins give (7 + 2) / 3 = 3 rows, 6 give 2
        // and none give 0.
        int rows = (skins.Length + Columns - 1) / Columns;
        float width = Columns * CellSize + (Columns - 1) * CellSpacing;
        // Three rows make 3 * 160 + 2 * 30 + 30 = 570, taller than the 460 view, so
        // ScrollRectController lets the list scroll; two rows make 380 and stay still. Math.Max
        // keeps an empty list from subtracting a gap.
        float height = rows * CellSize + Math.Max(0, rows - 1) * CellSpacing + 2f * ListPadding;
        RectTransform content = UIFactory.Element(world, "Content", view.transform, Top, Vector2.Zero, new Vector2(width, height), Top);
        scroll.content = content;

        var cells = new ShopSkinHandler[skins.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            int row = i / Columns;
            int col = i % Columns;
            // Cell centres are measured from the content's top middle. For i = 4, row 1 and column
            // 1 give x = -270 + 80 + 190 = 0 and y = -15 - 80 - 190 = -285.
            var at = new Vector2(-width / 2f + CellSize / 2f + col * (CellSize + CellSpacing), -ListPadding - CellSize / 2f - row * (CellSize + CellSpacing));
            cells[i] = Cell(world, content.transform, at, shop, skins[i], atlas);
        }
        shop.shopSkinHandler = cells;
        return scroll;
    }

    /// <summary>
    /// The background image sits on the outer object and the handler on the inner one, because
    /// ShopSkinController.Refresh looks for the background on the handler's parent. With both on
    /// one object, it would no longer find the cell's image.
    /// </summary>
    private static ShopSkinHandler Cell(World world, Transform content, Vector2 at, ShopSkinController shop, SkinData skin, SpriteAtlas? atlas)
    {
        RectTransform cell = UIFactory.Element(world, "Cell " + skin.skinNo, content, Top, at, new Vector2(CellSize, CellSize));
        UIFactory.AddImage(cell, Color.White, CellSprite);

        RectTransform face = UIFactory.Fill(world, "Button", cell.transform);
        UIFactory.AddImage(face, Color.Clear, null, true);
        Image ball = UIFactory.Image(world, "Ball", face.transform, Center, new Vector2(0f, 2f), new Vector2(112f, 112f), Color.White,
            skin.displaySkin == null ? null : atlas?.GetSprite(skin.displaySkin));
        Button button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = ball;
        button.pressedScale = 0.93f;

        ShopSkinHandler handler = face.gameObject.AddComponent<ShopSkinHandler>();
        handler.shopSkinController = shop;
        handler.skinData = skin;
        button.onClick.AddListener(handler.OnSkinSelected);

        // the frame reaches a little past the cell, so it reads as around it
        handler.skinSelectedBorder = UIFactory.Image(world, "Frame", face.transform, Center, Vector2.Zero, new Vector2(CellSize + 12f, CellSize + 12f), Theme.Yellow,
            "ui_skin_frame").gameObject;
        // Frame and tick start hidden; the shop's Refresh turns them on, the frame by matching
        // skin numbers and the tick by the claimed flag.
        handler.skinSelectedBorder.SetActive(false);
        handler.skinClaimedTick = UIFactory.Image(world, "Tick", face.transform, TopRight, new Vector2(-24f, -24f), new Vector2(44f, 44f), Color.White,
            "icon_tick").gameObject;
        handler.skinClaimedTick.SetActive(false);
        return handler;
    }

    private static GameObject ScrollBar(World world, Transform list, ScrollRect scroll)
    {
        // The view is shifted 24 to the left, so its right edge is at 280 - 24 = 256. A gap of 20
        // and half the track's width, 18, put the track's centre at 294.
        var at = new Vector2(ViewportSize.X / 2f - 24f + 20f + TrackSize.X / 2f, 0f);
        RectTransform track = UIFactory.Element(world, "ScrollBar", list, Center, at, TrackSize);
        UIFactory.AddImage(track, new Color(1f, 1f, 1f, 0.14f), "ui_scroll_track", true);
        Scrollable drag = track.gameObject.AddComponent<Scrollable>();
        drag.scrollRect = scroll;
        // the knob runs its travel while the list runs its overflow: dragging the bar, the knob stays under the pointer
        float overflow = Math.Max(0f, (scroll.content?.sizeDelta.Y ?? 0f) - ViewportSize.Y);
        // The content has to move by the overflow while the knob moves 324. With 7 skins the
        // overflow is 570 - 460 = 110, so the factor is 110 / 324, about 0.34, times
        // pixelsPerAxisUnit. A list that fits its view keeps the component's default.
        drag.sensitivity = overflow > 0f ? world.Input.pixelsPerAxisUnit * overflow / (2f * KnobTravel) : drag.sensitivity;
        Image knob = UIFactory.Image(world, "Knob", track.transform, Center, new Vector2(0f, KnobTravel), KnobSize, Theme.RowHighlight, "ui_scroll_knob");
        return knob.gameObject;
    }

    /// <summary>
    /// Two keys 72 high with a gap of 14 fill the 158-high box, which puts their centres at -36 and
    /// -122.
    /// </summary>
    private static GameObject Tester(World world, Transform parent, ShopSkinController shop, ScrollRectController scroll)
    {
        RectTransform tester = UIFactory.Element(world, "TesterControls", parent, TopLeft, new Vector2(20f, -30f), new Vector2(150f, 158f), TopLeft);
        var size = new Vector2(150f, 72f);
        UIFactory.Button(world, "ResetSkinsButton", tester.transform, Top, new Vector2(0f, -36f), size, Theme.Key, "ui_key_wide", "RESET", 28, shop.ResetSkinStatus);
        UIFactory.Button(world, "ScrollBottomButton", tester.transform, Top, new Vector2(0f, -122f), size, Theme.Key, "ui_key_wide", "BOTTOM", 28, scroll.ScrollToBottom);
        tester.gameObject.SetActive(false);
        return tester.gameObject;
    }
}
