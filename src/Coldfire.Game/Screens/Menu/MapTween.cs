using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// A map picture that turns over to another map each frame of the flip, started by <c>MapChange1</c> …
/// <c>MapChange5</c>; a change asked for while the picture is turning is ignored.
/// </summary>
public sealed class MapTween : Behaviour
{
    public Sprite? map;
    /// <summary>True while the picture turns over.</summary>
    public bool bChange;
    public bool bOpen;
    public bool bPress = true;
    public string mapName = GameSprites.MapPicture(1);
    public float a = PictureFlip.FirstStep;

    public void MapChange1() => MapChange(1);
    public void MapChange2() => MapChange(2);
    public void MapChange3() => MapChange(3);
    public void MapChange4() => MapChange(4);
    public void MapChange5() => MapChange(5);

    /// <summary>Starts turning the picture to map <paramref name="n"/>; false while a turn is still running.</summary>
    public bool MapChange(int n)
    {
        if (bChange) return false;
        mapName = GameSprites.MapPicture(n);
        bOpen = false;
        a = PictureFlip.FirstStep;
        bChange = true;
        return true;
    }

    protected override void Update()
    {
        if (bChange && map is not null && PictureFlip.Step(map, mapName, ref a, ref bOpen)) bChange = false;
    }
}
