using Coldfire.Engine.Content;
using Coldfire.Game.Core;

namespace Coldfire.Game.Catalog;

/// <summary>One map of the fixed map list. Its name is part of the per-map level and star keys; its title is what players read.</summary>
public sealed class MapR
{
    public const string MapActive = SaveKeys.MapActive;

    public string name = "";
    /// <summary>The map's name on tiles, briefings and messages.</summary>
    public string title = "";
    public string spriteName = "";
    public int index;
    public int price;
    public bool active;
    public Template? pref;
    public int playerPosCount = 1;

    /// <summary>Per vantage point: whether the player stands above the gangsters (sniper mode). Filled from the map data.</summary>
    public bool[] posPlayerAtUp = [];

    public void setActive(bool b)
    {
        active = b;
        GamePrefs.SetBool(MapActive + spriteName, b);
        GamePrefs.Flush();
    }

    public void initMap() => active = GamePrefs.GetBool(MapActive + spriteName, false);
}
