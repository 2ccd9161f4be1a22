namespace Coldfire.Game.Combat;

/// <summary>How the aiming view (<c>Ironsights</c>) aims: <c>hold</c>, <c>toggle</c> or <c>both</c>.</summary>
public enum ZoomMode { hold = 0, toggle = 1, both = 2 }

/// <summary>
/// What the body reads of the aiming view (<c>Ironsights</c>), which implements it on the camera rig. Without one
/// the body aims in the <c>both</c> mode and no reload runs.
/// </summary>
public interface IAimingView
{
    ZoomMode zoomMode { get; }

    /// <summary>A reload is running (set by the weapons).</summary>
    bool reloading { get; }
}
