using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;
using VoroSDK;

namespace Coldfire.Game.Services;

/// <summary>
/// Draws the in-game promotion list over the screens (<see cref="AdsWL"/>): its buttons in a row from the start
/// point of the kind of screen shown, and now and then a full-screen picture with a close button (never during
/// play). With no list — no ad-list service set and nothing cached — it draws nothing. The list is read and
/// fetched once a run, so the show counts of the full-screen pictures hold for the whole run.
/// </summary>
public sealed class GameBtnManager : ImmediateGuiBehaviour
{
    /// <summary>Design sizes of the placeholder button and the close button.</summary>
    public const float PlaceholderSize = 60f, CloseWidth = 45f, CloseHeight = 46f;

    public static GameBtnManager? gameBtnManager;
    /// <summary>Window pixels per design pixel: one factor for both axes, as for the rest of the screens.</summary>
    public static float xScale = 1f, yScale = 1f;

    /// <summary>The picture of a button whose own is missing, and the full-screen picture's close button.</summary>
    public SpriteFrame? gameImg, gameClose;
    public float startx = 20f, starty = 10f, space = 10f;
    public bool bSwitchPage = true;
    public float preShowTime;
    public bool bShowFullAds;

    private GameWL? shownFull;
    private static bool listRead;

    protected override void Start()
    {
        gameBtnManager = this;
        gameImg ??= Atlases.Picture(SelfAd.ImagePath + SelfAd.DefaultIcon + ".png");
        gameClose ??= Atlases.Find(GameSprites.Frames.Close);
        if (!listRead)
        {
            listRead = true;
            AdsWL.LoadCachedList();
            StartCoroutine(AdsWL.getAds());
        }
        loadTextures();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(gameBtnManager, this)) gameBtnManager = null;
    }

    /// <summary>Each entry's picture from the cache, or none.</summary>
    public static void loadTextures()
    {
        foreach (var e in AdsWL.gameWLManager.gameWLS)
            e.texture = e.filename.Length > 0 && AdPictures.Cached(e.filename) is { } resource ? Atlases.Picture(resource) : null;
    }

    protected override void OnGui(ImmediateGui gui)
    {
        if (AdsWL.bUpdateImageToBtn)
        {
            loadTextures();
            AdsWL.bUpdateImageToBtn = false;
        }
        var list = AdsWL.gameWLManager;
        // Nothing over a question the player must answer first, or over a full-window ad.
        if (list.gameWLS.Count == 0 || ConsentQuestions.Open || VoroSDK.Ad.AdPanels.Current is not null) return;
        xScale = yScale = UiScreen.Scale;
        var state = GameR.gameState;
        var start = StartPoint(list, state);
        startx = start.X;
        starty = start.Y;
        space = 5f * xScale;
        float now = Time.Elapsed;
        bool inPlay = state == GameState.GAMEPLAY;

        foreach (var e in list.gameWLS)
        {
            if (e.adtype == GameWL.FullScreen)
            {
                if (!inPlay && e.texture is not null && bSwitchPage && (preShowTime == 0f || now - preShowTime > e.showinterval) && e.hasShowCount < e.showcount)
                {
                    bShowFullAds = true;
                    bSwitchPage = false;
                    preShowTime = now;
                    e.hasShowCount++;
                    shownFull = e;
                }
            }
            else if (e.adtype == GameWL.Button && ShownIn(e, state) && (e.texture ?? gameImg) is { } picture)
            {
                var size = e.texture is null ? new Vector2(PlaceholderSize) * xScale : new Vector2(picture.Rect.Width, picture.Rect.Height) * xScale;
                if (gui.Button(new PixelRect(startx, starty, size.X, size.Y), picture)) Open(e);
                startx += size.X + space;
            }
        }
        // The full-screen picture lies over the buttons.
        if (bShowFullAds && !inPlay && shownFull?.texture is { } full) DrawFullScreen(gui, shownFull, full, now);
    }

    private void DrawFullScreen(ImmediateGui gui, GameWL entry, SpriteFrame picture, float now)
    {
        float w = picture.Rect.Width * xScale, h = picture.Rect.Height * yScale;
        var rect = new PixelRect((UiScreen.Width - w) / 2f, (UiScreen.Height - h) / 2f, w, h);
        bool opened = gui.Button(rect, picture);
        bool closed = gameClose is { } close
                      && gui.Button(new PixelRect(rect.X + w - CloseWidth * xScale, rect.Y, CloseWidth * xScale, CloseHeight * yScale), close);
        if (closed)
        {
            preShowTime = now;
            bShowFullAds = false;
            bSwitchPage = true;
        }
        else if (opened) Open(entry);
    }

    /// <summary>Where the buttons start on this kind of screen, in window pixels, kept to the nearer edges.</summary>
    private static Vector2 StartPoint(GameWLManager list, GameState state)
    {
        var design = state switch
        {
            GameState.GAMEPLAY or GameState.QGAMEOVER or GameState.PAUSE => list.playShowPos,
            GameState.MENU => list.menuShowPos,
            GameState.EXIT => list.exitShowPos,
            _ => list.storeShowPos,
        };
        var anchor = new Vector2(design.X < UiRoot.DefaultDesignWidth / 2f ? 0f : 1f, design.Y < UiRoot.DefaultDesignHeight / 2f ? 0f : 1f);
        var r = UiScreen.DesignToWindow(new PixelRect(design.X, design.Y, 0f, 0f), anchor);
        return new Vector2(r.X, r.Y);
    }

    private static bool ShownIn(GameWL e, GameState state) => state switch
    {
        GameState.GAMEPLAY or GameState.QGAMEOVER or GameState.PAUSE => e.bPlayShow,
        GameState.MENU => e.bMenuShow,
        GameState.EXIT => e.bExitShow,
        _ => e.bStoreShow,
    };

    /// <summary>A web address opens in the browser, a package id its store page.</summary>
    public static void Open(GameWL e)
    {
        if (e.OpensWebPage) SdkHost.OpenUrl(e.package, "Open " + e.package + " In Your Browser.");
        else NativeCallAndroid.OpenDownload(e.package);
    }

    internal static void ResetForTests()
    {
        listRead = false;
        gameBtnManager = null;
    }
}
