using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Scenery;

/// <summary>
/// Animates properties of the object's shared materials from layers of curves and gradients: a texture that
/// flows (offset) or breathes (scale), a colour that glows, a float that swells. Layers writing the same
/// property are grouped and written together: floats and texture motions add up, colours are averaged.
/// </summary>
public sealed class MaterialMotion : Behaviour
{
    /// <summary>Also animate while the game is paused.</summary>
    public bool mUpdate = true;

    public readonly List<MotionLayer> mLayers = [];
    public readonly List<List<MotionLayer>> mMapping = [];

    /// <summary>The number of shared materials when the layers were last checked against them.</summary>
    public int mMaterialCount;

    private Renderer? target;

    protected override void Awake()
    {
        if (GetComponents<MaterialMotion>().Length > 1)
        {
            Log.Warning("MaterialMotion script already added to gameobject: " + SceneObject.Name);
            Destroy(this);
            return;
        }
        UpdateMapping();
        ValidateMaterialIndices();
    }

    public MotionLayer AddLayer()
    {
        var layer = new MotionLayer();
        mLayers.Add(layer);
        UpdateMapping();
        return layer;
    }

    public void RemoveLayer(MotionLayer layer)
    {
        if (mLayers.Remove(layer)) UpdateMapping();
    }

    public void RemoveLayer(int index)
    {
        if (index < 0 || index >= mLayers.Count) return;
        mLayers.RemoveAt(index);
        UpdateMapping();
    }

    /// <summary>Clears the layers down to one default layer.</summary>
    public void Reset()
    {
        mLayers.Clear();
        mLayers.Add(new MotionLayer());
        UpdateMapping();
        ValidateMaterialIndices();
    }

    /// <summary>Groups the layers, in list order, by the property they write.</summary>
    public void UpdateMapping()
    {
        mMapping.Clear();
        foreach (var layer in mLayers)
        {
            bool grouped = false;
            foreach (var group in mMapping)
                if (group.Contains(layer)) grouped = true;
            if (grouped) continue;
            var members = new List<MotionLayer> { layer };
            foreach (var other in mLayers)
                if (!ReferenceEquals(other, layer) && other.SameTarget(layer)) members.Add(other);
            mMapping.Add(members);
        }
    }

    /// <summary>Keeps every group's material index within the object's materials; false when it has none.</summary>
    public bool ValidateMaterialIndices()
    {
        int count = Materials().Length;
        if (count == 0) return false;
        foreach (var group in mMapping) group[0].mMaterialID = Math.Clamp(group[0].mMaterialID, 0, count - 1);
        mMaterialCount = count;
        return true;
    }

    protected override void Update()
    {
        if (mLayers.Count == 0 || Renderer() is null) return;
        if (Time.TimeScale == 0f && !mUpdate) return;
        if (Materials().Length == mMaterialCount || ValidateMaterialIndices()) UpdateMaterials();
    }

    public void UpdateMaterials()
    {
        var materials = Materials();
        float t = Time.Elapsed;
        foreach (var group in mMapping)
        {
            var first = group[0];
            if (first.mMaterialID < 0 || first.mMaterialID >= materials.Length || materials[first.mMaterialID] is not { } m) continue;
            switch (first.mMotionProperty)
            {
                case MotionPropertyType.Float or MotionPropertyType.Range: UpdateFloat(m, group, t); break;
                case MotionPropertyType.Color: UpdateColor(m, group, t); break;
                case MotionPropertyType.TexEnv: UpdateTexEnv(m, group, t); break;
            }
        }
    }

    public static void UpdateFloat(Material m, List<MotionLayer> group, float t)
    {
        float sum = 0f;
        foreach (var layer in group) sum += layer.EvaluateFloat(t);
        m.SetFloat(group[0].mShaderProperty, sum);
    }

    public static void UpdateColor(Material m, List<MotionLayer> group, float t)
    {
        float r = 0f, g = 0f, b = 0f, a = 0f;
        foreach (var layer in group)
        {
            var c = layer.EvaluateColor(t);
            (r, g, b, a) = (r + c.R, g + c.G, b + c.B, a + c.A);
        }
        float n = group.Count;
        m.SetColor(group[0].mShaderProperty, new Color(r / n, g / n, b / n, a / n));
    }

    public static void UpdateTexEnv(Material m, List<MotionLayer> group, float t)
    {
        var v = Vector2.Zero;
        foreach (var layer in group) v += layer.EvaluateVector2(t);
        string name = group[0].mShaderProperty;
        // The remainder keeps the sign, so a texture scrolled backwards has an offset in (−1, 0].
        if (group[0].mTextureMotionType == TextureMotionType.scale) m.SetTextureScale(name, v);
        else m.SetTextureOffset(name, new Vector2(v.X % 1f, v.Y % 1f));
    }

    private Renderer? Renderer() => target is not null && !target.IsDestroyed ? target : target = GetComponent<Renderer>();

    private Material[] Materials() => Renderer()?.SharedMaterials ?? [];
}
