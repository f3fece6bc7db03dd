/*
 * Expands a manifest's scene folder into bundles held in memory. AddTo reads each scene file in
 * name order, has AddTemplate make the assets of each template name not met before, and has Info
 * make the scene's data record. Info computes ground bounds for the objects, runs SceneNodeManager
 * to sort them into a quad-tree, and takes the map record from MapOf. Template assets from all
 * scenes gather in one shared bundle, which joins the manifest after the last scene. Input these
 * methods refuse raises a ContentBuildException naming the scene file.
 */
using System.Numerics;
using System.Text.Json;
using Corvel.Core;
using Corvel.Engine;
using Corvel.ContentBuilder.Nav;

namespace Corvel.ContentBuilder.Scenes;

/// <summary>
/// The manifest's "scenes" folder: each NAME.json becomes "scene/info/NAME_info" (its tree made by
/// <see cref="SceneNodeManager"/>), its templates go into the shared "scene/go/allgameobject" with their meshes, low
/// textures ("@low") and the scene shader, and each texture's high variant into "scene/tex/" + name.
/// </summary>
public static class SceneBundles
{
    public const string SharedBundle = "scene/go/allgameobject";
    public const string SceneShader = "Corvel/Scene";
    public const string LowSuffix = "@low";

    /// <summary>
    /// Unknown properties are refused, so a misspelt name in a scene file stops the build instead
    /// of quietly leaving a default in place.
    /// </summary>
    private static readonly JsonSerializerOptions SourceOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise; without this option, values that
    /// the scene records keep in fields would be missing from the output.
    /// </summary>
    private static readonly JsonSerializerOptions AssetOptions = new() { IncludeFields = true };

