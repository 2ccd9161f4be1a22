using Coldfire.Engine.Content;
using Coldfire.Game.Content.Props;

namespace Coldfire.Game.Content.Maps;

/// <summary>The templates a map file's `objects` may name, registered with a host once, before its first map is read.</summary>
public static class MapObjectTemplates
{
    public static void Ensure(TemplateRegistry? registry)
    {
        if (registry is null) return;
        if (!registry.Contains(SceneryTemplates.RoofVent)) SceneryTemplates.Register(registry);
        if (!registry.Contains(WorldObjectTemplates.Ladder)) WorldObjectTemplates.Register(registry);
    }
}
