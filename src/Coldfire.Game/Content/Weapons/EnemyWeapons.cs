using System.Numerics;
using Coldfire.Engine.Scene;
using static Coldfire.Game.Content.Weapons.Shapes;

namespace Coldfire.Game.Content.Weapons;

/// <summary>
/// The enemies' weapons, at true size, for the character rigs to hold. The origin is where the right hand
/// grips (X right, Y up, Z along the barrel); the node "Muzzle" is at the barrel's end and carries the
/// muzzle flash "FireEffect" that the role plays on each shot.
/// </summary>
public static class EnemyWeapons
{
    public const string FireEffect = "FireEffect";

    /// <summary>The terrorists' rifle ("AK47" kind).</summary>
    public static SceneObject Rifle() => Gun("Rifle", WeaponLooks.Of(6));

    /// <summary>The terrorists' carbine ("M4" kind).</summary>
    public static SceneObject Carbine() => Gun("Carbine", WeaponLooks.Of(13));

    public static SceneObject SniperRifle() => Gun("SniperRifle", WeaponLooks.Of(0));

    public static SceneObject Shotgun() => Gun("Shotgun", WeaponLooks.Of(17));

    /// <summary>A combat knife held by its handle; the "Muzzle" node is its tip.</summary>
    public static SceneObject Knife()
    {
        var root = new SceneObject("Knife");
        var k = root.Transform;
        Box(k, "Handle", Vector3.Zero, new Vector3(0.024f, 0.028f, 0.11f), Palette.Polymer);
        Box(k, "Guard", new Vector3(0f, 0f, 0.06f), new Vector3(0.028f, 0.055f, 0.008f), Palette.Steel);
        Box(k, "Blade", new Vector3(0f, 0.004f, 0.145f), new Vector3(0.005f, 0.034f, 0.17f), Palette.Chrome);
        Box(k, "Tip", new Vector3(0f, -0.002f, 0.235f), new Vector3(0.004f, 0.022f, 0.03f), Palette.Chrome, new Vector3(-35f, 0f, 0f));
        Node(k, WeaponNodes.Muzzle, new Vector3(0f, 0f, 0.25f));
        return root;
    }

    private static SceneObject Gun(string name, GunLook look)
    {
        var root = new SceneObject(name);
        GunModel.Build(root.Transform, look);
        Characters.LowDetail.Apply(root);
        var flash = Effects.Effects.EnemyMuzzleFlash();
        flash.Name = FireEffect;
        flash.Transform.SetParent(root.Transform.Find(WeaponNodes.Muzzle), worldPositionStays: false);
        return root;
    }
}