    /// <summary>
    /// Appends to manifest.Bundles, and does nothing when the manifest names no scenes folder.
    /// </summary>
    public static void AddTo(ContentManifest manifest, string sourceDir)
    {
        if (string.IsNullOrEmpty(manifest.Scenes)) return;
        var dir = ContentBuild.ResolveFolder(manifest.Scenes, sourceDir, "scenes");
        var files = Directory.GetFiles(dir, "*.json");
        // GetFiles promises no order. Sorting by ordinal keeps the bundle order stable, and also
        // which file is first to define a template name.
        Array.Sort(files, StringComparer.Ordinal);
        var shared = new BundleSource { Name = SharedBundle };
        shared.Objects.Add(new ObjectSource { Name = SceneShader, Kind = "shader", Source = Path.Combine(manifest.Scenes, "shaders/scene.json") });
        // Spans all the files: the first one to define a template name builds its assets, and
        // later scenes using that name refer to the same ones.
        var templates = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            string where = "scenes/" + Path.GetFileName(file);
            SceneSource src;
            try
            {
                // Deserialize returns null when the file holds just the JSON literal null, hence
                // the explicit error.
                src = JsonSerializer.Deserialize<SceneSource>(File.ReadAllBytes(file), SourceOptions) ?? throw new ContentBuildException($"{where}: empty");
            }
            catch (JsonException e)
            {
                throw new ContentBuildException($"{where}: {e.Message}");
            }
            // Belongs to one scene, unlike the set above: Info looks up object templates here and
            // lists its keys as the scene's prefabs.
            var boxes = new Dictionary<string, SceneTemplateSource>(StringComparer.Ordinal);
            foreach (var t in src.Templates)
            {
                if (t.Name.Length == 0 || t.Boxes.Count == 0) throw new ContentBuildException($"{where}: a template needs a name and boxes");
                boxes[t.Name] = t;
                if (templates.Add(t.Name)) AddTemplate(manifest, shared, t, where);
            }
            manifest.Bundles.Add(Info(name, src, boxes, sourceDir, manifest.Nav, where));
        }
        manifest.Bundles.Add(shared);
    }

    /// <summary>
    /// Makes a template's assets, which find each other by name. For "tree" the shared bundle gets
    /// tex_tree@low, mesh_tree, mat_tree and tree, and a bundle of its own, scene/tex/tex_tree,
    /// holds tex_tree. Changing one of these names means changing the references to it as well.
    /// </summary>
    private static void AddTemplate(ContentManifest manifest, BundleSource shared, SceneTemplateSource t, string where)
    {
        string tex = "tex_" + t.Name;
        shared.Objects.Add(new ObjectSource { Name = tex + LowSuffix, Kind = "texture", Bytes = Png(t, 4, where) });
        shared.Objects.Add(new ObjectSource { Name = "mesh_" + t.Name, Kind = "mesh", Bytes = ModelFormats.WriteMesh(BoxMesh(t, where), 0) });
        // The material points at the low texture, which lies in the same shared bundle, and not at
        // the high variant in its separate bundle.
        var rec = new ModelRecords.MaterialRecord
        {
            Shader = SceneShader,
            Textures = new() { [Material.MainTex] = new ModelRecords.TextureRecord { Name = tex + LowSuffix } },
        };
        shared.Objects.Add(new ObjectSource { Name = "mat_" + t.Name, Kind = "material", Bytes = ModelRecords.Write(rec) });
        // The two "$asset" values must match the mesh and material names added just above.
        shared.Objects.Add(new ObjectSource
        {
            Name = t.Name,
            Kind = "template",
            Bytes = JsonSerializer.SerializeToUtf8Bytes(new
            {
                name = t.Name,
                components = new object[]
                {
                    new { type = "Corvel.Engine.MeshFilter", fields = new { SharedMesh = new Dictionary<string, string> { ["$asset"] = "mesh_" + t.Name } } },
                    new { type = "Corvel.Engine.MeshRenderer", fields = new { SharedMaterial = new Dictionary<string, string> { ["$asset"] = "mat_" + t.Name } } },
                },
            }),
        });
        // The high variant: the low name less its 4 characters.
        manifest.Bundles.Add(new BundleSource { Name = "scene/tex/" + tex, Objects = { new ObjectSource { Name = tex, Kind = "texture", Bytes = Png(t, 32, where) } } });
    }

    /// <summary>
    /// Builds the data bundle of one scene. The order matters: the objects are recorded first, then
    /// the tree is made, then the tree's values are copied into the record that gets serialized.
    /// </summary>
    private static BundleSource Info(string name, SceneSource src, Dictionary<string, SceneTemplateSource> templates, string sourceDir, string? navFolder, string where)
    {
        var nodeManager = new SceneNodeManager { nearbyView = src.NearbyView, distantView = src.DistantView, ocTree = new SOCTree() };
        // Numbers the objects in source order from 0, and after the loop holds their count for the
        // limit check.
        int index = 0;
        foreach (var o in src.Objects)
        {
            if (o.Position.Length != 3 || o.Scale.Length != 3) throw new ContentBuildException($"{where}, object {o.Name}: position and scale are [x, y, z]");
            // The prefix test ignores case, as does the one in MakeSceneTree that sets the object
            // type, so "FX_fire" is an effect in both.
            bool effect = o.Name.StartsWith("fx", StringComparison.OrdinalIgnoreCase);
            var pos = new Vector3(o.Position[0], o.Position[1], o.Position[2]);
            var scale = new Vector3(o.Scale[0], o.Scale[1], o.Scale[2]);
            // Yaw is given in degrees and the quaternion needs radians: 90 becomes pi / 2.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, o.Yaw * MathF.PI / 180f);
            Vector2 min, max;
            if (effect)
            {
                // An effect has no boxes to measure, so it gets a square of side 1 around its
                // position: x 3, z 5 gives (2.5, 4.5) to (3.5, 5.5). Its template name is not
                // looked up.
                min = new Vector2(pos.X - 0.5f, pos.Z - 0.5f);
                max = new Vector2(pos.X + 0.5f, pos.Z + 0.5f);
            }
            else
            {
                if (!templates.TryGetValue(o.Template, out var t)) throw new ContentBuildException($"{where}, object {o.Name}: template {o.Template} is not in the scene's templates");
                (min, max) = Bounds(t, pos, rot, scale);
            }
            // The bounds are two-dimensional, with world Z held in their Y. boundCenter is the
            // placed position, which need not be the middle of boundMin and boundMax when a
            // template's boxes lie off centre.
            var rec = new OCNodeObj
            {
                indexInTree = index++,
                importantLevel = OCNodeObj.ChangeLayerIDToImportance(o.Layer),
                prefabName = effect ? o.Template : o.Template,
                rotation = rot,
                scale = scale,
                boundCenter = pos,
                boundMin = min,
                boundMax = max,
            };
            nodeManager.sceneObjs.Add(new SceneNodeManager.Authored(o.Name, effect ? EffectManager.EFFECT_ROOT_NAME : SceneResManager.RootName, rec));
        }
        // Exactly MaxSceneGoCount objects still pass.
        if (index > SceneResManager.MaxSceneGoCount) throw new ContentBuildException($"{where}: more than {SceneResManager.MaxSceneGoCount} objects");
        // Fills the SOCTree given to the manager above, so it has to run before the tree is read.
        // Passing true derives the root square from the object bounds.
        nodeManager.MakeSceneTree(true);
        var tree = nodeManager.ocTree!;
        var env = src.Environment;
        // Prefabs are listed in ordinal order so that dictionary order does not reach the output.
        // Without a nav name the map record stays null, and a light correction that is not three
        // numbers long becomes (1, 1, 1).
        var info = new SceneAllInfo
        {
            sceneInfo = new SceneInfo
            {
                fogColor = Color4(env.FogColor, where),
                fogStartDistance = env.FogStart,
                fogDamping = env.FogDamping,
                followColor = Color4(env.FollowColor, where),
                followEndDistance = env.FollowEnd,
                followDamping = env.FollowDamping,
                lightCorrection = env.LightCorrection.Length == 3 ? new Vector3(env.LightCorrection[0], env.LightCorrection[1], env.LightCorrection[2]) : Vector3.One,
                lowTexIntensity = env.LowTexIntensity,
            },
            sceneLightmap = new SceneLightmap { lightmapFar = [], lightmapNear = [], directionalLightVO = new DirectionalLightVO { lightColor = new SceneColor(1, 1, 1, 1), intensity = 1 } },
            scenePrefabInfo = new ScenePrefabInfo
            {
                PrefabAndDependResArray = templates.Keys.Order(StringComparer.Ordinal)
                    .Select(k => new PrefabAndDependRes { prefabName = k, prefabPath = SharedBundle, meshPath = [], texturePath = [], materialPath = [], shaderPath = [] }).ToArray(),
                mapVO = src.Nav is { Length: > 0 } nav ? MapOf(nav, sourceDir, navFolder, where) : null,
            },
            oCTree = new OCTree { nearbyView = tree.nearbyView, distantView = tree.distantView, rootSize = tree.rootSize, rootCenter = tree.rootCenter, nodeArray = tree.nodeArray },
        };
        var bytes = JsonSerializer.SerializeToUtf8Bytes(info, AssetOptions);
        // ObjectSource.Value takes a JsonElement, so the bytes are parsed again. The element is
        // cloned because the document is disposed on return, after which an element still tied to
        // it could not be read.
        using var doc = JsonDocument.Parse(bytes);
        return new BundleSource
        {
            Name = "scene/info/" + name + "_info",
            Objects = { new ObjectSource { Name = name + "_info", Kind = "data", Class = nameof(SceneAllInfo), Value = doc.RootElement.Clone() } },
        };
    }

    /// <summary>The map record from the navigation source: its polygons as the walkable mesh, the camera above the middle.</summary>
    private static MapVO MapOf(string nav, string sourceDir, string? navFolder, string where)
    {
        if (string.IsNullOrEmpty(navFolder)) throw new ContentBuildException($"{where}: nav {nav} without a nav folder in the manifest");
        var file = ContentBuild.ResolveSource(Path.Combine(navFolder, nav + ".json"), sourceDir, where);
        var src = NavMeshConvert.ReadSource(file);
        // The points of all tiles go into one list, and the indices count from the start of that
        // list. Corners shared by neighbouring polygons are stored once for each polygon.
        var pts = new List<Vector3>();
        var idx = new List<int>();
        foreach (var tile in src.Tiles)
        {
            foreach (var poly in tile.Polys)
            {
                int first = pts.Count;
                foreach (var v in poly.Verts) pts.Add(new Vector3(v[0], v[1], v[2]));
                // Cuts the polygon into a fan around its first corner, which relies on it being
                // convex. With first = 10 and five corners this gives (10, 11, 12), (10, 12, 13)
                // and (10, 13, 14).
                for (int k = 1; k + 1 < poly.Verts.Count; k++) idx.AddRange([first, first + k, first + k + 1]);
            }
        }
        // Aggregate without a seed throws on an empty list, so a source without polygons falls
        // back to zero bounds.
        var min = pts.Count > 0 ? pts.Aggregate(Vector3.Min) : Vector3.Zero;
        var max = pts.Count > 0 ? pts.Aggregate(Vector3.Max) : Vector3.Zero;
        var mid = (min + max) / 2f;
        // The camera size is half the longer ground side, and the camera sits 50 above the highest
        // point. Points from (0, 0, 0) to (40, 3, 100) give size 50 and position (20, 53, 50).
        return new MapVO
        {
            walkableMeshPointArray = pts.ToArray(),
            walkablePointIndex = idx.ToArray(),
            notWalkableMeshPointArray = [],
            notWalkablePointIndex = [],
            mapCamFarClipPlane = 200,
            mapCamSize = MathF.Max(max.X - min.X, max.Z - min.Z) / 2f,
            mapCamPos = new Vector3(mid.X, max.Y + 50, mid.Z),
            mapCamRotation = new Vector3(90, 0, 0),
        };
    }

    private static SceneColor Color4(float[] c, string where) =>
        c.Length == 4 ? new SceneColor(c[0], c[1], c[2], c[3]) : throw new ContentBuildException($"{where}: a colour is [r, g, b, a]");

    /// <summary>
    /// Returns the ground rectangle, X and Z, around all the placed boxes. The extremes start
    /// inverted so that the first corner replaces both; this needs at least one box, which AddTo
    /// has checked.
    /// </summary>
    private static (Vector2, Vector2) Bounds(SceneTemplateSource t, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var b in t.Boxes)
        {
            for (int i = 0; i < 8; i++)
            {
                // Each bit of i picks a side on one axis: i = 5 has bits 1 and 4 set, so it means
                // +X, -Y, +Z.
                var corner = new Vector3(
                    b.Center[0] + ((i & 1) == 0 ? -0.5f : 0.5f) * b.Size[0],
                    b.Center[1] + ((i & 2) == 0 ? -0.5f : 0.5f) * b.Size[1],
                    b.Center[2] + ((i & 4) == 0 ? -0.5f : 0.5f) * b.Size[2]);
                // Scale comes before rotation so that it acts along the template's own axes, and
                // the position is added last. A box of size [4, 1, 2] centred on the origin and
                // turned by 90 degrees covers X from -1 to 1 and Z from -2 to 2.
                var w = pos + Vector3.Transform(corner * scale, rot);
                min = Vector2.Min(min, new Vector2(w.X, w.Z));
                max = Vector2.Max(max, new Vector2(w.X, w.Z));
            }
        }
        return (min, max);
    }

    /// <summary>Boxes, each face drawn from both sides, so that no winding convention can hide them.</summary>
    private static Mesh BoxMesh(SceneTemplateSource t, string where)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        foreach (var b in t.Boxes)
        {
            if (b.Center.Length != 3 || b.Size.Length != 3) throw new ContentBuildException($"{where}, template {t.Name}: a box has a centre and a size [x, y, z]");
            var c = new Vector3(b.Center[0], b.Center[1], b.Center[2]);
            var h = new Vector3(b.Size[0], b.Size[1], b.Size[2]) / 2f;
            // Each face gets four vertices of its own, since corners shared between faces could
            // not carry a flat normal for each. One box adds 24 vertices and 72 indices.
            foreach (var axis in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            {
                // u must not be parallel to the axis, or the cross product would be zero; the Y
                // faces therefore use X and the others Y.
                var u = MathF.Abs(axis.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var w = Vector3.Cross(axis, u);
                int start = v.Count;
                foreach (var (du, dw, tu, tv) in new[] { (-1f, -1f, 0f, 0f), (1f, -1f, 1f, 0f), (1f, 1f, 1f, 1f), (-1f, 1f, 0f, 1f) })
                {
                    // The sum in brackets has 1 or -1 in each component, so multiplying by the
                    // half size lands on a corner of the box. For the +X face the first corner is
                    // (1, -1, -1) times h.
                    v.Add(c + (axis + u * du + w * dw) * h);
                    n.Add(axis);
                    uv.Add(new Vector2(tu, tv));
                }
                idx.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
                // The same two triangles with their last two indices swapped, which reverses the
                // winding.
                idx.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
            }
        }
        var mesh = new Mesh("mesh_" + t.Name) { Vertices = v.ToArray(), Normals = n.ToArray(), UV = uv.ToArray() };
        mesh.Triangles = idx.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Paints a square opaque texture in the template's colour with an optional band across it. The
    /// low and high variants come from the same code and differ in side.
    /// </summary>
    private static byte[] Png(SceneTemplateSource t, int side, string where)
    {
        if (!HtmlColor.TryParse(t.Color, out var a)) throw new ContentBuildException($"{where}, template {t.Name}: {t.Color} is not a colour");
        // Without a band colour b stays equal to a, and the band rows below look like the rest.
        var b = a;
        if (t.Band != null && !HtmlColor.TryParse(t.Band, out b)) throw new ContentBuildException($"{where}, template {t.Name}: {t.Band} is not a colour");
        var px = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                // Integer bounds keep the band a quarter of the height at both sizes used: row 1
                // of 4, and rows 12 to 19 of 32.
                var c = y >= side * 3 / 8 && y < side * 5 / 8 ? b : a;
                int i = (y * side + x) * 4;
                px[i] = c.R;
                px[i + 1] = c.G;
                px[i + 2] = c.B;
                px[i + 3] = 255;
            }
        }
        var tex = new Texture(side, side, name: "tex_" + t.Name);
        tex.SetPixels(px);
        return ImageCodec.EncodePng(tex);
    }
}
