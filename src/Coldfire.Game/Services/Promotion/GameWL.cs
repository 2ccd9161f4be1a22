using Coldfire.Engine.Ui;

namespace Coldfire.Game.Services;

/// <summary>
/// One entry of the in-game promotion list: a small picture button, or a full-screen picture shown now and then,
/// that opens a store page (or a web page when <see cref="package"/> is a web address).
/// </summary>
public sealed class GameWL
{
    public const int Button = 0, FullScreen = 1;

    /// <summary><see cref="Button"/> or <see cref="FullScreen"/>.</summary>
    public int adtype = Button;
    public string name = "";
    /// <summary>A store package id, or a web address (it starts with "http").</summary>
    public string package = "";
    /// <summary>Where the picture is downloaded from.</summary>
    public string img = "";
    /// <summary>The picture's file name in the cache folder.</summary>
    public string filename = "";
    public bool bMenuShow = true;
    public bool bStoreShow;
    public bool bPlayShow = true;
    public bool bExitShow;
    /// <summary>Seconds of game time between two showings of a full-screen entry.</summary>
    public int showinterval = 180;
    /// <summary>Showings of a full-screen entry per run at most.</summary>
    public int showcount = 2;
    public int hasShowCount;
    /// <summary>The picture from the cache; null: a button shows the placeholder, a full-screen entry is not shown.</summary>
    public SpriteFrame? texture;

    public bool OpensWebPage => package.StartsWith("http", StringComparison.Ordinal);
}
