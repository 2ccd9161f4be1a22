using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Modes;

/// <summary>A flash sprite that always faces the camera and spins about its facing axis (the bomb's blinking glint).</summary>
public sealed class BBFull : Behaviour
{
    public Transform? _Camera;
    /// <summary>Current spin, degrees.</summary>
    public float _Rot;
    /// <summary>Spin rate, degrees per second.</summary>
    public float _RotSpeed = 120f;
    public bool animPlayed;

    protected override void Start()
    {
        _Camera ??= SceneObject.Find("MainCamera")?.Transform ?? Camera.Main?.Transform;
        Face();
    }

    protected override void Update()
    {
        _Rot += Time.DeltaTime * _RotSpeed;
        Face();
    }

    private void Face()
    {
        if (_Camera is null || _Camera.SceneObject.IsDestroyed) return;
        Transform.LookAt(_Camera.Position);
        Transform.Rotate(new System.Numerics.Vector3(0f, 0f, _Rot));
    }
}
