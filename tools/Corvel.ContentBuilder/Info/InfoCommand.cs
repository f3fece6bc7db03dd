/*
 * Parses the command line, loads the key settings and hands over to InfoBuild.Build, then prints
 * the written paths to standard output. Messages about failure go to standard error, and the exit
 * code is 0 for success, 1 for a key or build failure and 2 for wrong usage.
 */
using Corvel.Shared;

namespace Corvel.ContentBuilder;

/// <summary>"info SOURCE_DIR OUT_DIR [--keys FILE]": the hashed content-server layout and the two info bundles.</summary>
public static class InfoCommand
{
    public const string Usage = "usage: Corvel.ContentBuilder info SOURCE_DIR OUT_DIR [--keys FILE]";

    public static int Run(string[] args)
    {
        // The command word is args[0], so the two folders are args[1] and args[2] and options
        // start at index 3.
        if (args.Length < 3)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        string? keysFile = null;
        for (int i = 3; i < args.Length; i++)
        {
            // A trailing --keys without a file falls through to the unknown-option error; if
            // repeated, the last one wins.
            if (args[i] == "--keys" && i + 1 < args.Length)
            {
                keysFile = args[++i];
                continue;
            }
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
        }
        KeySettings keys = KeySettings.Default;
        if (keysFile != null)
        {
            if (!KeySettings.TryLoad(keysFile, out KeySettings? loaded, out string error))
            {
                Console.Error.WriteLine(error);
                return 1;
            }
            keys = loaded!;
        }
        try
        {
            InfoBuildResult result = InfoBuild.Build(args[1], args[2], keys);
            foreach (string f in result.Written) Console.WriteLine(f);
            return 0;
        }
        catch (ContentBuildException e)
        {
            Console.Error.WriteLine($"info build failed: {e.Message}");
            return 1;
        }
    }
}
