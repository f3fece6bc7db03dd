namespace Corvel.Game;

/// <summary>
/// The model viewer's command line: --model BONE --parts A,B [--state STATE] [--models DIR]. With --model the
/// executable shows that bone model dressed in the parts, playing the state, instead of starting the client.
/// </summary>
public sealed class ModelViewerOptions
{
    public string Bone { get; set; } = "";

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
            if (a is not ("--model" or "--parts" or "--state" or "--models"))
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
                case "--model": o.Bone = v; break;
                case "--parts": o.Parts = v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); break;
                case "--state": o.State = v; break;
                default: o.Folder = v; break;
            }
        }

        if (o != null && error == null && o.Bone.Length == 0)
        {
            error = "--parts, --state and --models go with --model BONE";
        }

        rest = left.ToArray();
        return o;
    }
}
