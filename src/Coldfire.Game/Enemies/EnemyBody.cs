using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using AnimationPlayer = Coldfire.Engine.Animation.Animation;

namespace Coldfire.Game.Enemies;

/// <summary>
/// Where an enemy's body ends and its role begins, and how the body stood when it was built, so that a body given
/// back to its pool can be put back as new: the role, its companions, its voice and its agent (every behaviour
/// added to the root after this marker) are taken off and made again by the rig, and the body's nodes, animators, clip
/// players, materials and flashes go back to how they were built.
/// </summary>
public sealed class EnemyBody : Component
{
    private readonly record struct Node(SceneObject Object, bool Active, string Tag, int Layer, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    private readonly record struct Clips(AnimationPlayer Player, WrapMode WrapMode, bool PlayAutomatically, AnimationClip? Clip);

    private readonly record struct Skin(Renderer Renderer, Material[] Materials);

    private Node[] nodes = [];
    private Clips[] clips = [];
    private Skin[] skins = [];

    /// <summary>Marks the end of a freshly built body (call before its role is added) and notes how it stands.</summary>
    public static void Mark(SceneObject body)
    {
        var marker = body.AddComponent<EnemyBody>();
        var all = body.Transform.GetSelfAndDescendants();
        marker.nodes = new Node[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            var o = t.SceneObject;
            marker.nodes[i] = new Node(o, o.ActiveSelf, o.Tag, o.Layer, t.LocalPosition, t.LocalRotation, t.LocalScale);
        }
        var players = body.GetComponentsInChildren<AnimationPlayer>(includeInactive: true);
        marker.clips = new Clips[players.Length];
        for (int i = 0; i < players.Length; i++)
            marker.clips[i] = new Clips(players[i], players[i].WrapMode, players[i].PlayAutomatically, players[i].Clip);
        var renderers = body.GetComponentsInChildren<Renderer>(includeInactive: true);
        marker.skins = new Skin[renderers.Length];
        for (int i = 0; i < renderers.Length; i++) marker.skins[i] = new Skin(renderers[i], renderers[i].SharedMaterials);
    }

    /// <summary>
    /// Puts a body that has been in play back as it was built, before <paramref name="rig"/> gives it its role again:
    /// the role and every behaviour added after the marker go, the nodes take their built pose, activity, tag and layer,
    /// the animators and clip players start over, the renderers wear their built materials, the flashes go out.
    /// </summary>
    public static void Renew(SceneObject body, Action<SceneObject> rig)
    {
        var marker = body.GetComponent<EnemyBody>() ?? throw new InvalidOperationException($"'{body.Name}' was not built as an enemy body.");
        var components = body.Components;
        bool past = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], marker)) past = true;
            // Behaviours only: what the engine keeps on the copy (its pool's mark) is no part of the role.
            else if (past && components[i] is Behaviour { IsDestroyed: false } b) Destroy(b);
        }
        foreach (var n in marker.nodes)
        {
            if (!n.Object.Exists()) continue;
            // The root stays out of play until its pool spawns it.
            if (!ReferenceEquals(n.Object, body)) n.Object.SetActive(n.Active);
            n.Object.Tag = n.Tag;
            n.Object.Layer = n.Layer;
            n.Object.Transform.LocalPosition = n.Position;
            n.Object.Transform.LocalRotation = n.Rotation;
            n.Object.Transform.LocalScale = n.Scale;
        }
        foreach (var animator in body.GetComponentsInChildren<Animator>(includeInactive: true))
            animator.Controller = animator.Controller; // a controller assigned again starts from its default states
        foreach (var c in marker.clips) Restart(c);
        // A renderer given a material of its own in play (a gangster's cloth picture) wears the shared one again.
        foreach (var s in marker.skins)
            if (s.Renderer.Exists() && !ReferenceEquals(s.Renderer.SharedMaterials, s.Materials)) s.Renderer.SharedMaterials = s.Materials;
        foreach (var flash in body.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) flash.Stop(clear: true);
        rig(body);
    }

    // Every clip state made anew (time, speed, weight, wrap mode as added), the player's own settings as built.
    private static void Restart(Clips c)
    {
        var player = c.Player;
        if (!player.Exists()) return;
        player.Stop();
        var states = new List<AnimationState>(player.States);
        foreach (var s in states) player.AddClip(s.Clip, s.Name);
        player.WrapMode = c.WrapMode;
        player.PlayAutomatically = c.PlayAutomatically;
        player.Clip = c.Clip;
    }
}
