using System.Numerics;
using Coldfire.Engine.Scene;
using static Coldfire.Game.Content.Weapons.Shapes;

namespace Coldfire.Game.Content.Weapons;

/// <summary>The player's gloved hands and sleeved forearms, posed by where the hand grips and where the elbow is.</summary>
public static class Arms
{
    /// <summary>
    /// An arm node at the hand: a glove closed round a grip running along <paramref name="gripAxis"/>, and
    /// the forearm reaching back to <paramref name="elbow"/> (relative to the hand, in the parent's axes), usually out of view.
    /// </summary>
    public static SceneObject Build(Transform parent, string name, Vector3 hand, Vector3 elbow, bool left, Vector3? handEuler = null)
    {
        var arm = Node(parent, name, hand, handEuler);
        var t = arm.Transform;
        // The elbow is given in the parent's axes; the parts are laid out in the turned hand's.
        elbow = Vector3.Transform(elbow, Quaternion.Inverse(t.LocalRotation));
        float side = left ? -1f : 1f;
        Box(t, "Palm", new Vector3(side * 0.012f, 0f, 0f), new Vector3(0.03f, 0.075f, 0.062f), Palette.Glove);
        Box(t, "Fingers", new Vector3(-side * 0.014f, -0.004f, 0.016f), new Vector3(0.022f, 0.068f, 0.034f), Palette.Glove);
        Box(t, "Thumb", new Vector3(-side * 0.01f, 0.03f, -0.004f), new Vector3(0.018f, 0.016f, 0.04f), Palette.Glove, new Vector3(0f, side * 25f, 0f));
        var wrist = new Vector3(side * 0.016f, -0.01f, -0.03f);
        Limb(t, "Cuff", wrist, wrist + (elbow - wrist) * 0.16f, new Vector2(0.058f, 0.058f), Palette.Cuff);
        Limb(t, "Forearm", wrist + (elbow - wrist) * 0.12f, elbow, new Vector2(0.068f, 0.07f), Palette.Sleeve);
        return arm;
    }
}
