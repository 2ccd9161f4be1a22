using Coldfire.Engine.Animation;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Characters;
using Coldfire.Game.Content;
using AnimationPlayer = Coldfire.Engine.Animation.Animation;

namespace Coldfire.Showcase.Galleries;

/// <summary>One thing a gallery body can be shown doing: a clip by name, or a state (with parameters) of its state machine.</summary>
public sealed class GalleryMove
{
    private readonly Action<SceneObject> start;
    private readonly Func<SceneObject, bool> finished;

    private GalleryMove(string label, bool once, Action<SceneObject> start, Func<SceneObject, bool> finished)
    {
        Label = label;
        Once = once;
        this.start = start;
        this.finished = finished;
    }

    public string Label { get; }
    /// <summary>Plays once (a death, a reload): the gallery replays it after a pause.</summary>
    public bool Once { get; }

    public void Start(SceneObject body) => start(body);
    public bool Finished(SceneObject body) => finished(body);

    /// <summary>A clip of the body's clip player, from its start.</summary>
    public static GalleryMove Clip(AnimationState state)
    {
        string name = state.Name;
        bool once = state.Clip.WrapMode == WrapMode.Once;
        return new GalleryMove(name, once, body =>
        {
            var player = body.GetComponent<AnimationPlayer>()!;
            // The sniper-mode gangster shows the gun its clip is made for.
            if (body.Transform.Find(CharacterTemplates.ShotGunPath) is { } shotgun)
            {
                bool pump = name.Contains("ShotGun", StringComparison.Ordinal);
                shotgun.SceneObject.SetActive(pump);
                body.Transform.Find(CharacterTemplates.Ak47Path)!.SceneObject.SetActive(!pump);
            }
            player.Rewind(name);
            player.CrossFade(name, 0.15f);
        }, body => !body.GetComponent<AnimationPlayer>()!.IsPlaying(name));
    }

    /// <summary>
    /// A state ("Base Layer.reload") of the body's state machine, entered by its parameters, with the upper
    /// layer's weight as given; <paramref name="note"/> follows the state's name in the caption.
    /// </summary>
    public static GalleryMove State(string state, string note, string parameter, int code, bool once, float upperWeight = 0f, params (string Name, float Value)[] floats) =>
        new(note.Length == 0 ? state : state + " " + note, once, body =>
        {
            var animator = body.GetComponent<Animator>()!;
            foreach (var (name, value) in floats) animator.SetFloat(name, value);
            if (animator.LayerCount > 1)
            {
                animator.SetLayerWeight(1, upperWeight);
                if (upperWeight > 0f) animator.SetInteger(TerroristAnimation.UpperParameter, 0);
            }
            var current = animator.GetCurrentAnimatorStateInfo(0);
            // Writing the code again would not restart a state the layer is already in.
            if (current.FullName == state) animator.CrossFade(state, 0.15f, 0);
            animator.SetInteger(parameter, code);
        }, body => body.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);
}
