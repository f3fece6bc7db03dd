/*
 * Runs the publisher stub as a command that ends with an exit code. RunAsync parses the options,
 * has TryReadSettings load the optional files, starts PublisherServer and then waits for the stop
 * signal. Exit code 2 means a bad option, 1 settings that could not be read, and 0 a normal stop.
 * Settings are read before the server starts, so a bad file never leaves a port bound.
 */
using System.Text.Json;
using Corvel.Shared;

namespace Corvel.DevServer;

/// <summary>"publisher [--port N] [--port-file FILE] [--keys FILE] [--whitelist FILE]": the publisher backend stub.</summary>
public static class PublisherCommand
{
    public const string Usage = "usage: Corvel.DevServer publisher [--port N] [--port-file FILE] [--keys FILE] [--whitelist FILE]";

    public static async Task<int> RunAsync(string[] args)
    {
        int port = 0;
        string? portFile = null, keysFile = null, whiteListFile = null;
        // Starts at 1 because args[0] holds the command name.
        for (int i = 1; i < args.Length; i++)
        {
            // Only looks ahead: an accepted case consumes the value with its own i++. An option
            // that comes last has no value, matches no case and ends in the usage text.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // "--port 70000" parses but fails the range test, so it falls to default and
                // returns 2. Port 0 lets the system pick a free port.
                case "--port" when int.TryParse(next, out port) && port is >= 0 and <= 65535: i++; break;
                case "--port-file" when next != null: portFile = next; i++; break;
                case "--keys" when next != null: keysFile = next; i++; break;
                case "--whitelist" when next != null: whiteListFile = next; i++; break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (!TryReadSettings(keysFile, whiteListFile, out KeySettings keys, out WhiteListConfig whiteList)) return 1;
        using var stop = new StopSignal();
        await using var server = await PublisherServer.StartAsync(keys, whiteList, port);
        // Written only after StartAsync, since with port 0 the number is unknown until the server
        // is bound.
        if (portFile != null) File.WriteAllText(portFile, new Uri(server.Root).Port.ToString());
        Console.WriteLine($"publisher stub on {server.Root}");
        await stop.Stopped;
        return 0;
    }

    /// <summary>The keys file and the white list a publisher stub runs with; a file that can't be read is reported on stderr.</summary>
    public static bool TryReadSettings(string? keysFile, string? whiteListFile, out KeySettings keys, out WhiteListConfig whiteList)
    {
        // Both out values get defaults first, so an omitted file leaves its default in place.
        keys = KeySettings.Default;
        whiteList = new WhiteListConfig();
        if (keysFile != null)
        {
            if (!KeySettings.TryLoad(keysFile, out KeySettings? loaded, out string error))
            {
                Console.Error.WriteLine(error);
                return false;
            }
            keys = loaded!;
        }
        if (whiteListFile != null)
        {
            try
            {
                // A file holding the JSON literal null deserializes to null, which keeps the
                // default white list.
                whiteList = JsonSerializer.Deserialize<WhiteListConfig>(File.ReadAllText(whiteListFile)) ?? whiteList;
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                Console.Error.WriteLine($"{whiteListFile}: {e.Message}");
                return false;
            }
        }
        return true;
    }
}
