using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Rendering;

/// <summary>
/// Common part of everything that draws with materials. <see cref="SharedMaterials"/> may be shared
/// between renderers; <see cref="Material"/> gives this renderer its own copy of the first one on first use,
/// so changing it affects only this object.
/// </summary>
public abstract class Renderer : RenderWorldMember
{
    private Material[] sharedMaterials = [];
    private bool ownsFirst;

    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value ?? [];
            ownsFirst = false;
            MaterialsChanged();
        }
    }

    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>This renderer's own first material (copied from the shared one on first use).</summary>
    public Material Material
    {
        get
        {
            if (!ownsFirst)
            {
                var copy = SharedMaterial?.Clone() ?? new Material(Name);
                if (sharedMaterials.Length == 0) sharedMaterials = [copy];
                else
                {
                    var array = (Material[])sharedMaterials.Clone();
                    array[0] = copy;
                    sharedMaterials = array;
                }
                ownsFirst = true;
                MaterialsChanged();
            }
            return sharedMaterials[0];
        }
        set
        {
            SharedMaterial = value;
            ownsFirst = true;
        }
    }

    /// <summary>Objects on a layer the camera does not see are not drawn by it.</summary>
    public int Layer => SceneObject.Layer;

    private protected virtual void MaterialsChanged() { }
}
