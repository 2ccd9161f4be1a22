using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Animation;

/// <summary>
/// Steps every clip player and state machine once per frame, after Update and before LateUpdate (so
/// LateUpdate sees this frame's pose). Created by the first player that is attached; nothing to wire.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<IAnimationPlayer> players = [];

    public override int Order => 100; // after navigation has moved the agents

    /// <summary>Players currently registered (active or not).</summary>
    public int PlayerCount => players.Count;

    /// <summary>The host's animation system, created on first use.</summary>
    public static AnimationSystem For(EngineHost host)
    {
        var system = host.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem();
            host.AddSystem(system);
        }
        return system;
    }

    public override void BeforeLateUpdate(float dt)
    {
        // Players added by an event handler during the loop start next frame.
        int count = players.Count;
        for (int i = 0; i < count && i < players.Count; i++)
        {
            var p = players[i];
            if (p.ShouldTick) p.Tick(dt);
        }
    }

    internal void Add(IAnimationPlayer player)
    {
        player.SystemIndex = players.Count;
        players.Add(player);
    }

    internal void Remove(IAnimationPlayer player)
    {
        int index = player.SystemIndex;
        if (index < 0 || index >= players.Count || !ReferenceEquals(players[index], player)) return;
        int last = players.Count - 1;
        if (index != last)
        {
            players[index] = players[last];
            players[index].SystemIndex = index;
        }
        players.RemoveAt(last);
        player.SystemIndex = -1;
    }

    public override void Shutdown() => players.Clear();
}
