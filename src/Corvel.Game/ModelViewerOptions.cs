namespace Corvel.Game;

/// <summary>
/// The model viewer's command line: --model BONE --parts A,B [--state STATE] [--models DIR] shows that bone model
/// dressed in the parts; --model ENTITY (a number) builds that entity through the model pool with its weapon
/// [--weapon NAME|none], wing [--wing ID|none] and mount [--mount ID|none] and films it; --preview ENTITY [--out PNG] writes its preview texture to a PNG.
/// </summary>
public sealed class ModelViewerOptions
{
    public string Bone { get; set; } = "";

    /// <summary>The entity to build through the model pool; 0 for the bone form.</summary>
    public uint EntityID { get; set; }

    /// <summary>Write the preview texture to <see cref="PreviewPath"/> instead of filming it.</summary>
    public bool Preview { get; set; }

    public string PreviewPath { get; set; } = "";

    /// <summary>The main-hand weapon prop of the entity form (the demo sword unless "none").</summary>
    public string? Weapon { get; set; } = "weapon_sword";

    /// <summary>The wing and the mount of the entity form (the demo's wing 1 and mount 1 unless "none").</summary>
    public int WingID { get; set; } = 1;

    public int MountID { get; set; } = 1;

    public int PreviewSize { get; set; } = 512;

    public bool IsEntity => EntityID != 0;

    public string[] Parts { get; set; } = [];

    public string State { get; set; } = "idle";

    /// <summary>The content-server layout folder that holds the "actor/..." bundles.</summary>
    public string Folder { get; set; } = "";

    /// <summary>Takes the viewer's options out of the arguments; null when --model is not given.</summary>
    public static ModelViewerOptions? Extract(string[] args, out string[] rest, out string? error)
    {
        error = null;
        ModelViewerOptions? o = null;
        var left = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a is not ("--model" or "--parts" or "--state" or "--models" or "--preview" or "--weapon" or "--wing" or "--mount" or "--out"))
            {
                left.Add(a);
                continue;
            }

            if (i + 1 >= args.Length || args[i + 1].Length == 0)
            {
                error = a + " needs a value";
                break;
            }

            o ??= new ModelViewerOptions();
            var v = args[++i];
            switch (a)
            {
                case "--model":
                    if (uint.TryParse(v, out var id) && id != 0) o.EntityID = id;
                    else o.Bone = v;
                    break;
                case "--preview":
                    if (!uint.TryParse(v, out var pid) || pid == 0)
                    {
                        error = "--preview needs an entity id";
                        break;
                    }

                    o.EntityID = pid;
                    o.Preview = true;
                    break;
                case "--weapon": o.Weapon = v == "none" ? null : v; break;
                case "--out": o.PreviewPath = v; break;
                case "--wing" or "--mount":
                    int attach = 0;
                    if (v != "none" && (!int.TryParse(v, out attach) || attach < 1))
                    {
                        error = a + " needs an id or none";
                        break;
                    }

                    if (a == "--wing") o.WingID = attach;
                    else o.MountID = attach;
                    break;
                case "--parts": o.Parts = v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); break;
                case "--state": o.State = v; break;
                default: o.Folder = v; break;
            }
        }

        if (o != null && error == null && o.Bone.Length == 0 && o.EntityID == 0)
        {
            error = "--parts, --state, --weapon, --wing, --mount, --out and --models go with --model BONE, --model ENTITY or --preview ENTITY";
        }

        if (o is { Preview: true } && o.PreviewPath.Length == 0)
        {
            o.PreviewPath = "preview_" + o.EntityID + ".png";
        }

        rest = left.ToArray();
        return o;
    }
}
