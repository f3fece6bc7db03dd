/*
 * Picks a command from the first argument: info and navpath return their own exit codes, while
 * build returns 0 on success, 1 on a ContentBuildException and 2 on bad usage, with warnings and
 * errors on stderr and written files on stdout.
 */
using Corvel.ContentBuilder;

// Corvel.ContentBuilder build SOURCE_DIR OUT_DIR [--prefix N]
// Corvel.ContentBuilder info SOURCE_DIR OUT_DIR [--keys FILE]
// Corvel.ContentBuilder navpath SOURCE.json SX SY SZ EX EY EZ
if (args.Length > 0 && args[0] == "info") return InfoCommand.Run(args);
if (args.Length > 0 && args[0] == "navpath") return Corvel.ContentBuilder.Nav.NavPathCommand.Run(args);
if (args.Length < 3 || args[0] != "build")
{
    Console.Error.WriteLine("usage: Corvel.ContentBuilder build SOURCE_DIR OUT_DIR [--prefix BYTES]");
    return 2;
}
int prefix = 0;
for (int i = 3; i < args.Length; i++)
{
    // ++i steps onto the number, so a valid --prefix uses up two arguments.
    if (args[i] == "--prefix" && i + 1 < args.Length && int.TryParse(args[++i], out prefix) && prefix >= 0) continue;
    Console.Error.WriteLine($"unknown option {args[i]}");
    return 2;
}
try
{
    var result = ContentBuild.Build(args[1], args[2], new BuildOptions { PrefixBytes = prefix });
    foreach (var w in result.Warnings) Console.Error.WriteLine("warning: " + w);
    foreach (var f in result.Written) Console.WriteLine(f);
    return 0;
}
catch (ContentBuildException e)
{
    Console.Error.WriteLine($"content build failed: {e.Message}");
    return 1;
}
