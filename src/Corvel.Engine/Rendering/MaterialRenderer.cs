using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// A world renderer with one material per sub-mesh. <see cref="SharedMaterials"/> are the assets themselves;
/// <see cref="Materials"/> are this renderer's own copies, made on first use and named after the original
/// with " (Instance)", so changing them touches no other renderer.
/// </summary>
public abstract class MaterialRenderer : Renderer
{
    public const string InstanceSuffix = " (Instance)";
    private Material?[] shared = [];
    private Material?[]? instances;

    public override RenderPass Pass => RenderPass.World;

    public Material?[] SharedMaterials
    {
        get => shared;
        set
        {
            DropInstances();
            shared = value ?? [];
        }
    }

    public Material? SharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set => SharedMaterials = [value];
    }

    /// <summary>This renderer's copies of the shared materials (the same array on every call).</summary>
    public Material?[] Materials
    {
        get
        {
            if (instances == null)
            {
                instances = new Material?[shared.Length];
                for (var i = 0; i < shared.Length; i++)
                {
                    var s = shared[i];
                    instances[i] = s == null ? null : s.Clone(s.Name.EndsWith(InstanceSuffix, StringComparison.Ordinal) ? s.Name : s.Name + InstanceSuffix);
                }
            }

            return instances;
        }

        set
        {
            DropInstances();
            shared = value ?? [];
            instances = shared;
        }
    }

    public Material? Material
    {
        get => Materials is { Length: > 0 } m ? m[0] : null;
        set => Materials = [value];
    }

    /// <summary>World box of what is drawn, for visibility.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The entry of the lightmap set this renderer uses; -1 none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Scale (xy) and offset (zw) of the renderer's part of its lightmap.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    /// <summary>What is drawn: the copies once made, else the shared materials.</summary>
    protected Material?[] SharedMaterialsOrInstances => instances ?? shared;

    protected internal override void OnDestroy()
    {
        DropInstances();
        base.OnDestroy();
    }

    private void DropInstances()
    {
        if (instances != null && !ReferenceEquals(instances, shared))
        {
            foreach (var m in instances)
            {
                m?.Destroy();
            }
        }

        instances = null;
    }
}
