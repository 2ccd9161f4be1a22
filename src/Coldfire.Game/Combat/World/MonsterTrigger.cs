using Coldfire.Engine.Physics;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Combat.World;

/// <summary>Enemies hidden until the player walks into this volume; then they appear and the trigger is gone.</summary>
public sealed class MonsterTrigger : Behaviour
{
    public SceneObject[] npcsToTrigger = [];

    protected override void Start() => MonsterItemTrap.Show(npcsToTrigger, false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!WorldPlayer.IsPlayer(other) || npcsToTrigger.Length == 0 || !npcsToTrigger[0].Exists()) return;
        MonsterItemTrap.Show(npcsToTrigger, true);
        Destroy(SceneObject);
    }
}

/// <summary>An object that, when the player uses it, brings out the enemies hidden with it.</summary>
public sealed class MonsterItemTrap : Behaviour, IActivatable
{
    public SceneObject[] npcsToTrigger = [];

    protected override void Start() => Show(npcsToTrigger, false);

    public void ActivateObject()
    {
        if (npcsToTrigger.Length > 0 && npcsToTrigger[0].Exists()) Show(npcsToTrigger, true);
    }

    internal static void Show(SceneObject[] npcs, bool shown)
    {
        if (npcs.Length == 0 || !npcs[0].Exists()) return;
        foreach (var npc in npcs)
            if (npc.Exists()) npc.SetActive(shown);
    }
}
