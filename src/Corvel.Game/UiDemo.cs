using Corvel.Engine;

namespace Corvel.Game;

/// <summary>
/// "./play --ui-demo": the user-interface toolkit's demo panel (template "ui_toolkit" of bundle
/// "demo/ui_toolkit") from the built content-server layout, without the client or its peers.
/// </summary>
public static class UiDemo
{
    public const string Bundle = "demo/ui_toolkit";

    /// <summary>Takes "--ui-demo" and "--ui-content DIR" out of the arguments; null when --ui-demo is not given.</summary>
    public static string? Extract(string[] args, out string[] rest, out string? error)
    {
        error = null;
        var on = false;
        string? folder = null;
        var left = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--ui-demo")
            {
                on = true;
            }
            else if (args[i] == "--ui-content")
            {
                if (i + 1 >= args.Length || args[i + 1].Length == 0)
                {
                    error = "--ui-content needs a value";
                    break;
                }

                folder = args[++i];
            }
            else
            {
                left.Add(args[i]);
            }
        }

        rest = left.ToArray();
        if (error == null && folder != null && !on)
        {
            error = "--ui-content goes with --ui-demo";
        }

        return on ? folder ?? Path.Combine(AppContext.BaseDirectory, "server") : null;
    }

    /// <summary>The demo panel's root, or null (logged) when its bundles are missing.</summary>
    public static SceneObject? Show(string folder)
    {
        foreach (var name in new[] { "demo/font", Bundle })
        {
            var path = Path.Combine(folder, name + BundleFormat.Extension);
            if (AssetBundle.FindLoaded(name) == null && (!File.Exists(path) || AssetBundle.LoadFromFile(path) == null))
            {
                EngineLog.Error("UI demo: no bundle " + name + " in " + folder);
                return null;
            }
        }

        var template = AssetBundle.FindLoaded(Bundle)!.LoadAsset<Template>("ui_toolkit");
        if (template == null)
        {
            EngineLog.Error("UI demo: no template ui_toolkit in " + Bundle);
            return null;
        }

        var cam = new SceneObject("UI Camera");
        cam.AddComponent<Camera>().ClearColor = new Color(12, 12, 20);
        return template.Instantiate();
    }
}
