/*
 * Builds a small scene around one bone model read from bundles on disk. Show opens the actor,
 * animation and texture bundles first, because the later lookups go through the bundles already
 * loaded. It then instantiates the bone template, lets Dress replace the skin's mesh and materials
 * when parts were asked for, and starts the requested state. Dress opens mesh bundles only as
 * parts need them, and SameMainTexture decides whether the parts share one sub-mesh.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Game;

/// <summary>
/// Shows one bone model from the actor bundles: the bone template, its skin parts merged into one mesh (one
/// sub-mesh when every part's "_MainTex" has the same name, else one per part), and its controller playing a
/// state. A stand-alone look at the models until the client's model pool shows them.
/// </summary>
public static class ModelViewer
{
    public const string ActorBundle = "actor/go/allgameobject";

    /// <summary>The model's root, or null (logged) when something it needs is missing.</summary>
    public static SceneObject? Show(ModelViewerOptions o)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 1.0f, 4.6f);
        cam.Transform.EulerAngles = new Vector3(0, 180, 0);
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Color(40, 44, 56);
        camera.FieldOfView = 45;

        Open(Path.Combine(o.Folder, ActorBundle + BundleFormat.Extension));
        Open(Path.Combine(o.Folder, "actor", "ani", "charactor_" + o.Bone + BundleFormat.Extension));
        var texFolder = Path.Combine(o.Folder, "actor", "tex");
        if (Directory.Exists(texFolder))
        {
            // Ordinal sorting keeps the load order independent of how the file system lists the
            // folder.
            foreach (var f in Directory.GetFiles(texFolder, "*" + BundleFormat.Extension).Order(StringComparer.Ordinal))
            {
                Open(f);
            }
        }

        var actor = AssetBundle.FindLoaded(ActorBundle);
        var template = actor?.LoadAsset<Template>("bone_" + o.Bone);
        if (actor == null || template == null)
        {
            EngineLog.Error("Model viewer: no bone model \"bone_" + o.Bone + "\" in " + o.Folder);
            return null;
        }

        var model = template.Instantiate()!;
        // Cuts the clone suffix off by length alone, so this relies on Instantiate having appended
        // it to the name.
        model.Name = model.Name[..^Template.CloneSuffix.Length];
        model.Layer = LayerMask.NameToLayer("Actor");
        var skin = model.GetComponent<SkinnedMeshRenderer>();
        // With no parts given, the template keeps its own mesh and materials.
        if (skin != null && o.Parts.Length > 0)
        {
            Dress(actor, skin, o);
        }

        var animator = model.AddComponent<Animator>();
        animator.Controller = actor.LoadAsset<AnimatorController>("atrl_charactor_" + o.Bone);
        // A missing state is only logged; the model is still returned, without Play having been
        // called.
        if (animator.HasState(0, o.State))
        {
            animator.Play(o.State);
        }
        else
        {
            EngineLog.Error("Model viewer: " + o.Bone + " has no state \"" + o.State + "\"");
        }

        return model;
    }

    /// <summary>
    /// Fills two lists in step, so that material i belongs to mesh i. A part without a record or
    /// mesh is left out of both, while a missing material is added as null to keep the positions
    /// aligned.
    /// </summary>
    private static void Dress(AssetBundle actor, SkinnedMeshRenderer skin, ModelViewerOptions o)
    {
        var combine = new List<CombineInstance>();
        var materials = new List<Material?>();
        foreach (var part in o.Parts)
        {
            var rec = actor.LoadAsset<PartAsset>("part_" + part);
            if (rec == null)
            {
                continue;
            }

            // Reuses a mesh bundle that is already loaded, as when two parts name the same mesh,
            // before trying the disk.
            var meshBundle = AssetBundle.FindLoaded("actor/mesh/" + rec.meshName)
                ?? Open(Path.Combine(o.Folder, "actor", "mesh", rec.meshName + BundleFormat.Extension));
            var mesh = meshBundle?.LoadAsset<Mesh>(rec.meshName);
            if (mesh == null)
            {
                continue;
            }

            combine.Add(new CombineInstance { Mesh = mesh, SubMeshIndex = 0 });
            materials.Add(actor.LoadAsset<Material>(rec.matName));
        }

        var merge = SameMainTexture(materials);
        var merged = new Mesh("combined");
        merged.CombineMeshes(combine.ToArray(), merge, useMatrices: false);
        skin.SharedMesh = merged;
        // The material count has to follow the sub-mesh count: three parts sharing a texture name
        // give one sub-mesh and the first material, otherwise three of each.
        skin.SharedMaterials = merge && materials.Count > 0 ? [materials[0]] : materials.ToArray();
    }

    /// <summary>
    /// Compares texture names, not textures, and passes over materials that are null or have no
    /// name: "a", "", "a" gives true, "a", "b" gives false, and an empty list gives true.
    /// </summary>
    private static bool SameMainTexture(List<Material?> materials)
    {
        string? first = null;
        foreach (var m in materials)
        {
            var name = m?.GetTextureName(Material.MainTex) ?? "";
            if (name.Length == 0)
            {
                continue;
            }

            first ??= name;
            if (name != first)
            {
                return false;
            }
        }

        return true;
    }

    private static AssetBundle? Open(string path) =>
        File.Exists(path) ? AssetBundle.LoadFromFile(path) : null;
}
