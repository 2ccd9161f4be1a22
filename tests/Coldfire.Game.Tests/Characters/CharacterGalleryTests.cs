/*
 * Loads the character gallery scene in a headless host and drives it through
 * CharacterGalleryControl.Current, checking the bodies on show, the replay of a finished move, and
 * the wrapping of the step number.
 */
using Coldfire.Engine.Animation;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Content.Characters;
using Coldfire.Showcase.Galleries;

namespace Coldfire.Game.Tests.Characters;

public sealed class CharacterGalleryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void GalleryShowsEveryBodyAndStepsThemThroughTheirMoves()
    {
        CharacterGallery.Register(host.Scenes);
        host.LoadSceneNow(CharacterGallery.Name);
        host.RunFrames(2);
        var gallery = CharacterGalleryControl.Current!;
        Assert.Equal(CharacterTemplates.Names.Count, gallery.Bodies.Count);
        var terrorist = gallery.Bodies[0];
        // Step 9 below relies on this list's length and order.
        Assert.Equal(14, terrorist.Moves.Count);

        // Step to the terrorist's reload: it plays, finishes, holds, and comes round again.
        gallery.Show(9);
        Assert.Equal("Base Layer.reload", terrorist.Move.Label);
        var animator = terrorist.Root.GetComponent<Animator>()!;
        host.RunFrames(2);
        Assert.Equal("Base Layer.reload", animator.GetCurrentAnimatorStateInfo(0).FullName);
        // RunUntil gives up after 5 seconds and returns false, so a stalled clip fails here.
        Assert.True(host.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f, 5f));
        host.RunFrames(2);
        Assert.True(terrorist.FinishedAt > 0f, $"finished at {terrorist.FinishedAt}, now {Time.Elapsed}");
        // The extra 0.2 seconds carries the run past the pause. A time back under 0.5 proves a
        // restart, since a held clip would stay at 1 or more.
        host.RunSeconds(CharacterGalleryControl.ReplayPause + 0.2f);
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0f, 0.5f);

        // Each body wraps the step to its own number of moves.
        gallery.Show(-1);
        // Step -1 lands on the last move of each body, whatever the length of its list.
        foreach (var b in gallery.Bodies) Assert.Same(b.Moves[^1], b.Move);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }
}
