namespace Coldfire.Engine.Animation;

/// <summary>What the animation system steps each frame.</summary>
internal interface IAnimationPlayer
{
    int SystemIndex { get; set; }
    bool ShouldTick { get; }
    void Tick(float deltaTime);
}
