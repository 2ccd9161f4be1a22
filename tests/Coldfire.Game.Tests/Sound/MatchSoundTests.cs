using Coldfire.Engine.Audio;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Content.Menu;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using Coldfire.Game.Sound;
using Coldfire.Game.Tests.Modes;

namespace Coldfire.Game.Tests.Sound;

/// <summary>The sound objects of a real match scene, and what is left of them once the player leaves.</summary>
public sealed class MatchSoundTests : MatchSceneTest
{
    private HeadlessAudioDevice Device => (HeadlessAudioDevice)AudioSystem.For(Host).Device;

    [Fact]
    public void The_pond_runs_near_the_water_and_leaving_the_match_stops_every_sound_it_made()
    {
        MenuScene.Register(Host.Scenes);
        LoadMatch(3, GameMode.CompetitiveMode); // the oasis has a pond
        Assert.NotNull(SceneObject.FindComponent<GameSoundManagerPlay>());
        var pond = Assert.Single(SceneObject.FindComponents<EffectSound>());
        Host.RunFrames(1);
        Assert.True(pond.audio is { IsPlaying: true, Loop: true, SpatialBlend: 1f }, "the pond's loop does not play from the pond");

        // A match in full cry: the player dies (a sound at the camera), the result screen plays its stinger.
        var body = SceneObject.FindWithTag(FPSPlayer.PlayerTag)!;
        body.SendMessage("ApplyDamage", 1000f);
        Host.RunFrames(2);
        var ofTheMatch = Device.Playing.Keys.ToHashSet();
        Assert.True(ofTheMatch.Count >= 2, $"only {ofTheMatch.Count} sounds play in the match");

        Host.LoadSceneNow(OverUI.LScene);
        Host.RunFrames(2);
        Assert.Empty(Device.Playing.Keys.Intersect(ofTheMatch));
        NoErrors();
    }
}
