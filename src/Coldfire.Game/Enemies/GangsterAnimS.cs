using Coldfire.Engine.Animation;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Characters;
using AnimationPlayer = Coldfire.Engine.Animation.Animation;

namespace Coldfire.Game.Enemies;

/// <summary>
/// Plays the sniper-mode gangster's clips by the names its <see cref="GangsterS"/> sends ("playAnimByName") every
/// frame: looping clips cross-faded in, falls and reloads played once, and "ReloadComplete" sent back when a
/// reload has played through.
/// </summary>
public sealed class GangsterAnimS : Behaviour
{
    public const float FadeLength = 0.3f;

    /// <summary>Not used.</summary>
    public string preAimName = "";
    /// <summary>A reload clip is playing.</summary>
    public bool bReload;

    private AnimationPlayer? anim;
    private bool falling;

    protected override void Start()
    {
        anim = GetComponent<AnimationPlayer>();
        if (anim is null) return;
        anim.Stop();
        anim.WrapMode = WrapMode.Loop;
        foreach (var name in SniperGangsterClips.DoubledSpeed)
            if (anim[name] is { } state) state.Speed *= 2f;
    }

    public void playAnimByName(string animName)
    {
        if (anim is null) return;
        bool fall = animName.StartsWith("die", StringComparison.Ordinal);
        bool reload = animName.Contains("reload", StringComparison.Ordinal);
        if (fall || reload)
        {
            // The role names its reload every frame until it ends: one that is playing (or has just played
            // through) is not started again, and a fall happens once.
            if (fall ? falling : bReload) return;
            if (anim[animName] is { } state) state.WrapMode = WrapMode.Once;
            if (!anim.CrossFade(animName, FadeLength)) return;
            if (fall) falling = true;
            else bReload = true;
            return;
        }
        // Anything else interrupts a reload (a hit can send the gangster back to fighting).
        bReload = false;
        if (anim[animName] is { } loop) loop.WrapMode = WrapMode.Loop;
        anim.CrossFade(animName, FadeLength);
    }

    protected override void Update()
    {
        if (anim is null || !bReload || anim.IsAnyPlaying) return;
        bReload = false;
        SceneObject.SendMessage("ReloadComplete");
    }
}
